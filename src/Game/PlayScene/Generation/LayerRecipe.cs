namespace Lumo;

/// <summary>One layer of a designed board: a block of <paramref name="Columns"/> × <paramref name="Rows"/>
/// cells from (<paramref name="Column"/>, <paramref name="Row"/>), shifted half a cell when asked.</summary>
public sealed record LayerRecipe(int Column, int Row, int Columns, int Rows, bool OffsetX = false, bool OffsetY = false)
{
    public IEnumerable<(int Column, int Row)> Cells()
    {
        for (int r = Row; r < Row + Rows; r++)
            for (int c = Column; c < Column + Columns; c++) yield return (c, r);
    }
}
