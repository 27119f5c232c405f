namespace Lumo;

/// <summary>Checks a loaded level against the rules the board, the tiles, the registry and the
/// customers rely on, and whether each food can be fully served. Every broken rule is reported
/// with the file, the field and the cell.</summary>
public static partial class LevelValidator
{
    /// <summary>Levels the list must hold so the replay loop past the last level has somewhere to go.</summary>
    public const int MinimumShippedLevels = 16;

    /// <summary>Name under which problems of the whole level set are reported.</summary>
    public const string LevelSetName = "(level set)";

    /// <summary>Every problem of one level; <paramref name="foodCount"/> is the number of foods the art provides.</summary>
    public static IReadOnlyList<LevelProblem> Validate(string file, LevelDataManager level, int foodCount = LevelLimits.ShippedFoodCount)
    {
        var check = new Check(file, level, foodCount);
        check.Run();
        return check.Problems;
    }

    /// <summary>Every problem of each level, then those of the set as a whole (its size).</summary>
    public static IReadOnlyList<LevelProblem> ValidateSet(IReadOnlyList<LevelFile> levels, int foodCount = LevelLimits.ShippedFoodCount)
    {
        var problems = new List<LevelProblem>();
        foreach (var level in levels) problems.AddRange(Validate(level.FileName, level.Level, foodCount));
        problems.AddRange(ValidateSetSize(levels.Count));
        return problems;
    }

    /// <summary>The set rule alone: fewer than <see cref="MinimumShippedLevels"/> levels is a warning while the designed set is not in.</summary>
    public static IReadOnlyList<LevelProblem> ValidateSetSize(int levelCount)
    {
        if (levelCount >= MinimumShippedLevels) return [];
        return
        [
            new LevelProblem(LevelProblemSeverity.Warning, LevelSetName, "",
                $"{levelCount} levels ship; the list needs at least {MinimumShippedLevels} (more than the replay loop's first index 15) so that players past the last level replay levels 16 onwards"),
        ];
    }
}
