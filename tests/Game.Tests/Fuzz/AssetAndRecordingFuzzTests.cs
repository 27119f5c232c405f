/*
 * Feeds seeded damage from ByteMutator to the font check, the sound check and PlayRecording.Parse,
 * and counts what is accepted and what is refused. The two checks answer with null or a problem
 * text, while the parser returns a recording or throws InvalidDataException. A test draws all its
 * mutants from one mutator, so mutant i depends on the draws before it and is repeated by running
 * the loop from its start. Both counts must end above zero, or a check that always gives the same
 * answer would pass.
 */
using Lumo;
using TileDiner.Desktop;
using TileDiner.Game.Tests.Content;

namespace TileDiner.Game.Tests.Fuzz;

/// <summary>
/// Damaged fonts, sounds and recordings from fixed seeds through the checks that stand before the
/// native readers and through the recording reader: each is accepted, or refused with one bounded
/// line; nothing throws. (That what the font check accepts also rasterises is shown by the
/// desktop tests, which may call the rasteriser.)
/// </summary>
public class AssetAndRecordingFuzzTests
{
    /// <summary>
    /// Longest refusal text allowed, with 400 itself still passing; a message that quoted damaged
    /// input at length would go over it.
    /// </summary>
    private const int MaxMessageChars = 400;

    [Fact]
    public void Damaged_fonts_are_accepted_or_refused_with_a_reason_and_never_throw()
    {
        var originals = new[] { "Quicksand-Bold.ttf", "Quicksand-Regular.ttf" }.Select(f => File.ReadAllBytes(ShippedAssets.PathOf("fonts", f))).ToArray();
        var mutator = new ByteMutator(seed: 3131);
        int accepted = 0, refused = 0;
        for (int i = 0; i < 600; i++)
        {
            // Even mutants come from the bold font and odd ones from the regular, 300 of each.
            var bytes = mutator.Mutate(originals[i % 2]);
            string? problem = FontFileCheck.Problem(bytes, FontLibrary.Codepoints);
            if (problem is null) accepted++;
            else
            {
                Assert.True(problem.Length <= MaxMessageChars && !problem.Contains('\n'), $"mutant {i}: {problem}");
                refused++;
            }
        }
        Assert.True(accepted > 0 && refused > 0, $"{accepted} accepted, {refused} refused");
    }

    [Fact]
    public void Damaged_sounds_are_accepted_or_refused_with_a_reason_and_never_throw()
    {
        var folder = Directory.CreateTempSubdirectory("tiledn-sound-fuzz-");
        try
        {
            var originals = Directory.GetFiles(ShippedAssets.PathOf("audio"), "*.wav").Order(StringComparer.Ordinal).Take(3).Select(File.ReadAllBytes).ToArray();
            var mutator = new ByteMutator(seed: 5150);
            int accepted = 0, refused = 0;
            string path = Path.Combine(folder.FullName, "sound.wav");
            for (int i = 0; i < 600; i++)
            {
                // Damage near the header, where the sizes and the format are.
                var original = originals[i % originals.Length];
                // Only the first 64 bytes are damaged and the rest is joined on unchanged. Damage
                // may add or remove bytes, so the sound data can shift: a cut at byte 20 puts the
                // old byte 64 at position 20.
                var bytes = mutator.Mutate(original[..64]).Concat(original[64..]).ToArray();
                File.WriteAllBytes(path, bytes);
                string? problem = SoundFileCheck.Problem(path);
                if (problem is null) accepted++;
                else
                {
                    Assert.True(problem.Length <= MaxMessageChars && !problem.Contains('\n'), $"mutant {i}: {problem}");
                    refused++;
                }
            }
            Assert.True(accepted > 0 && refused > 0, $"{accepted} accepted, {refused} refused");
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void Damaged_recordings_read_or_give_one_bounded_typed_error()
    {
        var replays = Path.Combine(ShippedAssets.PathOf(), "..", "tests", "Game.Tests", "Bot", "Replays");
        var originals = Directory.GetFiles(replays, "*.json").Order(StringComparer.Ordinal).Select(File.ReadAllBytes).ToArray();
        // Also keeps the remainder by originals.Length below from dividing by zero.
        Assert.NotEmpty(originals);
        var mutator = new ByteMutator(seed: 8086);
        int read = 0, refused = 0;
        for (int i = 0; i < 3000; i++)
        {
            var bytes = mutator.Mutate(originals[i % originals.Length]);
            try
            {
                var recording = PlayRecording.Parse("fuzz.json", bytes);
                // Being read without an error is not enough: an accepted mutant must still keep
                // the rules on level names and frames.
                Assert.True(PlayRecording.IsPlainFileName(recording.Level), $"mutant {i}: the level {recording.Level} was let through");
                // A tap counts up to the frame where it is let go, so Frame plus Held must stay
                // within the bound.
                Assert.True(recording.EndFrame <= PlayRecording.MaxFrame && recording.Taps.All(t => t.Frame + t.Held <= PlayRecording.MaxFrame), $"mutant {i}: a frame past the bound was let through");
                read++;
            }
            catch (InvalidDataException ex)
            {
                Assert.True(ex.Message.Length <= MaxMessageChars && !ex.Message.Contains('\n'), $"mutant {i}: a message of {ex.Message.Length} characters");
                refused++;
            }
            catch (Exception ex)
            {
                // Failed assertions from the try block land here as well, since they are
                // exceptions too. The Base64 text holds the mutant's bytes, so it can be rebuilt
                // without running the loop again.
                Assert.Fail($"mutant {i}: {ex.GetType().Name}: {ex.Message}\n{Convert.ToBase64String(bytes)}");
            }
        }
        Assert.True(read > 0 && refused > 0, $"{read} read, {refused} refused");
    }
}
