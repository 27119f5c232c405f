/*
 * Checks the level files that ship with the game, as found in the assets folder at run time, so a
 * new level is covered without a change here. Each file is loaded and validated alone, and the
 * whole set is then checked for names, order and size. The JSON example in the folder's notes goes
 * through the same parser and validator, which keeps it in step with the format.
 */
using Lumo;
using TileDiner.Game.Tests.Content;

namespace TileDiner.Game.Tests.Levels;

public class ShippedLevelTests
{
    private static string LevelsFolder => ShippedAssets.PathOf(LevelCatalog.FolderName);

    public static TheoryData<string> LevelFiles => new(LevelCatalog.FilesIn(LevelsFolder).Select(Path.GetFileName).Cast<string>());

    [Theory]
    [MemberData(nameof(LevelFiles))]
    public void Every_shipped_level_loads_and_breaks_no_rule(string file)
    {
        var level = LevelFileLoader.Load(Path.Combine(LevelsFolder, file));

        Assert.Empty(LevelValidator.Validate(file, level));
        Assert.True(LevelSummary.Of(level).SlotCount >= 4, "the belt should carry at least one match's four dishes");
    }

    [Fact]
    public void At_least_three_levels_ship_in_play_order()
    {
        var levels = LevelCatalog.LoadAll(LevelsFolder);

        Assert.True(levels.Count >= 3);
        // File names sort by character code, and the three-digit numbers checked below make that
        // the same as number order: level_002 comes before level_010.
        Assert.Equal(levels.Select(l => l.FileName).Order(StringComparer.Ordinal), levels.Select(l => l.FileName));
        Assert.All(levels, l => Assert.Matches(@"^level_\d{3}\.json$", l.FileName));
    }

    [Fact]
    public void The_set_has_only_the_warning_about_its_size_until_sixteen_levels_ship()
    {
        var levels = LevelCatalog.LoadAll(LevelsFolder);

        var problems = LevelValidator.ValidateSet(levels);

        Assert.All(problems, p => Assert.Equal(LevelValidator.LevelSetName, p.File));
        // Together with the check above, this allows a single set warning while the set is too
        // small and no problem at all once it is large enough.
        Assert.Equal(levels.Count < LevelValidator.MinimumShippedLevels ? 1 : 0, problems.Count);
    }

    [Fact]
    public void The_example_in_the_level_notes_is_a_valid_level()
    {
        var notes = File.ReadAllText(Path.Combine(LevelsFolder, "README.md"));
        int start = notes.IndexOf("```json", StringComparison.Ordinal) + "```json".Length;
        // The search starts after the opening fence, so it finds the closing one, and the range
        // between them is the bare JSON.
        int end = notes.IndexOf("```", start, StringComparison.Ordinal);

        var level = LevelFileLoader.Parse("README.md", notes[start..end]);

        Assert.Empty(LevelValidator.Validate("README.md", level));
    }
}
