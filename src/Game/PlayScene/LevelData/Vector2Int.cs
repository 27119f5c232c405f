namespace Lumo;

/// <summary>An integer grid coordinate: a board cell as (column, row).</summary>
public readonly record struct Vector2Int(int x, int y)
{
    /// <inheritdoc />
    public override string ToString() => $"({x}, {y})";
}
