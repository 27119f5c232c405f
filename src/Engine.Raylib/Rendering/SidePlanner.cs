namespace TileDiner.Desktop;

/// <summary>
/// Chooses which textures a frame reads from side units, from the order in which its quads
/// changed texture: one at a time, the texture that leaves the fewest draws, where a draw ends
/// each time the quads move to another texture that no side unit holds.
/// </summary>
public static class SidePlanner
{
    /// <summary>The most kinds of texture a plan looks at; later ones are never chosen.</summary>
    public const int MostKinds = 16;

    /// <summary>
    /// Fills <paramref name="sides"/> with up to its length of textures (the rest 0) and returns
    /// the draws the recorded frame would make with them.
    /// </summary>
    public static int Choose(ReadOnlySpan<uint> changes, Span<uint> sides)
    {
        Span<uint> kinds = stackalloc uint[MostKinds];
        int kindCount = 0;
        foreach (uint t in changes)
        {
            if (kindCount < MostKinds && kinds[..kindCount].IndexOf(t) < 0) kinds[kindCount++] = t;
        }
        sides.Clear();
        int best = Draws(changes, sides[..0]);
        for (int side = 0; side < sides.Length; side++)
        {
            uint pick = 0;
            foreach (uint candidate in kinds[..kindCount])
            {
                if (sides[..side].IndexOf(candidate) >= 0) continue;
                sides[side] = candidate;
                int draws = Draws(changes, sides[..(side + 1)]);
                if (draws < best)
                {
                    best = draws;
                    pick = candidate;
                }
            }
            sides[side] = pick;
            if (pick == 0) break;
        }
        return best;
    }

    /// <summary>
    /// The draws of the recorded frame when <paramref name="sides"/> are read from side units (at
    /// least one for a frame with quads: a draw of side textures alone is still a draw).
    /// </summary>
    public static int Draws(ReadOnlySpan<uint> changes, ReadOnlySpan<uint> sides)
    {
        int draws = 0;
        uint last = uint.MaxValue;
        foreach (uint t in changes)
        {
            if (t == last || sides.IndexOf(t) >= 0) continue;
            last = t;
            draws++;
        }
        return draws == 0 && changes.Length > 0 ? 1 : draws;
    }
}
