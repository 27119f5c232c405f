namespace Lumo;

/// <summary>The random numbers a simulated player draws to break ties and pick among pairs. The
/// level tool hands in its seeded source; the game would hand in one over the engine's.</summary>
public interface IPlayerRandom
{
    /// <summary>A whole number from 0 up to but excluding <see cref="int.MaxValue"/>.</summary>
    int Next();

    /// <summary>A whole number from 0 up to but excluding <paramref name="maxExclusive"/>.</summary>
    int Next(int maxExclusive);
}
