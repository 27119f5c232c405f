/*
 * Checks where SaveKeyProvider.Resolve takes the save key from: the configured value, then the
 * environment, then a key file, which it makes if there is none. The environment is passed in as a
 * function, so the tests do not depend on the machine's variables or change them.
 */
using TileDiner.Runtime.Platform;

namespace TileDiner.Engine.Tests.Stores;

public class SaveKeyProviderTests
{
    /// <summary>
    /// Each key repeats one byte, so any byte of the result tells which setting it came from.
    /// </summary>
    private static readonly string KeyA = Convert.ToBase64String(Enumerable.Repeat((byte)0xA1, 32).ToArray());
    private static readonly string KeyB = Convert.ToBase64String(Enumerable.Repeat((byte)0xB2, 32).ToArray());

    [Theory]
    [InlineData(true, true, SaveKeySource.Configured, 0xA1)]
    [InlineData(false, true, SaveKeySource.Environment, 0xB2)]
    public void A_setting_wins_over_the_key_file(bool configured, bool environment, SaveKeySource expectedSource, int expectedByte)
    {
        using var folder = new TempDataFolder();
        var key = SaveKeyProvider.Resolve(folder.Path, configured ? KeyA : null, out var source, name => environment && name == SaveKeyProvider.EnvironmentVariable ? KeyB : null);

        Assert.Equal(expectedSource, source);
        Assert.All(key, b => Assert.Equal(expectedByte, b));
        Assert.False(File.Exists(folder.File(SaveKeyProvider.KeyFileName)));
    }

    [Fact]
    public void Without_a_setting_a_key_file_is_made_once_for_its_owner_only_and_reused()
    {
        using var folder = new TempDataFolder();
        var first = SaveKeyProvider.Resolve(folder.Path, null, out var firstSource, _ => null);
        // Blank and empty settings count as absent, so this call falls through to the file made by
        // the first.
        var second = SaveKeyProvider.Resolve(folder.Path, "  ", out var secondSource, _ => "");

        Assert.Equal(SaveKeySource.NewKeyFile, firstSource);
        Assert.Equal(SaveKeySource.KeyFile, secondSource);
        Assert.Equal(32, first.Length);
        Assert.Equal(first, second);
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(folder.File(SaveKeyProvider.KeyFileName)));
        }
    }

    [Theory]
    [InlineData("not base64 at all!")]
    [InlineData("AAAA")]
    public void A_bad_setting_is_an_error_that_names_the_setting_but_not_the_value(string bad)
    {
        using var folder = new TempDataFolder();
        var fromEnvironment = Assert.Throws<ArgumentException>(() => SaveKeyProvider.Resolve(folder.Path, null, out _, _ => bad));
        var fromConfig = Assert.Throws<ArgumentException>(() => SaveKeyProvider.Resolve(folder.Path, bad, out _, _ => null));

        Assert.Contains(SaveKeyProvider.EnvironmentVariable, fromEnvironment.Message);
        Assert.Contains("configured save key", fromConfig.Message);
        // The rejected text may be a mistyped real key, so it must not reach a log through the
        // message.
        Assert.DoesNotContain(bad, fromEnvironment.Message);
        Assert.DoesNotContain(bad, fromConfig.Message);
    }

    [Fact]
    public void A_damaged_key_file_stops_the_start_instead_of_being_replaced()
    {
        using var folder = new TempDataFolder();
        var path = folder.File(SaveKeyProvider.KeyFileName);
        File.WriteAllText(path, "short");

        var ex = Assert.Throws<InvalidDataException>(() => SaveKeyProvider.Resolve(folder.Path, null, out _, _ => null));

        Assert.Contains(path, ex.Message);
        // The file must stay as it was: a fresh key could not open anything sealed with the old
        // one.
        Assert.Equal("short", File.ReadAllText(path));
    }
}
