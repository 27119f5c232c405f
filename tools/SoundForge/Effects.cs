namespace TileDiner.SoundForge;

/// <summary>Every sound effect the game plays, by the exact name it plays it under.</summary>
internal static class Effects
{
    /// <summary>
    /// Sounds written under another file name than their own, listed in the audio folder's index:
    /// "Pop" and "pop" are two sounds, and file names that differ only in case cannot sit side by side.
    /// </summary>
    public static IReadOnlyDictionary<string, string> FileNames { get; } =
        new Dictionary<string, string>(StringComparer.Ordinal) { ["Pop"] = "serve_pop.wav" };

    /// <summary>The file the sound <paramref name="name"/> is written to.</summary>
    public static string FileOf(string name) => FileNames.TryGetValue(name, out var file) ? file : name + ".wav";

    public static double Midi(int note) => 440 * Math.Pow(2, (note - 69) / 12.0);

    public static IEnumerable<(string Name, Clip Clip)> All()
    {
        yield return ("tile click", TileClick());
        yield return ("Wrong_match", WrongMatch());
        yield return ("sound_fruitjuice", FruitJuice());
        yield return ("combo_01", Combo());
        yield return ("Pop", ServePop());
        yield return ("pop", ButtonPop());
        yield return ("NPC_Collect", NpcCollect());
        yield return ("14_confetti", Confetti());
        yield return ("phaogiay", PaperPopper());
        yield return ("ice_break", IceBreak());
        yield return ("Conveyor_Full", ConveyorFull());
        yield return ("Game_over_1", GameOver());
        yield return ("sound_firework", Firework());
        yield return ("level_completed", LevelCompleted());
        yield return ("goal_complete", GoalComplete());
        yield return ("coin_counter", CoinCounter());
        yield return ("well_done_star_hit", StarHit());
    }

    /// <summary>A light wooden tap.</summary>
    private static Clip TileClick()
    {
        var c = new Clip(0.09);
        c.Noise(0, 0.05, 0.5f, lowPass: 5000, highPass: 900, decay: 90);
        c.Tone(0, 0.07, t => 1250 - 3000 * t, Wave.Triangle, 0.6f, attack: 0.001, decay: 60);
        c.Normalize(0.7f);
        return c;
    }

    /// <summary>Two low buzzes going down: "uh-uh".</summary>
    private static Clip WrongMatch()
    {
        var c = new Clip(0.36);
        c.Tone(0, 0.14, t => 240 - 60 * t, Wave.SoftSquare, 0.25f, attack: 0.004, decay: 4);
        c.Tone(0.17, 0.18, t => 190 - 80 * t, Wave.SoftSquare, 0.25f, attack: 0.004, decay: 4);
        c.Noise(0, 0.34, 0.05f, lowPass: 1200, decay: 3);
        c.Normalize(0.45f);
        return c;
    }

    /// <summary>A juicy squelch: bubbly rising blips over wet noise.</summary>
    private static Clip FruitJuice()
    {
        var c = new Clip(0.55, seed: 3);
        c.Noise(0, 0.35, 0.4f, lowPass: 2500, highPass: 300, decay: 9);
        double[] starts = [0.0, 0.05, 0.11, 0.18, 0.26];
        for (int i = 0; i < starts.Length; i++)
        {
            double f0 = 380 + 90 * i;
            c.Tone(starts[i], 0.09, t => f0 + 5000 * t, Wave.Sine, 0.5f, attack: 0.002, decay: 28);
        }
        c.Normalize(0.7f);
        return c;
    }

    /// <summary>A bright rising three-note chime for a match.</summary>
    private static Clip Combo()
    {
        var c = new Clip(0.75);
        int[] notes = [84, 88, 91];
        for (int i = 0; i < notes.Length; i++) c.Bell(i * 0.07, Midi(notes[i]), 0.35f, 0.6);
        c.Normalize(0.75f);
        return c;
    }

    /// <summary>A round cartoon pop: a dish landing in a customer's bubble.</summary>
    private static Clip ServePop()
    {
        var c = new Clip(0.16);
        c.Tone(0, 0.12, t => 950 * Math.Exp(-18 * t) + 260, Wave.Sine, 0.9f, attack: 0.001, decay: 22);
        c.Click(0, 0.3f, 2200);
        c.Normalize(0.8f);
        return c;
    }

    /// <summary>A small, soft button pop.</summary>
    private static Clip ButtonPop()
    {
        var c = new Clip(0.09);
        c.Tone(0, 0.07, t => 1400 * Math.Exp(-30 * t) + 500, Wave.Sine, 0.8f, attack: 0.001, decay: 40);
        c.Normalize(0.6f);
        return c;
    }

    /// <summary>The order is complete: a two-note "ding-ding".</summary>
    private static Clip NpcCollect()
    {
        var c = new Clip(0.7);
        c.Bell(0, Midi(83), 0.4f, 0.5);
        c.Bell(0.1, Midi(88), 0.45f, 0.6);
        c.Normalize(0.75f);
        return c;
    }

    /// <summary>A party popper: a crack, then crackling bits of paper.</summary>
    private static Clip Confetti()
    {
        var c = new Clip(0.9, seed: 14);
        c.Noise(0, 0.12, 0.8f, lowPass: 6000, highPass: 400, decay: 30);
        c.Tone(0, 0.08, t => 180 * Math.Exp(-20 * t) + 60, Wave.Sine, 0.7f, attack: 0.001, decay: 30);
        for (int i = 0; i < 22; i++)
        {
            double at = 0.08 + c.NextDouble() * 0.7;
            c.Click(at, 0.12f + (float)c.NextDouble() * 0.12f, 2500 + c.NextDouble() * 3000);
        }
        c.Normalize(0.75f);
        return c;
    }

    /// <summary>A paper confetti cannon: a thump, a paper whoosh and a sparkle.</summary>
    private static Clip PaperPopper()
    {
        var c = new Clip(1.0, seed: 7);
        c.Tone(0, 0.15, t => 120 * Math.Exp(-12 * t) + 50, Wave.Sine, 0.9f, attack: 0.001, decay: 18);
        c.Noise(0, 0.5, 0.55f, lowPass: 7000, highPass: 1500, decay: 6, attack: 0.01);
        int[] sparkle = [96, 100, 103, 108];
        for (int i = 0; i < sparkle.Length; i++) c.Bell(0.12 + i * 0.06, Midi(sparkle[i]), 0.12f, 0.5);
        c.Normalize(0.75f);
        return c;
    }

    /// <summary>Ice cracking: a glassy snap and high inharmonic pings.</summary>
    private static Clip IceBreak()
    {
        var c = new Clip(0.6, seed: 5);
        c.Noise(0, 0.2, 0.7f, lowPass: 9000, highPass: 2500, decay: 25);
        double[] pings = [2350, 3170, 4020, 5230, 2890];
        for (int i = 0; i < pings.Length; i++)
            c.Tone(0.01 + i * 0.025, 0.4, pings[i], Wave.Sine, 0.22f, attack: 0.001, decay: 14 + i * 3);
        c.Normalize(0.75f);
        return c;
    }

    /// <summary>A two-tone alarm: the belt is full.</summary>
    private static Clip ConveyorFull()
    {
        var c = new Clip(0.95);
        for (int i = 0; i < 3; i++)
        {
            c.Tone(i * 0.3, 0.14, Midi(76), Wave.SoftSquare, 0.22f, attack: 0.004);
            c.Tone(i * 0.3 + 0.15, 0.14, Midi(72), Wave.SoftSquare, 0.22f, attack: 0.004);
        }
        c.Normalize(0.42f);
        return c;
    }

    /// <summary>The sad "wah wah wah waaah" of a lost level.</summary>
    private static Clip GameOver()
    {
        var c = new Clip(2.3);
        int[] notes = [67, 66, 65];
        for (int i = 0; i < notes.Length; i++)
        {
            double f = Midi(notes[i]);
            c.Tone(i * 0.42, 0.38, t => f * (1 - 0.03 * t), Brass, 0.3f, attack: 0.03, release: 0.08);
        }
        double last = Midi(64);
        c.Tone(1.26, 1.0, t => last * (1 + 0.012 * Math.Sin(Math.Tau * 5.5 * t)) * (1 - 0.04 * t), Brass, 0.32f, attack: 0.03, decay: 0.8, release: 0.25);
        c.Normalize(0.5f);
        return c;
    }

    /// <summary>A rising whistle, a boom and a crackle.</summary>
    private static Clip Firework()
    {
        var c = new Clip(1.7, seed: 11);
        c.Tone(0, 0.55, t => 900 + 2600 * t, Wave.Sine, 0.16f, attack: 0.05, release: 0.05);
        c.Noise(0.55, 0.6, 0.9f, lowPass: 900, decay: 6);
        c.Tone(0.55, 0.35, t => 90 * Math.Exp(-6 * t) + 40, Wave.Sine, 0.8f, attack: 0.002, decay: 9);
        for (int i = 0; i < 40; i++)
        {
            double at = 0.7 + c.NextDouble() * 0.9;
            c.Click(at, 0.1f + (float)c.NextDouble() * 0.15f, 1800 + c.NextDouble() * 4000);
        }
        c.Normalize(0.8f);
        return c;
    }

    /// <summary>A short brass fanfare for a won level.</summary>
    private static Clip LevelCompleted()
    {
        var c = new Clip(2.0);
        (int Note, double At, double Length)[] melody = [(72, 0, 0.14), (76, 0.15, 0.14), (79, 0.3, 0.14), (84, 0.45, 0.9)];
        foreach (var (note, at, length) in melody)
            c.Tone(at, length, Midi(note), Brass, 0.25f, attack: 0.015, decay: length > 0.5 ? 1.2 : 0, release: 0.06);
        foreach (var note in new[] { 60, 64, 67 })
            c.Tone(0.45, 1.4, Midi(note), Brass, 0.12f, attack: 0.03, decay: 1.5, release: 0.3);
        c.Bell(0.45, Midi(96), 0.1f, 1.2);
        c.Normalize(0.75f);
        return c;
    }

    /// <summary>A cheerful rising chord as the win content opens.</summary>
    private static Clip GoalComplete()
    {
        var c = new Clip(0.9);
        int[] notes = [79, 84, 88, 91];
        for (int i = 0; i < notes.Length; i++) c.Bell(i * 0.05, Midi(notes[i]), 0.3f, 0.8);
        c.Normalize(0.75f);
        return c;
    }

    /// <summary>Coins counting up: quick bright ticks, rising a little.</summary>
    private static Clip CoinCounter()
    {
        var c = new Clip(1.1);
        for (int i = 0; i < 18; i++)
        {
            double f = 2000 + i * 40;
            c.Tone(i * 0.055, 0.05, f, p => Wave.Sine(p) + Wave.Sine(3 * p) / 3, 0.08f, attack: 0.001, decay: 60);
            c.Tone(i * 0.055, 0.05, f * 1.5, Wave.Sine, 0.12f, attack: 0.001, decay: 70);
        }
        c.Normalize(0.6f);
        return c;
    }

    /// <summary>A star landing: a soft thump and a shining bell.</summary>
    private static Clip StarHit()
    {
        var c = new Clip(1.0, seed: 9);
        c.Tone(0, 0.12, t => 160 * Math.Exp(-15 * t) + 70, Wave.Sine, 0.7f, attack: 0.001, decay: 20);
        c.Noise(0, 0.08, 0.3f, lowPass: 4000, highPass: 800, decay: 40);
        c.Bell(0.01, Midi(84), 0.35f, 0.9);
        c.Bell(0.01, Midi(91), 0.2f, 0.9);
        c.Normalize(0.75f);
        return c;
    }

    /// <summary>A soft brass-like tone: a sawtooth with its harsh top rounded off by a little sine.</summary>
    public static float Brass(double phase) => 0.7f * Wave.SoftSaw(phase) + 0.4f * Wave.Sine(phase);
}
