using System.Globalization;
using TileDiner.Runtime.Platform;

namespace Lumo;

/// <summary>
/// Designs a level to a wanted greedy share: it builds a recipe of the asked size and mechanics on a
/// rung of a ladder of belts, foods and order sizes that runs from easy to hard, designs it, has it
/// judged, and climbs or steps down the ladder (or tries another design on the same rung) until the
/// measured share is within <see cref="Tolerance"/> of the target and the bot wins every run.
/// Everything it draws comes from its seed, so one seed gives one level, byte for byte.
/// </summary>
public sealed class LevelGenerator
{
    public const double Tolerance = 0.05;
    public const int MostAttempts = 30;

    /// <summary>Tries of <see cref="Generate"/>; a try judged off target by its greedy runs alone costs a few milliseconds.</summary>
    public const int MostTries = 60;

    /// <summary>How near the target a try's share must be for the next try to draw on the same rung.</summary>
    public const double NearTarget = 0.15;
    public const int MostTiles = 120;

    /// <summary>Foods the game draws, the registry's count; a design takes some of them.</summary>
    public const int FoodCount = 24;

    public static readonly IReadOnlyList<string> KnownMechanics = ["offsets", "hidden", "ice", "locks", "boards"];

    /// <summary>The ladder, easiest first: belt, lines, foods, most pairs one customer orders.</summary>
    private static readonly (BeltLayout Belt, int Lines, int Foods, int MaxPairs)[] Rungs =
    [
        (BeltLayout.ClosedFlat, 3, 3, 3),
        (BeltLayout.ClosedFlat, 3, 4, 2),
        (BeltLayout.ClosedFlat, 2, 4, 2),
        (BeltLayout.ClosedFlat, 2, 5, 2),
        (BeltLayout.ClosedFlat, 2, 6, 2),
        (BeltLayout.ClosedSmall, 2, 5, 2),
        (BeltLayout.ClosedSmall, 2, 6, 2),
        (BeltLayout.OpenStraight, 2, 6, 2),
        (BeltLayout.OpenStraight, 2, 7, 1),
    ];

    private readonly IReadOnlySet<string> mechanics;
    private readonly int tiles;
    private readonly int seed;
    private readonly Func<string, LevelVerdict>? judge;
    private readonly SeededRandom random;

    /// <param name="judge">Judges a level file's text; <see cref="Generate"/> needs one, <see cref="DesignProven"/> does not.</param>
    public LevelGenerator(IEnumerable<string> mechanics, int tiles, int seed, Func<string, LevelVerdict>? judge = null)
    {
        this.mechanics = mechanics.ToHashSet(StringComparer.Ordinal);
        var unknown = this.mechanics.Where(m => !KnownMechanics.Contains(m)).ToList();
        if (unknown.Count > 0) throw new ArgumentException($"unknown mechanic(s) {string.Join(", ", unknown)}; the known ones are {string.Join(", ", KnownMechanics)}", nameof(mechanics));
        if (tiles < 8 || tiles > MostTiles || tiles % 2 == 1) throw new ArgumentException($"a level needs an even number of tiles from 8 to {MostTiles}, not {tiles}", nameof(tiles));
        this.tiles = tiles;
        this.seed = seed;
        this.judge = judge;
        random = new SeededRandom(seed);
    }

    /// <summary>What each attempt was and what it measured.</summary>
    public List<string> Tried { get; } = new();

    /// <summary>The level's file text when an attempt hit the target; the closest attempt stays in <see cref="Best"/> either way.</summary>
    public string? Generate(double target, string comment)
    {
        if (judge is null) throw new InvalidOperationException("Generating to a target needs a judge that plays the level.");
        int rung = Math.Clamp((int)Math.Round((1 - target) * (Rungs.Length - 1)), 0, Rungs.Length - 1);
        Best = null;
        Closest = null;
        for (int attempt = 1; attempt <= MostTries; attempt++)
        {
            var recipe = RecipeOn(rung);
            int designSeed = random.Range(1, int.MaxValue);
            string text;
            try
            {
                var level = new LevelDesigner(recipe, Foods(recipe.Foods), designSeed).Design();
                text = LevelFileWriter.Write(level, comment);
            }
            catch (InvalidOperationException ex)
            {
                Tried.Add($"try {attempt}: {Describe(recipe)}: cannot be designed ({ex.Message})");
                continue;
            }
            var verdict = judge(text);
            // On target only when the share over the report's runs and the share over the wider seeds both are:
            // thirty runs alone measure a share to some nine points, so a level could pass on lucky seeds.
            bool onTarget = verdict.BotWinsAll && verdict.Miss(target) <= Tolerance + 1e-9;
            double estimate = verdict.WideGreedyRuns > 0 ? verdict.WideGreedyShare : verdict.GreedyShare;
            // A design's share moves more with its draw than with a rung: near the target, the rung is drawn again.
            bool near = Math.Abs(estimate - target) <= NearTarget + 1e-9;
            string how = !verdict.BotSpared && !verdict.BotWinsAll ? "another design"
                : onTarget ? "on target"
                : near ? "near, another design on this rung"
                : estimate > target ? "too easy, a harder rung" : "too hard, an easier rung";
            Tried.Add($"try {attempt}: {Describe(recipe)}, design seed {designSeed}: {verdict.Describe()}: {how}");
            if (!verdict.BotSpared && !verdict.BotWinsAll) continue;
            if (verdict.BotWinsAll && (Best is null || verdict.Miss(target) < Best.Value.Verdict.Miss(target))) Best = (text, verdict);
            if (Closest is null || verdict.Miss(target) < Closest.Miss(target)) Closest = verdict;
            if (onTarget) return text;
            if (near) continue;
            rung = Math.Clamp(rung + (estimate > target ? 1 : -1), 0, Rungs.Length - 1);
        }
        return null;
    }

    /// <summary>The ladder's middle rung: a belt, lines and foods that a greedy player wins about two plays in five.</summary>
    public const int MediumRung = 2;

    /// <summary>A design on <paramref name="rung"/> that <paramref name="proof"/> accepts, drawn from this generator's
    /// seed; null when none of <paramref name="attempts"/> designs passes. Judges nothing: it serves the game, which
    /// makes its level without playing it many times over.</summary>
    public LevelDataManager? DesignProven(int rung, Func<LevelDataManager, bool> proof, int attempts = MostAttempts)
    {
        for (int attempt = 0; attempt < attempts; attempt++)
        {
            if (DesignOnce(rung) is { } level && proof(level)) return level;
        }
        return null;
    }

    /// <summary>One design on <paramref name="rung"/>, the next draw of this generator's seed; null when that
    /// draw of the layers admits no winnable arrangement (the next draw may).</summary>
    public LevelDataManager? DesignOnce(int rung)
    {
        var recipe = RecipeOn(Math.Clamp(rung, 0, Rungs.Length - 1));
        try
        {
            return new LevelDesigner(recipe, Foods(recipe.Foods), random.Range(1, int.MaxValue)).Design();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>What the try nearest the target measured, the bot not lost, whether or not the bot played it
    /// (a try off target by its greedy runs alone spares the bot).</summary>
    public LevelVerdict? Closest { get; private set; }

    /// <summary>The closest level the bot won in every run, and what it measured.</summary>
    public (string Text, LevelVerdict Verdict)? Best { get; private set; }

    private LevelRecipe RecipeOn(int rung)
    {
        var (belt, lines, foods, maxPairs) = Rungs[rung];
        var boards = mechanics.Contains("boards") ? TwoBoards() : OneBoard();
        int Share(string mechanic, int per) => mechanics.Contains(mechanic) ? Math.Max(1, tiles / per) : 0;
        return new LevelRecipe($"generated: {string.Join(", ", mechanics.Order(StringComparer.Ordinal).DefaultIfEmpty("layers"))}", belt, lines, foods, boards,
            Hidden: Share("hidden", 8), Ice: Share("ice", 10), Locks: Share("locks", 14), MaxPairsPerCustomer: maxPairs, MaxTiles: tiles);
    }

    // Layers from a full base up, each a cell narrower or shorter, until the tiles are there; the designer trims the top.
    private IReadOnlyList<IReadOnlyList<LayerRecipe>> OneBoard() => [Stack(0, 7, tiles)];

    private IReadOnlyList<IReadOnlyList<LayerRecipe>> TwoBoards() => [Stack(0, 3, tiles / 2 + tiles % 4), Stack(4, 3, tiles / 2 - tiles % 4)];

    private List<LayerRecipe> Stack(int column, int width, int wanted)
    {
        var layers = new List<LayerRecipe>();
        int count = 0, columns = width, rows = 4, row = 1;
        bool offsets = mechanics.Contains("offsets");
        while (count < wanted && layers.Count < 8)
        {
            bool shift = offsets && layers.Count % 2 == 1;
            int c = Math.Max(1, shift ? columns - 1 : columns), r = Math.Max(1, rows);
            layers.Add(new LayerRecipe(column, row, c, r, OffsetX: shift && random.Range(0, 2) == 0, OffsetY: shift && random.Range(0, 2) == 0));
            count += c * r;
            if (random.Range(0, 2) == 0 && columns > 2) columns--;
            else if (rows > 2) rows--;
        }
        return layers;
    }

    private int[] Foods(int count)
    {
        var all = Enumerable.Range(0, FoodCount).OrderBy(_ => random.Range(0, int.MaxValue)).Take(count).ToArray();
        return all;
    }

    private static string Describe(LevelRecipe r) => string.Create(CultureInfo.InvariantCulture,
        $"{r.Belt} belt, {r.Lines} lines, {r.Foods} foods, up to {r.MaxPairsPerCustomer} pairs an order, {r.Boards.Count} board(s) of {string.Join("+", r.Boards.Select(b => b.Count))} layers, {r.Hidden} hidden, {r.Ice} ice, {r.Locks} locks");
}
