namespace Lumo;

/// <summary>One tile cell of a layer.</summary>
public class BlockTileData
{
    public int coordinateX;
    public int coordinateY;
    public int tileId;
    public bool isHidden;
    public bool isIce;
    public ObstacleType obstacleType;
    public Vector2Int[] dependentToChainTiles = [];
    public DoorObstacleState doorObstacleState;

    /// <summary>The tile's cell as (column, row).</summary>
    public Vector2Int Cell => new(coordinateX, coordinateY);

    /// <summary>The obstacle the tile really carries: the two flags win over the enumeration, ice over hidden.</summary>
    public ObstacleType EffectiveObstacle =>
        isIce ? ObstacleType.Ice : isHidden ? ObstacleType.Hidden : obstacleType;

    /// <summary>A deep copy.</summary>
    public BlockTileData Clone()
    {
        var copy = (BlockTileData)MemberwiseClone();
        copy.dependentToChainTiles = (Vector2Int[])dependentToChainTiles.Clone();
        return copy;
    }
}
