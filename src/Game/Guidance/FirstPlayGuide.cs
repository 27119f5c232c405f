using System.Numerics;
using Lumo.Implement;
using Lumo.Utils.Core;
using TileDiner.Runtime;

namespace Lumo;

/// <summary>
/// The first level's guidance: a pointing hand over a free tile of a pair, then over its partner,
/// pair after pair until the first dish settles on the belt; then one line on what the customers
/// want, for <see cref="CustomersLineSeconds"/>. The hand catches no pointer, so every tap still
/// reaches the board. It shows on level 1 until level 1 is won, and again after "Show tips again".
/// </summary>
public class FirstPlayGuide : Component
{
    /// <summary>Seconds the customers' line stays before it fades.</summary>
    public const float CustomersLineSeconds = 5f;

    /// <summary>Seconds the customers' line takes to fade out.</summary>
    public const float FadeSeconds = 0.3f;

    /// <summary>Canvas units the hand bobs up and down over its tile.</summary>
    public const float BobHeight = 18f;

    public RectTransform? hand;
    public CanvasGroup? customersLine;

    private GuidePhase phase = GuidePhase.Off;
    private ObserverServiceWrapper<UpdateDishEvent>.DelegateMethod? dishHandler;
    private TileManager? pointedTile;

    /// <summary>Where the guidance is.</summary>
    public GuidePhase Phase => phase;

    /// <summary>The tile the hand points at, or null.</summary>
    public TileManager? PointedTile => pointedTile;

    /// <summary>True when this play is one the guidance belongs to: level 1, not yet won (or tips asked for again).</summary>
    public static bool IsDue() => LevelReplay.PlayedLevelId == 0 && !GuidanceProgress.IsSeen(GuidanceTopic.FirstLevel);

    protected override void Start()
    {
        hand?.SceneObject.SetActive(false);
        customersLine?.SceneObject.SetActive(false);
        if (!IsDue()) return;
        phase = GuidePhase.Pairs;
        dishHandler = OnDishChange;
        ObserverService.Subscribe(dishHandler);
    }

    protected override void OnDestroy()
    {
        if (dishHandler is not null) ObserverService.Unsubscribe(dishHandler);
    }

    protected override void Update()
    {
        if (phase == GuidePhase.Off) return;
        // Between play scenes there is no controller; the guide waits for the next one.
        var controller = Service.Get<PlaySceneManager>();
        if (controller is null) return;
        if (controller.GameState == GameState.End)
        {
            EndOnLevelEnd();
            return;
        }
        if (phase == GuidePhase.Pairs) PointAtPair(controller);
    }

    private void PointAtPair(PlaySceneManager controller)
    {
        if (hand is null) return;
        bool arrived = controller.totalTilesInLevel > 0 && controller.counterTileMoveToBoard >= controller.totalTilesInLevel;
        // The hand waits for the tiles to land and for any card over the board to close.
        bool popupUp = Service.Get<PopupSequenceManager>() is { playingEntry: not null };
        pointedTile = arrived && !popupUp ? NextTile(controller) : null;
        if (pointedTile is null)
        {
            if (hand.SceneObject.ActiveSelf) hand.SceneObject.SetActive(false);
            return;
        }
        var camera = Engine.MainCamera;
        var canvas = hand.SceneObject.GetComponentInParent<Canvas>();
        if (camera is null || canvas is null) return;
        var onCanvas = canvas.ScreenToCanvas(camera.WorldToScreen(pointedTile.Transform.Position));
        float bob = BobHeight * 0.5f * (1f - MathF.Cos(Time.GameTime * 2f * MathF.PI / 0.9f));
        hand.AnchoredPosition = onCanvas + new Vector2(0f, bob);
        if (!hand.SceneObject.ActiveSelf) hand.SceneObject.SetActive(true);
    }

    // The selected tile's partner when a tile is selected; otherwise the first tile of a free pair.
    private static TileManager? NextTile(PlaySceneManager controller)
    {
        var selected = controller.curSelectingTile;
        if (selected is not null && !selected.IsGone && !selected.IsMatched && selected.CanTouchTile(false))
        {
            var partner = FindFree(controller, selected.foodId, selected);
            if (partner is not null) return partner;
        }
        var board = controller.board;
        for (int layer = board.Count - 1; layer >= 0; layer--)
        {
            foreach (var tile in board[layer])
            {
                if (!IsFree(tile)) continue;
                if (FindFree(controller, tile.foodId, tile) is not null) return tile;
            }
        }
        return null;
    }

    private static TileManager? FindFree(PlaySceneManager controller, int foodId, TileManager other)
    {
        var board = controller.board;
        for (int layer = board.Count - 1; layer >= 0; layer--)
        {
            foreach (var tile in board[layer])
            {
                if (tile != other && tile.foodId == foodId && IsFree(tile)) return tile;
            }
        }
        return null;
    }

    private static bool IsFree(TileManager tile) => !tile.IsGone && !tile.IsMatched && tile.CanTouchTile(false);

    private void OnDishChange(UpdateDishEvent e)
    {
        if (e.addDishQuantity <= 0 || phase != GuidePhase.Pairs) return;
        // The first dish is on the belt: the pairs are understood; now what the customers want.
        phase = GuidePhase.Customers;
        pointedTile = null;
        hand?.SceneObject.SetActive(false);
        if (customersLine is null) return;
        customersLine.SceneObject.SetActive(true);
        customersLine.Alpha = 1f;
        Tweening.DelayedCall(CustomersLineSeconds, () =>
        {
            phase = GuidePhase.Done;
            customersLine.FadeTo(0f, FadeSeconds).OnComplete(() => customersLine.SceneObject.SetActive(false));
        }).SetTarget(this);
    }

    private void EndOnLevelEnd()
    {
        hand?.SceneObject.SetActive(false);
        if (Engine.FindObjectOfType<PopupWinGame>() is not { IsActiveAndEnabled: true }) return;
        // Won: level 1 never guides again, unless the player asks for the tips again.
        GuidanceProgress.MarkSeen(GuidanceTopic.FirstLevel);
        customersLine?.SceneObject.SetActive(false);
        phase = GuidePhase.Off;
    }
}
