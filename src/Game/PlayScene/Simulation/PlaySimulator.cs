namespace Lumo;

/// <summary>
/// Plays a level the way LevelLab's bot plays the real game (a look at the table every tenth of a
/// second, two taps of two frames for a pair), but against a model of the play instead of the game's
/// frames: the board model (<see cref="BoardState"/>: covering, hidden tiles, ice, locks), the belt's
/// slots moving along the level's path (<see cref="BeltCourse"/>) at the game's speeds, the four
/// dishes of a match with their pop-in, slot search, buffer and settling, the slots' polls for a head
/// in reach, each customer's taking, celebration and leaving, the lines moving up, and both losses
/// (a blocked belt, a board with no pair). It steps from event to event, each at the frame the game
/// would run it on, so a play costs a fraction of a millisecond to a few milliseconds instead of the
/// game's tens to hundreds. It is held to the real game by tests over the shipped levels.
/// </summary>
public sealed partial class PlaySimulator
{
    /// <summary>Frames between two looks at the table when the player waits (a tenth of a second).</summary>
    public const int LookEvery = 6;

    /// <summary>Seconds after a match during which its dishes may still be looking for a slot.</summary>
    public const float DishesSettleTime = 0.9f;

    /// <summary>Game time after which a play that neither won nor lost counts as stuck.</summary>
    public const float TimeLimit = 900f;

    /// <summary>The frame of the first look: the last tile lands on frame 43 (its 0.7 s slide-in starts a frame in), and the player looks three frames later.</summary>
    public const int FirstLook = 46;

    public const float FrameTime = 1f / 60f;

    // The game's timings, in frames of 1/60 s (a wait or a tween of T seconds ends on the frame T * 60
    // after the one it began on). The scene starts up on frame 1.
    private const int ConveyorLaidOut = 3;          // two frames after start-up
    private const int FirstHeadsArrive = 34;        // 0.2 s delay and a 0.35 s walk
    private const int BubbleAppears = 21;           // 0.1 + 0.1 + 0.15 s before a head takes dishes
    private const int NextHeadArrives = 21;         // 0.15 s delay and a 0.2 s walk
    private const int MatchFlight = 15;             // PlaySceneManager.MatchFlightDuration
    private const int DishApart = 6;                // the dishes of a match pop in 0.1 s apart
    private const int DishShowsFood = 6;            // 0.1 s from its pop-in to its slot search
    private const int DishSettles = 18;             // 0.2 s slide and 0.1 s grow until the slot is HasDish
    private const int PollEvery = 12;               // a slot looks for a customer every 0.2 s
    private const int DishJump = 9;                 // 0.15 s from the slot to the bubble
    private const int Celebration = 51;             // 0.2 + 0.65 s from the last dish taken to the bubble closing
    private const int BubbleCloses = 27;            // 0.1 + 0.15 + 0.2 s
    private const int LeaveAfterClosing = 6;        // 0.1 s
    private const int DeadlockShake = 30;           // PlaySceneManager.DeadlockShakeDelay
    private const int DeadlockLoss = 54;            // PlaySceneManager.DeadlockLossDelay
    private const int TapFrames = 2;                // pressed one frame, released the next

    private static readonly Lazy<double[]> FrameTimes = new(() =>
    {
        // The clock adds the frame's float step to a double, frame by frame: the same sums here.
        int frames = (int)(TimeLimit * 60f) + 4 * LookEvery;
        var times = new double[frames + 1];
        for (int f = 1; f <= frames; f++) times[f] = times[f - 1] + FrameTime;
        return times;
    });

    private readonly LevelDataManager level;
    private readonly BoardLayout layout;
    private readonly int iceHealth;

    /// <param name="iceHealth">The hit points of a new ice cover (the constants table's ice health).</param>
    public PlaySimulator(LevelDataManager level, int iceHealth = LevelDesigner.IceHealth, BeltCourse? course = null)
    {
        ArgumentNullException.ThrowIfNull(level);
        foreach (var line in level.npcOrderDataList)
        {
            if (line.tileIds.Length == 0 || line.tileIds.Length != line.quantities.Length)
                throw new ArgumentException($"a customer line has {line.tileIds.Length} foods and {line.quantities.Length} quantities; a line needs at least one order and one quantity per food", nameof(level));
        }
        this.level = level;
        this.iceHealth = iceHealth;
        layout = BoardLayout.Of(level);
        Course = course ?? new BeltCourse(level);
    }

    public BeltCourse Course { get; }

    /// <summary>One play by <paramref name="strategy"/> (made afresh for each play: a strategy may keep a plan), drawing from <paramref name="random"/>.</summary>
    public SimulatedPlay Play(IPlayStrategy strategy, IPlayerRandom random)
    {
        ArgumentNullException.ThrowIfNull(strategy);
        ArgumentNullException.ThrowIfNull(random);
        return new Run(this, strategy, random).Go();
    }

    private static double TimeOf(int frame) => FrameTimes.Value[Math.Min(frame, FrameTimes.Value.Length - 1)];
}
