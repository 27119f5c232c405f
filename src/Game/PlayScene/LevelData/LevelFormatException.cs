namespace Lumo;

/// <summary>A level file that could not be read into a level; <see cref="Problems"/> lists every fault found.</summary>
public sealed class LevelFormatException : Exception
{
    /// <summary>Problems listed in <see cref="Exception.Message"/> at most; the rest are counted.</summary>
    public const int MaxListedProblems = 20;

    public LevelFormatException(string file, IReadOnlyList<LevelProblem> problems)
        : this(file, problems, 0)
    {
    }

    /// <summary>A broken file whose first <paramref name="problems"/> were kept and <paramref name="problemsNotKept"/> more were only counted.</summary>
    public LevelFormatException(string file, IReadOnlyList<LevelProblem> problems, int problemsNotKept)
        : base(BuildMessage(file, problems, problemsNotKept))
    {
        File = file;
        Problems = problems;
        ProblemCount = problems.Count + problemsNotKept;
    }

    public string File { get; }

    /// <summary>The problems kept, in file order; a file with very many keeps only the first ones.</summary>
    public IReadOnlyList<LevelProblem> Problems { get; }

    /// <summary>How many problems the file has in all.</summary>
    public int ProblemCount { get; }

    private static string BuildMessage(string file, IReadOnlyList<LevelProblem> problems, int problemsNotKept)
    {
        int total = problems.Count + problemsNotKept;
        if (total == 1) return $"Cannot load level {problems[0]}";
        var lines = string.Join(Environment.NewLine, problems.Take(MaxListedProblems));
        int unlisted = total - Math.Min(problems.Count, MaxListedProblems);
        var rest = unlisted > 0 ? $"{Environment.NewLine}… and {unlisted} more problems" : "";
        return $"Cannot load level file {file}: {total} problems:{Environment.NewLine}{lines}{rest}";
    }
}
