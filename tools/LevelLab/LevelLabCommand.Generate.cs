/*
 * Designs the whole level set from its recipes and writes it as numbered level files. For each
 * recipe Generate tries seeds from SeedOf until a design passes validation, the board solver and,
 * with prove, the bot runs in BotWins. Accepted texts wait in memory and are written only after
 * the last recipe succeeds, so a level that fails leaves the folder as it was.
 */
using Lumo;
using TileDiner.LevelLab.Design;
using TileDiner.LevelLab.Terminal;
using TileDiner.Runtime;

namespace TileDiner.LevelLab;

public sealed partial class LevelLabCommand
{
    private const int SeedsPerLevel = 20;

    /// <summary>
    /// The level is a zero-based index. A recipe without a seed above 0 uses its level number, and
    /// each retry adds 1000: index 4 gives 5, 1005, 2005 and so on up to 19005.
    /// </summary>
    private static int SeedOf(int level, int attempt) => (LevelSet.Recipes[level].Seed is int seed and > 0 ? seed : level + 1) + 1000 * attempt;

    /// <summary>Whether the bot wins the level in each of <see cref="ProveRuns"/> runs, played from a file of its own.</summary>
    private static bool BotWins(string name, string text)
    {
        var dir = Directory.CreateTempSubdirectory("levelgen-prove-");
        try
        {
            var path = Path.Combine(dir.FullName, name);
            File.WriteAllText(path, text);
            var bot = new Play.BotPlayer(() => new PlanningStrategy());
            // All stops at the first lost run, so a losing design costs as few plays as possible.
            return Enumerable.Range(1, ProveRuns).All(seed => bot.Play(path, seed).Won);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    private const int ProveRuns = 3;

    private int Generate(string? folder, bool prove)
    {
        folder ??= Path.Combine(AssetLibrary.FindRoot(), LevelCatalog.FolderName);
        var foods = LevelSet.FoodsPerLevel();
        var written = new List<(string Name, string Text)>();
        // The callback returns nothing, so a failure leaves it through this variable, read once
        // the progress run is over.
        int? failure = null;
        LabProgress.Run(output, prove ? "generate --prove" : "generate", LevelSet.Recipes.Count, (progress, step) =>
        {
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
                        level = new LevelDesigner(recipe, foods[i], seed: SeedOf(i, attempt)).Design();
                    }
                    catch (InvalidOperationException ex)
                    {
                        // A design that throws ends the whole command at once, without trying
                        // another seed.
                        errors.WriteLine($"{name}: {ex.Message}");
                        failure = ExitProblems;
                        return;
                    }
                    var candidate = LevelFileWriter.Write(level, $"Level {i + 1}: {recipe.Teaches}. Made by LevelLab generate.");
                    // The checks below work on the text read back, not on the designer's object,
                    // so they judge what the file will really hold.
                    var reread = LevelFileLoader.Parse(name, candidate);
                    problems = LevelValidator.Validate(name, reread).ToList();
                    // Validation problems end the tries for this level; only an unconfirmed board
                    // or a lost bot run moves on to the next seed.
                    if (problems.Count > 0) break;
                    if (new LevelBoardSolver(reread, LevelDesigner.IceHealth).Solve().Outcome != LevelBoardOutcome.Winnable) continue;
                    if (prove && !BotWins(name, candidate)) continue;
                    text = candidate;
                    if (attempt > 0) progress.Lines.WriteLine($"{name}: designed with seed {SeedOf(i, attempt)}");
                }
                if (text is null)
                {
                    foreach (var p in problems) errors.WriteLine(p.ToString());
                    // An empty list here means that the seeds ran out, as a validation problem
                    // would have left its entries in it.
                    if (problems.Count == 0) errors.WriteLine($"{name}: the board search confirms none of {SeedsPerLevel} designs of '{recipe.Teaches}'");
                    failure = ExitProblems;
                    return;
                }
                written.Add((name, text));
                step(name);
            }
        });
        if (failure is int code) return code;
        Directory.CreateDirectory(folder);
        // Files of the same names are overwritten; others in the folder stay.
        foreach (var (name, text) in written) File.WriteAllText(Path.Combine(folder, name), text);
        output.WriteLine($"{written.Count} level file(s) written to {folder}.");
        return ExitOk;
    }
}
