namespace TileDiner.Desktop;

/// <summary>
/// Chooses which textures a frame reads from side units, from the order in which its quads
/// changed texture: one at a time, the texture that leaves the fewest draws, where a draw ends
/// each time the quads move to another texture that no side unit holds. Given the pixels each
/// stretch of quads covers, it weighs the draws against the texture reads instead: every pixel
/// of a draw that reads side textures reads all of them on a software rasteriser.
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
    /// Fills <paramref name="sides"/> with the textures (the rest 0) that make the recorded frame
    /// cheapest, trying every choice of up to its length: each draw costs
    /// <paramref name="drawCost"/>, and each pixel of a draw one texture read for every side
    /// texture the draw reads (<paramref name="pixels"/> holds the pixels the quads of each change
    /// cover). A stretch of at least <paramref name="largeStretch"/> pixels draws alone, reading no
    /// side texture, and the stretch after it starts a draw too. A choice that leaves more than <paramref name="mostDraws"/> draws is taken only
    /// when none leaves fewer; among equal costs the fewer sides win. Returns the draws of the choice.
    /// </summary>
    public static int Choose(ReadOnlySpan<uint> changes, ReadOnlySpan<float> pixels, Span<uint> sides, float drawCost, int mostDraws, float largeStretch = float.PositiveInfinity)
    {
        // The fewest draws any choice leaves bounds the search from below.
        Span<uint> fewest = stackalloc uint[sides.Length];
        int least = Choose(changes, fewest);
        int cap = Math.Max(mostDraws, least);
        Span<uint> kinds = stackalloc uint[MostKinds];
        int kindCount = 0;
        foreach (uint t in changes)
        {
            if (kindCount < MostKinds && kinds[..kindCount].IndexOf(t) < 0) kinds[kindCount++] = t;
        }
        sides.Clear();
        Span<uint> trial = stackalloc uint[Math.Min(sides.Length, 2)];
        float best = Cost(changes, pixels, fewest, drawCost, largeStretch, out int bestDraws);
        fewest.CopyTo(sides);
        Consider(changes, pixels, ReadOnlySpan<uint>.Empty, drawCost, largeStretch, cap, sides, ref best, ref bestDraws);
        // Every single side, then (with two units) every pair.
        for (int a = 0; a < kindCount && trial.Length > 0; a++)
        {
            trial[0] = kinds[a];
            Consider(changes, pixels, trial[..1], drawCost, largeStretch, cap, sides, ref best, ref bestDraws);
            for (int b = a + 1; b < kindCount && trial.Length > 1; b++)
            {
                trial[1] = kinds[b];
                Consider(changes, pixels, trial[..2], drawCost, largeStretch, cap, sides, ref best, ref bestDraws);
            }
        }
        return bestDraws;
    }

    private static void Consider(ReadOnlySpan<uint> changes, ReadOnlySpan<float> pixels, ReadOnlySpan<uint> choice, float drawCost, float largeStretch, int cap, Span<uint> sides, ref float best, ref int bestDraws)
    {
        float cost = Cost(changes, pixels, choice, drawCost, largeStretch, out int draws);
        if (draws > cap || cost >= best) return;
        best = cost;
        bestDraws = draws;
        sides.Clear();
        choice.CopyTo(sides);
    }

    /// <summary>
    /// What the recorded frame costs when <paramref name="sides"/> are read from side units: its
    /// draws times <paramref name="drawCost"/>, plus, for each draw, its pixels times the side
    /// textures it reads; a stretch of at least <paramref name="largeStretch"/> pixels draws alone
    /// without side textures, and the stretch after it starts a draw.
    /// </summary>
    public static float Cost(ReadOnlySpan<uint> changes, ReadOnlySpan<float> pixels, ReadOnlySpan<uint> sides, float drawCost, float largeStretch, out int draws)
    {
        draws = 0;
        float cost = 0f, runPixels = 0f;
        int runSides = 0;
        uint last = uint.MaxValue;
        bool isolated = false;
        for (int i = 0; i < changes.Length; i++)
        {
            uint t = changes[i];
            float p = i < pixels.Length ? pixels[i] : 0f;
            bool large = p >= largeStretch;
            int side = sides.IndexOf(t);
            if (draws > 0 && (isolated || (large && (runSides != 0 || t != last))))
            {
                cost += runPixels * BitCount(runSides);
                runPixels = p;
                runSides = 0;
                last = t;
                draws++;
                isolated = large;
                continue;
            }
            if (t != last && side < 0)
            {
                // Another texture no side unit holds: the draw so far ends.
                cost += runPixels * BitCount(runSides);
                runPixels = 0f;
                runSides = 0;
                last = t;
                draws++;
            }
            if (side >= 0 && t != last) runSides |= 1 << side;
            runPixels += p;
        }
        if (draws == 0 && changes.Length > 0) draws = 1;
        return cost + runPixels * BitCount(runSides) + draws * drawCost;
    }

    private static int BitCount(int bits) => System.Numerics.BitOperations.PopCount((uint)bits);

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
