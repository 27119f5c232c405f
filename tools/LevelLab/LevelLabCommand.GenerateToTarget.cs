using System.Diagnostics;
using System.Globalization;
using Lumo;
using TileDiner.LevelLab.Design;
using TileDiner.LevelLab.Judge;
using TileDiner.LevelLab.Play;

namespace TileDiner.LevelLab;

public sealed partial class LevelLabCommand
{
    /// <summary><c>generate --target SHARE --mechanics LIST --tiles N --seed S [--out FILE] [--confirm]</c>: one level
    /// designed to a greedy share, each try judged by the fast judge (the game's rules simulated, no frames), printed
    /// with what was tried; the file is written only when the target is met. With <c>--confirm</c> the chosen level is
    /// played through the real game too (the report's 3 bot runs and 30 greedy runs), which must agree.</summary>
    private int GenerateToTarget(double target, string[] mechanics, int tiles, int seed, string? file, bool confirm)
    {
        var judge = new FastLevelJudge(s => new SeededPlayerRandom(s)) { Target = target };
        LevelGenerator generator;
        try
        {
            generator = new LevelGenerator(mechanics, tiles, seed, judge.JudgeText);
        }
        catch (ArgumentException ex)
        {
            errors.WriteLine($"generate: {ex.Message.Split(" (Parameter", 2)[0]}. Try --help.");
            return ExitUsage;
        }
        string comment = string.Create(CultureInfo.InvariantCulture,
            $"Made by LevelLab generate --target {target} --mechanics {string.Join(',', mechanics)} --tiles {tiles} --seed {seed}.");
        var clock = Stopwatch.StartNew();
        var text = generator.Generate(target, comment);
        clock.Stop();
        foreach (var line in generator.Tried) output.WriteLine(line);
        if (text is null)
        {
            string best = generator.Best is { } b ? $"; the closest had {b.Verdict.Describe()}"
                : generator.Closest is { } c ? $"; the closest try measured {c.Describe()}"
                : "; the bot lost every design";
            errors.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"generate: no level within {100 * LevelGenerator.Tolerance:0} points of {100 * target:0}% in {LevelGenerator.MostTries} tries{best}. Try another seed or target."));
            return ExitProblems;
        }
        var achieved = generator.Best!.Value.Verdict;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"achieved: {achieved.Describe()} (target {100 * target:0}%), by the fast judge in {generator.Tried.Count} tries and {clock.Elapsed.TotalSeconds:0.00} s"));
        if (file is null) output.Write(text);
        else
        {
            File.WriteAllText(file, text);
            output.WriteLine($"wrote {file}");
        }
        return confirm ? ConfirmByPlay(text, target) : ExitOk;
    }

    // The real game's word on the chosen level: the report's runs through the headless game.
    private int ConfirmByPlay(string text, double target)
    {
        var verdict = new LevelJudge().JudgeText("generated.json", text);
        bool confirmed = verdict.BotWinsAll && Math.Abs(verdict.GreedyShare - target) <= LevelGenerator.Tolerance + 1e-9;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"confirmed by the real game: {verdict.Describe()}{(confirmed ? "" : $": NOT within {100 * LevelGenerator.Tolerance:0} points of {100 * target:0}% with every bot run won")}"));
        return confirmed ? ExitOk : ExitProblems;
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
