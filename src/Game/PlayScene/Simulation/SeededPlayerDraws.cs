using TileDiner.Runtime.Platform;

namespace Lumo;

/// <summary>A simulated player's draws from a seed through the engine's seeded source: the same numbers, seed for
/// seed, as LevelLab's players draw, so that a play the game simulates is the play the level tool makes.</summary>
public sealed class SeededPlayerDraws : IPlayerRandom
{
    private readonly SeededRandom random;

    public SeededPlayerDraws(int seed) => random = new SeededRandom(seed);

    public int Next() => random.Next();

    public int Next(int maxExclusive) => random.Range(0, maxExclusive);
}
