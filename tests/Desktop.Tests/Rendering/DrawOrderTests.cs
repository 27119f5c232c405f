/*
 * Builds a small scene in a headless host and checks the order in which RenderQueue.Collect lists
 * its sprites, then checks the SortKey comparison by itself. The scene callback defines the layers
 * and creates sprites through the Sprite helper, some at the root and some under a SortingGroup.
 * The sprite names state their layer and order, so the expected list can be read against the
 * setup.
 */
using System.Numerics;
using TileDiner.Runtime;

namespace TileDiner.Desktop.Tests.Rendering;

public class DrawOrderTests
{
    private static SpriteRenderer Sprite(string name, Transform? parent, string layer, int order)
        => SceneObject.Create<SpriteRenderer>(name, parent, r =>
        {
            // Layer and order are set in the creation callback, so each sprite is configured by
            // the time Create returns it.
            r.SortingLayerName = layer;
            r.SortingOrder = order;
        });

    [Fact]
    public void World_sprites_draw_by_layer_then_group_then_order_then_hierarchy()
    {
        using var host = new HeadlessHost();
        host.LoadScene("order", engine =>
        {
            engine.SortingLayers.Define("Board", "Items");
            Sprite("A items 0", null, "Items", 0);
            Sprite("B board 5", null, "Board", 5);
            Sprite("C board 1", null, "Board", 1);
            var group = new SceneObject("Group");
            var g = group.AddComponent<SortingGroup>();
            g.SortingLayerName = "Board";
            g.SortingOrder = 3;
            // Inside a group the group's layer and order place the child; its own order only ranks it within.
            Sprite("G1 items 100", group.Transform, "Items", 100);
            Sprite("G2 board -1", group.Transform, "Board", -1);
            Sprite("D default 50", null, "Default", 50);
            Sprite("E items 0", null, "Items", 0);
            Sprite("F unknown layer", null, "Nowhere", 49);
            Sprite("H items 0", null, "Items", 0);
            // Order -100 would put this sprite and the next ahead of the other Items sprites, so
            // their absence from the expected list shows that inactive objects and disabled
            // renderers are left out.
            Sprite("hidden", null, "Items", -100).SceneObject.SetActive(false);
            Sprite("disabled", null, "Items", -100).Enabled = false;
        });
        var items = new List<RenderItem>();
        RenderQueue.Collect(host.Engine, items);
        // "Nowhere" sorts as Default: its 49 comes just before D's 50. The group takes Board 3,
        // between C at 1 and B at 5, and the three Items sprites tied at 0 keep creation order.
        Assert.Equal(
            new[] { "F unknown layer", "D default 50", "C board 1", "G2 board -1", "G1 items 100", "B board 5", "A items 0", "E items 0", "H items 0" },
            items.Select(i => i.Renderer.SceneObject.Name));
    }

    [Fact]
    public void Sort_keys_compare_field_by_field()
    {
        // Listed from largest to smallest, so sorting must reverse them. Each neighbouring pair
        // differs first in a different field, and an earlier field outweighs bigger later ones:
        // (0, 1, 5, 0, 0) sorts after (0, 1, 2, 7, 0).
        var keys = new[]
        {
            new SortKey(1, 0, 0, 0, 0),
            new SortKey(0, 9, 0, 0, 0),
            new SortKey(0, 1, 5, 0, 0),
            new SortKey(0, 1, 2, 7, 0),
            new SortKey(0, 1, 2, 3, 9),
            new SortKey(0, 1, 2, 3, 4),
        };
        var sorted = keys.OrderBy(k => k).ToArray();
        Assert.Equal(new[] { keys[5], keys[4], keys[3], keys[2], keys[1], keys[0] }, sorted);
    }
}
