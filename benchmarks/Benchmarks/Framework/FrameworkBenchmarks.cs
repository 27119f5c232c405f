using BenchmarkDotNet.Attributes;
using Lumo;
using Lumo.Utils.Core;
using TileDiner.Runtime;

namespace TileDiner.Benchmarks.Framework;

/// <summary>
/// The framework calls made many times a frame: fetching a service, notifying the bus, and
/// fetching a food asset; and the food-id remapping run at every level start.
/// Fetching and notifying should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class FrameworkBenchmarks
{
    private HeadlessHost host = null!;
    private Bootstrap registry = null!;
    private LevelDataManager level = null!;
    private UpdateDishEvent payload = null!;
    private int received;

    /// <summary>Registers a registry with 40 foods and subscribes four handlers.</summary>
    [GlobalSetup]
    public void Setup()
    {
        Service.ResetAll();
        host = new HeadlessHost();
        var foods = Enumerable.Range(0, 40).Select(i => new FoodAsset { avoidFoodIds = i % 3 == 0 ? [(i + 1) % 40, (i + 5) % 40] : null }).ToArray();
        registry = SceneObject.Create<Bootstrap>("Registry", setup: b =>
        {
            b.SetTables(new ConstantConfig { dataArray = [new ConstantConfigData { Icehealth = 3 }] }, new Localization());
            b.SetFoodAssets(foods);
        });
        level = new LevelDataManager
        {
            npcOrderDataList = Enumerable.Range(0, 4).Select(line => new NpcOrderData { tileIds = Enumerable.Range(0, 6).Select(i => (line * 7 + i * 3) % 40).ToArray() }).ToArray(),
        };
        registry.MappingFoodIdToAvoidSimilarity(level);
        payload = new UpdateDishEvent(1);
        for (int i = 0; i < 4; i++) ObserverService.Subscribe<UpdateDishEvent>(OnDish);
    }

    /// <summary>One service fetch.</summary>
    [Benchmark]
    public Bootstrap? GetService() => Service.Get<Bootstrap>();

    /// <summary>One typed notification delivered to four handlers.</summary>
    [Benchmark]
    public int NotifyFourHandlers()
    {
        ObserverService.Notify(payload);
        return received;
    }

    /// <summary>One food asset fetch through the level's map.</summary>
    [Benchmark]
    public FoodAsset GetFoodAsset() => registry.GetFoodAsset(level.npcOrderDataList[2].tileIds[3]);

    /// <summary>The remapping of a level with four lines of six orders over 40 foods.</summary>
    [Benchmark]
    public void RemapLevel() => registry.MappingFoodIdToAvoidSimilarity(level);

    /// <summary>Clears the game statics and the host.</summary>
    [GlobalCleanup]
    public void Cleanup()
    {
        for (int i = 0; i < 4; i++) ObserverService.Unsubscribe<UpdateDishEvent>(OnDish);
        Service.ResetAll();
        host.Dispose();
    }

    private void OnDish(UpdateDishEvent e) => received += e.addDishQuantity;
}
