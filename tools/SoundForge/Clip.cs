namespace TileDiner.SoundForge;

/// <summary>A mono sound being built: tones, noise and filters mixed into float samples, then written as 16-bit PCM WAV.</summary>
internal sealed class Clip
{
    public const int Rate = 22050;

    private readonly Random random;

    public Clip(double seconds, int seed = 1)
    {
        Samples = new float[(int)Math.Ceiling(seconds * Rate)];
        random = new Random(seed);
    }

    public float[] Samples { get; }

    public double Seconds => Samples.Length / (double)Rate;

    /// <summary>A tone from <paramref name="start"/> for <paramref name="length"/> s, its frequency a function of time into the tone,
    /// shaped by an attack and an exponential decay.</summary>
    public void Tone(double start, double length, Func<double, double> frequency, Func<double, float> wave, float volume,
        double attack = 0.005, double decay = 0, double release = 0.02, bool wrap = false)
    {
        int first = (int)(start * Rate), count = (int)(length * Rate);
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            double t = i / (double)Rate;
            phase += frequency(t) / Rate;
            float env = Envelope(t, length, attack, decay, release);
            Add(first + i, wave(phase) * env * volume, wrap);
        }
    }

    public void Tone(double start, double length, double frequency, Func<double, float> wave, float volume,
        double attack = 0.005, double decay = 0, double release = 0.02, bool wrap = false) =>
        Tone(start, length, _ => frequency, wave, volume, attack, decay, release, wrap);

    /// <summary>A bell: a few inharmonic partials that die away at different rates.</summary>
    public void Bell(double start, double frequency, float volume, double length = 0.8, bool wrap = false)
    {
        (double Ratio, float Gain, double Decay)[] partials = [(1, 1f, 6), (2.01, 0.45f, 9), (3.02, 0.25f, 13), (4.17, 0.12f, 18)];
        foreach (var (ratio, gain, decay) in partials)
            Tone(start, length, frequency * ratio, Wave.Sine, volume * gain, attack: 0.002, decay: decay, wrap: wrap);
    }

    /// <summary>Noise through a one-pole low-pass (and high-pass, if <paramref name="highPass"/> &gt; 0), decaying.</summary>
    public void Noise(double start, double length, float volume, double lowPass = 8000, double highPass = 0, double decay = 10, double attack = 0.002, bool wrap = false)
    {
        int first = (int)(start * Rate), count = (int)(length * Rate);
        float lp = 0, hpIn = 0, hpOut = 0;
        float a = (float)(1 - Math.Exp(-Math.Tau * lowPass / Rate));
        float h = highPass > 0 ? (float)Math.Exp(-Math.Tau * highPass / Rate) : 0;
        for (int i = 0; i < count; i++)
        {
            double t = i / (double)Rate;
            float white = (float)(random.NextDouble() * 2 - 1);
            lp += a * (white - lp);
            float s = lp;
            if (highPass > 0)
            {
                hpOut = h * (hpOut + s - hpIn);
                hpIn = s;
                s = hpOut;
            }
            Add(first + i, s * Envelope(t, length, attack, decay, 0.01) * volume, wrap);
        }
    }

    /// <summary>A short click: a few samples of a fast-decaying high sine.</summary>
    public void Click(double start, float volume, double frequency = 3000) =>
        Tone(start, 0.012, frequency, Wave.Sine, volume, attack: 0.0005, decay: 300, release: 0.004);

    public double NextDouble() => random.NextDouble();

    private static float Envelope(double t, double length, double attack, double decay, double release)
    {
        double env = attack > 0 && t < attack ? t / attack : 1;
        if (decay > 0) env *= Math.Exp(-decay * t);
        if (release > 0 && t > length - release) env *= Math.Max(0, (length - t) / release);
        return (float)env;
    }

    private void Add(int index, float value, bool wrap)
    {
        if (wrap) index %= Samples.Length;
        if (index >= 0 && index < Samples.Length) Samples[index] += value;
    }

    /// <summary>Scales the clip so its loudest sample sits at <paramref name="peak"/>.</summary>
    public void Normalize(float peak)
    {
        float max = Samples.Max(Math.Abs);
        if (max <= 0) return;
        for (int i = 0; i < Samples.Length; i++) Samples[i] *= peak / max;
    }

    public void WriteWav(string path)
    {
        using var file = File.Create(path);
        using var w = new BinaryWriter(file);
        int dataBytes = Samples.Length * 2;
        w.Write("RIFF"u8);
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(Rate);
        w.Write(Rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (var s in Samples) w.Write((short)Math.Clamp((int)Math.Round(s * 32767), -32768, 32767));
    }
}
