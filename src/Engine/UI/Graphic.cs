namespace TileDiner.Runtime;

/// <summary>A drawn UI element: colour and whether it catches the pointer.</summary>
public abstract class Graphic : Component
{
    /// <summary>Tint; its alpha is multiplied by the enclosing canvas groups.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the element takes pointer hits.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Optional material (for example the grayscale shader).</summary>
    public Material? Material { get; set; }

    /// <summary>The element's rectangle.</summary>
    public RectTransform RectTransform => GetComponent<RectTransform>() ?? throw new InvalidOperationException($"UI element '{SceneObject.Name}' has no RectTransform.");
}
