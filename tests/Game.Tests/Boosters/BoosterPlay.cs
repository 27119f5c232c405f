using Lumo;
using Lumo.Utils.Core;
using TileDiner.Game.Tests.PlayScene;
using TileDiner.Runtime;

namespace TileDiner.Game.Tests.Boosters;

/// <summary>
/// A test level played as level 13, where every booster is unlocked, with the stock and coins the
/// test gives; the tiles have slid in when it returns. Small levels of <see cref="TestLevels"/>:
/// one line ordering the foods by id, a straight belt of seven slots.
/// </summary>
internal static class BoosterPlay
{
    public const int LevelId = 12;

    public static PlaySceneFixture Start(string level, int coins = 0, int hint = 2, int clearItem = 2, int clearBelt = 2)
    {
        var play = new PlaySceneFixture(LevelId, Enumerable.Repeat(level, LevelId + 1).ToArray());
        foreach (var type in BoosterCatalog.Boosters) SaveGame.SetFlag(BoosterCatalog.UnlockFlag(type), true);
        SaveGame.SetNumOfItem(ItemType.Coin, coins);
        SaveGame.SetNumOfItem(ItemType.Hint, hint);
        SaveGame.SetNumOfItem(ItemType.ClearItem, clearItem);
        SaveGame.SetNumOfItem(ItemType.ClearConveyor, clearBelt);
        play.Reload();
        play.WaitForDropIn();
        // The head's order bubble has finished appearing: it takes dishes from here on.
        play.Step(40);
        return play;
    }

    public static PlayBoosters Boosters => Service.Get<PlayBoosters>() ?? throw new InvalidOperationException("No boosters are registered.");

    public static WarmingShelf Shelf => Service.Get<WarmingShelf>() ?? throw new InvalidOperationException("No warming shelf is registered.");

    /// <summary>Taps a pair and waits until their dishes have settled.</summary>
    public static void Match(PlaySceneFixture play, TileManager first, TileManager second)
    {
        play.Tap(first);
        play.Step();
        play.Tap(second);
        play.Step(70);
    }

    /// <summary>Steps until no line's head waits for <paramref name="food"/> any more (at most 20 s).</summary>
    public static void WaitUntilServed(PlaySceneFixture play, int food)
    {
        bool served = play.Host.StepUntil(() => play.Controller.customerLines.All(l => l.Count == 0 || l[0].foodId != food), 60 * 20);
        if (!served) throw new InvalidOperationException($"No head stopped waiting for food {food} within 20 s.");
    }

    /// <summary>Analytics events written so far, as their log lines.</summary>
    public static IReadOnlyList<string> Events(PlaySceneFixture play, string name) =>
        play.LogLines(LogLevel.Info).Where(l => l.StartsWith("Event " + name + ":", StringComparison.Ordinal)).ToList();

    /// <summary>
    /// Two layers. Below: B on (0,0), A on (2,0), C on (4,0) and (6,0). Above: A on (0,0), B on (2,0).
    /// The only pair is C-C, and after it the board is stuck: A and B on top, each lying on the other food.
    /// </summary>
    public static string Stuck => TestLevels.Level(
        TestLevels.Layer(TestLevels.Tile(0, 0, 1), TestLevels.Tile(2, 0, 0), TestLevels.Tile(4, 0, 2), TestLevels.Tile(6, 0, 2)),
        TestLevels.Layer(TestLevels.Tile(0, 0, 0), TestLevels.Tile(2, 0, 1)));

    /// <summary>
    /// <see cref="Stuck"/> with two more A on top, listed first: taking them together loses the
    /// level later; taking the A on (0,0) with one of them frees the B below and wins.
    /// </summary>
    public static string Trap => TestLevels.Level(
        TestLevels.Layer(TestLevels.Tile(0, 0, 1), TestLevels.Tile(2, 0, 0), TestLevels.Tile(4, 0, 2), TestLevels.Tile(6, 0, 2)),
        TestLevels.Layer(TestLevels.Tile(8, 0, 0), TestLevels.Tile(10, 0, 0), TestLevels.Tile(0, 0, 0), TestLevels.Tile(2, 0, 1)));

    /// <summary>One layer: A A (what the head wants), then three pairs it does not want, B, C and D.</summary>
    public static string Unwanted => TestLevels.Level(TestLevels.Layer(
        TestLevels.Tile(0, 0, 0), TestLevels.Tile(1, 0, 0), TestLevels.Tile(2, 0, 1), TestLevels.Tile(3, 0, 1),
        TestLevels.Tile(0, 1, 2), TestLevels.Tile(1, 1, 2), TestLevels.Tile(2, 1, 3), TestLevels.Tile(3, 1, 3)));
}
