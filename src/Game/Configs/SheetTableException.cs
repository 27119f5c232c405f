using TileDiner.Runtime.Platform;

namespace Lumo;

/// <summary>A sheet table file that cannot be used, with the file, row and column at fault.</summary>
public sealed class SheetTableException : Exception
{
    public SheetTableException(string filePath, int? row, string? column, string problem)
        : base(Describe(filePath, row, column, problem))
    {
        FilePath = filePath;
        Row = row;
        Column = column;
        Problem = problem;
    }

    /// <summary>The table file.</summary>
    public string FilePath { get; }

    /// <summary>The row at fault, counted from 1 in sheet order; null for a fault outside the rows.</summary>
    public int? Row { get; }

    /// <summary>The column (or top-level field) at fault, if any.</summary>
    public string? Column { get; }

    /// <summary>What is wrong, without the location.</summary>
    public string Problem { get; }

    private static string Describe(string filePath, int? row, string? column, string problem)
    {
        string where = filePath;
        if (row is { } r) where += $", row {r}";
        // Column names can come from the file itself: escape and cut them for the message.
        if (column is not null) where += $", column '{JsonText.JoinPath("", column)}'";
        return $"{where}: {problem}";
    }
}
