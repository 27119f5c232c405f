using TileDiner.Runtime;

namespace Lumo;

/// <summary>
/// Whether the play screen shows all its parts: the board's tiles (made at once, sliding in from
/// the sides), the belt (laid out two frames after the start) and the customers. The start trace
/// and the start bench time the start to that frame rather than to the first one.
/// </summary>
public static class PlayScreenShownWhole
{
    /// <summary>True once board, belt and customers are all in <paramref name="engine"/>'s scene; true at once for any other scene.</summary>
    public static bool Check(Engine engine)
    {
        if (engine.FindObjectOfType<PlaySceneManager>() is null) return true;
        return engine.FindObjectOfType<TileManager>() is not null
            && engine.FindObjectOfType<DishSlotOnConveyor>() is not null
            && engine.FindObjectOfType<CustomerManager>() is not null;
    }
}
