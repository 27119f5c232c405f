/*
 * Holds the levels as data and works out which foods each one uses. Recipes is a fixed list whose
 * order is the level order, written with three small helpers: L describes one layer, One wraps
 * layers into a single board, and Many takes several boards. FoodsPerLevel walks that list from
 * the start and deals each level the next run of food numbers, so its result lines up with Recipes
 * index by index. Because the dealing carries on from level to level, a change to one recipe's
 * food count, or to the order, can change the foods of the levels after it.
 */
using Lumo;
namespace TileDiner.LevelLab.Design;

/// <summary>The shipped level set: forty recipes that bring in one thing at a time (plain pairs,
/// layers, offsets, hidden tiles, ice, locks, several boards, belts of other shapes and lengths,
/// more lines) and then mix them, growing a little harder each level.</summary>
public static class LevelSet
{
    /// <summary>
    /// Taken from the generator so that the food numbers dealt below stay within the range it works
    /// with. The finale asks for 10 foods, so this must be at least 10 for a level's foods to be
    /// all different.
    /// </summary>
    public const int FoodCount = LevelGenerator.FoodCount;

    /// <summary>
    /// The first two numbers are the starting cell and the last two the size: L(1, 2, 4, 2) fills
    /// columns 1 to 4 and rows 2 to 3, eight cells. The x and y flags shift the layer by half a
    /// cell along that axis, so a shifted tile lies across its neighbours below. The recipes here
    /// keep to columns 0 to 6 and rows 0 to 5, and a shifted layer is given a start and size that
    /// leave it inside the same area.
    /// </summary>
    private static LayerRecipe L(int column, int row, int columns, int rows, bool x = false, bool y = false) => new(column, row, columns, rows, x, y);

    /// <summary>
    /// The layers are listed from the bottom up, so the second argument lies over the first. The
    /// result is a list with one board in it, the same shape that Many gives, so a recipe need not
    /// tell the two cases apart.
    /// </summary>
    private static IReadOnlyList<IReadOnlyList<LayerRecipe>> One(params LayerRecipe[] layers) => [layers];

    /// <summary>
    /// Each array is one board with its own layers from the bottom up. The boards share one set of
    /// columns, so they must be placed apart by hand: "two boards" uses columns 0 to 2 and 4 to 6,
    /// leaving column 3 empty. The nested arrays are returned as they are, since arrays already
    /// serve as read-only lists.
    /// </summary>
    private static IReadOnlyList<IReadOnlyList<LayerRecipe>> Many(params LayerRecipe[][] boards) => boards;

    /// <summary>
    /// The index is the level number less one, so inserting or moving an entry renumbers the levels
    /// behind it. After the belt come the number of lines and then the number of foods: "three
    /// lines" has 3 and 6. Hidden, Ice, Locks and MaxPairsPerCustomer are named only where a level
    /// sets them, and otherwise keep the recipe type's defaults. The list is built once, when the
    /// class is first used.
    /// </summary>
    public static IReadOnlyList<LevelRecipe> Recipes { get; } =
    [
        // 1-2: one board of plain pairs on a loop long enough that the first matches never fill it, then a third food.
        new("plain pairs", BeltLayout.ClosedFlat, 2, 2, One(L(1, 2, 4, 2)), Seed: 1),
        new("a third food", BeltLayout.ClosedFlat, 2, 3, One(L(0, 2, 6, 2)), Seed: 1),
        // 3-4: a second layer covers the first.
        new("layers", BeltLayout.ClosedFlat, 2, 3, One(L(1, 1, 5, 4), L(2, 2, 3, 2)), MaxPairsPerCustomer: 2, Seed: 18),
        new("layers stacked in the middle", BeltLayout.ClosedFlat, 2, 3, One(L(1, 2, 4, 3), L(2, 3, 2, 1)), Seed: 4),
        // 5-6: a shifted layer covers two or four tiles.
        new("offset layers", BeltLayout.ClosedFlat, 2, 4, One(L(1, 1, 5, 4), L(1, 1, 4, 3, x: true, y: true)), MaxPairsPerCustomer: 2, Seed: 50),
        new("a half-cell offset", BeltLayout.ClosedFlat, 2, 4, One(L(1, 2, 4, 3), L(1, 2, 3, 2, x: true)), Seed: 67),
        // 7-8: hidden tiles.
        new("hidden tiles", BeltLayout.ClosedFlat, 2, 4, One(L(1, 2, 4, 3), L(1, 2, 4, 2)), Hidden: 3, Seed: 5),
        new("more hidden tiles", BeltLayout.ClosedFlat, 2, 5, One(L(1, 1, 5, 4), L(1, 1, 4, 3, x: true)), Hidden: 6, MaxPairsPerCustomer: 2, Seed: 16),
        // 9-10: ice.
        new("ice", BeltLayout.ClosedFlat, 2, 4, One(L(1, 2, 5, 2), L(2, 2, 3, 2)), Ice: 1, Seed: 151),
        new("more ice", BeltLayout.ClosedFlat, 2, 5, One(L(1, 1, 5, 4), L(1, 1, 4, 3, x: true)), Ice: 3, MaxPairsPerCustomer: 2, Seed: 154),
        // 11-12: locks.
        new("locks", BeltLayout.ClosedFlat, 2, 3, One(L(1, 2, 4, 3), L(2, 2, 2, 2)), Locks: 1, Seed: 3),
        new("more locks", BeltLayout.ClosedFlat, 2, 4, One(L(1, 1, 5, 4), L(1, 1, 4, 3, x: true)), Locks: 3, MaxPairsPerCustomer: 2, Seed: 13),
        // 13-14: several boards.
        new("two boards", BeltLayout.ClosedFlat, 2, 4, Many([L(0, 1, 3, 4), L(0, 1, 2, 3, x: true)], [L(4, 1, 3, 4), L(4, 1, 2, 3, x: true)]), Hidden: 2, MaxPairsPerCustomer: 2, Seed: 238),
        new("two boards, stacked", BeltLayout.ClosedFlat, 2, 4, Many([L(0, 1, 3, 4), L(0, 1, 3, 2)], [L(4, 1, 3, 4), L(4, 2, 3, 2)]), MaxPairsPerCustomer: 2, Seed: 1),
        // 15-17: longer belts, a third line.
        new("belt around the board", BeltLayout.ClosedRing, 2, 5, One(L(1, 1, 5, 5), L(1, 1, 4, 4, x: true, y: true)), Hidden: 3, MaxPairsPerCustomer: 2, Seed: 7),
        new("belt round three sides", BeltLayout.OpenU, 2, 5, One(L(1, 1, 5, 4), L(1, 1, 5, 4)), Locks: 2, MaxPairsPerCustomer: 2, Seed: 48),
        new("three lines", BeltLayout.ClosedFlat, 3, 6, One(L(0, 1, 7, 4), L(1, 2, 5, 2)), Hidden: 2, Ice: 1, Seed: 12),
        // 18 on: everything mixed, on belts short and long, growing harder.
        new("hidden and ice", BeltLayout.ClosedFlat, 3, 6, One(L(0, 1, 7, 4), L(0, 1, 6, 3, x: true), L(1, 2, 5, 1)), Hidden: 4, Ice: 2, MaxPairsPerCustomer: 2, Seed: 39),
        new("two towers", BeltLayout.OpenU, 3, 6, Many([L(1, 1, 2, 5), L(1, 1, 2, 4)], [L(4, 1, 2, 5), L(4, 2, 2, 4)]), Ice: 2, Locks: 2, MaxPairsPerCustomer: 2, Seed: 1),
        new("three boards", BeltLayout.ClosedFlat, 3, 7, Many([L(0, 1, 2, 4), L(0, 2, 2, 2)], [L(2, 1, 3, 4), L(2, 1, 2, 3, x: true)], [L(5, 1, 2, 4), L(5, 2, 2, 2)]), Hidden: 3, Ice: 2, MaxPairsPerCustomer: 2, Seed: 49),
        new("four lines round three sides", BeltLayout.OpenU, 4, 8, One(L(1, 0, 5, 5), L(1, 0, 4, 5, x: true), L(1, 1, 5, 3)), Hidden: 4, Ice: 3, Locks: 2, MaxPairsPerCustomer: 2, Seed: 5),
        new("three deep around", BeltLayout.ClosedRing, 3, 6, One(L(1, 1, 5, 5), L(1, 1, 5, 5), L(1, 1, 4, 4, x: true, y: true)), Hidden: 5, Locks: 2, MaxPairsPerCustomer: 2, Seed: 173),
        new("small loop", BeltLayout.ClosedSmall, 2, 6, One(L(1, 1, 5, 4), L(1, 1, 4, 3, x: true)), Ice: 2, MaxPairsPerCustomer: 2, Seed: 15),
        new("four deep around", BeltLayout.ClosedRing, 3, 7, One(L(1, 1, 5, 5), L(1, 1, 4, 5, x: true), L(2, 2, 3, 3), L(2, 2, 2, 3, x: true)), Hidden: 6, Ice: 2, MaxPairsPerCustomer: 2, Seed: 120),
        new("three boards, four lines", BeltLayout.ClosedFlat, 4, 9, Many([L(0, 1, 2, 5), L(0, 1, 2, 4), L(0, 2, 2, 2)], [L(2, 1, 3, 5), L(2, 1, 2, 4, x: true), L(2, 2, 3, 3)], [L(5, 1, 2, 5), L(5, 1, 2, 4), L(5, 2, 2, 2)]), Hidden: 5, Ice: 3, Locks: 3, MaxPairsPerCustomer: 3, Seed: 6),
        new("small loop, three lines", BeltLayout.ClosedSmall, 3, 7, One(L(1, 1, 5, 4), L(1, 1, 4, 3, x: true, y: true), L(2, 2, 3, 2)), Hidden: 3, Ice: 2, MaxPairsPerCustomer: 2, Seed: 215),
        new("four lines", BeltLayout.ClosedFlat, 4, 7, One(L(0, 1, 7, 4), L(0, 1, 6, 3, x: true, y: true), L(1, 2, 5, 2)), Hidden: 4, MaxPairsPerCustomer: 2, Seed: 6),
        new("small loop, deep", BeltLayout.ClosedSmall, 3, 8, One(L(1, 1, 5, 4), L(1, 1, 4, 4, x: true), L(1, 1, 5, 3), L(2, 2, 3, 2, x: true)), Hidden: 4, Ice: 3, Locks: 2, MaxPairsPerCustomer: 3, Seed: 13),
        new("tall ring", BeltLayout.ClosedRing, 3, 8, One(L(1, 1, 5, 5), L(1, 1, 5, 5), L(1, 1, 4, 4, x: true, y: true), L(2, 2, 3, 3)), Hidden: 6, Ice: 3, Locks: 3, MaxPairsPerCustomer: 3, Seed: 14),
        new("big U", BeltLayout.OpenU, 4, 9, One(L(1, 0, 5, 6), L(1, 0, 4, 5, x: true, y: true), L(1, 1, 5, 4), L(2, 2, 3, 2)), Hidden: 5, Ice: 3, Locks: 3, MaxPairsPerCustomer: 3, Seed: 6),
        new("deep flat loop", BeltLayout.ClosedFlat, 4, 8, One(L(0, 1, 7, 4), L(0, 1, 6, 4, x: true), L(0, 1, 7, 3), L(1, 2, 5, 2, x: true)), Hidden: 6, Locks: 3, MaxPairsPerCustomer: 3, Seed: 7),
        new("grand ring", BeltLayout.ClosedRing, 4, 9, One(L(1, 1, 5, 5), L(1, 1, 4, 5, x: true), L(1, 1, 5, 5), L(1, 1, 4, 4, x: true, y: true), L(2, 2, 3, 3)), Hidden: 7, Ice: 3, Locks: 3, MaxPairsPerCustomer: 3, Seed: 228),
        new("short belt", BeltLayout.OpenShort, 2, 5, One(L(1, 1, 5, 4), L(1, 1, 4, 3, x: true)), Hidden: 2, MaxPairsPerCustomer: 2, Seed: 3),
        new("wide board", BeltLayout.ClosedFlat, 2, 5, One(L(0, 1, 7, 4), L(0, 1, 6, 3, x: true)), Ice: 1, MaxPairsPerCustomer: 2, Seed: 2),
        new("short belt, all obstacles", BeltLayout.OpenShort, 3, 7, One(L(1, 1, 5, 4), L(1, 1, 4, 3, x: true), L(1, 1, 5, 3)), Hidden: 3, Ice: 3, Locks: 2, MaxPairsPerCustomer: 2, Seed: 57),
        new("short belt, three lines", BeltLayout.OpenShort, 3, 4, One(L(1, 1, 5, 4), L(1, 1, 5, 4), L(1, 2, 4, 2, x: true)), Locks: 3, MaxPairsPerCustomer: 3, Seed: 3),
        new("twin boards, four lines", BeltLayout.OpenStraight, 4, 8, Many([L(0, 1, 3, 5), L(0, 1, 2, 4, x: true), L(0, 2, 3, 2)], [L(4, 1, 3, 5), L(4, 1, 2, 4, x: true), L(4, 2, 3, 2)]), Ice: 4, Locks: 2, MaxPairsPerCustomer: 3, Seed: 121),
        new("wide stack", BeltLayout.ClosedFlat, 3, 5, One(L(0, 1, 7, 4), L(0, 1, 6, 4, x: true), L(1, 2, 5, 2)), Ice: 3, Locks: 2, MaxPairsPerCustomer: 3, Seed: 1),
        new("eight foods, four lines", BeltLayout.ClosedFlat, 4, 8, One(L(0, 0, 7, 5), L(0, 0, 6, 4, x: true, y: true), L(0, 1, 7, 3), L(1, 1, 5, 2, x: true)), Hidden: 6, Ice: 4, Locks: 3, MaxPairsPerCustomer: 3, Seed: 208),
        new("finale", BeltLayout.ClosedRing, 4, 10, One(L(1, 1, 5, 5), L(1, 1, 4, 5, x: true), L(1, 1, 5, 5), L(1, 1, 4, 4, x: true, y: true), L(1, 1, 5, 4), L(2, 2, 3, 2, x: true)), Hidden: 8, Ice: 4, Locks: 4, MaxPairsPerCustomer: 3, Seed: 9),
    ];

    /// <summary>The foods of each level: a cursor walks round all foods so the whole menu turns up
    /// over the set; look-alikes that land in one level are told apart by the registry's remapping.</summary>
    public static IReadOnlyList<int[]> FoodsPerLevel()
    {
        // A new list is built on every call, from nothing but the recipes and FoodCount, so
        // repeated calls give equal results.
        var result = new List<int[]>();
        // The food number at which the next level starts; it stays from 0 to FoodCount - 1.
        int cursor = 0;
        foreach (var recipe in Recipes)
        {
            // Takes as many consecutive numbers as the recipe has foods, going back to 0 past the
            // last one: a level of 3 foods starting at FoodCount - 1 gets FoodCount - 1, 0 and 1.
            // The numbers within a level differ as long as it asks for no more than FoodCount
            // foods.
            result.Add(Enumerable.Range(0, recipe.Foods).Select(i => (cursor + i) % FoodCount).ToArray());
            // The next level starts where this one stopped. The first three levels have 2, 3 and 3
            // foods, so they start at 0, 2 and 5 and get 0 to 1, 2 to 4 and 5 to 7.
            cursor = (cursor + recipe.Foods) % FoodCount;
        }
        return result;
    }
}
