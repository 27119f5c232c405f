namespace TileDiner.Runtime;

/// <summary>Marks a component type that keeps running while the game is paused (see <see cref="PauseState"/>).</summary>
public interface IRunsWhilePaused
{
}
