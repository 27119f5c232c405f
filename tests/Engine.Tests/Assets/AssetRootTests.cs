using TileDiner.Runtime;

namespace TileDiner.Engine.Tests.Assets;

/// <summary>Where a program finds the assets folder: beside itself, above the working folder, or above itself.</summary>
public sealed class AssetRootTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("asset-root-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    private string Folder(string relative) => Directory.CreateDirectory(Path.Combine(root, relative)).FullName;

    [Theory]
    // A shipped program carries its assets beside it, whatever the working folder.
    [InlineData("game/assets/sprites", "game", "elsewhere", "game/assets")]
    // A tool started by `dotnet run` in the repository: the working folder is inside it.
    [InlineData("repo/assets/sprites", "repo/tools/lab/bin/Release", "repo/tools/lab", "repo/assets")]
    // The same tool's binary started from a folder outside the repository.
    [InlineData("repo/assets/sprites", "repo/tools/lab/bin/Release", "elsewhere", "repo/assets")]
    // The working folder's assets come before the program's.
    [InlineData("work/assets/sprites", "repo/tools/lab/bin/Release", "work/levels", "work/assets")]
    public void The_nearest_assets_folder_is_found(string assets, string program, string working, string expected)
    {
        Folder(assets);
        Folder("repo/assets/sprites");
        string found = AssetLibrary.FindRoot(Folder(program), Folder(working));
        Assert.Equal(Path.Combine(root, expected), found);
    }

    [Fact]
    public void Without_any_assets_folder_the_one_beside_the_program_is_named()
    {
        string program = Folder("bare/bin");
        Assert.Equal(Path.Combine(program, "assets"), AssetLibrary.FindRoot(program, Folder("elsewhere")));
    }
}
