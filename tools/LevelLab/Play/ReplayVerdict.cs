namespace TileDiner.LevelLab.Play;

/// <summary>Whether a replay reached its recorded end, and a line saying so.</summary>
public sealed record ReplayVerdict(bool Same, string Message);
