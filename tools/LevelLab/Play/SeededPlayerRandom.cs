using Lumo;

namespace TileDiner.LevelLab.Play;

/// <summary>The bot's random draws from a seed: the same seed, the same play.</summary>
public sealed class SeededPlayerRandom : IPlayerRandom
{
    private readonly Random random;

    public SeededPlayerRandom(int seed) => random = new Random(seed);

    public int Next() => random.Next();

    public int Next(int maxExclusive) => random.Next(maxExclusive);
}
