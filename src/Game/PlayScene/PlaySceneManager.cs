using TileDiner.Runtime;

namespace Lumo;

/// <summary>The controller of one played level.</summary>
public partial class PlaySceneManager : Component
{
    public LevelConfigMediator? levelConfigMediator;
    public SplinePath? conveyorSpline;
    public TileManager? curSelectingTile;
    public GameState gameState;

    public GameState GameState
    {
        get => gameState;
        set => gameState = value;
    }

    /// <summary>Ends the level as lost.</summary>
    public void OnGameover(LoseType loseType)
    {
        if (gameState == GameState.End) return;
        gameState = GameState.End;
        _ = loseType;
    }

    /// <summary>Ends the level as won.</summary>
    public void OnWin() => gameState = GameState.End;
}
