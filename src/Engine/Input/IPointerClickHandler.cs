namespace TileDiner.Runtime;

/// <summary>UI components that react to a pointer click on their element (or a child without its own handler).</summary>
public interface IPointerClickHandler
{
    /// <summary>Called on a pointer click.</summary>
    void OnPointerClick(PointerEventData data);
}
