namespace TileDiner.Runtime;

/// <summary>World components that react when the pointer goes down on their object's collider.</summary>
public interface ITouchDownHandler
{
    /// <summary>Called when the object's collider is the top-most one under a press that no UI took.</summary>
    void OnTouchDown();
}
