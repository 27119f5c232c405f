/*
 * Checks where DataFolder.Resolve puts the data: the option unchanged, else tile-diner under an
 * absolute XDG_DATA_HOME, else .local/share/tile-diner under the home folder. A relative, empty or
 * missing variable is passed over.
 */
namespace TileDiner.Desktop.Tests.Hosting;

public class DataFolderTests
{
    [Theory]
    [InlineData("/given/dir", "/xdg", "/given/dir")]
    [InlineData(null, "/xdg/data", "/xdg/data/tile-diner")]
    [InlineData(null, "relative/data", "/home/ann/.local/share/tile-diner")]
    [InlineData(null, "", "/home/ann/.local/share/tile-diner")]
    [InlineData(null, null, "/home/ann/.local/share/tile-diner")]
    public void Follows_the_option_then_xdg_then_the_home_folder(string? option, string? xdg, string expected)
    {
        string? Env(string name) => name == "XDG_DATA_HOME" ? xdg : null;
        Assert.Equal(expected, DataFolder.Resolve(option, Env, "/home/ann"));
    }
}
