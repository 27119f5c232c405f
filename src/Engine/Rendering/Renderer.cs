namespace TileDiner.Runtime;

/// <summary>Base of world-drawn components: colour, sorting layer and order within it.</summary>
public abstract class Renderer : Component
{
    /// <summary>Tint multiplied into the drawing.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The sorting layer's name.</summary>
    public string SortingLayerName { get; set; } = SortingLayers.DefaultName;

    /// <summary>Order within the sorting layer (or within the enclosing sorting group).</summary>
    public int SortingOrder { get; set; }

    /// <summary>Optional material: a shader by name with its textures and float parameters.</summary>
    public Material? Material { get; set; }
}
