namespace TileDiner.Runtime.Platform;

// The one place that makes a System.Random: the rest of the engine and the game draw through IRandom.
#pragma warning disable RS0030

/// <summary>Random numbers from a seed, the same sequence for the same seed.</summary>
public sealed class SeededRandom : IRandom
{
    private readonly Random random;

    /// <summary>Creates a source from <paramref name="seed"/>.</summary>
    public SeededRandom(int seed) => random = new Random(seed);

    /// <inheritdoc />
    public float Value => (float)(random.NextInt64(0, (1L << 24) + 1) / (double)(1 << 24));

    /// <inheritdoc />
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : random.Next(min, maxExclusive);

    /// <inheritdoc />
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A whole number from 0 up to but excluding <see cref="int.MaxValue"/>: the seed's next draw, as a
    /// plain draw of the seed's sequence gives it (a player simulated from a seed draws the same numbers as the
    /// level tool's player of that seed).</summary>
    public int Next() => random.Next();
}
