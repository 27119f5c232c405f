namespace TileDiner.Runtime;

/// <summary>UI components that react to a pointer up on their element (or a child without its own handler).</summary>
public interface IPointerUpHandler
{
    /// <summary>Called on a pointer up.</summary>
    void OnPointerUp(PointerEventData data);
}
