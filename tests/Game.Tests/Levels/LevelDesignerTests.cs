/*
 * Checks the level generator from two sides: the generate command has to reproduce the shipped
 * files, and LevelDesigner has to turn single recipes into levels that are valid, winnable and
 * centred beside the belt. A design depends on its recipe, its foods and its seed, and the tests
 * rely on equal input giving equal output. The last test reads the shipped set itself, so it can
 * fail after a change to the level files alone.
 */
using Lumo;
using TileDiner.Game.Tests.Content;
using TileDiner.LevelLab;
using TileDiner.LevelLab.Design;

namespace TileDiner.Game.Tests.Levels;

public class LevelDesignerTests
{
    [Fact]
    public void Generating_the_set_reproduces_the_shipped_level_files()
    {
        var dir = Directory.CreateTempSubdirectory("levelgen");
        try
        {
            int code = new LevelLabCommand(TextWriter.Null, TextWriter.Null).Run(["generate", "--out", dir.FullName]);

            Assert.Equal(LevelLabCommand.ExitOk, code);
            var shipped = LevelCatalog.FilesIn(ShippedAssets.PathOf(LevelCatalog.FolderName));
            // Catches a shipped file without a recipe or a recipe without a file; the loop below
            // only walks the shipped files.
            Assert.Equal(LevelSet.Recipes.Count, shipped.Count);
            // The texts must match exactly, so a change in the formatting of the writer also calls
            // for regenerating the set. A file that was not generated makes ReadAllText throw.
            foreach (var file in shipped)
                Assert.True(File.ReadAllText(file) == File.ReadAllText(Path.Combine(dir.FullName, Path.GetFileName(file))),
                    $"{Path.GetFileName(file)} differs from what 'LevelLab generate' makes; regenerate the set");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_designed_level_feeds_every_customer_exactly_and_puts_its_obstacles_where_asked()
    {
        var recipe = new LevelRecipe("test", BeltLayout.OpenStraight, 2, 3,
            [[new LayerRecipe(1, 1, 5, 4), new LayerRecipe(1, 1, 4, 3, OffsetX: true)]], Hidden: 2, Ice: 2, Locks: 1, MaxPairsPerCustomer: 2);

        var level = new LevelDesigner(recipe, [7, 8, 9], seed: 5).Design();

        var tiles = level.boardDataList.SelectMany(b => b.layers).SelectMany(l => l.tiles).ToList();
        // The layers cover 5 × 4 = 20 and 4 × 3 = 12 cells, with one tile in each.
        Assert.Equal(32, tiles.Count);
        Assert.Equal(2, tiles.Count(t => t.EffectiveObstacle == ObstacleType.Hidden));
        Assert.Equal(2, tiles.Count(t => t.EffectiveObstacle == ObstacleType.Ice));
        Assert.Single(tiles, t => t.EffectiveObstacle == ObstacleType.Chain);
        // The quantities ordered of a food, added over the customer lines, must be twice its
        // number of tiles: 10 tiles of food 7 need orders for 20. The index i pairs a food with
        // its quantity in the parallel arrays.
        foreach (var food in new[] { 7, 8, 9 })
            Assert.Equal(2 * tiles.Count(t => t.tileId == food),
                level.npcOrderDataList.Sum(l => l.tileIds.Select((id, i) => id == food ? l.quantities[i] : 0).Sum()));
        Assert.Empty(LevelValidator.Validate("test", level));
        // Passing the validator does not show that a level can be won, so the solver is asked as
        // well, with the ice health the designer works with.
        Assert.Equal(LevelBoardOutcome.Winnable, new LevelBoardSolver(level, LevelDesigner.IceHealth).Solve().Outcome);
    }

    // Each case: a board as authored, and the same board moved by half cells (the layers' half-cell
    // flags and cells changed together, so the covering is the same).
    public static TheoryData<string, LayerRecipe[][], LayerRecipe[][]> MovedBoards => new()
    {
        { "even width, half a cell left", [[new(0, 2, 6, 2)]], [[new(0, 2, 6, 2, OffsetX: true)]] },
        { "shifted layer, a row low", [[new(1, 2, 4, 3), new(1, 2, 3, 2, OffsetX: true)]], [[new(0, 1, 4, 3, OffsetX: true), new(1, 1, 3, 2)]] },
        { "half a row down and right", [[new(1, 1, 5, 4), new(1, 1, 4, 3, OffsetX: true, OffsetY: true)]], [[new(1, 1, 5, 4, OffsetX: true, OffsetY: true), new(2, 2, 4, 3)]] },
        { "two boards to the left", [[new(0, 1, 2, 4)], [new(3, 1, 2, 4)]], [[new(1, 1, 2, 4)], [new(4, 1, 2, 4)]] },
    };

    /// <summary>
    /// In the second case the layer at column 1 goes to column 0 with the half-cell flag, and the
    /// flagged layer at column 1 stays there without it: 1 to 0.5 and 1.5 to 1, both half a cell to
    /// the left. The layers thus keep their places relative to each other.
    /// </summary>
    [Theory]
    [MemberData(nameof(MovedBoards))]
    public void A_board_is_centred_in_the_room_the_belt_leaves_wherever_its_recipe_puts_it(string name, LayerRecipe[][] authored, LayerRecipe[][] moved)
    {
        // Recipe, foods and seed are the same for both calls apart from the boards, so a
        // difference in the written files can only come from where the boards were put.
        LevelDataManager Design(LayerRecipe[][] boards) =>
            new LevelDesigner(new LevelRecipe(name, BeltLayout.ClosedFlat, 2, 2, boards, Hidden: 1, Locks: 1), [3, 4], seed: 7).Design();

        var level = Design(authored);

        // The same design, tile for tile and food for food, only translated.
        Assert.Equal(LevelFileWriter.Write(level, name), LevelFileWriter.Write(Design(moved), name));
        // Centring is measured on world positions, because cell numbers alone leave out the
        // half-cell offsets of a layer.
        var places = level.boardDataList.SelectMany(b => b.layers)
            .SelectMany(l => l.tiles.Select(t => PlaySceneManager.CellPosition(t.coordinateX, t.coordinateY, l.hasOffsetX, l.hasOffsetY))).ToList();
        // The middle is taken between the outermost tile centres over the boards together, so two
        // boards are centred as one group and not one by one.
        Assert.Equal(0f, (places.Min(p => p.X) + places.Max(p => p.X)) / 2f, 3);
        Assert.Equal(BeltGeometry.Of(BeltLayout.ClosedFlat).BoardMiddleZ, (places.Min(p => p.Z) + places.Max(p => p.Z)) / 2f, 3);
    }

    // Six rows fill the free rows 0 to 5: the middle of the room lies higher (z 4.2), but the board cannot move up.
    [Theory]
    [InlineData(BeltLayout.ClosedFlat)]
    [InlineData(BeltLayout.ClosedSmall)]
    [InlineData(BeltLayout.OpenU)]
    public void A_board_is_moved_no_further_than_the_rows_the_belt_leaves_free(BeltLayout belt)
    {
        var level = new LevelDesigner(new LevelRecipe("tall", belt, 1, 2, [[new LayerRecipe(1, 0, 5, 6)]]), [3, 4], seed: 7).Design();

        var layer = level.boardDataList[0].layers[0];
        // Even half a row of movement would show here, as the flag, while the cell numbers below
        // could stay the same.
        Assert.False(layer.hasOffsetY);
        Assert.Equal(0, layer.tiles.Min(t => t.coordinateY));
        Assert.Equal(5, layer.tiles.Max(t => t.coordinateY));
    }

    [Fact]
    public void A_recipe_whose_board_runs_under_the_belt_is_refused_with_the_cell_named()
    {
        var recipe = new LevelRecipe("too wide", BeltLayout.ClosedRing, 1, 1, [[new LayerRecipe(0, 1, 2, 1)]]);

        var error = Assert.Throws<InvalidOperationException>(() => new LevelDesigner(recipe, [0], seed: 1).Design());

        // The design stops with an exception that tells the recipe's author which cell, board and
        // belt collide, and no level is returned.
        Assert.Contains("cell (0, 1) of board 0 lies under the ClosedRing belt", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_set_serves_every_food_with_art_and_ends_its_teaching_levels_before_the_replay_loop()
    {
        var levels = LevelCatalog.LoadAll(ShippedAssets.PathOf(LevelCatalog.FolderName));

        var ordered = levels.SelectMany(l => l.Level.npcOrderDataList).SelectMany(line => line.tileIds).ToHashSet();
        // Equality works in both directions: a food that no customer orders fails, and so does an
        // ordered id outside 0 to FoodCount - 1. The set has no order of its own, hence the sort.
        Assert.Equal(Enumerable.Range(0, LevelSet.FoodCount), ordered.Order());
        // One mechanic at a time: the first level has one plain layer, no obstacle and one board.
        var first = levels[0].Level;
        Assert.Single(first.boardDataList);
        Assert.Single(first.boardDataList[0].layers);
        Assert.All(first.boardDataList[0].layers[0].tiles, t => Assert.Equal(ObstacleType.None, t.EffectiveObstacle));
        Assert.True(levels.Count > LevelLabCommand.LoopStartId, "the replay loop needs levels past its start");
    }
}
