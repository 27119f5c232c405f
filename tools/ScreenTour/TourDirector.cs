using Lumo;
using TileDiner.Runtime;

namespace TileDiner.ScreenTour;

/// <summary>
/// Waits for the play screen, runs the stop's action once, and counts the time to the picture. It
/// runs through a pause: a stop may show a popup that stands the level still.
/// </summary>
internal sealed class TourDirector : Component, IRunsWhilePaused
{
    public TourStop? stop;
    public float settle = 0.6f;

    private float? actedAt;
    private float startedAt;
    private bool prepared;
    private GameUIManager? actedOn;
    private bool thenDone;

    /// <summary>True once the stop's screen has had its time.</summary>
    public bool Ready => actedAt is { } t && (stop?.Then is null || thenDone) && Time.GameTime - t >= (stop?.Seconds ?? 0f);

    protected override void Update()
    {
        if (stop is null) return;
        if (stop.Prepare is { } prepare && !prepared)
        {
            prepared = true;
            prepare();
            startedAt = Time.GameTime;
            Engine.Scenes.Load(GameScenes.PlayScene);
            return;
        }
        if (Time.GameTime - startedAt < settle) return;
        var ui = Engine.FindObjectOfType<GameUIManager>();
        if (actedAt is null)
        {
            if (ui is null) return;
            stop.Act(ui);
            actedAt = Time.GameTime;
            actedOn = ui;
            return;
        }
        // The second action waits for the play screen the first one loaded, and for its settling.
        if (stop.Then is null || thenDone || ui is null || ui == actedOn || Time.GameTime - actedAt < settle) return;
        stop.Then(ui);
        thenDone = true;
        actedAt = Time.GameTime;
    }
}
