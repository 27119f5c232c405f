using Lumo;
using System.Globalization;
using TileDiner.LevelLab.Design;
using TileDiner.LevelLab.Judge;

namespace TileDiner.LevelLab;

public sealed partial class LevelLabCommand
{
    /// <summary><c>generate --target SHARE --mechanics LIST --tiles N --seed S [--out FILE]</c>: one level
    /// designed to a greedy share, printed with what was tried; the file is written only when the target is met.</summary>
    private int GenerateToTarget(List<string> args)
    {
        double target = -1;
        int tiles = 40, seed = 1;
        string? file = null;
        var mechanics = new List<string>();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? value = i + 1 < args.Count ? args[i + 1] : null;
            bool ok = true;
            switch (arg)
            {
                case "--target":
                    ok = double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out target) && target is >= 0 and <= 1;
                    break;
                case "--tiles":
                    ok = int.TryParse(value, CultureInfo.InvariantCulture, out tiles);
                    break;
                case "--seed":
                    ok = int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out seed);
                    break;
                case "--mechanics":
                    ok = value is not null;
                    if (ok) mechanics.AddRange(value!.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
                    break;
                case "--out":
                    ok = value is not null;
                    file = value;
                    break;
                default:
                    errors.WriteLine($"Unknown argument '{arg}' for generate --target. Try --help.");
                    return ExitUsage;
            }
            if (!ok)
            {
                errors.WriteLine($"{arg} needs {(arg == "--target" ? "a greedy share from 0 to 1, such as 0.4" : arg is "--tiles" or "--seed" ? "a whole number" : "a value")}. Try --help.");
                return ExitUsage;
            }
            i++;
        }
        var judge = new LevelJudge();
        LevelGenerator generator;
        try
        {
            generator = new LevelGenerator(mechanics, tiles, seed, text => judge.JudgeText("generated.json", text));
        }
        catch (ArgumentException ex)
        {
            errors.WriteLine($"generate: {ex.Message.Split(" (Parameter", 2)[0]}. Try --help.");
            return ExitUsage;
        }
        string comment = string.Create(CultureInfo.InvariantCulture,
            $"Made by LevelLab generate --target {target} --mechanics {string.Join(',', mechanics)} --tiles {tiles} --seed {seed}.");
        var text = generator.Generate(target, comment);
        foreach (var line in generator.Tried) output.WriteLine(line);
        if (text is null)
        {
            string best = generator.Best is { } b ? $"; the closest had {b.Verdict.Describe()}" : "; the bot lost every design";
            errors.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"generate: no level within {100 * LevelGenerator.Tolerance:0} points of {100 * target:0}% in {LevelGenerator.MostAttempts} tries{best}. Try another seed or target."));
            return ExitProblems;
        }
        var achieved = generator.Best!.Value.Verdict;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"achieved: {achieved.Describe()} (target {100 * target:0}%)"));
        if (file is null) output.Write(text);
        else
        {
            File.WriteAllText(file, text);
            output.WriteLine($"wrote {file}");
        }
        return ExitOk;
    }
}
