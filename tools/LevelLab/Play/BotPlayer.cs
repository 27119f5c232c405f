using System.Diagnostics;
using Lumo;

namespace TileDiner.LevelLab.Play;

/// <summary>
/// Plays one level through the real game with a strategy: it waits for the tiles to land (the locks
/// are fastened only then), then looks at the table every few frames and taps the chosen pair at
/// the tiles' screen positions. It counts matches and watches the belt: the peak of dishes on it
/// and waiting, and the fewest empty slots seen (the slack).
/// </summary>
public sealed class BotPlayer
{
    /// <summary>Frames between two looks at the table (a tenth of a second).</summary>
    public const int LookEvery = 6;

    /// <summary>Seconds after a match during which its dishes may still be looking for a slot.</summary>
    public const float DishesSettleTime = 0.9f;

    /// <summary>Game time after which a play that neither won nor lost counts as stuck.</summary>
    public const float TimeLimit = 900f;

    private readonly Func<IPlayStrategy> makeStrategy;

    /// <param name="makeStrategy">Makes the strategy afresh for each play, since a strategy may keep a plan.</param>
    public BotPlayer(Func<IPlayStrategy> makeStrategy) => this.makeStrategy = makeStrategy;

    /// <summary>Checks the controller's dish books after every frame, so a play also proves the belt's bookkeeping.</summary>
    public bool CheckDishBooks { get; init; }

    /// <summary>Sees the session once the play has ended, before it is closed (the soak reads its pools).</summary>
    public Action<HeadlessSession>? AtEnd { get; init; }

    /// <summary>Made afresh for each play: sets the session up before its first frame and may act before each look (boosters).</summary>
    public Func<IPlayHelper>? Helper { get; init; }

    public PlayResult Play(string levelFile, int seed)
    {
        var clock = Stopwatch.StartNew();
        var strategy = makeStrategy();
        using var session = new HeadlessSession(levelFile, seed) { CheckDishBooks = CheckDishBooks };
        var random = new SeededPlayerRandom(seed);
        var helper = Helper?.Invoke();
        helper?.Prepare(session);
        session.Step();
        int arrivalLimit = session.Frame + 600;
        while (!session.AllTilesArrived && session.Frame < arrivalLimit) session.Step();
        session.Step(3);
        // The dishes of the bot's own matches, per food.
        var made = new Dictionary<int, int>();
        var recentMatches = new Queue<double>();
        int matches = 0, peak = 0, slack = int.MaxValue;
        int playStart = session.Frame;
        var matchFrames = new List<int>();
        float waited = 0f;
        int frameLimit = (int)(TimeLimit * 60f);
        while (session.Result is null && session.Frame < frameLimit)
        {
            int slotCount = session.Controller.dishSlotOnConveyors.Count;
            if (slotCount > 0)
            {
                peak = Math.Max(peak, slotCount - session.Controller.numOfEmptySlotsOnConveyor + session.Controller.bufferDishes.Count);
                slack = Math.Min(slack, session.Controller.numOfEmptySlotsOnConveyor);
            }
            while (recentMatches.Count > 0 && session.GameTime - recentMatches.Peek() > DishesSettleTime) recentMatches.Dequeue();
            var table = PlayTable.Of(session.Controller, session.Level, made, inFlight: recentMatches.Count * PairChoices.DishesPerMatch, waited);
            int madeBefore = made.Values.Sum();
            if (helper is not null && helper.Act(session, made, table, random))
            {
                // The dishes of a booster's match (the hint's pair, Clear item) are on their way too: the next look waits for them.
                for (int d = made.Values.Sum() - madeBefore; d > 0; d -= PairChoices.DishesPerMatch) recentMatches.Enqueue(session.GameTime);
                session.StepWhilePlaying(LookEvery);
                continue;
            }
            var choice = strategy.Choose(table, random);
            if (choice is not { } pair)
            {
                session.StepWhilePlaying(LookEvery);
                waited += LookEvery / 60f;
                continue;
            }
            waited = 0f;
            var first = session.Controller.TileOf(pair.First);
            var second = session.Controller.TileOf(pair.Second);
            session.Tap(session.ScreenPointOf(first.Transform.Position));
            session.Tap(session.ScreenPointOf(second.Transform.Position));
            if (first.IsMatched && second.IsMatched)
            {
                matches++;
                matchFrames.Add(session.Frame);
                made[first.foodId] = made.GetValueOrDefault(first.foodId) + PairChoices.DishesPerMatch;
                recentMatches.Enqueue(session.GameTime);
            }
            session.StepWhilePlaying(LookEvery);
        }
        session.Finish();
        helper?.Finish(session);
        AtEnd?.Invoke(session);
        int played = Math.Max(1, session.Frame - playStart);
        int? matchesBeforeWarning = session.FirstWarningFrame is int warned ? matchFrames.Count(f => f <= warned) : null;
        return new PlayResult(session.Recording.Level, seed, strategy.Name, session.Result?.End ?? PlayEnd.Stuck, session.Result?.Lose,
            matches, session.GameTime, session.Controller.dishSlotOnConveyors.Count, peak, slack == int.MaxValue ? session.Controller.dishSlotOnConveyors.Count : slack, clock.Elapsed, session.Recording)
        {
            WarningShare = session.WarningFrames / (double)played,
            MatchesBeforeWarning = matchesBeforeWarning,
        };
    }
}
