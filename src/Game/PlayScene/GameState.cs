namespace Lumo;

/// <summary>Whether a played level is still going on.</summary>
public enum GameState
{
    Playing = 0,
    End = 1,
}
