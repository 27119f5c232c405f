using Lumo;

namespace TileDiner.Game.Tests.Levels;

public class LevelSearchLimitTests
{
    /// <summary>
    /// A wide board with no winning order: 200 free pairs, and a customer who orders a food no tile
    /// shows. Every order of the pairs is a dead end, so only a bound ends the search.
    /// </summary>
    private static LevelDataManager HopelessBoard(int pairs)
    {
        var tiles = Enumerable.Range(0, 2 * pairs)
            .Select(i => new BlockTileData { coordinateX = i % 40, coordinateY = i / 40, tileId = i / 2 })
            .ToArray();
        return new LevelDataManager
        {
            boardDataList = [new BoardData { layers = [new LayerData { tiles = tiles }] }],
            npcOrderDataList = [new NpcOrderData { tileIds = [pairs], quantities = [4] }],
        };
    }

    /// <summary>A clock that moves on a second each time it is read.</summary>
    private sealed class RacingClock : TimeProvider
    {
        private long ticks;

        public override long TimestampFrequency => TimeSpan.TicksPerSecond;

        public override long GetTimestamp() => ticks += TimeSpan.TicksPerSecond;
    }

    public static TheoryData<string, LevelSearchLimits, LevelSearchLimit> Bounds => new()
    {
        { "states", new LevelSearchLimits { MaxStates = 50 }, LevelSearchLimit.States },
        { "work", new LevelSearchLimits { MaxSteps = 100_000 }, LevelSearchLimit.Steps },
        { "memory", new LevelSearchLimits { MaxMemoryBytes = 10_000 }, LevelSearchLimit.Memory },
        { "time", new LevelSearchLimits { MaxTime = TimeSpan.FromSeconds(3), Clock = new RacingClock() }, LevelSearchLimit.Time },
    };

    [Theory]
    [MemberData(nameof(Bounds))]
    public void A_hopeless_board_stops_at_the_bound_it_hits_and_says_which(string bound, LevelSearchLimits limits, LevelSearchLimit expected)
    {
        var verdict = new LevelBoardSolver(HopelessBoard(200), iceHealth: 3).Solve(limits);

        Assert.Equal(LevelBoardOutcome.Undecided, verdict.Outcome);
        Assert.Equal(expected, verdict.LimitHit);
        Assert.Empty(verdict.Plan);
        Assert.InRange(verdict.StatesSearched, 1, limits.MaxStates);
        Assert.InRange(verdict.Steps, 1, limits.MaxSteps);
        Assert.True(bound.Length > 0);
    }

    [Fact]
    public void The_boards_held_on_the_way_down_count_against_the_memory_bound()
    {
        // 4,000 tiles: each state is about 68 kB, so 16 MB holds some 240 of them on the way down,
        // while the remembered dead ends alone would stay far below it.
        var verdict = new LevelBoardSolver(HopelessBoard(2000), iceHealth: 3).Solve(new LevelSearchLimits { MaxMemoryBytes = 16_000_000 });

        Assert.Equal(LevelSearchLimit.Memory, verdict.LimitHit);
        Assert.InRange(verdict.StatesSearched, 200, 240);
    }

    [Fact]
    public void A_search_that_finishes_names_no_bound()
    {
        var small = HopelessBoard(2);
        small.npcOrderDataList = [new NpcOrderData { tileIds = [0, 1], quantities = [4, 4] }];

        var won = new LevelBoardSolver(small, iceHealth: 3).Solve(new LevelSearchLimits());
        var lost = new LevelBoardSolver(HopelessBoard(2), iceHealth: 3).Solve(new LevelSearchLimits());

        Assert.Equal((LevelBoardOutcome.Winnable, LevelSearchLimit.None), (won.Outcome, won.LimitHit));
        Assert.Equal((LevelBoardOutcome.Unwinnable, LevelSearchLimit.None), (lost.Outcome, lost.LimitHit));
    }
}
