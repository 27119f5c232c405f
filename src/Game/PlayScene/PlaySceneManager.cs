using System.Numerics;
using Lumo.Implement;
using Lumo.Utils.Core;
using TileDiner.Runtime;
using TileDiner.Runtime.Platform;

namespace Lumo;

/// <summary>The controller of one played level: builds it, runs every match and decides the win or the loss.</summary>
public partial class PlaySceneManager : Component
{
    public const string MatchedTilesMessage = "Matched tiles: ";
    public const string MatchSound = "sound_fruitjuice";
    public const string ComboSound = "combo_01";
    public const float MatchFlightDuration = 0.25f;
    private static readonly WaitForSeconds MatchFlight = new(MatchFlightDuration);
    public const float DeadlockShakeDelay = 0.5f;
    public const float DeadlockLossDelay = 0.9f;
    public const float TileSize = BoardGeometry.TileSize;

    public LevelConfigMediator? levelConfigMediator;
    public SplinePath? conveyorSpline;

    /// <summary>The level being played, once the scene has started.</summary>
    public LevelDataManager? LevelData { get; private set; }

    public TileManager? curSelectingTile;
    /// <summary>
    /// Tiles add themselves in GeneratorIceCover and leave in RemoveIceCover, so the list can
    /// shrink while a caller is walking it.
    /// </summary>
    public List<TileManager> tilesIceCovering = new();
    public GameState gameState;

    /// <summary>
    /// Kept in a field so that OnDestroy unsubscribes the same delegate that Start subscribed.
    /// </summary>
    private ObserverServiceWrapper<UpdateDishEvent>.DelegateMethod? dishEventHandler;

    public GameState GameState
    {
        get => gameState;
        set => gameState = value;
    }

    protected override void Awake()
    {
        // Must precede any tile work: Arrive and GeneratorIceCover reach the controller through
        // the registry and throw when none is set.
        Service.Set(this);
        RememberConveyorTexture();
    }

    protected override void Start()
    {
        SettingData.Apply();
        dishEventHandler = TriggerConveyorFullWarningIfNeeded;
        ObserverService.Subscribe(dishEventHandler);
        ResetBlink();
        var mediator = RegistryChecks.Part(levelConfigMediator, this, nameof(levelConfigMediator));
        var level = mediator.GetLevelConfigData();
        LevelData = level;
        conveyorSpline = mediator.ConveyorPath;
        RegistryChecks.Registry.MappingFoodIdToAvoidSimilarity(level);
        var chainTiles = BuildBoard(level);
        BuildCustomerLines();
        if (board.Count > 0)
        {
            foreach (var tile in board[^1]) tile.GeneratorIceCover();
        }
        StartRoutine(WaitForAllTilesMoveToBoard(chainTiles, TileSize, TileSize));
        StartRoutine(LateStart());
        gameState = GameState.Playing;
        Engine.Services.Analytics.LevelStarted(LevelReplay.PlayedLevelId + 1);
    }

    protected override void OnDestroy()
    {
        // Only the controller that registered itself leaves: a newer play scene may have taken its place.
        if (Service.Get<PlaySceneManager>() == this) Service.Unset<PlaySceneManager>();
        if (dishEventHandler is not null) ObserverService.Unsubscribe(dishEventHandler);
        RestoreConveyorMaterial();
    }

    /// <summary>Runs a pair: ice first, then the pair uncovers what lies below, then the flight and the dishes.</summary>
    public void OnMatchTiles(TileManager tile0, TileManager tile1)
    {
        Log.Info(new LogLine(MatchedTilesMessage, tile0.SceneObject.Name, " and ", tile1.SceneObject.Name));
        boardState?.WearIce();
        TakeIceCover();
        tile0.OnTileMatched();
        tile1.OnTileMatched();
        Engine.Services.Sound.PlayEffect(MatchSound);
        RunRoutine(Engine.Routines.Rent<MatchSequence>().For(this, tile0, tile1));
    }

    /// <summary>One point of damage to every ice cover; a breaking cover leaves the list, so the walk goes backwards.</summary>
    public void TakeIceCover()
    {
        for (int i = tilesIceCovering.Count - 1; i >= 0; i--)
        {
            // The index is tested again because a breaking cover removes entries during the walk.
            if (i < tilesIceCovering.Count) tilesIceCovering[i].TakeDamageIceCover();
        }
    }

    // While the board is stuck and ice remains, the first ice cover breaks outright: ice never
    // costs the player a level that melting it would have saved. A board whose only tiles left are
    // iced melts the same way, since without a touchable tile no match could ever wear the ice down.
    private bool IsDeadlockAfterMeltingIce()
    {
        while (true)
        {
            bool deadlocked = IsDeadlock();
            // Not stuck and a touchable tile seen: a pair is left. The test found no touchable tile when its set is empty.
            if (!deadlocked && clickableTileHash.Count > 0) return false;
            if (tilesIceCovering.Count == 0) return deadlocked;
            var iced = tilesIceCovering[0];
            boardState?.BreakIce(iced.boardIndex);
            if (iced.iceCoverObstacle is { } cover) cover.TakeDamage(cover.hp);
            else iced.RemoveIceCover();
        }
    }

    private void ShakeTouchableTiles()
    {
        for (int layer = board.Count - 1; layer >= 0; layer--)
        {
            var tiles = board[layer];
            for (int i = tiles.Count - 1; i >= 0; i--)
            {
                var tile = tiles[i];
                if (tile.IsGone || !tile.CanTouchTile(false)) continue;
                tile.Shake(0.5f, 0.8f);
                // Stamping the time keeps a touch in the next 0.3 s from starting a second shake
                // over this one.
                tile.lastTouchTileTime = Time.GameTime;
            }
        }
    }

    /// <summary>Ends the level as lost; only the first end counts.</summary>
    public void OnGameover(LoseType loseType)
    {
        if (gameState == GameState.End) return;
        gameState = GameState.End;
        // Has to come before the slot shake starts, or it would stop that routine too.
        StopAllRoutines();
        SetConveyorSpeed(0f);
        void OpenRevive() => FindGameUI()?.OpenPopupRevive(loseType);
        // With ten dishes on the belt the popup opens after about 0.5 + 10 × 0.1 = 1.5 s.
        if (loseType == LoseType.ConveyorBlocked) StartRoutine(EffectShakeDishSlotOnConveyorAfterGameover(OpenRevive));
        else OpenRevive();
    }

    /// <summary>Ends the level as won; only the first end counts. The belt and the leaving customers go on.</summary>
    public void OnWin()
    {
        if (gameState == GameState.End) return;
        gameState = GameState.End;
        FindGameUI()?.OpenPopupWinGame();
    }

    private GameUIManager? FindGameUI()
    {
        // Without a UI the level still ends: the error is logged and the callers skip the popup.
        var ui = Engine.FindObjectOfType<GameUIManager>();
        if (ui is null) Log.Error("The play scene has no GameUIManager to show the end of the level.");
        return ui;
    }
}
