/*
 * Starts the play scene with a level spoiled by a text edit and a sound one behind it, then checks
 * that the log gives the refusal reason and that the sound level's tiles and belt were built
 * instead.
 */
using Lumo;
using static TileDiner.Game.Tests.PlayScene.TestLevels;

namespace TileDiner.Game.Tests.PlayScene;

/// <summary>Levels the belt or the customers could never serve are refused before the play scene builds them.</summary>
public class ConveyorLevelRefusalTests
{
    private static readonly string Playable = Level(Layer(Tile(2, 3, 0), Tile(3, 3, 0)));

    /// <summary>
    /// The shortened belt runs from x -0.5 to 0.5, so it measures 1, under the 1.5 one slot needs.
    /// </summary>
    public static TheoryData<string, string, string> Unservable => new()
    {
        {
            "a belt too short for one slot",
            Playable.Replace("[[-5.5, 0, -4], [5.5, 0, -4]]", "[[-0.5, 0, -4], [0.5, 0, -4]]", StringComparison.Ordinal),
            "it needs at least 1.5 for one dish slot"
        },
        {
            "a customer ordering a food no tile carries",
            Playable.Replace("\"tileIds\": [0], \"quantities\": [4]", "\"tileIds\": [0, 7], \"quantities\": [4, 4]", StringComparison.Ordinal),
            "food 7: 0 tiles make 0 dishes but the customers order 4"
        },
    };

    [Theory]
    [MemberData(nameof(Unservable))]
    public void The_level_is_refused_with_its_reason_and_the_next_level_is_played_in_its_place(string why, string broken, string reason)
    {
        // Replace returns its input unchanged when the searched text is missing, so this stops a
        // case from running on an unspoiled level.
        Assert.NotEqual(Playable, broken);
        var second = Level(Layer(Tile(1, 3, 2), Tile(2, 3, 2), Tile(3, 3, 2), Tile(4, 3, 2)));
        using var play = new PlaySceneFixture(0, broken, second);

        Assert.Contains(play.Host.Log.Entries, e => e.Message.StartsWith("Level refused: ", StringComparison.Ordinal) && e.Message.Contains(reason, StringComparison.Ordinal));
        Assert.True(4 == play.Controller.totalTilesInLevel, $"{why}: the scene built {play.Controller.totalTilesInLevel} tiles, not the second level's 4");
        play.Step(3);
        // 11 is the belt's length, from x -5.5 to 5.5.
        Assert.Equal(ConveyorPathMeasure.SlotCount(11f), play.Controller.dishSlotOnConveyors.Count);
    }
}
