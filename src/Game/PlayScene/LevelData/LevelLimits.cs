namespace Lumo;

/// <summary>Bounds past which a level file is treated as broken rather than large: they keep a
/// mistyped number from building a board of millions of tiles.</summary>
public static class LevelLimits
{
    public const long MaxFileBytes = 4 * 1024 * 1024;
    public const int MaxBoards = 16;
    public const int MaxLayersPerBoard = 64;
    public const int MaxTilesPerLayer = 400;
    public const int MaxTilesPerLevel = 4000;
    public const int MinCoordinate = -50;
    public const int MaxCoordinate = 50;
    public const int MaxFoodId = 9999;
    public const int MaxChainCells = 32;
    public const int MaxLines = 32;
    public const int MaxOrdersPerLine = 200;
    public const int MaxQuantity = 999;
    public const int MaxControlPoints = 4096;
    public const float MaxWorldCoordinate = 1000f;
    public const int MaxDishesMultiple = 1000;

    /// <summary>Number of foods the shipped art provides (food_00 … food_23).</summary>
    public const int ShippedFoodCount = 24;
}
