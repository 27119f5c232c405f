/*
 * Checks that the packed form of a sort key orders just as the key's own field-by-field comparison
 * does, first on random keys, then on chosen ties. A last test sends sprites through
 * RenderQueue.Collect and compares the result with an order built by LINQ.
 */
using TileDiner.Runtime;

namespace TileDiner.Engine.Tests.Rendering;

public class PackedSortKeyTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Packed_keys_order_exactly_as_the_field_comparison(int seed)
    {
        var random = new Random(seed);
        // Mixes a narrow range, which makes ties common, with the full int range and its two ends.
        // Next excludes its upper bound, so int.MaxValue needs a case of its own.
        int Order() => random.Next(4) switch
        {
            0 => random.Next(-3, 4),
            1 => random.Next(int.MinValue, int.MaxValue),
            2 => int.MinValue,
            _ => int.MaxValue,
        };
        var keys = Enumerable.Range(0, 3000).Select(_ =>
        {
            int hierarchy = random.Next(0, 1 << 24);
            // The hierarchy number stays below 2 to the 24th, and the group number never exceeds
            // it.
            return new SortKey(random.Next(0, 4), Order(), random.Next(0, hierarchy + 1), Order(), hierarchy);
        }).ToList();

        for (int i = 1; i < keys.Count; i++)
        {
            var a = keys[i - 1];
            var b = keys[i];
            // Only the sign of CompareTo has a meaning, so signs are compared and not the raw
            // results.
            Assert.Equal(Math.Sign(a.CompareTo(b)), Math.Sign(RenderQueue.Pack(a).CompareTo(RenderQueue.Pack(b))));
        }
    }

    /// <summary>
    /// In the third row 300 against 301 decides before 9 against -9 is looked at. In the fourth, -1
    /// must come before 0, so packing has to keep negative orders below positive ones. In the last,
    /// the first field outweighs even int.MinValue against int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 10, -1, 11, 0, 5, 10, 0, 12)]
    [InlineData(0, 5, 10, 0, 11, 0, 5, 10, 0, 12)]
    [InlineData(0, 5, 300, 9, 301, 0, 5, 301, -9, 302)]
    [InlineData(0, -1, 70000, 0, 70001, 0, 0, 2, 0, 2)]
    [InlineData(1, int.MinValue, 0, 0, 0, 0, int.MaxValue, 5, 5, 5)]
    public void Each_field_breaks_ties_in_turn(int l1, int p1, int g1, int s1, int h1, int l2, int p2, int g2, int s2, int h2)
    {
        var a = new SortKey(l1, p1, g1, s1, h1);
        var b = new SortKey(l2, p2, g2, s2, h2);
        Assert.Equal(Math.Sign(a.CompareTo(b)), Math.Sign(RenderQueue.Pack(a).CompareTo(RenderQueue.Pack(b))));
        Assert.Equal(Math.Sign(b.CompareTo(a)), Math.Sign(RenderQueue.Pack(b).CompareTo(RenderQueue.Pack(a))));
    }

    [Fact]
    public void A_scene_out_of_hierarchy_order_is_drawn_by_layer_then_order()
    {
        using var host = new HeadlessHost();
        host.Engine.SortingLayers.Define("Board", "Top");
        var made = new List<SpriteRenderer>();
        for (int i = 0; i < 50; i++)
        {
            int n = i;
            made.Add(SceneObject.Create<SpriteRenderer>($"r{i}", setup: r =>
            {
                r.SortingLayerName = n % 3 == 0 ? "Top" : "Board";
                // Gives orders from -2 to 2 that jump about: the first three sprites get -2, 0 and
                // 2.
                r.SortingOrder = (n * 7) % 5 - 2;
            }));
        }
        var items = new List<RenderItem>();
        RenderQueue.Collect(host.Engine, items);

        // The sprites are all roots made in turn, so their index in the list serves as hierarchy
        // order for breaking ties.
        var expected = made.OrderBy(r => host.Engine.SortingLayers.IndexOf(r.SortingLayerName)).ThenBy(r => r.SortingOrder).ThenBy(r => made.IndexOf(r)).ToList();
        Assert.Equal(expected, items.Select(i => (SpriteRenderer)i.Renderer));
    }
}
