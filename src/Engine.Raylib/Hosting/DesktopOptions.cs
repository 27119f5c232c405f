namespace TileDiner.Desktop;

/// <summary>The desktop program's options, as the program's command line reads them.</summary>
public sealed record DesktopOptions
{
    /// <summary>Frames to run before exiting; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>Where the last frame is saved, or null.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>The data folder given on the command line, or null for the default.</summary>
    public string? DataDir { get; init; }

    /// <summary>The assets folder, or null for the one beside the program (or above the working folder).</summary>
    public string? AssetsDir { get; init; }

    /// <summary>The scene to open instead of the game's first one, or null.</summary>
    public string? Scene { get; init; }

    /// <summary>True when --stats asked for a line of frame figures once a second.</summary>
    public bool Stats { get; init; }

    /// <summary>True when --unlimited-fps asked for frames as fast as they come: no vsync, no 60 fps cap.</summary>
    public bool UnlimitedFrameRate { get; init; }

    /// <summary>True (the default) to draw on a render thread of its own; false (--render-thread off) draws on the main thread.</summary>
    public bool RenderThread { get; init; } = true;

    /// <summary>True when --trace-start asked for the timeline of the start in the log.</summary>
    public bool TraceStart { get; init; }

    /// <summary>Where to record one play, or null.</summary>
    public string? RecordPath { get; init; }

    /// <summary>The recording to play again, or null.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>True when a replay saves into the data folder's stores and plays on past its end, as a player's game would.</summary>
    public bool KeepSaves { get; init; }

    /// <summary>The level (from 1) a recorded play opens, or null for the first.</summary>
    public int? Level { get; init; }

    /// <summary>The seed of the game's random numbers, or null for a fresh one.</summary>
    public int? Seed { get; init; }

    /// <summary>True when --help was asked for.</summary>
    public bool ShowHelp { get; init; }
}
