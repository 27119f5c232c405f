namespace TileDiner.SoundForge;

/// <summary>The diner's background loop: 16 bars at 120 beats a minute (32 s), bass, chords, a plucked
/// melody and a soft hi-hat. Notes that ring past the end wrap to the start, so the loop has no seam.</summary>
internal static class Music
{
    private const double Beat = 0.5;

    public static Clip Loop()
    {
        var c = new Clip(16 * 4 * Beat, seed: 21);
        // C, A minor, F, G, twice; then A minor, F, C, G, twice.
        int[][] chords = [[48, 52, 55], [45, 48, 52], [41, 45, 48], [43, 47, 50]];
        int[] order = [0, 1, 2, 3, 0, 1, 2, 3, 1, 2, 0, 3, 1, 2, 0, 3];
        for (int bar = 0; bar < 16; bar++)
        {
            var chord = chords[order[bar]];
            double at = bar * 4 * Beat;
            // Bass on beats 1 and 3, its fifth on 2 and 4.
            for (int b = 0; b < 4; b++)
            {
                int note = b % 2 == 0 ? chord[0] - 12 : chord[2] - 12;
                c.Tone(at + b * Beat, Beat * 0.9, Effects.Midi(note), Wave.Triangle, 0.32f, attack: 0.005, decay: 3, release: 0.05, wrap: true);
            }
            // Off-beat chord stabs, the diner's swing.
            for (int b = 0; b < 4; b++)
                foreach (var note in chord)
                    c.Tone(at + b * Beat + Beat / 2, Beat * 0.35, Effects.Midi(note + 12), Wave.SoftSquare, 0.035f, attack: 0.004, decay: 8, release: 0.03, wrap: true);
            // Hi-hat on every eighth, a little louder on the off-beats.
            for (int e = 0; e < 8; e++)
                c.Noise(at + e * Beat / 2, 0.05, e % 2 == 1 ? 0.07f : 0.04f, lowPass: 10000, highPass: 6000, decay: 70, wrap: true);
        }
        AddMelody(c);
        c.Normalize(0.55f);
        return c;
    }

    private static void AddMelody(Clip c)
    {
        // (note, start in eighths, length in eighths) per two-bar phrase; 0 rests.
        (int Note, int At, int Length)[][] phrases =
        [
            [(72, 0, 2), (76, 2, 2), (79, 4, 3), (76, 7, 1), (81, 8, 2), (79, 10, 2), (76, 12, 4)],
            [(77, 0, 2), (76, 2, 1), (74, 3, 1), (72, 4, 2), (74, 6, 2), (76, 8, 3), (74, 11, 1), (71, 12, 4)],
            [(76, 0, 1), (79, 1, 1), (81, 2, 2), (84, 4, 3), (81, 7, 1), (77, 8, 2), (76, 10, 2), (72, 12, 4)],
            [(81, 0, 2), (79, 2, 2), (76, 4, 2), (74, 6, 2), (72, 8, 2), (74, 10, 1), (76, 11, 1), (79, 12, 4)],
        ];
        int[] playOrder = [0, 1, 0, 1, 2, 3, 2, 3];
        double eighth = Beat / 2;
        for (int p = 0; p < playOrder.Length; p++)
        {
            double phraseStart = p * 8 * Beat;
            foreach (var (note, at, length) in phrases[playOrder[p]])
            {
                double start = phraseStart + at * eighth;
                c.Tone(start, length * eighth, Effects.Midi(note), Pluck, 0.16f, attack: 0.004, decay: 3.5, release: 0.04, wrap: true);
            }
        }
    }

    private static float Pluck(double phase) => 0.7f * Wave.Triangle(phase) + 0.3f * Wave.Sine(phase * 2);
}
