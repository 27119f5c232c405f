using Lumo;
using Lumo.Utils.Core;
using TileDiner.Game.Tests.Content;
using TileDiner.LevelLab.Play;

namespace TileDiner.Game.Tests.Bot;

public class BoosterHelperTests
{
    private static string LevelFile(string name) => Path.Combine(ShippedAssets.PathOf(LevelCatalog.FolderName), name);

    [Fact]
    public void The_dishes_of_a_helpers_match_count_as_on_their_way_at_the_bots_next_look()
    {
        var helper = new OneMatchHelper();
        var bot = new BotPlayer(() => new GreedyStrategy()) { Helper = () => helper };

        bot.Play(LevelFile("level_001.json"), 1);

        Assert.NotNull(helper.RoomAtNextLook);
        // Six frames after the match, well within the time its dishes may still be looking for a slot.
        Assert.Equal(helper.BeltRoomAtNextLook - PairChoices.DishesPerMatch, helper.RoomAtNextLook);
    }

    // Level 10 opens the same way for every seed: three matches whose dishes are still popping in while the belt is
    // twelve slots empty; Clear belt was pressed there, on the room those dishes will take. On level 33's five-slot
    // belt the hint was pressed with no slot free and its pair taken, so its dishes overflowed the belt.
    [Theory]
    [InlineData("level_010.json", 1)]
    [InlineData("level_010.json", 2)]
    [InlineData("level_010.json", 3)]
    [InlineData("level_033.json", 1)]
    [InlineData("level_033.json", 2)]
    public void The_hasty_player_presses_Clear_belt_only_on_a_full_belt_and_takes_the_hint_only_with_a_slot_free(string level, int seed)
    {
        var watch = new WatchedHelper(new BoosterHelper(BoosterUse.OneHintOneClearBelt));
        var bot = new BotPlayer(() => new GreedyStrategy()) { Helper = () => watch };

        bot.Play(LevelFile(level), seed);

        Assert.NotEmpty(watch.Presses);
        Assert.All(watch.Presses.Where(p => p.Type == ItemType.ClearConveyor), p => Assert.True(p.BeltRoom <= 0,
            $"Clear belt pressed with room for {p.BeltRoom} dishes on the belt"));
        Assert.All(watch.Presses.Where(p => p.Type == ItemType.Hint), p => Assert.True(p.Room >= 1,
            $"the hint's pair taken with {p.Room} free slots for its dishes"));
    }

    private static int BeltRoom(HeadlessSession session) => session.Controller.numOfEmptySlotsOnConveyor - session.Controller.bufferDishes.Count;

    /// <summary>Takes the first free pair at its first look, then reads the table the bot's next look is given.</summary>
    private sealed class OneMatchHelper : IPlayHelper
    {
        private bool matched;

        public int? RoomAtNextLook { get; private set; }

        public int BeltRoomAtNextLook { get; private set; }

        public void Prepare(HeadlessSession session)
        {
        }

        public bool Act(HeadlessSession session, Dictionary<int, int> made, PlayTable table, IPlayerRandom random)
        {
            if (matched)
            {
                if (RoomAtNextLook is null)
                {
                    RoomAtNextLook = table.Room;
                    BeltRoomAtNextLook = BeltRoom(session);
                }
                return false;
            }
            var pair = PairChoices.All(table)[0];
            var first = session.Controller.TileOf(pair.First);
            var second = session.Controller.TileOf(pair.Second);
            session.Tap(session.ScreenPointOf(first.Transform.Position));
            session.Tap(session.ScreenPointOf(second.Transform.Position));
            Assert.True(first.IsMatched && second.IsMatched);
            made[first.foodId] = made.GetValueOrDefault(first.foodId) + PairChoices.DishesPerMatch;
            matched = true;
            return true;
        }

        public void Finish(HeadlessSession session)
        {
        }
    }

    /// <summary>Notes each booster the helper spends, with the belt as it stood when it chose to.</summary>
    private sealed class WatchedHelper(IPlayHelper inner) : IPlayHelper
    {
        public List<(ItemType Type, int Room, int BeltRoom)> Presses { get; } = [];

        public void Prepare(HeadlessSession session) => inner.Prepare(session);

        public bool Act(HeadlessSession session, Dictionary<int, int> made, PlayTable table, IPlayerRandom random)
        {
            int hints = SaveGame.GetNumOfItem(ItemType.Hint), clears = SaveGame.GetNumOfItem(ItemType.ClearConveyor), beltRoom = BeltRoom(session);
            bool acted = inner.Act(session, made, table, random);
            if (SaveGame.GetNumOfItem(ItemType.Hint) < hints) Presses.Add((ItemType.Hint, table.Room, beltRoom));
            if (SaveGame.GetNumOfItem(ItemType.ClearConveyor) < clears) Presses.Add((ItemType.ClearConveyor, table.Room, beltRoom));
            return acted;
        }

        public void Finish(HeadlessSession session) => inner.Finish(session);
    }
}
