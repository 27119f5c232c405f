namespace Lumo;

/// <summary>One layer of a board.</summary>
public class LayerData
{
    public bool hasOffsetX;
    public bool hasOffsetY;
    public BlockTileData[] tiles = [];

    /// <summary>A deep copy.</summary>
    public LayerData Clone() => new()
    {
        hasOffsetX = hasOffsetX,
        hasOffsetY = hasOffsetY,
        tiles = Array.ConvertAll(tiles, t => t.Clone()),
    };
}
