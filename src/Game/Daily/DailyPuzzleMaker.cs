namespace Lumo;

/// <summary>
/// Makes the puzzle of one day a design at a time, so that the play screen can spread the work
/// over frames with its cue showing and stay the same frame for frame in a replay: each
/// <see cref="Step"/> draws one design from the day's seed and proves it. A day's designs come
/// in one order, so the day's puzzle is the same wherever it is made.
/// </summary>
public sealed class DailyPuzzleMaker
{
    private readonly LevelGenerator generator;
    private readonly Func<LevelDataManager, bool> proof;
    private readonly int attempts;

    public DailyPuzzleMaker(int day, int attempts = DailyPuzzle.Attempts, Func<LevelDataManager, bool>? proof = null)
    {
        Day = day;
        this.attempts = attempts;
        this.proof = proof ?? DailyPuzzle.Proven;
        generator = new LevelGenerator(DailyPuzzle.MechanicsOf(day), DailyPuzzle.Tiles, seed: day);
    }

    public int Day { get; }

    /// <summary>The proven level once made.</summary>
    public LevelDataManager? Level { get; private set; }

    /// <summary>Designs tried so far.</summary>
    public int Tried { get; private set; }

    /// <summary>True when every allowed design was tried and none was proven.</summary>
    public bool Failed => Level is null && Tried >= attempts;

    public bool IsDone => Level is not null || Failed;

    /// <summary>Tries the next design; true once the work is done, made or failed.</summary>
    public bool Step()
    {
        if (IsDone) return true;
        Tried++;
        if (generator.DesignOnce(LevelGenerator.MediumRung) is { } level && proof(level)) Level = level;
        return IsDone;
    }
}
