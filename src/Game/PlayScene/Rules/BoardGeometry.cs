using System.Numerics;

namespace Lumo;

/// <summary>
/// Where the board's cells lie in the world, from one number: the cell pitch. A tile is one pitch
/// wide and deep; a layer shifted by half a cell moves half a pitch right or down; column 0 sits
/// three pitches left of the middle and row 0 five pitches up from the board's origin.
/// </summary>
public static class BoardGeometry
{
    /// <summary>Distance between the middles of two neighbouring cells, in world units.</summary>
    public const float CellPitch = 1.4f;

    /// <summary>Width and depth of a tile: exactly one cell, so neighbours touch.</summary>
    public const float TileSize = CellPitch;

    /// <summary>How far a half-cell shift moves a layer.</summary>
    public const float HalfCell = CellPitch / 2f;

    /// <summary>Columns between column 0 and the board's middle line.</summary>
    public const int ColumnsLeftOfMiddle = 3;

    /// <summary>Rows between row 0 and the world's origin.</summary>
    public const int RowsAboveOrigin = 5;

    /// <summary>World position of cell (<paramref name="column"/>, <paramref name="row"/>) on a layer with the given half-cell shifts.</summary>
    public static Vector3 CellPosition(int column, int row, bool hasOffsetX, bool hasOffsetY) => new(
        (hasOffsetX ? HalfCell : 0f) + (column * CellPitch - ColumnsLeftOfMiddle * CellPitch),
        0f,
        (hasOffsetY ? -HalfCell : 0f) + (RowsAboveOrigin * CellPitch - row * CellPitch));
}
