namespace Lumo;

/// <summary>
/// The one rule of covering: a tile lies on the tiles of the layer directly below whose column is its
/// own or one half cell over, and whose row is its own or one half cell over, in the direction its
/// layer is shifted against the layer below (each layer is either shifted by half a cell or not).
/// </summary>
public static class BoardCovering
{
    /// <summary>The half-cell shift of <paramref name="layer"/> against <paramref name="below"/>: −1, 0 or +1 on each axis.</summary>
    public static (int X, int Y) Shift(LayerData layer, LayerData below) =>
        Shift(layer.hasOffsetX, layer.hasOffsetY, below.hasOffsetX, below.hasOffsetY);

    /// <summary>The half-cell shift of a layer with the given flags against the layer below with its own.</summary>
    public static (int X, int Y) Shift(bool offsetX, bool offsetY, bool belowOffsetX, bool belowOffsetY) => (
        (offsetX ? 1 : 0) - (belowOffsetX ? 1 : 0),
        (offsetY ? 1 : 0) - (belowOffsetY ? 1 : 0));

    /// <summary>True when the upper tile on (<paramref name="upperColumn"/>, <paramref name="upperRow"/>) lies on
    /// the lower tile on (<paramref name="lowerColumn"/>, <paramref name="lowerRow"/>) of the layer below.</summary>
    public static bool Covers(int upperColumn, int upperRow, int lowerColumn, int lowerRow, (int X, int Y) shift)
    {
        bool column = lowerColumn == upperColumn || lowerColumn == upperColumn + shift.X;
        bool row = lowerRow == upperRow || lowerRow == upperRow + shift.Y;
        return column && row;
    }
}
