namespace Lumo;

/// <summary>How a level stands on the map: won (played again as a replay), the current one, or not reached yet.</summary>
public enum LevelNodeState
{
    Won,
    Current,
    Locked,
}
