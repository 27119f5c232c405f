namespace Lumo;

/// <summary>What one simulated play came to: won, or lost and how (null with <see cref="Won"/> false: still
/// going when its time ran out), the matches made, the game time it took, the share of its frames from
/// the first look on with the conveyor-full warning on, and the matches made when that warning first
/// came on (null when it never did); <see cref="Taps"/> holds the frame of each look that tapped a pair.</summary>
public sealed record SimulatedPlay(bool Won, LoseType? Lose, int Matches, double GameSeconds, double WarningShare, int? MatchesBeforeWarning)
{
    public IReadOnlyList<int> Taps { get; init; } = [];

    public bool Stuck => !Won && Lose is null;
}
