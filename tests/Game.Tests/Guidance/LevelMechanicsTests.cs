/*
 * Checks which mechanics `LevelMechanics` finds in a level's data and where in a list of levels a
 * mechanic first turns up. The levels are JSON texts, from `GuidanceLevels` or built in place,
 * that `Read` parses without touching the disk. Only the last test loads the shipped level files,
 * to tie them to the table of tip cards.
 */
using Lumo;
using TileDiner.Game.Tests.Framework;
using TileDiner.Game.Tests.PlayScene;

namespace TileDiner.Game.Tests.Guidance;

public class LevelMechanicsTests
{
    private static LevelDataManager Read(string json) => LevelFileLoader.Parse("test.json", json);

    /// <summary>
    /// Topics stand in the order of the enum's values, because the test filters `Enum.GetValues`. A
    /// tile that is both ice and hidden is expected to count as `Ice` alone.
    /// </summary>
    public static TheoryData<string, GuidanceTopic[]> Levels => new()
    {
        { GuidanceLevels.TwoPairs, [] },
        { GuidanceLevels.TwoPairsOnALoop, [GuidanceTopic.LoopBelt] },
        { TestLevels.Level(TestLevels.Layer(TestLevels.Tile(1, 1, 0), TestLevels.Tile(2, 1, 0)), TestLevels.Layer(TestLevels.Tile(1, 1, 1), TestLevels.Tile(2, 1, 1))), [GuidanceTopic.Layers] },
        { TestLevels.Level(TestLevels.Layer(TestLevels.Tile(1, 1, 0, "\"isHidden\": true"), TestLevels.Tile(2, 1, 0)), TestLevels.Layer(TestLevels.Tile(1, 1, 1), TestLevels.Tile(2, 1, 1))), [GuidanceTopic.Layers, GuidanceTopic.Hidden] },
        { TestLevels.Level(TestLevels.Layer(TestLevels.Tile(1, 1, 0, "\"isIce\": true, \"isHidden\": true"), TestLevels.Tile(2, 1, 0))), [GuidanceTopic.Ice] },
        { TestLevels.Level(TestLevels.Layer(TestLevels.Lock(1, 1, 0, (2, 1)), TestLevels.Tile(2, 1, 0))), [GuidanceTopic.Locks] },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_uses_the_mechanics_its_data_holds(string json, GuidanceTopic[] expected)
    {
        var level = Read(json);
        // Asks about each topic in the enum, so a mechanic reported by mistake fails the row just
        // as a missing one does.
        var used = Enum.GetValues<GuidanceTopic>().Where(t => LevelMechanics.Uses(level, t));
        Assert.Equal(expected, used);
    }

    [Fact]
    public void Several_lines_start_at_three_lines()
    {
        var level = Read(GuidanceLevels.TwoPairs);
        var line = level.npcOrderDataList[0];
        // Repeating one line object is enough, as only the number of lines differs between the two
        // checks.
        level.npcOrderDataList = [line, line];
        Assert.False(LevelMechanics.Uses(level, GuidanceTopic.SeveralLines));
        level.npcOrderDataList = [line, line, line];
        Assert.True(LevelMechanics.Uses(level, GuidanceTopic.SeveralLines));
    }

    [Fact]
    public void The_first_level_of_a_mechanic_follows_the_level_list()
    {
        var plain = Read(GuidanceLevels.TwoPairs);
        var loop = Read(GuidanceLevels.TwoPairsOnALoop);
        // The result is a zero-based index: the first loop among plain, loop, loop is 1, and -1
        // means that no level has one.
        Assert.Equal(1, LevelMechanics.FirstLevelOf([plain, loop, loop], GuidanceTopic.LoopBelt));
        Assert.Equal(0, LevelMechanics.FirstLevelOf([loop, plain], GuidanceTopic.LoopBelt));
        Assert.Equal(-1, LevelMechanics.FirstLevelOf([plain], GuidanceTopic.LoopBelt));
    }

    [Fact]
    public void Every_mechanic_with_a_card_appears_in_the_shipped_levels()
    {
        var folder = RepoAssets.Library.PathOf(LevelCatalog.FolderName);
        var levels = LevelCatalog.FilesIn(folder).Select(LevelFileLoader.Load).ToList();
        foreach (var tip in TipTable.Load(RepoAssets.Library.PathOf(TipTable.Path)))
            Assert.True(LevelMechanics.FirstLevelOf(levels, tip.Topic) >= 0, $"No shipped level uses {tip.Topic}.");
    }
}
