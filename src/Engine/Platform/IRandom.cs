namespace TileDiner.Runtime.Platform;

/// <summary>Random numbers from one seedable source.</summary>
public interface IRandom
{
    /// <summary>A whole number from <paramref name="min"/> up to but excluding <paramref name="maxExclusive"/>; <paramref name="min"/> when the range is empty.</summary>
    int Range(int min, int maxExclusive);

    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    float Range(float min, float max);

    /// <summary>A number from 0 to 1, both included.</summary>
    float Value { get; }
}
