namespace TileDiner.SoundForge;

/// <summary>Oscillator shapes, one cycle over phase 0..1.</summary>
internal static class Wave
{
    public static float Sine(double phase) => (float)Math.Sin(phase * Math.Tau);

    public static float Square(double phase) => phase % 1 < 0.5 ? 1f : -1f;

    public static float Saw(double phase) => (float)(2 * (phase % 1) - 1);

    public static float Triangle(double phase)
    {
        double p = phase % 1;
        return (float)(p < 0.5 ? 4 * p - 1 : 3 - 4 * p);
    }

    /// <summary>A square built from its first odd harmonics, so high notes do not fold back as noise at 22 kHz.</summary>
    public static float SoftSquare(double phase) => (float)(Math.Sin(phase * Math.Tau) + Math.Sin(3 * phase * Math.Tau) / 3 + Math.Sin(5 * phase * Math.Tau) / 5
        + Math.Sin(7 * phase * Math.Tau) / 7) * 0.9f;

    /// <summary>A sawtooth from its first six harmonics, for the same reason.</summary>
    public static float SoftSaw(double phase)
    {
        double sum = 0;
        for (int k = 1; k <= 6; k++) sum += Math.Sin(k * phase * Math.Tau) / k;
        return (float)(sum * 0.6);
    }
}
