using TileDiner.Game.Tests.PlayScene;

namespace TileDiner.Game.Tests.Guidance;

/// <summary>Small levels for the guidance tests: two free pairs on an open belt, and the same on a loop.</summary>
internal static class GuidanceLevels
{
    public static readonly string TwoPairs = TestLevels.Level(TestLevels.Layer(
        TestLevels.Tile(1, 1, 0), TestLevels.Tile(2, 1, 0), TestLevels.Tile(1, 2, 1), TestLevels.Tile(2, 2, 1)));

    public static readonly string TwoPairsOnALoop = TwoPairs.Replace(
        "\"closed\": false, \"controlPoints\": [[-5.5, 0, -4], [5.5, 0, -4]]",
        "\"closed\": true, \"controlPoints\": [[-5.5, 0, -4], [5.5, 0, -4], [5.5, 0, 4], [-5.5, 0, 4]]",
        StringComparison.Ordinal);
}
