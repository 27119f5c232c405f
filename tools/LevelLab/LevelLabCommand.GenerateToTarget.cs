using System.Globalization;
using Lumo;
using TileDiner.LevelLab.Design;
using TileDiner.LevelLab.Judge;

namespace TileDiner.LevelLab;

public sealed partial class LevelLabCommand
{
    /// <summary><c>generate --target SHARE --mechanics LIST --tiles N --seed S [--out FILE]</c>: one level
    /// designed to a greedy share, printed with what was tried; the file is written only when the target is met.</summary>
    private int GenerateToTarget(double target, string[] mechanics, int tiles, int seed, string? file)
    {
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

    /// <summary><c>generate --daily DAY [--out FILE]</c>: the day's puzzle as the game makes it, to be looked at or judged.</summary>
    private int WriteDaily(int day, string? file)
    {
        string text;
        try
        {
            text = LevelFileWriter.Write(DailyPuzzle.Make(day), $"The daily puzzle of day {day.ToString(CultureInfo.InvariantCulture)}. Made by LevelLab generate --daily.");
        }
        catch (InvalidOperationException ex)
        {
            errors.WriteLine($"generate --daily: {ex.Message}");
            return ExitProblems;
        }
        if (file is null) output.Write(text);
        else
        {
            File.WriteAllText(file, text);
            output.WriteLine($"wrote {file}");
        }
        return ExitOk;
    }
}
