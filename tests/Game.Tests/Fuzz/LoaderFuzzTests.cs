/*
 * Feeds damaged bytes to the level, table and store loaders and sorts each outcome into accepted
 * or refused. Mutants makes the damaged copies from a fixed seed, each test runs them through its
 * loader, and an unexpected exception fails the test with the bytes in Base64, so the case can be
 * replayed. Each test ends by requiring both outcomes at least once, since a run that only loads
 * or only refuses would prove little.
 */
using System.Security.Cryptography;
using System.Text;
using Lumo;
using TileDiner.Game.Tests.Content;
using TileDiner.Game.Tests.Framework;
using TileDiner.Runtime;
using TileDiner.Runtime.Platform;

namespace TileDiner.Game.Tests.Fuzz;

/// <summary>
/// Thousands of damaged level files, tables and store files through the real loaders, from fixed
/// seeds: every one loads, or fails with the loader's own typed error (the store sets the file
/// aside), with a message of bounded length. Any other exception is a fault.
/// </summary>
public class LoaderFuzzTests
{
    private const int MaxMessageChars = 6000;

    private static byte[] Shipped(params string[] parts) => File.ReadAllBytes(ShippedAssets.PathOf(parts));

    // Mutant i is damage to original i mod the number of originals.
    private static IEnumerable<(string Name, int Index, byte[] Bytes)> Mutants(int seed, int count, params byte[][] originals)
    {
        // One mutator serves the whole run, so its random state carries over from mutant to
        // mutant. Mutant 500 can be made again only by going through the 500 before it with the
        // same originals in the same order.
        var mutator = new ByteMutator(seed);
        for (int i = 0; i < count; i++) yield return ($"seed {seed}, mutant {i}", i, mutator.Mutate(originals[i % originals.Length]));
    }

    [Fact]
    public void Damaged_level_files_load_or_give_the_typed_error()
    {
        var originals = LevelCatalog.FilesIn(ShippedAssets.PathOf(LevelCatalog.FolderName)).Select(File.ReadAllBytes).ToArray();
        int loaded = 0, refused = 0;
        foreach (var (name, _, bytes) in Mutants(seed: 9001, count: 3000, originals))
        {
            try
            {
                var level = LevelFileLoader.Parse("level_fuzz.json", bytes);
                // What loads goes on through the rules and a short search; neither may throw.
                _ = LevelValidator.Validate("level_fuzz.json", level);
                // The search result does not matter, only that nothing throws. The limits keep
                // 3000 searches short, even when a damaged level would have a huge number of
                // states.
                _ = new LevelBoardSolver(level, iceHealth: 2).Solve(new LevelSearchLimits { MaxStates = 50, MaxSteps = 200_000 });
                loaded++;
            }
            catch (LevelFormatException ex)
            {
                // An assertion that fails inside this catch block is not caught by the general one
                // below, so its message arrives unchanged.
                Assert.True(ex.Message.Length <= MaxMessageChars, $"{name}: a message of {ex.Message.Length} characters");
                Assert.NotEmpty(ex.Problems);
                refused++;
            }
            catch (Exception ex)
            {
                Assert.Fail($"{name}: {ex.GetType().Name}: {ex.Message}\n{Convert.ToBase64String(bytes)}");
            }
        }
        // Both roads were taken, or the mutations would be testing nothing.
        Assert.True(loaded > 0 && refused > 0, $"{loaded} loaded, {refused} refused");
    }

    [Fact]
    public void Damaged_tables_load_or_give_the_typed_error()
    {
        var constants = Shipped("tables", "constant_config.json");
        var texts = Shipped("tables", "localization.json");
        int loaded = 0, refused = 0;
        foreach (var (name, index, bytes) in Mutants(seed: 4242, count: 2000, constants, texts))
        {
            // This must match the order in which the originals are passed to Mutants: with two of
            // them, even indexes are damaged constants and odd ones damaged texts.
            bool isConstants = index % 2 == 0;
            try
            {
                if (isConstants) SheetTableLoader.ParseConstantConfig(bytes, "constant_config.json");
                else SheetTableLoader.ParseLocalization(bytes, "localization.json");
                loaded++;
            }
            catch (SheetTableException ex)
            {
                Assert.True(ex.Message.Length <= MaxMessageChars, $"{name}: a message of {ex.Message.Length} characters");
                refused++;
            }
            catch (Exception ex)
            {
                Assert.Fail($"{name}: {ex.GetType().Name}: {ex.Message}\n{Convert.ToBase64String(bytes)}");
            }
        }
        Assert.True(loaded > 0 && refused > 0, $"{loaded} loaded, {refused} refused");
    }

    [Fact]
    public void Damaged_store_files_open_as_a_store_and_are_set_aside_when_unreadable()
    {
        var key = Enumerable.Range(7, 32).Select(i => (byte)i).ToArray();
        var plainText = Encoding.UTF8.GetBytes("{\n  \"CurLevelId\": 14,\n  \"FlagC0\": 7,\n  \"LastCheckInDay\": 20445,\n  \"item3\": 1250\n}");
        var clock = new FixedClock(new DateTimeOffset(2026, 12, 24, 1, 0, 0, TimeSpan.Zero));
        var folder = Directory.CreateTempSubdirectory("tiledn-fuzz-");
        int loaded = 0, setAside = 0;
        try
        {
            foreach (var (name, index, bytes) in Mutants(seed: 777, count: 1500, plainText))
            {
                // Odd mutants go in sealed, so the text behind a good tag is hostile too.
                bool sealedFile = index % 2 == 1;
                // The names are fixed, so every mutant of a kind uses the same path. Each round
                // therefore has to delete what it leaves behind, or the next would start with
                // files from this one.
                string file = Path.Combine(folder.FullName, sealedFile ? ProtectedPreferenceStore.FileName : JsonPreferenceStore.FileName);
                var written = sealedFile ? Seal(key, bytes) : bytes;
                File.WriteAllBytes(file, written);
                var log = new RecordingLog();
                try
                {
                    FilePreferenceStore store = sealedFile
                        ? new ProtectedPreferenceStore(folder.FullName, key, log, clock)
                        : new JsonPreferenceStore(folder.FullName, log, clock);
                    if (store.SetAsidePath is { } aside)
                    {
                        // Setting a file aside must keep its bytes exactly as they were and log
                        // one error. A file that loads must log nothing.
                        Assert.Equal(written, File.ReadAllBytes(aside));
                        var error = Assert.Single(log.Entries);
                        Assert.True(error.Message.Length <= 1000, $"{name}: a log line of {error.Message.Length} characters");
                        File.Delete(aside);
                        setAside++;
                    }
                    else
                    {
                        Assert.Empty(log.Entries);
                        loaded++;
                    }
                    // Whether the file was read or set aside, the store must still accept a value
                    // and write it out.
                    store.SetInt("CurLevelId", 1);
                    store.Flush();
                    File.Delete(file);
                }
                catch (Exception ex) when (ex is not Xunit.Sdk.XunitException)
                {
                    // The filter on this catch lets failed assertions pass, so they are not
                    // reported as exceptions from the store.
                    Assert.Fail($"{name}: {ex.GetType().Name}: {ex.Message}\n{Convert.ToBase64String(bytes)}");
                }
            }
        }
        finally
        {
            folder.Delete(recursive: true);
        }
        Assert.True(loaded > 0 && setAside > 0, $"{loaded} loaded, {setAside} set aside");
    }

    // The protected file's layout: "TDPS", format 1, a nonce, the tag, the ciphertext; the header is authenticated.
    private static byte[] Seal(byte[] key, byte[] plaintext)
    {
        // The offsets follow from the sizes: the header takes bytes 0 to 4, the nonce 5 to 16, the
        // tag 17 to 32, and the ciphertext starts at 33. GCM does not change the length, so the
        // ciphertext is as long as the plaintext.
        var file = new byte[5 + 12 + 16 + plaintext.Length];
        "TDPS"u8.CopyTo(file);
        file[4] = 1;
        // The nonce is random, so sealed files differ from run to run although the damaged text
        // inside them repeats.
        RandomNumberGenerator.Fill(file.AsSpan(5, 12));
        using var aes = new AesGcm(key, 16);
        // The five header bytes go in as associated data, so they must be filled in before this
        // call; changing them later would make the tag fail.
        aes.Encrypt(file.AsSpan(5, 12), plaintext, file.AsSpan(33), file.AsSpan(17, 16), file.AsSpan(0, 5));
        return file;
    }
}
