using System.Numerics;
using Lumo;
using Lumo.Utils.Core;
using TileDiner.Game.Tests.Framework;
using TileDiner.Runtime;

namespace TileDiner.Game.Tests.PlayScene;

/// <summary>
/// A level controller with the shipped conveyor content on a headless host, started on a level made
/// in code. Every step checks the dish books, so a dish lost or counted twice fails the test there.
/// </summary>
internal sealed class ConveyorRig : IDisposable
{
    public ConveyorRig(LevelDataManager level)
    {
        Host = TestGame.NewHost();
        Host.Engine.Assets = RepoAssets.Library;
        SettingData.IsSoundEnabled = true;
        SettingData.IsVibrationEnabled = true;
        Host.Engine.SortingLayers.Define(BoardContent.BoardLayer, ConveyorContent.ItemLayer, BoardContent.EffectLayer);
        Registry = SceneObject.Create<Bootstrap>("Bootstrap", setup: b =>
        {
            var assets = b.Engine.Assets;
            b.SetFoodAssets(FoodContent.Load(assets));
            BoardContent.Fill(b, assets);
            ConveyorContent.Fill(b, assets);
            b.levelDatas = [level];
        });
        Mediator = SceneObject.Create<LevelConfigMediator>("LevelConfigMediator");
        Controller = SceneObject.Create<PlaySceneManager>("PlaySceneManager", setup: c =>
        {
            ConveyorContent.Configure(c, c.Engine.Assets);
            c.levelConfigMediator = Mediator;
        });
        // The controller's start-up runs in the first frame; the displays' stand-in listens after it.
        Host.Step();
        ObserverService.Subscribe<UpdateDishEvent>(e => DisplaySeen.Add(e.addDishQuantity));
    }

    public HeadlessHost Host { get; }
    public Bootstrap Registry { get; }
    public LevelConfigMediator Mediator { get; }
    public PlaySceneManager Controller { get; }

    /// <summary>Frames stepped since the start-up ran.</summary>
    public int Frame { get; private set; }

    public List<int> DisplaySeen { get; } = new();

    public IReadOnlyList<DishSlotOnConveyor> Slots => Controller.dishSlotOnConveyors;

    /// <summary>Steps <paramref name="frames"/> frames, checking the books after each.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Host.Step();
            Frame++;
            Controller.CheckDishBooks();
        }
    }

    /// <summary>Steps until <paramref name="condition"/> holds, checking the books; fails after <paramref name="maxFrames"/>.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames = 3000, string? what = null)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            Step();
        }
        if (condition()) return maxFrames;
        throw new Xunit.Sdk.XunitException($"Not reached within {maxFrames} frames: {what ?? "condition"}.");
    }

    /// <summary>The conveyor laid out (two frames after start-up).</summary>
    public void StepToLayout() => StepUntil(() => Slots.Count > 0 || Frame >= 2, 10, "conveyor laid out");

    /// <summary>The four dishes of a match of <paramref name="food"/> around <paramref name="at"/>.</summary>
    public void Match(int food, Vector3 at) => Controller.SpawnMatchDishes(food, at);

    /// <summary>A match, then the frames until its four dishes have each found a slot or the buffer.</summary>
    public void MatchAndSettle(int food, Vector3 at)
    {
        Match(food, at);
        StepUntil(() => Controller.dishesPoppingIn.Count == 0, 60, "the match's dishes popped in");
    }

    public CustomerManager Head(int line) => Controller.customerLines[line][0];

    /// <summary>
    /// Keeps the head of <paramref name="line"/> from taking dishes while it still counts as wanting
    /// its food: the collection point lies on the belt, so every slot passes it sooner or later.
    /// </summary>
    public void HoldBack(int line) => Head(line).curState = CustomerState.Move;

    public void Dispose()
    {
        Host.Dispose();
        TestGame.ClearStatics();
    }

    // --- levels made in code ---

    /// <summary>A level with <paramref name="path"/> and the given lines; its one board holds one empty layer.</summary>
    public static LevelDataManager Level(ConveyorSplineData path, params NpcOrderData[] lines) => new()
    {
        dishesMultiple = 4,
        boardDataList = [new BoardData { layers = [new LayerData()] }],
        conveyorSpline = path,
        npcOrderDataList = lines,
    };

    /// <summary>A rounded closed loop scaled to measure <paramref name="length"/> units.</summary>
    /// <summary>A closed loop of five slots: one match's four dishes leave one slot empty, which sets off the warning.</summary>
    public static ConveyorSplineData FiveSlotLoop => ClosedLoop(8f);

    public static ConveyorSplineData ClosedLoop(float length)
    {
        var unit = new ConveyorSplineData { closed = true, controlPoints = [new(-1, 0, -1), new(1, 0, -1), new(1, 0, 1), new(-1, 0, 1)] };
        float scale = length / ConveyorPathMeasure.Length(unit);
        return new ConveyorSplineData { closed = true, controlPoints = unit.controlPoints.Select(p => p * scale).ToArray() };
    }

    /// <summary>A straight open path along x at z = 0.</summary>
    public static ConveyorSplineData Straight(float fromX, float toX) =>
        new() { closed = false, controlPoints = [new(fromX, 0, 0), new(toX, 0, 0)] };

    /// <summary>A line of customers, head first, standing at <paramref name="head"/> and running along <paramref name="direction"/>.</summary>
    public static NpcOrderData Line(Vector3 head, Vector2 direction, params (int food, int quantity)[] orders) => new()
    {
        firstNpcPos = head,
        direction = direction,
        tileIds = orders.Select(o => o.food).ToArray(),
        quantities = orders.Select(o => o.quantity).ToArray(),
    };

    /// <summary>A line whose head wants food 0 and whose later customers order every other food the tests use.</summary>
    public static NpcOrderData FarLine() => Line(new Vector3(0, 0, 60), new Vector2(1, 0), (0, 40), (1, 40), (2, 40), (3, 40));
}
