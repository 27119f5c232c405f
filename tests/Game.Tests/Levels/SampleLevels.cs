namespace TileDiner.Game.Tests.Levels;

/// <summary>Three small hand-made levels kept beside the tests (the first levels the game shipped),
/// so that tests of the level tools do not change whenever the shipped set is redesigned.</summary>
internal static class SampleLevels
{
    public static string Folder { get; } = Path.Combine(AppContext.BaseDirectory, "Levels", "Samples");
}
