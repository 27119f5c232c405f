using System.Diagnostics;
using System.Globalization;
using Lumo;
using TileDiner.LevelLab.Play;
using TileDiner.Runtime.Platform;

namespace TileDiner.LevelLab.Soak;

/// <summary>
/// The bot plays every level again and again, headless, until a span of game time has been
/// played. After each play it reads the play's pool and component counts; after each round of
/// levels a full collection gives the managed heap. A run holds when no play threw, every play
/// ended (won or lost, not stuck), the pools stayed within <see cref="PoolBound"/> and the heap
/// after the last round is within <see cref="HeapGrowthAllowed"/> of the heap after the first.
/// </summary>
public sealed class SoakRun
{
    /// <summary>Most instances a play's pool may hold: dishes, slots, customers, bubbles, effects.</summary>
    public const int PoolBound = 500;

    /// <summary>How much the heap after a round may exceed the first round's before the run counts as leaking.</summary>
    public const long HeapGrowthAllowed = 8L * 1024 * 1024;

    private readonly IReadOnlyList<string> levels;
    private readonly int seed;
    private readonly TextWriter output;

    public SoakRun(IReadOnlyList<string> levels, int seed, TextWriter output)
    {
        if (levels.Count == 0) throw new ArgumentException("A soak needs at least one level file.", nameof(levels));
        this.levels = levels;
        this.seed = seed;
        this.output = output;
    }

    public int Plays { get; private set; }
    public int Wins { get; private set; }
    public int Losses { get; private set; }
    public int Stuck { get; private set; }
    public int Rounds { get; private set; }
    public double GameSeconds { get; private set; }
    public TimeSpan WallTime { get; private set; }
    public int MostPooled { get; private set; }
    public int MostComponents { get; private set; }
    public List<long> HeapAfterRound { get; } = new();
    public long PeakWorkingSet { get; private set; }
    public List<string> Faults { get; } = new();

    /// <summary>Game time over wall time.</summary>
    public double Speedup => WallTime.TotalSeconds > 0 ? GameSeconds / WallTime.TotalSeconds : 0;

    /// <summary>The heap after the last round less the heap after the first.</summary>
    public long HeapGrowth => HeapAfterRound.Count < 2 ? 0 : HeapAfterRound[^1] - HeapAfterRound[0];

    public bool Held => Faults.Count == 0;

    /// <summary>Plays rounds of every level until <paramref name="gameSeconds"/> of game time are played (a round is never cut short).</summary>
    public SoakRun Run(double gameSeconds)
    {
        var wall = Stopwatch.StartNew();
        var bot = new BotPlayer(() => new PlanningStrategy())
        {
            AtEnd = session =>
            {
                MostPooled = Math.Max(MostPooled, session.Host.Engine.Pool.InstanceCount);
                MostComponents = Math.Max(MostComponents, session.Host.Engine.ComponentCount);
            },
        };
        while (GameSeconds < gameSeconds)
        {
            foreach (var level in levels)
            {
                PlayResult result;
                try
                {
                    result = bot.Play(level, seed + Plays);
                }
                catch (Exception ex)
                {
                    Faults.Add($"{Path.GetFileName(level)} play {Plays + 1}: {ex.GetType().Name}: {ex.Message}");
                    Plays++;
                    continue;
                }
                Plays++;
                GameSeconds += result.GameSeconds;
                if (result.Won) Wins++;
                else if (result.End == PlayEnd.Stuck)
                {
                    Stuck++;
                    Faults.Add($"{Path.GetFileName(level)} seed {result.Seed}: stuck after {result.GameSeconds:0} s");
                }
                else Losses++;
            }
            Rounds++;
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            HeapAfterRound.Add(GC.GetTotalMemory(forceFullCollection: true));
            PeakWorkingSet = Math.Max(PeakWorkingSet, Process.GetCurrentProcess().PeakWorkingSet64);
            WallTime = wall.Elapsed;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"round {Rounds}: {GameSeconds / 60:0.0} min of game time, {Plays} plays, heap {MemorySize.Describe(HeapAfterRound[^1])}, most pooled {MostPooled}, most components {MostComponents}"));
        }
        WallTime = wall.Elapsed;
        if (MostPooled > PoolBound) Faults.Add($"a play's pool held {MostPooled} instances, more than {PoolBound}");
        if (HeapGrowth > HeapGrowthAllowed) Faults.Add($"the heap grew by {MemorySize.Describe(HeapGrowth)} from the first round to the last");
        return this;
    }

    /// <summary>The figures, one a line.</summary>
    public string Summary() => string.Create(CultureInfo.InvariantCulture, $"""
        soak: {Rounds} rounds of {levels.Count} levels, {Plays} plays: {Wins} won, {Losses} lost, {Stuck} stuck
        game time {GameSeconds / 60:0.0} min in {WallTime.TotalSeconds:0.0} s of wall time: {Speedup:0}x real time
        managed heap after each round: first {MemorySize.Describe(HeapAfterRound.FirstOrDefault())}, last {MemorySize.Describe(HeapAfterRound.LastOrDefault())}, most {MemorySize.Describe(HeapAfterRound.Count == 0 ? 0 : HeapAfterRound.Max())} (growth {MemorySize.Describe(HeapGrowth)})
        peak working set {MemorySize.Describe(PeakWorkingSet)}; most pooled instances in a play {MostPooled}; most components {MostComponents}
        {(Held ? "held: no exception, pools bounded, heap flat" : "FAILED:\n  " + string.Join("\n  ", Faults))}
        """);
}
