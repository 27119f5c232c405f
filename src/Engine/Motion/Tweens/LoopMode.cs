namespace TileDiner.Runtime;

/// <summary>How a looping tween or sequence plays its passes after the first.</summary>
public enum LoopMode
{
    /// <summary>Every pass starts over from the beginning.</summary>
    Restart,
    /// <summary>Odd passes play backwards in time, with the same eased curve (back and forth).</summary>
    Yoyo,
}
