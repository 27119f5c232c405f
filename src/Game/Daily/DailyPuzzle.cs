using TileDiner.Runtime;

namespace Lumo;

/// <summary>
/// Today's puzzle: a level made from the UTC day number (the host's clock), the same for every
/// player on that day, on the generator's medium rung, and proven winnable before it is shown. The
/// play scene plays it instead of the saved level while <see cref="IsPlaying"/>; it never touches
/// <c>CurLevelId</c>. The play screen's button (and a level map) make it with a <see cref="DailyPuzzleMaker"/> and open it with <see cref="Play"/>.
/// </summary>
public static class DailyPuzzle
{
    public const int Tiles = 40;

    /// <summary>Designs tried for one day before giving up (none has failed in practice; a bound all the same).</summary>
    public const int Attempts = 40;

    private static readonly string[][] MechanicsOfDay = [["ice", "locks"], ["hidden", "ice"], ["hidden", "locks"], ["offsets", "ice"], ["boards", "locks"]];

    /// <summary>The day number of the host's clock: whole days since 1970-01-01, UTC.</summary>
    public static int Today => SaveGame.GetDayTimestamp();

    /// <summary>There is a puzzle every day.</summary>
    public static bool IsAvailable => true;

    /// <summary>True while the play scene plays the daily puzzle.</summary>
    public static bool IsPlaying => Playing is not null;

    /// <summary>The daily level being played, or null.</summary>
    public static LevelDataManager? Playing { get; private set; }

    /// <summary>The day of the puzzle being played (the reward is paid for this day).</summary>
    public static int PlayingDay { get; private set; } = -1;

    /// <summary>True when today's puzzle has been won (its reward paid) already.</summary>
    public static bool WonToday => DailyReward.PaidFor(Today);

    /// <summary>The mechanics of <paramref name="day"/>'s puzzle: the days take turns among a few pairs.</summary>
    public static string[] MechanicsOf(int day) => MechanicsOfDay[(int)((uint)day % (uint)MechanicsOfDay.Length)];

    /// <summary>Makes the puzzle of <paramref name="day"/> at once: the same level for the same day, every time and everywhere.</summary>
    /// <exception cref="InvalidOperationException">No design of the day could be proven (never seen; bounded all the same).</exception>
    public static LevelDataManager Make(int day)
    {
        var maker = new DailyPuzzleMaker(day);
        while (!maker.Step())
        {
        }
        return maker.Level ?? throw new InvalidOperationException($"No puzzle could be proven for day {day} in {Attempts} designs.");
    }

    /// <summary>The proof a design must pass before a player sees it: no error in it, the board can make every
    /// ordered dish, the bot's planner finds a whole order of matches that serves every customer without more
    /// dishes waiting than the belt holds, and the bot wins it playing the simulated game (belt, dishes and
    /// customers as the game runs them, frame for frame) with <see cref="ProofSeed"/>.</summary>
    public static bool Proven(LevelDataManager level) =>
        LevelValidator.Validate("daily", level).All(p => !p.IsError)
        && new LevelBoardSolver(level, LevelDesigner.IceHealth).Solve().Outcome == LevelBoardOutcome.Winnable
        && BotPlan(level) is not null
        && BotWinsSimulated(level);

    /// <summary>The seed of the bot's proving play: the play LevelLab's bot makes with seed 1.</summary>
    public const int ProofSeed = 1;

    /// <summary>True when the bot wins the level in the simulated game with <see cref="ProofSeed"/>.</summary>
    public static bool BotWinsSimulated(LevelDataManager level) =>
        new PlaySimulator(level, LevelDesigner.IceHealth).Play(new PlanningStrategy(), new SeededPlayerDraws(ProofSeed)).Won;

    /// <summary>The bot's plan for the level as it starts: its matches in order, or null when the planner finds none.</summary>
    public static List<(int First, int Second)>? BotPlan(LevelDataManager level)
    {
        int slots = LevelSummary.Of(level).SlotCount;
        var lines = level.npcOrderDataList.Select(l => (IReadOnlyList<(int Food, int Need)>)l.tileIds.Zip(l.quantities).ToList()).ToList();
        var heads = new Dictionary<int, int>();
        var later = new Dictionary<int, int>();
        foreach (var line in lines)
            for (int i = 0; i < line.Count; i++)
            {
                var into = i == 0 ? heads : later;
                into[line[i].Food] = into.GetValueOrDefault(line[i].Food) + line[i].Need;
            }
        var table = new PlayTable
        {
            Board = BoardState.Start(BoardLayout.Of(level), LevelDesigner.IceHealth),
            Lines = lines,
            HeadsWant = heads,
            LaterWant = later,
            Room = slots,
            SlotCount = slots,
        };
        return PlanSearch.Find(table, Math.Max(slots - 1, PairChoices.DishesPerMatch));
    }

    /// <summary>Opens the made puzzle of <paramref name="day"/>: the next play scene plays it. Until that scene
    /// is built, the scene on screen is still what it was (a level won meanwhile is still a level's win).</summary>
    public static void Begin(int day, LevelDataManager level) => pending = (day, level);

    /// <summary>Back to the saved level: from now on, and in the next play scene.</summary>
    public static void Leave()
    {
        pending = null;
        Playing = null;
        PlayingDay = -1;
    }

    /// <summary>The daily level the play scene being built plays, or null for the saved level: a puzzle opened
    /// since the last scene becomes the one playing; a retry plays the same one again.</summary>
    public static LevelDataManager? LevelForNextPlay()
    {
        if (pending is { } opened)
        {
            (PlayingDay, Playing) = opened;
            pending = null;
        }
        return Playing;
    }

    private static (int Day, LevelDataManager Level)? pending;

    /// <summary>Opens the made puzzle and loads the play scene on <paramref name="engine"/>.</summary>
    public static void Play(Engine engine, int day, LevelDataManager level)
    {
        // One kind of play at a time: the daily puzzle is no replay of a won level.
        LevelReplay.End();
        Begin(day, level);
        engine.Scenes.Load(GameScenes.PlayScene);
    }
}
