namespace TileDiner.Runtime;

/// <summary>The random source of the current engine.</summary>
public static class Rng
{
    /// <summary>A whole number from <paramref name="min"/> up to but excluding <paramref name="maxExclusive"/>.</summary>
    public static int Range(int min, int maxExclusive) => Engine.Current.Services.Random.Range(min, maxExclusive);

    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public static float Range(float min, float max) => Engine.Current.Services.Random.Range(min, max);

    /// <summary>A number from 0 to 1, both included.</summary>
    public static float Value => Engine.Current.Services.Random.Value;
}
