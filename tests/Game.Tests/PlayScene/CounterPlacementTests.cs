using Lumo;
using TileDiner.Game.Tests.Framework;

namespace TileDiner.Game.Tests.PlayScene;

/// <summary>The belt's dish counter stands where nothing that rides the belt, and no customer, passes over it.</summary>
public class CounterPlacementTests
{
    private static string[] ShippedLevels() =>
        Directory.GetFiles(Path.Combine(RepoAssets.Root, "levels"), "*.json").Order(StringComparer.Ordinal).Select(File.ReadAllText).ToArray();

    // A riding slot with its dish is about a tile wide; a customer with its bubble stands taller.
    private const float DishHalf = 0.6f;

    [Fact]
    public void On_every_shipped_closed_belt_no_riding_slot_tile_or_customer_comes_over_the_counter_in_a_whole_loop()
    {
        var levels = ShippedLevels();
        var faults = new List<string>();
        var shapes = new HashSet<string>();
        for (int i = 0; i < levels.Length; i++)
        {
            using var play = new PlaySceneFixture(i, levels);
            play.CloseUnlockPopups();
            play.WaitForDropIn();
            var controller = play.Controller;
            if (controller.ConveyorDisplays.Count != 1) continue; // an open belt counts in its garages at the ends
            var counter = controller.ConveyorDisplays[0].Transform.Position;
            var half = CounterPlacement.CounterSize / 2f;
            shapes.Add(string.Join(";", controller.conveyorSpline!.ControlPoints));
            bool Over(System.Numerics.Vector3 p, float hx, float hz) => MathF.Abs(p.X - counter.X) < half.X + hx && MathF.Abs(p.Z - counter.Z) < half.Y + hz;
            foreach (var tile in controller.board.SelectMany(l => l))
            {
                if (Over(tile.Transform.Position, 0.65f, 0.65f)) faults.Add($"level {i + 1}: tile {tile.SceneObject.Name} over the counter");
            }
            foreach (var customer in controller.customerLines.SelectMany(l => l))
            {
                if (Over(customer.Transform.Position, 0.8f, 1.5f)) faults.Add($"level {i + 1}: {customer.SceneObject.Name} over the counter");
            }
            // A loop and a bit: every slot passes every point of the belt.
            float loop = controller.conveyorSpline.Length / MathF.Max(0.1f, controller.dishSlotOnConveyors[0].splineController!.Speed) + 1f;
            for (int frame = 0; frame < loop * 60f && faults.Count == 0; frame++)
            {
                foreach (var slot in controller.dishSlotOnConveyors)
                {
                    if (Over(slot.Transform.Position, DishHalf, DishHalf)) faults.Add($"level {i + 1}: {slot.SceneObject.Name} rides over the counter at {slot.Transform.Position}");
                }
                play.Step();
            }
        }
        Assert.Empty(faults);
        Assert.True(shapes.Count >= 3, $"only {shapes.Count} closed belt shapes were checked");
    }
}
