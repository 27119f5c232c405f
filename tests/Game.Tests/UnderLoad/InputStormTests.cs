using Lumo;
using TileDiner.Game.Tests.Framework;
using TileDiner.Game.Tests.PlayScene;

namespace TileDiner.Game.Tests.UnderLoad;

/// <summary>Seeded input storms over the shipped levels; the books are checked after every frame.</summary>
public class InputStormTests
{
    private static string[] ShippedLevels() =>
        Directory.GetFiles(Path.Combine(RepoAssets.Root, "levels"), "*.json").Order(StringComparer.Ordinal).Select(File.ReadAllText).ToArray();

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 19)]
    [InlineData(3, 39)]
    public void A_storm_of_input_breaks_nothing_and_the_books_balance_after_every_frame(int seed, int startLevel)
    {
        using var play = new PlaySceneFixture(startLevel, ShippedLevels());
        var storm = new InputStorm(play, seed);
        storm.CheckBooks();

        storm.Run(7200);

        // The storm must have gone where the faults hide, or a quiet run would prove nothing.
        Assert.True(storm.Credits > 0, $"{storm.Wins} wins and no coin credited");
        Assert.True(storm.Reloads > 0 && storm.ButtonTaps > 0 && storm.LevelControlUses > 0,
            $"reloads {storm.Reloads}, button taps {storm.ButtonTaps}, level control {storm.LevelControlUses}");
        Assert.True(storm.MapVisits > 0, "The storm never reached the level map.");
    }
}
