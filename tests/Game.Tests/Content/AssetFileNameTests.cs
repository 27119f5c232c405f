namespace TileDiner.Game.Tests.Content;

public class AssetFileNameTests
{
    [Fact]
    public void No_two_shipped_paths_differ_only_in_letter_case()
    {
        // Windows and macOS keep only one of such a pair, and so does the SDK's copy of content files.
        Assert.Empty(CaseClashes(ShippedAssets.Root));
    }

    [SkippableFact]
    public void A_pair_of_names_that_differ_only_in_case_is_found_in_files_and_in_folders()
    {
        var root = Directory.CreateTempSubdirectory("tile-diner-case-");
        try
        {
            File.WriteAllBytes(Path.Combine(root.FullName, "probe"), [1]);
            Skip.If(File.Exists(Path.Combine(root.FullName, "PROBE")), "the temporary folder ignores letter case, so it cannot hold the pair");
            File.Delete(Path.Combine(root.FullName, "probe"));
            Directory.CreateDirectory(Path.Combine(root.FullName, "audio"));
            Directory.CreateDirectory(Path.Combine(root.FullName, "Audio"));
            File.WriteAllBytes(Path.Combine(root.FullName, "audio", "Pop.wav"), [1]);
            File.WriteAllBytes(Path.Combine(root.FullName, "audio", "pop.wav"), [1]);
            File.WriteAllBytes(Path.Combine(root.FullName, "audio", "serve_pop.wav"), [1]);

            Assert.Equal(["Audio | audio", "audio/Pop.wav | audio/pop.wav"], CaseClashes(root.FullName));
        }
        finally
        {
            root.Delete(recursive: true);
        }
    }

    /// <summary>Each group of paths under <paramref name="root"/> that are one path when letter case is ignored, as "a | b".</summary>
    private static List<string> CaseClashes(string root) =>
        Directory.GetFileSystemEntries(root, "*", SearchOption.AllDirectories)
            .Select(p => Path.GetRelativePath(root, p).Replace('\\', '/'))
            .GroupBy(p => p, StringComparer.OrdinalIgnoreCase)
            .Where(g => g.Count() > 1)
            .Select(g => string.Join(" | ", g.Order(StringComparer.Ordinal)))
            .Order(StringComparer.Ordinal)
            .ToList();
}
