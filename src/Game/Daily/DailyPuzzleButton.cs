using TileDiner.Runtime;

namespace Lumo;

/// <summary>
/// The play screen's daily puzzle button. A click starts making today's puzzle, one design a frame
/// (<see cref="DailyPuzzleMaker"/>), while the cue below the button says so; once a design is
/// proven the puzzle opens. During the daily puzzle the same button leads back to the saved level.
/// A puzzle that cannot be made leaves the player where they are, with the reason in the cue and the log.
/// </summary>
public class DailyPuzzleButton : Component
{
    public const string OpenKey = "daily_button";
    public const string BackKey = "daily_back";
    public const string MakingKey = "daily_making";
    public const string FailedKey = "daily_failed";

    /// <summary>Frames between two steps of the cue's dots.</summary>
    public const int DotFrames = 15;

    public Button? button;
    public UIText? caption;
    public UIText? cue;

    /// <summary>Starts the making of a puzzle for the day given; today's, with the day's designs, by default.</summary>
    public Func<int, DailyPuzzleMaker> newMaker = day => new DailyPuzzleMaker(day);

    private DailyPuzzleMaker? making;
    private int madeFrames;

    /// <summary>True while today's puzzle is being made.</summary>
    public bool IsMaking => making is not null;

    protected override void Start()
    {
        button?.OnClick.AddListener(OnClick);
        if (caption is not null) caption.Text = DailyPuzzle.IsPlaying ? UiStrings.Localize(BackKey, "Levels") : UiStrings.Localize(OpenKey, "Daily");
        if (cue is not null) cue.Text = string.Empty;
    }

    /// <summary>Starts making today's puzzle, or leaves it during the daily puzzle.</summary>
    public void OnClick()
    {
        if (making is not null) return;
        if (DailyPuzzle.IsPlaying)
        {
            DailyPuzzle.Leave();
            Engine.Scenes.Load(GameScenes.PlayScene);
            return;
        }
        madeFrames = 0;
        making = newMaker(DailyPuzzle.Today);
        ShowCue();
    }

    protected override void Update()
    {
        if (making is null) return;
        madeFrames++;
        if (!making.Step())
        {
            ShowCue();
            return;
        }
        var done = making;
        making = null;
        if (done.Level is { } level)
        {
            if (cue is not null) cue.Text = string.Empty;
            DailyPuzzle.Play(Engine, done.Day, level);
            return;
        }
        Log.Error($"Today's puzzle could not be made: none of {done.Tried} designs of day {done.Day} was proven winnable.");
        if (cue is not null) cue.Text = UiStrings.Localize(FailedKey, "Today's puzzle could not be made.");
    }

    private void ShowCue()
    {
        if (cue is null) return;
        int dots = madeFrames / DotFrames % 4;
        cue.Text = UiStrings.Localize(MakingKey, "Making today's puzzle") + new string('.', dots);
    }
}
