namespace TileDiner.Runtime;

/// <summary>UI components that react to a pointer down on their element (or a child without its own handler).</summary>
public interface IPointerDownHandler
{
    /// <summary>Called on a pointer down.</summary>
    void OnPointerDown(PointerEventData data);
}
