using Lumo;
using TileDiner.LevelLab.Design;
using TileDiner.Runtime;

namespace TileDiner.LevelLab;

public sealed partial class LevelLabCommand
{
    private const int SeedsPerLevel = 20;

    private int Generate(List<string> args)
    {
        string? folder = null;
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] == "--out" && i + 1 < args.Count) folder = args[++i];
            else
            {
                errors.WriteLine($"Unknown argument '{args[i]}' for generate. Try --help.");
                return ExitUsage;
            }
        }
        folder ??= Path.Combine(AssetLibrary.FindRoot(), LevelCatalog.FolderName);
        var foods = LevelSet.FoodsPerLevel();
        var written = new List<(string Name, string Text)>();
        for (int i = 0; i < LevelSet.Recipes.Count; i++)
        {
            var recipe = LevelSet.Recipes[i];
            var name = $"level_{i + 1:000}.json";
            string? text = null;
            var problems = new List<LevelProblem>();
            // A design the board search cannot confirm within its budget is tried again with the next seed.
            for (int attempt = 0; attempt < SeedsPerLevel && text is null; attempt++)
            {
                LevelDataManager level;
                try
                {
                    level = new LevelDesigner(recipe, foods[i], seed: (i + 1) + 1000 * attempt).Design();
                }
                catch (InvalidOperationException ex)
                {
                    errors.WriteLine($"{name}: {ex.Message}");
                    return ExitProblems;
                }
                var candidate = LevelFileWriter.Write(level, $"Level {i + 1}: {recipe.Teaches}. Made by LevelLab generate.");
                var reread = LevelFileLoader.Parse(name, candidate);
                problems = LevelValidator.Validate(name, reread).ToList();
                if (problems.Count > 0) break;
                if (new LevelBoardSolver(reread, LevelDesigner.IceHealth).Solve().Outcome == LevelBoardOutcome.Winnable) text = candidate;
            }
            if (text is null)
            {
                foreach (var p in problems) errors.WriteLine(p.ToString());
                if (problems.Count == 0) errors.WriteLine($"{name}: the board search confirms none of {SeedsPerLevel} designs of '{recipe.Teaches}'");
                return ExitProblems;
            }
            written.Add((name, text));
        }
        Directory.CreateDirectory(folder);
        foreach (var (name, text) in written) File.WriteAllText(Path.Combine(folder, name), text);
        output.WriteLine($"{written.Count} level file(s) written to {folder}.");
        return ExitOk;
    }
}
