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
}
