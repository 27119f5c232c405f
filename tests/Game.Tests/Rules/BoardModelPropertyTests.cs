/*
 * Builds a random level from a list of numbers and runs the model and the reference side by side
 * on it. Both hold the same tile records but number them separately, so IndexOf maps a record to
 * its number in the layout, and every comparison goes through that map. RandomBoards hands back
 * what is left of the list, and those numbers choose the moves, so one list fixes both the board
 * and the play. Agree compares the two sides after each move.
 */
using CsCheck;
using Lumo;

namespace TileDiner.Game.Tests.Rules;

/// <summary>
/// The board model held against <see cref="ReferenceBoard"/> on thousands of random boards: the same
/// covering at the start, and after every match of a random play (ice broken outright now and then,
/// as the game does on a stuck board) the same takeable tiles, counts, obstacles, ice, and outlook.
/// </summary>
public class BoardModelPropertyTests
{
    /// <summary>
    /// Both sides start with this number. At 2 a cover outlasts one match, so a half-worn cover is
    /// compared as well as a whole and a broken one.
    /// </summary>
    private const int IceHealth = 2;

    /// <summary>
    /// Short lists are useful too, since a choice past the end reads as 0. Of 16 numbers, four set
    /// the boards, foods, first layer count and tile tries, and the other twelve are enough for
    /// three new tiles.
    /// </summary>
    private static readonly Gen<int[]> Choices = Gen.Int.Array[16, 400];

    [Fact]
    public void Covering_at_the_start_is_the_overlap_of_tiles_one_layer_apart_on_boards_built_no_later()
    {
        Choices.Sample(choices =>
        {
            var (level, _) = RandomBoards.Build(choices);
            var layout = BoardLayout.Of(level);
            var reference = new ReferenceBoard(level, IceHealth);
            var index = IndexOf(layout);
            for (int u = 0; u < reference.Count; u++)
            {
                // The reference tests u against every tile d as a possible lower one, then the
                // hits are turned into layout numbers.
                var lies = Enumerable.Range(0, reference.Count).Where(d => reference.Lies(u, d)).Select(d => index[reference.Record(d)]).ToHashSet();
                var covers = layout.CoversOf(index[reference.Record(u)]).ToArray();
                Assert.True(lies.SetEquals(covers), $"tile {Describe(reference.Record(u))}: the model lists {covers.Length} covered tiles, the reference {lies.Count}");
                // The play scene lists a tile's lower tiles from the last built backwards.
                Assert.Equal(covers.OrderDescending(), covers);
                // Nothing is gone yet, so the reference's current count is also its starting
                // count. The layout's CoveredAtStart is a count, while the reference's method of
                // that name only says yes or no.
                Assert.Equal(reference.CoveredBy(u), layout.CoveredAtStart(index[reference.Record(u)]));
            }
        }, iter: 3000);
    }

    [Fact]
    public void After_every_match_of_a_random_play_the_model_agrees_with_the_reference()
    {
        Choices.Sample(choices =>
        {
            var (level, pick) = RandomBoards.Build(choices);
            var layout = BoardLayout.Of(level);
            var model = BoardState.Start(layout, IceHealth);
            var reference = new ReferenceBoard(level, IceHealth);
            var index = IndexOf(layout);
            Agree(model, reference, index, "at the start");
            for (int move = 1; move < 60; move++)
            {
                // Moves are chosen from the reference alone, so a mistake in the model can't steer
                // the play away from it.
                var takeable = Enumerable.Range(0, reference.Count).Where(reference.Takeable).ToList();
                // Asking for b > a lists each pair once and never a tile with itself: tiles 2, 5
                // and 7 of one food give (2, 5), (2, 7) and (5, 7).
                var pairs = takeable.SelectMany(a => takeable.Where(b => b > a && reference.Record(a).tileId == reference.Record(b).tileId).Select(b => (a, b))).ToList();
                if (pairs.Count == 0)
                {
                    // Only covers with hit points left count; ice on a tile not yet uncovered
                    // reads as -1 and can't be broken here.
                    var iced = Enumerable.Range(0, reference.Count).Where(i => !reference.Gone(i) && reference.IceLeft(i) > 0).ToList();
                    // With no pair and no ice to break, no move is left and the play ends before
                    // its 59 moves are used up.
                    if (iced.Count == 0) break;
                    int melt = iced[pick.Pick(iced.Count)];
                    reference.BreakIce(melt);
                    model.BreakIce(index[reference.Record(melt)]);
                    Agree(model, reference, index, $"after breaking the ice of {Describe(reference.Record(melt))}");
                    continue;
                }
                var (first, second) = pairs[pick.Pick(pairs.Count)];
                reference.Match(first, second);
                model.Match(index[reference.Record(first)], index[reference.Record(second)]);
                Agree(model, reference, index, $"after match {move} ({Describe(reference.Record(first))} and {Describe(reference.Record(second))})");
            }
        }, iter: 3000);
    }

    [Fact]
    public void A_copy_plays_on_without_changing_the_board_it_was_copied_from()
    {
        Choices.Sample(choices =>
        {
            var (level, _) = RandomBoards.Build(choices);
            var model = BoardState.Start(BoardLayout.Of(level), IceHealth);
            var copy = model.Copy();
            var pair = FirstPair(copy);
            // A board with no pair at the start has nothing to match, so the sample passes without
            // a check.
            if (pair is not { } p) return;
            copy.Match(p.First, p.Second);
            Assert.False(model.IsRemoved(p.First));
            Assert.True(copy.IsRemoved(p.First));
            // This must come after the two checks above, because from here on the model takes over
            // the copy's state and has the tile removed too.
            model.CopyFrom(copy);
            for (int t = 0; t < model.Layout.Count; t++)
                Assert.Equal((copy.IsRemoved(t), copy.CoveredBy(t), copy.Obstacle(t), copy.IceLeft(t)), (model.IsRemoved(t), model.CoveredBy(t), model.Obstacle(t), model.IceLeft(t)));
        }, iter: 500);
    }

    private static (int First, int Second)? FirstPair(BoardState state)
    {
        for (int a = 0; a < state.Layout.Count; a++)
            for (int b = a + 1; b < state.Layout.Count; b++)
                if (state.IsTakeable(a) && state.IsTakeable(b) && state.Layout.Food(a) == state.Layout.Food(b)) return (a, b);
        return null;
    }

    private static void Agree(BoardState model, ReferenceBoard reference, Dictionary<BlockTileData, int> index, string when)
    {
        for (int i = 0; i < reference.Count; i++)
        {
            int t = index[reference.Record(i)];
            string what = $"{Describe(reference.Record(i))} {when}";
            Assert.True(reference.Gone(i) == model.IsRemoved(t), $"{what}: gone");
            // For a tile that has left, only its removal has to agree; its cover count, obstacle
            // and ice are not compared.
            if (reference.Gone(i)) continue;
            Assert.True(reference.CoveredBy(i) == model.CoveredBy(t), $"{what}: covered by {model.CoveredBy(t)}, the reference says {reference.CoveredBy(i)}");
            Assert.True(reference.Obstacle(i) == model.Obstacle(t), $"{what}: obstacle {model.Obstacle(t)}, the reference says {reference.Obstacle(i)}");
            Assert.True(reference.IceLeft(i) == model.IceLeft(t), $"{what}: ice {model.IceLeft(t)}, the reference says {reference.IceLeft(i)}");
            Assert.True(reference.Takeable(i) == model.IsTakeable(t), $"{what}: takeable");
        }
        Assert.True(reference.Outlook() == model.Outlook(), $"{when}: outlook {model.Outlook()}, the reference says {reference.Outlook()}");
    }

    private static Dictionary<BlockTileData, int> IndexOf(BoardLayout layout)
    {
        // Keys are compared by reference, so two records with equal fields stay two tiles. A
        // lookup works only with the very record objects the layout holds.
        var index = new Dictionary<BlockTileData, int>(ReferenceEqualityComparer.Instance);
        for (int t = 0; t < layout.Count; t++) index[layout.Record(t)] = t;
        return index;
    }

    /// <summary>
    /// The obstacle named is the one the tile started with, even after it has been revealed, melted
    /// or unlocked.
    /// </summary>
    private static string Describe(BlockTileData t) => $"tile {t.Cell} food {t.tileId} ({t.EffectiveObstacle})";
}
