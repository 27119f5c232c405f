using System.Globalization;
using System.Numerics;
using Lumo.Utils.Core;
using TileDiner.Runtime;

namespace Lumo;

/// <summary>
/// The level map ("LevelMap"): the winding path of every level with the won ones starred, the
/// current one marked and the later ones locked; the coin balance; the daily puzzle when there is
/// one. It opens at the current level and scrolls with the wheel, a drag and the keys (arrows, Page
/// Up and Down, Home, End). A won level plays again as a replay; the current level, the play
/// button, the close button, Enter and Esc go back to the play screen at the current level.
/// <para>Only the nodes in view exist: a handful of node objects are re-bound to the levels the
/// scroll brings into view, so a long path costs no more per frame than a short one.</para>
/// </summary>
public class LevelMapScreen : Component
{
    public const string SceneName = "LevelMap";

    /// <summary>Canvas units the path moves per notch of the wheel.</summary>
    public const float WheelStep = 180f;

    /// <summary>Canvas units a press must travel before it is a drag rather than a tap.</summary>
    public const float DragThreshold = 24f;

    // Room around a node's centre that its drawing (stars under it, glow) may take.
    private const float NodeMargin = 260f;

    public RectTransform? viewport;
    public Template<LevelMapNode>? nodeTemplate;
    public UIText? repeatNote;
    public RectTransform? repeatMarker;
    public UIText? repeatMarkerTxt;
    public Button? closeBtn;
    public Button? playBtn;
    public Button? dailyBtn;

    private readonly List<LevelMapNode> views = new();
    private string[] numbers = [];
    private int levelCount;
    private int curLevelId;
    private int nodeCount;
    private LevelMapPath path;
    private int loopStart = LevelConfigMediator.DefaultLoopStartId;
    private float scroll;
    private float boundScroll = float.NaN;
    private float boundHeight = float.NaN;
    private bool opened;
    private bool pressInView;
    private bool dragging;
    private bool suppressClick;
    private Vector2 pressAt;
    private float pressScroll;

    /// <summary>The path height under the view's bottom edge.</summary>
    public float Scroll => scroll;

    /// <summary>Nodes on the path.</summary>
    public int NodeCount => nodeCount;

    /// <summary>Where the nodes stand.</summary>
    public LevelMapPath Path => path;

    /// <summary>Levels the game ships; numbers past it repeat the loop's levels.</summary>
    public int LevelCount => levelCount;

    /// <summary>The height of the scrolled view, in canvas units.</summary>
    public float ViewHeight => viewport?.Size.Y ?? 0f;

    /// <summary>The node objects, bound or parked.</summary>
    public IReadOnlyList<LevelMapNode> Views => views;

    /// <summary>The node showing level index <paramref name="levelIndex"/>, if it is in view.</summary>
    public LevelMapNode? ViewOf(int levelIndex) => views.Find(v => v.SceneObject.ActiveSelf && v.LevelIndex == levelIndex);

    /// <summary>How level index <paramref name="index"/> stands for a player whose current level index is <paramref name="current"/>.</summary>
    public static LevelNodeState StateOf(int index, int current) =>
        index < current ? LevelNodeState.Won : index == current ? LevelNodeState.Current : LevelNodeState.Locked;

    /// <summary>Scrolls to <paramref name="value"/>, kept within the path.</summary>
    public void ScrollTo(float value) => scroll = path.Clamp(value, ViewHeight);

    /// <summary>What a tap on a node does: a won level plays again as a replay, the current one plays as usual, a locked one shakes.</summary>
    public void OnNodeClicked(LevelMapNode node)
    {
        if (suppressClick || node.LevelIndex < 0) return;
        switch (node.State)
        {
            case LevelNodeState.Won:
                LevelReplay.Begin(node.LevelIndex);
                Engine.Scenes.Load(GameScenes.PlayScene);
                break;
            case LevelNodeState.Current:
                LeaveToPlay();
                break;
            default:
                node.Transform.KillTweens(complete: true);
                node.Transform.PunchScale(new Vector3(-0.12f, 0.12f, 0f), 0.25f, vibrato: 4);
                Engine.Services.Sound.PlayEffect(TileManager.WrongMatchSound);
                break;
        }
    }

    /// <summary>Back to the play screen, at the current level.</summary>
    public void LeaveToPlay()
    {
        LevelReplay.End();
        Engine.Scenes.Load(GameScenes.PlayScene);
    }

    /// <summary>Opens the daily puzzle through its entry, when the game has one.</summary>
    public void OnClickDaily()
    {
        // The daily puzzle is optional: without one the button does nothing.
        if (Service.Get<IDailyPuzzleEntry>() is { IsAvailable: true } daily) daily.Open();
    }

    // Opened first (--scene LevelMap), the map is the one to give the registry the player's language.
    protected override void Awake() => StoredLanguage.Apply();

    protected override void Start()
    {
        // Opened without a registry with levels, the map says so and goes back (below).
        var registry = Service.Get<Bootstrap>();
        levelCount = registry?.levelDatas.Length ?? 0;
        if (levelCount == 0)
        {
            Log.Error("The level map has no levels to show (no registry with levels is running); going back to the play screen.");
            Engine.Scenes.Load(GameScenes.PlayScene);
            return;
        }
        curLevelId = Math.Max(0, SaveGame.GetCacheNumber(CacheNumber.CurLevelId, 0));
        nodeCount = LevelMapLayout.NodeCount(levelCount, curLevelId);
        path = new LevelMapPath(nodeCount, levelCount > loopStart ? levelCount : nodeCount);
        numbers = new string[nodeCount];
        closeBtn?.OnClick.AddListener(LeaveToPlay);
        playBtn?.OnClick.AddListener(LeaveToPlay);
        dailyBtn?.OnClick.AddListener(OnClickDaily);
        // The daily puzzle is optional: without one its button stays hidden.
        dailyBtn?.SceneObject.SetActive(Service.Get<IDailyPuzzleEntry>() is { IsAvailable: true });
        ShowRepeatNote();
    }

    protected override void Update()
    {
        if (nodeCount == 0 || viewport is null) return;
        float height = ViewHeight;
        if (!opened)
        {
            opened = true;
            scroll = path.ScrollToShow(curLevelId, height);
        }
        ReadInput(height);
        scroll = path.Clamp(scroll, height);
        if (scroll != boundScroll || height != boundHeight) Bind(height);
    }

    private void ReadInput(float height)
    {
        var input = Engine.Input;
        if (input.WasKeyPressed(Key.Escape) || input.WasKeyPressed(Key.Enter))
        {
            LeaveToPlay();
            return;
        }
        scroll += input.ScrollDelta * WheelStep;
        if (input.WasKeyPressed(Key.Up)) scroll += LevelMapLayout.NodeSpacing;
        if (input.WasKeyPressed(Key.Down)) scroll -= LevelMapLayout.NodeSpacing;
        if (input.WasKeyPressed(Key.PageUp)) scroll += height * 0.8f;
        if (input.WasKeyPressed(Key.PageDown)) scroll -= height * 0.8f;
        if (input.WasKeyPressed(Key.Home)) scroll = 0f;
        if (input.WasKeyPressed(Key.End)) scroll = path.MaxScroll(height);
        Drag(input);
    }

    // A press in the view that travels past the threshold drags the path and is no tap.
    private void Drag(InputRouter input)
    {
        var canvas = viewport!.SceneObject.GetComponentInParent<Canvas>();
        if (canvas is null) return;
        if (!input.IsPointerDown)
        {
            pressInView = false;
            dragging = false;
            suppressClick = false;
            return;
        }
        var at = canvas.ScreenToCanvas(input.PointerPosition);
        if (!pressInView)
        {
            if (suppressClick || !viewport.Contains(at)) return;
            pressInView = true;
            pressAt = at;
            pressScroll = scroll;
            return;
        }
        float travelled = at.Y - pressAt.Y;
        if (!dragging && MathF.Abs(travelled) < DragThreshold && Vector2.Distance(at, pressAt) < DragThreshold) return;
        dragging = true;
        suppressClick = true;
        // The path follows the finger: pulling down shows the levels above.
        scroll = pressScroll - travelled;
    }

    private void Bind(float height)
    {
        boundScroll = scroll;
        boundHeight = height;
        var (first, last) = path.VisibleRange(scroll, height, NodeMargin);
        EnsureViews(last - first + 1);
        for (int k = 0; k < views.Count; k++)
        {
            var view = views[k];
            int index = first + k;
            if (index > last)
            {
                if (view.SceneObject.ActiveSelf) view.SceneObject.SetActive(false);
                continue;
            }
            if (!view.SceneObject.ActiveSelf) view.SceneObject.SetActive(true);
            var at = OnView(path.NodePosition(index));
            Vector2? next = index + 1 < nodeCount ? OnView(path.NodePosition(index + 1)) : null;
            view.Bind(index, StateOf(index, curLevelId), at, next, NumberOf(index));
        }
        PlaceRepeatMarker();
    }

    // Path coordinates (from the bottom centre of the path) to the view's, whose children anchor at its bottom centre.
    private Vector2 OnView(Vector2 onPath) => new(onPath.X, onPath.Y - scroll);

    private void EnsureViews(int count)
    {
        if (views.Count >= count || nodeTemplate is null) return;
        while (views.Count < count)
        {
            var view = nodeTemplate.Instantiate(viewport!.Transform);
            var bound = view;
            view.button?.OnClick.AddListener(() => OnNodeClicked(bound));
            views.Add(view);
        }
        // The marker draws over the nodes it runs between.
        repeatMarker?.Transform.SetAsLastSibling();
    }

    private string NumberOf(int index) => numbers[index] ??= (index + 1).ToString(CultureInfo.InvariantCulture);

    // Past the shipped levels the numbers go on, and the levels come round again from the loop's start.
    private void ShowRepeatNote()
    {
        bool repeats = path.Repeats;
        string text = repeats ? RepeatText() : string.Empty;
        if (repeatNote is not null)
        {
            repeatNote.Text = text;
            repeatNote.SceneObject.SetActive(repeats);
        }
        if (repeatMarkerTxt is not null) repeatMarkerTxt.Text = text;
        repeatMarker?.SceneObject.SetActive(false);
    }

    private string RepeatText()
    {
        const string english = "From level {0} on, levels {1} to {2} come round again";
        string format = UiStrings.Localize(LevelMapContentKeys.RepeatNote, english);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, levelCount + 1, loopStart + 1, levelCount);
        }
        catch (FormatException)
        {
            Log.Error($"The localized text of '{LevelMapContentKeys.RepeatNote}' (\"{format}\") does not take three numbers; showing the English text.");
            return string.Format(CultureInfo.InvariantCulture, english, levelCount + 1, loopStart + 1, levelCount);
        }
    }

    private void PlaceRepeatMarker()
    {
        if (repeatMarker is null || !path.Repeats) return;
        float y = path.RepeatMarkerY - scroll;
        bool inView = y > -NodeMargin && y < boundHeight + NodeMargin;
        if (repeatMarker.SceneObject.ActiveSelf != inView) repeatMarker.SceneObject.SetActive(inView);
        if (inView) repeatMarker.AnchoredPosition = new Vector2(0f, y);
    }
}
