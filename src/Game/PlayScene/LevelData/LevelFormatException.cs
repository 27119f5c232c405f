namespace Lumo;

/// <summary>A level file that could not be read into a level; <see cref="Problems"/> lists every fault found.</summary>
public sealed class LevelFormatException : Exception
{
    public LevelFormatException(string file, IReadOnlyList<LevelProblem> problems)
        : base(BuildMessage(file, problems))
    {
        File = file;
        Problems = problems;
    }

    public string File { get; }

    public IReadOnlyList<LevelProblem> Problems { get; }

    private static string BuildMessage(string file, IReadOnlyList<LevelProblem> problems)
    {
        var lines = problems.Count == 1 ? "" : Environment.NewLine + string.Join(Environment.NewLine, problems);
        return problems.Count == 1
            ? $"Cannot load level {problems[0]}"
            : $"Cannot load level file {file}: {problems.Count} problems:{lines}";
    }
}
