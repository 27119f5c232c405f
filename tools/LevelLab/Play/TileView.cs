using System.Numerics;
using Lumo;

namespace TileDiner.LevelLab.Play;

/// <summary>What a player can tell about one tile still on the board.</summary>
public sealed class TileView
{
    public required int Index { get; init; }
    public required int Food { get; init; }
    public required int Layer { get; init; }

    /// <summary>The tile's current obstacle (<see cref="ObstacleType.None"/> once it has gone).</summary>
    public ObstacleType Obstacle { get; init; }

    /// <summary>Tiles of the layer above still lying on it.</summary>
    public int CoveredBy { get; init; }

    /// <summary>Indices of the tiles of the layer below that it lies on.</summary>
    public IReadOnlyList<int> Covers { get; init; } = [];

    /// <summary>Index of the lock tile this tile holds shut, or −1.</summary>
    public int Holds { get; init; } = -1;

    /// <summary>For a locked tile: how many of its holding tiles are still on the board.</summary>
    public int HeldBy { get; init; }

    /// <summary>Hit points left on the tile's ice cover, or −1 when it has none.</summary>
    public int IceLeft { get; init; } = -1;

    public Vector3 Position { get; init; }

    public bool Touchable => Obstacle == ObstacleType.None && CoveredBy <= 0;
}
