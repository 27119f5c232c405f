using System.Numerics;
using Lumo;
using Lumo.Utils.Core;
using TileDiner.Game.Tests.Framework;
using TileDiner.Game.Tests.PlayScene;
using TileDiner.Runtime;

namespace TileDiner.Game.Tests.UnderLoad;

/// <summary>
/// A seeded storm of input over the real play scene: presses, holds and releases at random screen
/// points, taps on whatever button is showing, free pairs tapped so that levels are won and lost,
/// Esc, the tester's level control with good and bad numbers, and reloads. After every frame it
/// checks the game's books (<see cref="CheckBooks"/>) and throws on the first fault.
/// </summary>
internal sealed class InputStorm
{
    private readonly PlaySceneFixture play;
    private readonly Random random;
    private readonly int screenWidth;
    private readonly int screenHeight;
    private Vector2? held;
    private int releaseAt;
    private int coinsSeen;
    private long spentSeen;
    private bool handedWin;

    public InputStorm(PlaySceneFixture play, int seed, int screenWidth = 1080, int screenHeight = 1920)
    {
        this.play = play;
        random = new Random(seed);
        this.screenWidth = screenWidth;
        this.screenHeight = screenHeight;
        coinsSeen = SaveGame.GetNumOfItem(ItemType.Coin);
        spentSeen = BoosterShop.CoinsSpent;
    }

    /// <summary>The coins one win pays: the default five and five for each of its three stars.</summary>
    public const int WinReward = 20;

    public int Frames { get; private set; }

    /// <summary>Times the coins went up.</summary>
    public int Credits { get; private set; }

    public int Wins { get; private set; }

    /// <summary>Times the daily puzzle's reward was paid.</summary>
    public int DailyCredits { get; private set; }

    public int Losses { get; private set; }

    public int Reloads { get; private set; }

    public int ButtonTaps { get; private set; }

    public int LevelControlUses { get; private set; }

    /// <summary>Times the storm found itself on the level map.</summary>
    public int MapVisits { get; private set; }

    /// <summary>Runs <paramref name="frames"/> frames, acting every one to six frames.</summary>
    public void Run(int frames)
    {
        int nextAction = 0;
        GameState? lastState = State;
        int lastContinues = Continues;
        for (int i = 0; i < frames; i++)
        {
            if (held is { } point && Frames >= releaseAt)
            {
                play.Host.ReleaseScreen(random.Next(4) == 0 ? RandomPoint() : point);
                held = null;
            }
            if (Frames >= nextAction)
            {
                Act();
                nextAction = Frames + random.Next(1, 7);
            }
            play.Step();
            Frames++;
            var state = State;
            if (state is null && lastState is not null) MapVisits++;
            // A paid continue may end the level again within its frame (a customer served during the loss leaves and wins it).
            bool endedAgain = state == GameState.End && Continues != lastContinues;
            lastContinues = Continues;
            if (state == GameState.End && lastState is not null && (lastState != GameState.End || endedAgain))
            {
                // A handed win was counted when it was handed: its end can fall on the frame a reload (or the
                // daily puzzle opening) replaces the controller, and its popup still pays.
                if (!handedWin && !play.Controller.HasCustomerServe()) Wins++;
                else if (!handedWin) Losses++;
                handedWin = false;
            }
            lastState = state;
            CheckBooks();
        }
    }

    /// <summary>
    /// The books after a frame: one live controller and one live registry, each the one registered;
    /// every dish in one place and the empty-slot count true; the coins never fewer than before and
    /// raised only by one win's reward (a level's, or the daily puzzle's at most once a day), at most once a win;
    /// no error logged but the game's own lines for a level without locks and a blocked belt (routines and tweens log their failures instead of throwing).
    /// </summary>
    public void CheckBooks()
    {
        if (OnMap)
        {
            CheckRegistryAndCoins();
            return;
        }
        var controllers = play.Engine.FindObjectsOfType<PlaySceneManager>();
        if (controllers.Count != 1) throw new InvalidOperationException($"frame {Frames}: {controllers.Count} live controllers");
        if (!ReferenceEquals(Service.Get<PlaySceneManager>(), controllers[0])) throw new InvalidOperationException($"frame {Frames}: the registered controller is not the live one");
        if (controllers[0].DishBooksProblem() is { } problem) throw new InvalidOperationException($"frame {Frames}: the dish books do not balance:\n{problem}");
        CheckRegistryAndCoins();
    }

    // The level map has no level: its books are the registry, the coins and the log.
    private void CheckRegistryAndCoins()
    {
        if (OnMap && play.Engine.FindObjectsOfType<PlaySceneManager>().Count != 0) throw new InvalidOperationException($"frame {Frames}: a controller lives on the level map");
        var registries = play.Engine.FindObjectsOfType<Bootstrap>().Where(b => !b.SceneObject.IsDestroyPending).ToList();
        if (registries.Count != 1) throw new InvalidOperationException($"frame {Frames}: {registries.Count} live registries");
        if (!ReferenceEquals(Service.Get<Bootstrap>(), registries[0])) throw new InvalidOperationException($"frame {Frames}: the registered registry is not the live one");
        // The coin books: the balance moves by what a win earned less what the shop took, nothing else.
        long spent = BoosterShop.CoinsSpent - spentSeen;
        spentSeen = BoosterShop.CoinsSpent;
        int coins = (int)(SaveGame.GetNumOfItem(ItemType.Coin) + spent);
        if (coins < coinsSeen) throw new InvalidOperationException($"frame {Frames}: coins fell from {coinsSeen} to {coins} with {spent} spent in the shop");
        if (coins > coinsSeen)
        {
            Credits++;
            // A level replayed from the map pays the smaller replay reward; the daily puzzle, which the storm's
            // buttons open too, its own reward, once a day.
            int rise = coins - coinsSeen;
            if (rise == DailyReward.Coins && ++DailyCredits > 1) throw new InvalidOperationException($"frame {Frames}: the daily reward was paid {DailyCredits} times in one day");
            if (rise != WinReward && rise != LevelReplay.Reward() && rise != DailyReward.Coins)
                throw new InvalidOperationException($"frame {Frames}: coins rose by {rise}, not one win's {WinReward} (or a replay's {LevelReplay.Reward()}, or the daily puzzle's {DailyReward.Coins})");
            if (Credits > Wins) throw new InvalidOperationException($"frame {Frames}: {Credits} credits for {Wins} wins");
        }
        coinsSeen = coins - (int)spent;
        // The game's own lines for a level without locks and for a blocked belt are errors by its design, not faults.
        var errors = play.LogLines(LogLevel.Error).Where(e => e != PlaySceneManager.NoChainTilesMessage && e != DishFromMatchToConveyor.ConveyorFullMessage).ToList();
        if (errors.Count > 0) throw new InvalidOperationException($"frame {Frames}: an error was logged: {errors[0]}");
    }

    public int Coins => coinsSeen;

    // Paid continues on the screen now; a new play screen starts again from none.
    private static int Continues => Service.Get<PlayBoosters>()?.ContinuesPaid ?? 0;

    private bool OnMap => play.Engine.Scenes.Active.Name == LevelMapScreen.SceneName;

    // The level's state, or null while the level map is up.
    private GameState? State => OnMap ? null : play.Controller.GameState;

    // Stretches of a careful player, who wins levels, between stretches of wild input.
    private bool Careful => Frames / 1200 % 3 != 0;

    private void Act()
    {
        int roll = random.Next(100);
        if (OnMap)
        {
            // On the map: its buttons and nodes, drags, the wheel and the keys.
            if (roll < 40) TapAButton();
            else if (roll < 70) PressAtRandom();
            else if (roll < 80) play.Engine.Input.QueuePointerMove(RandomPoint());
            else if (roll < 90) play.Engine.Input.QueueScroll(random.Next(-3, 4));
            else play.Engine.Input.QueueKey(random.Next(2) == 0 ? Key.Up : Key.PageDown);
            return;
        }
        if (Careful)
        {
            // The settings stop the game now: a careful player closes them before playing on.
            if (play.Engine.Pause.IsPaused)
            {
                if (roll < 20) play.Engine.Input.QueueKey(Key.Escape);
                return;
            }
            // Random play seldom serves a whole level, so now and then the storm is handed a win
            // and storms its popup instead.
            // Only a started level can be won: before its start-up the state reads Playing by default and start-up sets it again.
            if (roll < 2 && play.Controller.GameState == GameState.Playing && play.Controller.HasStarted)
            {
                handedWin = true;
                play.Controller.OnWin();
                Wins++;
            }
            else if (roll < 75) TapAWantedPair();
            else if (roll < 90) TapAButton();
            else if (roll < 95) PressAtRandom();
            return;
        }
        if (roll < 30) PressAtRandom();
        else if (roll < 50) TapAButton();
        else if (roll < 80) TapAFreePair();
        else if (roll < 86) play.Engine.Input.QueueKey(Key.Escape);
        else if (roll < 92) UseTheLevelControl();
        else if (roll < 95) play.Engine.Input.QueuePointerMove(RandomPoint());
        else if (roll < 97)
        {
            play.Engine.Scenes.Load(GameScenes.PlayScene);
            Reloads++;
        }
        else play.Engine.Input.QueueText(random.Next(2) == 0 ? "x" : "7");
    }

    private void PressAtRandom()
    {
        if (held is not null) return;
        var point = RandomPoint();
        play.Host.PressScreen(point);
        held = point;
        releaseAt = Frames + (random.Next(3) == 0 ? random.Next(10, 120) : random.Next(1, 4));
    }

    private void TapAButton()
    {
        var buttons = play.Engine.FindObjectsOfType<Button>().Where(b => b.IsInteractableNow).ToList();
        if (buttons.Count == 0) return;
        var button = buttons[random.Next(buttons.Count)];
        if (button.SceneObject.GetComponent<RectTransform>() is not { } rect) return;
        if (button.SceneObject.GetComponentInParent<Canvas>() is not { } canvas) return;
        UILayout.Refresh(play.Engine);
        Span<Vector2> corners = stackalloc Vector2[4];
        rect.GetCanvasCorners(corners);
        var centre = canvas.CanvasToScreen((corners[0] + corners[2]) * 0.5f);
        if (held is not null) return;
        play.Host.PressScreen(centre);
        held = centre;
        releaseAt = Frames + 1;
        ButtonTaps++;
    }

    // Two free tiles of one food, tapped at their screen points; what the board does with them is its own affair.
    private void TapAFreePair()
    {
        if (held is not null) return;
        var controller = play.Controller;
        var free = controller.board.SelectMany(layer => layer)
            .Where(t => !t.IsGone && !t.IsMatched && t.dependentUpperTileCount == 0 && t.CanTouchTile(false))
            .ToList();
        if (free.Count == 0) return;
        var first = free[random.Next(free.Count)];
        var second = free.FirstOrDefault(t => t != first && t.foodId == first.foodId) ?? free[random.Next(free.Count)];
        TapPair(first, second);
    }

    private void TapPair(TileManager first, TileManager second)
    {
        if (held is not null) return;
        var camera = play.Engine.MainCamera;
        if (camera is null) return;
        play.Host.PressScreen(camera.WorldToScreen(first.Transform.Position));
        play.Step();
        Frames++;
        CheckBooks();
        play.Host.ReleaseScreen(camera.WorldToScreen(first.Transform.Position));
        play.Host.PressScreen(camera.WorldToScreen(second.Transform.Position));
        held = camera.WorldToScreen(second.Transform.Position);
        releaseAt = Frames + 1;
    }

    // A pair a line's head ordered, tapped only while the belt has room for its four dishes.
    private void TapAWantedPair()
    {
        var controller = play.Controller;
        if (controller.GameState != GameState.Playing || controller.numOfEmptySlotsOnConveyor < 5) return;
        if (controller.curSelectingTile is not null || controller.dishesPoppingIn.Count > 0 || controller.bufferDishes.Count > 0) return;
        var free = controller.board.SelectMany(layer => layer)
            .Where(t => !t.IsGone && !t.IsMatched && t.dependentUpperTileCount == 0 && t.CanTouchTile(false))
            .ToList();
        var wanted = controller.customerLines.Where(l => l.Count > 0).Select(l => l[0].foodId).ToHashSet();
        var pairs = free.GroupBy(t => t.foodId).Where(g => g.Count() >= 2).OrderByDescending(g => wanted.Contains(g.Key)).ToList();
        if (pairs.Count == 0)
        {
            TapAFreePair();
            return;
        }
        TapPair(pairs[0].ElementAt(0), pairs[0].ElementAt(1));
    }

    private void UseTheLevelControl()
    {
        var input = play.Engine.Input;
        input.QueueKey(Key.L, KeyModifiers.Control | KeyModifiers.Shift);
        play.Step();
        Frames++;
        CheckBooks();
        string[] typed = ["1", "3", "40", "41", "999", "-5", "0", "abc", " ", "2x"];
        input.QueueText(typed[random.Next(typed.Length)]);
        if (random.Next(2) == 0) input.QueueSubmit();
        LevelControlUses++;
    }

    private Vector2 RandomPoint() => new(random.Next(screenWidth), random.Next(screenHeight));
}
