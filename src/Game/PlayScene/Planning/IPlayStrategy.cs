namespace Lumo;

/// <summary>Chooses the next pair to tap, or none to wait for the belt.</summary>
public interface IPlayStrategy
{
    string Name { get; }

    (int First, int Second)? Choose(PlayTable table, IPlayerRandom random);

    /// <summary>True when <see cref="Choose"/> decides on the board, the lines' wants and the room alone, drawing
    /// nothing when it declines: a table unchanged in those since a look that declined is declined again, however
    /// long the player has waited. A simulated play then spares itself the look.</summary>
    bool IgnoresWaiting => false;
}
