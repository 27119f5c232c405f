using Lumo;
using TileDiner.Game.Tests.Content;
using TileDiner.LevelLab.Play;
using TileDiner.Runtime;

namespace TileDiner.Game.Tests.Rules;

/// <summary>
/// The recorded plays (the mechanics' plays of the bot tests and the reference screens' plays of the
/// desktop tests) replayed in the game, with a board model of their own fed only the pairs the
/// game matched: after every frame on which a pair went, every tile's covering count, obstacle, ice
/// and lock in the scene, and the controller's own board state, agree with that model.
/// </summary>
public class LiveBoardAgreesWithModelTests
{
    private static string[] Folders =>
    [
        Path.Combine(AppContext.BaseDirectory, "Bot", "Replays"),
        Path.Combine(Directory.GetParent(ShippedAssets.Root)!.FullName, "tests", "Desktop.Tests", "Smoke", "References"),
    ];

    public static TheoryData<string> Replays => new(Folders.SelectMany(f => Directory.GetFiles(f, "*.replay.json"))
        .Select(Path.GetFileName).Cast<string>().Order(StringComparer.Ordinal));

    private static string PathOf(string replay) => Folders.Select(f => Path.Combine(f, replay)).First(File.Exists);

    [Theory]
    [MemberData(nameof(Replays))]
    public void After_every_match_of_a_recorded_play_the_live_board_agrees_with_the_model(string replay)
    {
        var recording = PlayRecording.Read(PathOf(replay));
        var watch = new Watch();

        var verdict = ReplayRunner.Run(recording, replay, Path.Combine(ShippedAssets.PathOf(LevelCatalog.FolderName), recording.Level), watch.AfterFrame);

        Assert.True(verdict.Same, $"{replay}: {verdict.Message}");
        // A play that only opens the settings makes no match; every other one does.
        Assert.True(watch.Matches > 0 || recording.Taps.Count < 4, $"{replay}: no match was seen");
    }

    private sealed class Watch
    {
        private BoardState? model;
        private bool[] seen = [];
        private int framesArrived;

        public int Matches { get; private set; }

        public void AfterFrame(HeadlessSession session)
        {
            var controller = session.Controller;
            if (controller.boardLayout is not { } layout) return;
            if (model is null)
            {
                model = BoardState.Start(layout, RegistryChecks.Registry.constant.Icehealth);
                seen = new bool[layout.Count];
            }
            var matched = Enumerable.Range(0, layout.Count).Where(t => !seen[t] && controller.TileOf(t).IsMatched).ToList();
            foreach (var food in matched.GroupBy(layout.Food))
            {
                var pair = food.ToList();
                Assert.True(pair.Count % 2 == 0, $"frame {session.Frame}: {pair.Count} tiles of food {food.Key} matched at once");
                for (int k = 0; k < pair.Count; k += 2)
                {
                    model.Match(pair[k], pair[k + 1]);
                    seen[pair[k]] = seen[pair[k + 1]] = true;
                    Matches++;
                }
            }
            MeltAsTheGameDid(controller, model);
            framesArrived = session.AllTilesArrived ? framesArrived + 1 : 0;
            // The locks are fastened on the frame after the last tile lands.
            if (matched.Count == 0 || framesArrived < 3) return;
            Agree(session, controller, model);
        }

        // A stuck board has its ice broken outright by the game; the model is told which cover went.
        private static void MeltAsTheGameDid(PlaySceneManager controller, BoardState model)
        {
            for (int t = 0; t < model.Layout.Count; t++)
            {
                var tile = controller.TileOf(t);
                if (model.IceLeft(t) > 0 && tile.iceCoverObstacle is null && tile.obstacleType == ObstacleType.None) model.BreakIce(t);
            }
        }

        private static void Agree(HeadlessSession session, PlaySceneManager controller, BoardState model)
        {
            var locks = session.Host.Engine.FindObjectsOfType<LockCover>().Where(l => !l.IsDestroyed && l.tileManager is not null)
                .ToDictionary(l => l.tileManager!.boardIndex, l => l.numOfTileConnectedToChain);
            var own = controller.boardState!;
            for (int t = 0; t < model.Layout.Count; t++)
            {
                var tile = controller.TileOf(t);
                string at = $"frame {session.Frame}, {tile.SceneObject.Name}";
                Assert.True(model.IsRemoved(t) == own.IsRemoved(t), $"{at}: the controller's board state disagrees on whether it is gone");
                if (model.IsRemoved(t))
                {
                    Assert.True(tile.IsMatched, $"{at}: gone in the model, not matched in the scene");
                    continue;
                }
                Assert.True(model.CoveredBy(t) == tile.dependentUpperTileCount, $"{at}: covered by {tile.dependentUpperTileCount}, the model says {model.CoveredBy(t)}");
                Assert.True(model.Obstacle(t) == tile.obstacleType, $"{at}: obstacle {tile.obstacleType}, the model says {model.Obstacle(t)}");
                int ice = tile.iceCoverObstacle is { } cover ? cover.hp : BoardState.NoIce;
                Assert.True(model.IceLeft(t) == ice, $"{at}: ice {ice}, the model says {model.IceLeft(t)}");
                if (model.Obstacle(t) == ObstacleType.Chain)
                    Assert.True(locks.GetValueOrDefault(t) == model.HoldersLeft(t), $"{at}: the lock counts {locks.GetValueOrDefault(t)}, the model {model.HoldersLeft(t)}");
                Assert.True(model.IsTakeable(t) == (tile.dependentUpperTileCount <= 0 && tile.CanTouchTile(false)), $"{at}: takeable differs");
                Assert.True((model.CoveredBy(t), model.Obstacle(t), model.IceLeft(t)) == (own.CoveredBy(t), own.Obstacle(t), own.IceLeft(t)), $"{at}: the controller's board state differs");
            }
        }
    }
}
