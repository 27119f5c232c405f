using System.Globalization;
using System.Numerics;
using Lumo.Utils.Core;
using TileDiner.Runtime;

namespace Lumo;

/// <summary>
/// The boosters during a level: the bar's presses, their rules and refusals, the hint's pulse,
/// the food pick of Clear item, the unlock popups at the level's start and the paid continue of
/// the revive popup. A booster only ever acts while the level is <see cref="GameState.Playing"/>,
/// at most once per frame each, and is never used when it would not help: a refusal keeps it.
/// </summary>
public class PlayBoosters : Component
{
    /// <summary>Seconds a hint's pair pulses unless one of them is taken first.</summary>
    public const float HintPulseSeconds = 5f;

    /// <summary>Dishes a match makes.</summary>
    public const int DishesPerMatch = 4;

    public WarmingShelf? shelf;
    public BoosterBar? bar;
    public Template<PopupBuyBooster>? buyPopupPrefab;
    public Template<PopupBoosterUnlock>? unlockPopupPrefab;

    private readonly Dictionary<ItemType, int> pressedOnFrame = new();
    private (TileManager First, TileManager Second)? hintPair;
    private double hintPulsed;
    private int hintStartFrame;
    private Tween hintPulseFirst;
    private Tween hintPulseSecond;
    private bool pickingFood;
    private SceneObject? openPopup;

    /// <summary>Booster uses that took effect, in order, with the frame: what a recording keeps.</summary>
    public event Action<ItemType, int>? Used;

    /// <summary>Paid continues on this play screen.</summary>
    public int ContinuesPaid { get; private set; }

    /// <summary>True while Clear item waits for the player to touch a food.</summary>
    public bool IsPickingFood => pickingFood;

    /// <summary>The pair a hint shows, while it pulses.</summary>
    public (TileManager First, TileManager Second)? HintPair => hintPair;

    /// <summary>The popup of the shop on screen (buy or unlock), or null.</summary>
    public SceneObject? OpenPopup => openPopup is { ActiveSelf: true } popup && popup.IsAlive() ? popup : null;

    /// <summary>
    /// A press on the bar's button of <paramref name="type"/>. Locked: says from which level.
    /// None left: opens the buy popup. Else the booster acts, or is refused and kept. True when
    /// the booster was used (or, for Clear item, the food pick began).
    /// </summary>
    public bool Press(ItemType type)
    {
        if (Controller is not { gameState: GameState.Playing } controller) return false;
        int frame = Time.FrameCount;
        if (pressedOnFrame.TryGetValue(type, out int last) && last == frame) return false;
        pressedOnFrame[type] = frame;
        if (OpenPopup is not null) return false;
        if (!BoosterCatalog.IsUnlocked(type))
        {
            Notice(Format(BoosterTexts.Localize(BoosterTexts.LockedKey), BoosterCatalog.UnlockLevel(type)));
            return false;
        }
        if (type == ItemType.ClearItem && pickingFood)
        {
            // A second press puts the pick away again.
            pickingFood = false;
            bar?.Refresh();
            Notice(string.Empty);
            return false;
        }
        if (BoosterCatalog.Count(type) < 1)
        {
            OpenBuy(type);
            return false;
        }
        return type switch
        {
            ItemType.Hint => UseHint(controller),
            ItemType.ClearItem => BeginPick(),
            ItemType.ClearConveyor => UseClearBelt(controller),
            _ => false,
        };
    }

    /// <summary>Clear item's pick: the touched tile names the food. True when two tiles of it left as a match.</summary>
    public bool PickFood(TileManager tile)
    {
        ArgumentNullException.ThrowIfNull(tile);
        if (!pickingFood) return false;
        pickingFood = false;
        bar?.Refresh();
        if (Controller is not { gameState: GameState.Playing } controller) return false;
        if (BoardPlanner.TopmostOf(controller, tile.foodId) is not { } pair)
        {
            Notice(BoosterTexts.Localize(BoosterTexts.TooFewKey));
            return false;
        }
        if (!BeltCanTakeMatch(controller, tile.foodId))
        {
            Notice(BoosterTexts.Localize(BoosterTexts.NoRoomKey));
            return false;
        }
        if (!Take(ItemType.ClearItem)) return false;
        Notice(string.Empty);
        ClearPair(controller, pair.First, pair.Second);
        return true;
    }

    /// <summary>
    /// Whether four more dishes of <paramref name="food"/> fit without costing the level: they must
    /// find four empty slots on the belt (the buffer is kept for the player's own next match), and a
    /// food no line's head waits for must leave room on the belt for one more match besides, since
    /// its dishes stay until a customer further back comes up.
    /// </summary>
    public static bool BeltCanTakeMatch(PlaySceneManager controller, int food)
    {
        ArgumentNullException.ThrowIfNull(controller);
        int coming = BoardPlanner.DishesOnTheirWay(controller);
        int empty = controller.numOfEmptySlotsOnConveyor;
        bool headWantsIt = false;
        foreach (var line in controller.customerLines)
        {
            if (line.Count > 0 && line[0].foodId == food && line[0].numOfOrderRemained > 0) headWantsIt = true;
        }
        int left = empty - coming - controller.bufferDishes.Count - DishesPerMatch;
        return left >= (headWantsIt ? 0 : DishesPerMatch);
    }

    /// <summary>
    /// The revive popup's paid continue (the coins are taken by the caller): the same level plays
    /// on. A full belt goes on as with Clear belt; no move goes on as with Clear item on the food
    /// the planner picks. False, with nothing changed, when the level is not lost.
    /// </summary>
    public bool ContinueAfterLoss(LoseType loseType)
    {
        if (Controller is not { gameState: GameState.End } controller) return false;
        var ui = Engine.FindObjectOfType<GameUIManager>();
        ContinuesPaid++;
        controller.gameState = GameState.Playing;
        var onShelf = Shelf();
        // The loss stopped the controller's routines: dishes still popping in, or left beside the board, go on the shelf.
        foreach (var dish in controller.dishesPoppingIn) onShelf.Put(dish);
        controller.dishesPoppingIn.Clear();
        foreach (var dish in controller.dishesLeftByLoss) onShelf.Put(dish);
        controller.dishesLeftByLoss.Clear();
        if (loseType == LoseType.ConveyorBlocked) onShelf.LiftAll(controller);
        foreach (var slot in controller.dishSlotOnConveyors)
        {
            // A dish stopped while it settled settles now.
            if (slot.curState != DishSlotState.FillingTheDish || slot.dish is not { } settling) continue;
            settling.Transform.LocalPosition = Vector3.Zero;
            settling.Transform.LocalScale = Vector3.One;
            slot.curState = DishSlotState.HasDish;
            slot.StartRoutine(slot.IEFindCustomerToServe());
        }
        int empty = 0;
        foreach (var slot in controller.dishSlotOnConveyors)
        {
            if (slot.curState == DishSlotState.Empty) empty++;
        }
        controller.numOfEmptySlotsOnConveyor = empty;
        controller.ResetBlink();
        controller.SetConveyorSpeed(empty >= 1 ? controller.normalConveyorSpd : controller.rushConveyorSpd);
        ui?.ResumeAfterContinue();
        for (int j = 0; j < controller.customerLines.Count; j++)
        {
            var line = controller.customerLines[j];
            while (line.Count > 0 && line[0].ResumeAfterContinue()) controller.RemoveFirstCustomerAndMoveUpCustomer(j);
        }
        if (loseType == LoseType.NoMoreMove && controller.gameState == GameState.Playing
            && BoardPlanner.ForLevel(controller).ChooseClearFood() is { } food
            && BoardPlanner.TopmostOf(controller, food) is { } pair)
        {
            ClearPair(controller, pair.First, pair.Second);
        }
        BoosterEvents.Continued(loseType, BoosterCatalog.ContinuePrice);
        bar?.Refresh();
        return true;
    }

    /// <summary>Whether the paid continue could do anything for <paramref name="loseType"/>: a full belt always; no move needs a food with two tiles Clear item may take.</summary>
    public bool CanContinue(LoseType loseType)
    {
        if (Controller is not { } controller) return false;
        if (loseType != LoseType.NoMoreMove) return true;
        return BoardPlanner.ForLevel(controller).ChooseClearFood(1) is not null;
    }

    /// <summary>Opens the buy popup of <paramref name="type"/>.</summary>
    public void OpenBuy(ItemType type)
    {
        if (buyPopupPrefab is null || PopupParent() is not { } parent) return;
        var popup = buyPopupPrefab.Instantiate(parent);
        popup.Init(type, this);
        openPopup = popup.SceneObject;
    }

    /// <summary>Closes the open buy or unlock popup, as its close button would; false when none is open.</summary>
    public bool CloseOpenPopup()
    {
        if (OpenPopup is not { } popup) return false;
        if (popup.GetComponent<PopupBuyBooster>() is { } shop) shop.Close();
        else if (popup.GetComponent<PopupBoosterUnlock>() is { } unlock) unlock.Close();
        else return false;
        return true;
    }

    /// <summary>The bar's text for a moment: a refusal, or what to do next. Empty clears it.</summary>
    public void Notice(string text) => bar?.ShowNotice(text);

    /// <summary>The buy popup bought one: the bar shows the new count.</summary>
    internal void Bought() => bar?.Refresh();

    /// <summary>The shop's popup closed.</summary>
    internal void PopupClosed(SceneObject popup)
    {
        if (openPopup == popup) openPopup = null;
        bar?.Refresh();
    }

    protected override void Awake() => Service.Set(this);

    protected override void OnDestroy()
    {
        if (Service.Get<PlayBoosters>() == this) Service.Unset<PlayBoosters>();
    }

    protected override void Start()
    {
        // Each booster unlocks once, with its popup and two free, on the first level that has it.
        foreach (var type in BoosterCatalog.Boosters)
        {
            if (!BoosterShop.TryUnlock(type) || unlockPopupPrefab is null) continue;
            var shown = type;
            ShowQueued(() =>
            {
                if (PopupParent() is not { } parent) return null;
                var popup = unlockPopupPrefab.Instantiate(parent);
                popup.Init(shown, this);
                openPopup = popup.SceneObject;
                return popup.SceneObject;
            });
        }
        bar?.Refresh();
    }

    protected override void Update()
    {
        if (hintPair is not { } pair) return;
        // Counted from this component's own frames, so a popup that stands the level still does not eat the pulse.
        if (Time.FrameCount != hintStartFrame) hintPulsed += Time.DeltaTime;
        bool taken = pair.First.IsMatched || pair.First.IsGone || pair.Second.IsMatched || pair.Second.IsGone;
        if (taken || hintPulsed >= HintPulseSeconds - 0.0001f || Controller is not { gameState: GameState.Playing }) StopHint();
    }

    private bool UseHint(PlaySceneManager controller)
    {
        StopHint();
        if (BoardPlanner.ForLevel(controller).ChooseHintPair() is not { } pair)
        {
            Notice(BoosterTexts.Localize(BoosterTexts.NoPairKey));
            return false;
        }
        if (!Take(ItemType.Hint)) return false;
        hintPair = pair;
        hintPulsed = 0;
        hintStartFrame = Time.FrameCount;
        hintPulseFirst = Pulse(pair.First);
        hintPulseSecond = Pulse(pair.Second);
        return true;
    }

    // The pair grows and shrinks with its selection glow on, so it reads as "these two".
    private static Tween Pulse(TileManager tile)
    {
        tile.highlight.SetActive(true);
        return tile.visual.ScaleTo(1.2f, 0.3f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopMode.Yoyo).SetTarget(tile.visual);
    }

    private void StopHint()
    {
        if (hintPair is not { } pair) return;
        hintPulseFirst.Kill();
        hintPulseSecond.Kill();
        var selected = Controller?.curSelectingTile;
        foreach (var tile in (ReadOnlySpan<TileManager>)[pair.First, pair.Second])
        {
            if (tile.IsGone) continue;
            tile.visual.LocalScale = Vector3.One;
            if (tile != selected && !tile.IsMatched) tile.highlight.SetActive(false);
        }
        hintPair = null;
    }

    private bool BeginPick()
    {
        pickingFood = true;
        bar?.Refresh();
        Notice(BoosterTexts.Localize(BoosterTexts.PickFoodKey));
        return true;
    }

    private bool UseClearBelt(PlaySceneManager controller)
    {
        if (!WarmingShelf.HasDishToLift(controller))
        {
            Notice(BoosterTexts.Localize(BoosterTexts.BeltEmptyKey));
            return false;
        }
        if (!Take(ItemType.ClearConveyor)) return false;
        Shelf().LiftAll(controller);
        return true;
    }

    // Two tiles leave the board as a match does: covered ones are first let go of by the tiles lying on them.
    private void ClearPair(PlaySceneManager controller, TileManager first, TileManager second)
    {
        foreach (var tile in (ReadOnlySpan<TileManager>)[first, second])
        {
            if (tile.dependentUpperTileCount <= 0) continue;
            foreach (var layer in controller.board)
                foreach (var upper in layer) upper.lowerCoveredTileList.Remove(tile);
            tile.dependentUpperTileCount = 0;
            tile.SetClickable(true);
        }
        if (controller.curSelectingTile == first || controller.curSelectingTile == second)
        {
            controller.curSelectingTile.highlight.SetActive(false);
            controller.curSelectingTile = null;
        }
        if (first.obstacleType == ObstacleType.Hidden) first.obstacleType = ObstacleType.None;
        if (second.obstacleType == ObstacleType.Hidden) second.obstacleType = ObstacleType.None;
        controller.OnMatchTiles(first, second);
    }

    private bool Take(ItemType type)
    {
        if (!BoosterShop.TryTake(type)) return false;
        BoosterEvents.Used(type);
        Used?.Invoke(type, Time.FrameCount);
        bar?.Refresh();
        return true;
    }

    private WarmingShelf Shelf() => shelf ?? throw new InvalidOperationException("The boosters have no warming shelf; the play scene's composition must give them one.");

    private Transform? PopupParent() => Engine.FindObjectOfType<GameUIManager>()?.root;

    private static PlaySceneManager? Controller => Service.Get<PlaySceneManager>();

    private static string Format(string format, int value)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, value);
        }
        catch (FormatException)
        {
            return format;
        }
    }

    // Through the popup queue when there is one, as every popup of the play screen.
    private static void ShowQueued(Func<SceneObject?> open)
    {
        var queue = Service.Get<PopupSequenceManager>();
        if (queue is null || !queue.IsAwake || queue.IsDestroyed)
        {
            open();
            return;
        }
        queue.AddSequenceEntry(() => queue.observedGO = open(), null, 0f, autoPlay: true);
    }
}
