namespace Lumo;

/// <summary>One broken rule in a level file: which file, which field (a JSON path such as
/// <c>boardDataList[0].layers[1].tiles[3].tileId</c>, empty for the whole file) and what is wrong.</summary>
public sealed record LevelProblem(LevelProblemSeverity Severity, string File, string Field, string Message)
{
    /// <summary>True for an error, false for a warning.</summary>
    public bool IsError => Severity == LevelProblemSeverity.Error;

    /// <inheritdoc />
    public override string ToString()
    {
        var kind = IsError ? "error" : "warning";
        return Field.Length == 0 ? $"{File}: {kind}: {Message}" : $"{File}: {kind}: {Field}: {Message}";
    }
}
