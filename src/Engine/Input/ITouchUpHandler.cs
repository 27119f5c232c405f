namespace TileDiner.Runtime;

/// <summary>World components that react when a press that went down on their collider is released.</summary>
public interface ITouchUpHandler
{
    /// <summary>Called on release, wherever the pointer is.</summary>
    void OnTouchUp();
}
