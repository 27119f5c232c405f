namespace Lumo;

/// <summary>Chooses the next pair to tap, or none to wait for the belt.</summary>
public interface IPlayStrategy
{
    string Name { get; }

    (int First, int Second)? Choose(PlayTable table, IPlayerRandom random);
}
