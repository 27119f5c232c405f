using Lumo;
using TileDiner.Runtime;

namespace TileDiner.ScreenTour;

/// <summary>Waits for the play screen, runs the stop's action once, and counts the time to the picture.</summary>
internal sealed class TourDirector : Component
{
    public TourStop? stop;
    public float settle = 0.6f;

    private float? actedAt;

    /// <summary>True once the stop's screen has had its time.</summary>
    public bool Ready => actedAt is { } t && Time.GameTime - t >= (stop?.Seconds ?? 0f);

    protected override void Update()
    {
        if (actedAt is not null || stop is null || Time.GameTime < settle) return;
        var ui = Engine.FindObjectOfType<GameUIManager>();
        if (ui is null) return;
        stop.Act(ui);
        actedAt = Time.GameTime;
    }
}
