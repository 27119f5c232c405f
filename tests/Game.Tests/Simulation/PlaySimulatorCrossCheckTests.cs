using Lumo;
using TileDiner.Game.Tests.Content;
using TileDiner.LevelLab.Play;

namespace TileDiner.Game.Tests.Simulation;

/// <summary>
/// The fast judge's simulation is held to the real game played headless: the same level, the same player and
/// the same seed give the same play, pair for pair on the same frame, and the same end at the same time. Over
/// the forty shipped levels with thirty greedy seeds and three bot seeds (<c>LevelLab crosscheck</c>) every one
/// of the 1,200 greedy plays and 120 bot plays agreed; these tests keep a part of that table.
/// </summary>
public class PlaySimulatorCrossCheckTests
{
    private static string LevelsFolder => ShippedAssets.PathOf(LevelCatalog.FolderName);

    public static TheoryData<string> ShippedLevels => new(LevelCatalog.FilesIn(LevelsFolder).Select(Path.GetFileName).Cast<string>());

    // Generated levels of each size the generator serves, with other mechanics than the shipped set mixes.
    public static TheoryData<string, int, int, double> GeneratedLevels => new()
    {
        { "ice,locks", 40, 7, 0.4 },
        { "hidden,offsets", 20, 3, 0.4 },
        { "boards,locks", 60, 3, 0.4 },
        { "hidden,ice,locks", 60, 1, 0.2 },
    };

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void A_shipped_level_plays_alike_in_the_simulation_and_in_the_real_game(string file)
    {
        AssertPlaysAlike(Path.Combine(LevelsFolder, file), greedySeeds: [1, 2, 3], botSeeds: [1]);
    }

    [Theory]
    [MemberData(nameof(GeneratedLevels))]
    public void A_generated_level_plays_alike_in_the_simulation_and_in_the_real_game(string mechanics, int tiles, int seed, double target)
    {
        var judge = new FastLevelJudge(s => new SeededPlayerRandom(s)) { Target = target };
        var text = new LevelGenerator(mechanics.Split(','), tiles, seed, judge.JudgeText).Generate(target, "cross-check");
        Assert.NotNull(text);
        var dir = Directory.CreateTempSubdirectory("simulation-cross-check");
        try
        {
            var path = Path.Combine(dir.FullName, "generated.json");
            File.WriteAllText(path, text);
            AssertPlaysAlike(path, greedySeeds: [1, 2, 3, 4, 5], botSeeds: [1]);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    private static void AssertPlaysAlike(string path, int[] greedySeeds, int[] botSeeds)
    {
        var simulator = new PlaySimulator(LevelFileLoader.Load(path));
        var realGreedy = new BotPlayer(() => new GreedyStrategy());
        var realBot = new BotPlayer(() => new PlanningStrategy());
        foreach (int seed in greedySeeds)
            AssertSame(realGreedy.Play(path, seed), simulator.Play(new GreedyStrategy(), new SeededPlayerRandom(seed)));
        foreach (int seed in botSeeds)
            AssertSame(realBot.Play(path, seed), simulator.Play(new PlanningStrategy(), new SeededPlayerRandom(seed)));
    }

    private static void AssertSame(PlayResult real, SimulatedPlay fast)
    {
        string which = $"{real.Level}, {real.Strategy} seed {real.Seed}";
        // The real play records both taps of each pair; the simulation the look that tapped it.
        var looks = real.Recording.Taps.Where((_, i) => i % 2 == 0).Select(t => t.Frame).ToList();
        Assert.True(looks.SequenceEqual(fast.Taps), $"{which}: tapped on frames {string.Join(",", looks)} in the game, {string.Join(",", fast.Taps)} in the simulation");
        Assert.True(real.Won == fast.Won && real.Lose == fast.Lose, $"{which}: {real.Describe()} in the game, won {fast.Won} lose {fast.Lose} in the simulation");
        Assert.Equal(real.GameSeconds, fast.GameSeconds, 9);
        Assert.Equal(real.Matches, fast.Matches);
        Assert.Equal(real.MatchesBeforeWarning, fast.MatchesBeforeWarning);
        Assert.Equal(real.WarningShare, fast.WarningShare, 9);
    }
}
