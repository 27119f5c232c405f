using TileDiner.Runtime;

namespace Lumo;

/// <summary>
/// The levels a run plays: every file of the levels folder in file order, each read and checked by
/// the validator. A file that breaks a rule is refused with the validator's message and left out,
/// so the level after it is played in its place; the others load as they are.
/// </summary>
public sealed class PlayLevels
{
    private readonly List<string> refusals = new();

    /// <summary>Sets the folder to load from; null means the assets folder's <c>levels</c>.</summary>
    public PlayLevels(string? levelsFolder) => LevelsFolder = levelsFolder;

    /// <summary>The folder given at registration, or null for the shipped levels.</summary>
    public string? LevelsFolder { get; }

    /// <summary>One short line per refused file, as shown over the board.</summary>
    public IReadOnlyList<string> Refusals => refusals;

    /// <summary>Loads and checks every level; <paramref name="foodCount"/> is the number of foods with art.</summary>
    /// <exception cref="InvalidDataException">The folder holds no level that can be played.</exception>
    public LevelDataManager[] Load(AssetLibrary assets, int foodCount)
    {
        refusals.Clear();
        var folder = LevelsFolder ?? assets.PathOf(LevelCatalog.FolderName);
        var files = LevelCatalog.FilesIn(folder);
        var levels = new List<LevelDataManager>(files.Count);
        foreach (var path in files)
        {
            var name = Path.GetFileName(path);
            IReadOnlyList<LevelProblem> errors;
            LevelDataManager? level = null;
            try
            {
                level = LevelFileLoader.Load(path);
                errors = LevelValidator.Validate(name, level, foodCount).Where(p => p.IsError).ToArray();
            }
            catch (LevelFormatException ex)
            {
                errors = ex.Problems.Where(p => p.IsError).DefaultIfEmpty(ex.Problems[0]).ToArray();
            }
            if (errors.Count == 0 && level is not null)
            {
                levels.Add(level);
                continue;
            }
            foreach (var problem in errors) Log.Error($"Level refused: {problem}");
            var first = errors[0];
            refusals.Add(first.Field.Length == 0 ? $"{name} refused: {first.Message}" : $"{name} refused: {first.Field}: {first.Message}");
        }
        if (levels.Count == 0)
        {
            var why = refusals.Count == 0 ? "it holds no level file (*.json)" : string.Join("; ", refusals);
            throw new InvalidDataException($"No playable level in '{folder}': {why}.");
        }
        return levels.ToArray();
    }
}
