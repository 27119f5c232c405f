/*
 * Checks the drawing order that the engine keeps between frames against an order worked out
 * afresh, and checks how seldom keeping it needs a walk of the whole scene. RenderQueue.Collect
 * fills a list with the renderers to draw; FullSort computes the same sequence straight from the
 * scene and serves as the reference. The random tests change the scene, collect, and compare the
 * two. The others use small fixed scenes and read the Walks counter before and after a change, so
 * they fail when the order is right but was bought with an extra walk.
 */
using System.Numerics;
using TileDiner.Runtime;

namespace TileDiner.Engine.Tests.Rendering;

public class RenderOrderTests
{
    /// <summary>
    /// No test defines a layer called "Nowhere", so renderers given it exercise the lookup of an
    /// unknown layer name.
    /// </summary>
    private static readonly string[] LayerNames = { "Default", "Board", "Top", "Nowhere" };

    // The drawing order worked out from scratch: the scene walked depth first, each object and then
    // each of its renderers numbered in turn, sorted field by field with a stable sort.
    private static List<Renderer> FullSort(Runtime.Engine engine)
    {
        // The fields stand in the order they are compared. At is different for each renderer, so
        // no two entries tie completely.
        var found = new List<(Renderer R, int Layer, int Primary, int Group, int Secondary, int At)>();
        int counter = 0;
        // The group and its number are handed down the tree, so a renderer sorts by the nearest
        // enabled group on its own object or above it; an inner group replaces the outer one.
        void Visit(SceneObject obj, SortingGroup? group, int groupAt)
        {
            // The object takes its number before its renderers and children take theirs, so a
            // group's number is lower than that of anything inside it.
            int here = counter++;
            var g = obj.Components.OfType<SortingGroup>().FirstOrDefault(x => x.Enabled);
            if (g is not null)
            {
                group = g;
                groupAt = here;
            }
            foreach (var r in obj.Components.OfType<Renderer>().Where(r => r.Enabled && !r.IsDestroyed))
            {
                // A culled renderer uses up a number although it is left out. The gap is harmless,
                // because numbers are just compared with each other.
                int at = counter++;
                if (r.Culled) continue;
                // Members of a group share its layer, order and number, so nothing outside can
                // fall between them. Say a group is numbered 5, with renderer 6 at order 1 and
                // renderer 8 at order 0: 8 draws before 6, and a loose renderer 10 with the
                // group's layer and order follows both. A loose renderer uses its own number as
                // the group key, which places it by hierarchy.
                found.Add(group is null
                    ? (r, engine.SortingLayers.IndexOf(r.SortingLayerName), r.SortingOrder, at, 0, at)
                    : (r, engine.SortingLayers.IndexOf(group.SortingLayerName), group.SortingOrder, groupAt, r.SortingOrder, at));
            }
            foreach (var child in obj.Transform.Children)
            {
                // An inactive object hides its whole subtree, so the walk does not enter it.
                if (child.SceneObject.ActiveSelf) Visit(child.SceneObject, group, groupAt);
            }
        }
        foreach (var root in engine.Roots)
        {
            // A root with a Canvas is left out with everything below it: it is not part of the
            // world's drawing order.
            if (root.ActiveInHierarchy && root.GetComponent<Canvas>() is null) Visit(root, null, 0);
        }
        return found.OrderBy(f => f.Layer).ThenBy(f => f.Primary).ThenBy(f => f.Group).ThenBy(f => f.Secondary).ThenBy(f => f.At).Select(f => f.R).ToList();
    }

    /// <summary>
    /// Each seed fixes the sequence of changes, so a failing case can be run again. Adding or
    /// removing a random draw below changes the sequence for the seeds.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    public void The_kept_order_matches_a_full_sort_through_random_changes(int seed)
    {
        using var host = new HeadlessHost();
        var engine = host.Engine;
        engine.SortingLayers.Define("Board", "Top");
        var random = new Random(seed);
        var objects = new List<SceneObject>();
        var items = new List<RenderItem>();
        // Any may pick an object that is already destroyed, so changes also land on dead objects;
        // the cases that move objects in the hierarchy check for that themselves. Live leaves out
        // both destroyed objects and those waiting for the end of the frame.
        SceneObject Any() => objects[random.Next(objects.Count)];
        List<SceneObject> Live() => objects.Where(o => !o.IsDestroyed && !o.IsDestroyPending).ToList();
        void Make()
        {
            var live = Live();
            var parent = live.Count > 0 && random.Next(3) > 0 ? live[random.Next(live.Count)].Transform : null;
            var obj = new SceneObject($"o{objects.Count}", parent);
            objects.Add(obj);
            // Of the four equally likely draws, one gives no renderer, two give one and one gives
            // two, so empty objects and ties within an object both occur.
            int renderers = random.Next(4) switch { 0 => 0, 3 => 2, _ => 1 };
            for (int i = 0; i < renderers; i++)
            {
                Renderer r = random.Next(3) == 0 ? obj.AddComponent<TextRenderer>() : obj.AddComponent<SpriteRenderer>();
                r.SortingOrder = random.Next(-2, 3);
                r.SortingLayerName = LayerNames[random.Next(LayerNames.Length)];
            }
            if (random.Next(5) == 0) obj.AddComponent<SortingGroup>().SortingOrder = random.Next(-2, 3);
        }
        for (int i = 0; i < 40; i++) Make();

        for (int step = 0; step < 400; step++)
        {
            var obj = Any();
            var renderer = obj.GetComponent<Renderer>();
            var group = obj.GetComponent<SortingGroup>();
            // A case whose condition fails does nothing, and the step goes on to the comparison.
            // Redefining layers and adding a canvas draw again in their conditions to stay rare,
            // as each affects much of the scene at once.
            switch (random.Next(18))
            {
                case 0: Make(); break;
                case 1: obj.Destroy(); break;
                case 2: obj.SetActive(!obj.ActiveSelf); break;
                case 3 when renderer is not null: renderer.Enabled = !renderer.Enabled; break;
                case 4 when renderer is not null: renderer.SortingOrder = random.Next(-3, 4); break;
                case 5 when renderer is not null: renderer.SortingLayerName = LayerNames[random.Next(LayerNames.Length)]; break;
                case 6 when renderer is not null: renderer.DestroySelf(); break;
                case 7 when group is not null: group.SortingOrder = random.Next(-3, 4); break;
                case 8 when group is not null: group.Enabled = !group.Enabled; break;
                case 9 when group is not null: group.SortingLayerName = LayerNames[random.Next(LayerNames.Length)]; break;
                case 10 when !obj.IsDestroyed && !obj.IsDestroyPending:
                    // Objects under the picked one are left out as parents, since hanging it below
                    // its own descendant would close a cycle. It becomes a root one time in four,
                    // or when no candidate is left.
                    var live = Live().Where(o => !o.Transform.IsChildOf(obj.Transform)).ToList();
                    obj.Transform.SetParent(live.Count > 0 && random.Next(4) > 0 ? live[random.Next(live.Count)].Transform : null);
                    break;
                case 11 when !obj.IsDestroyed: obj.Transform.SetAsLastSibling(); break;
                case 12 when !obj.IsDestroyed: obj.Transform.SetSiblingIndex(random.Next(3)); break;
                case 13: obj.Transform.LocalPosition = new Vector3(random.Next(-5, 5), 0, random.Next(-5, 5)); break;
                case 14 when random.Next(20) == 0: engine.SortingLayers.Define(random.Next(2) == 0 ? new[] { "Top", "Board" } : new[] { "Board", "Default", "Top" }); break;
                case 15 when obj.Transform.Parent is null && !obj.IsDestroyed && random.Next(10) == 0: obj.AddComponent<Canvas>(); break;
                case 16 or 17 when renderer is not null: renderer.Culled = !renderer.Culled; break;
            }
            // Destruction lands at the end of a frame: sometimes collect before it, sometimes after.
            if (random.Next(3) == 0) host.Step();
            // Collecting on about half the steps lets several changes pile up, so the kept order
            // must also absorb them together.
            if (random.Next(2) == 0)
            {
                RenderQueue.Collect(engine, items);
                Assert.Equal(FullSort(engine), items.Select(i => i.Renderer));
            }
        }
        // The last step carries out destructions still pending, so the final comparison sees a
        // settled scene.
        host.Step();
        RenderQueue.Collect(engine, items);
        Assert.Equal(FullSort(engine), items.Select(i => i.Renderer));
        // Asks the renderers themselves whether they should be drawn, which does not depend on
        // FullSort's own filtering.
        Assert.All(items, i => Assert.True(i.Renderer.IsActiveAndEnabled && !i.Renderer.Culled));
        Assert.Equal(0, engine.RenderOrder.LostTrack);
    }

    [Fact]
    public void Culled_renderers_leave_the_order_without_a_walk_and_come_back_in_their_place_however_many_at_once()
    {
        using var host = new HeadlessHost();
        // Tiles of the board: a group each, a face and a food inside, in hierarchy order.
        var faces = new List<SpriteRenderer>();
        for (int i = 0; i < 300; i++)
        {
            var tile = new SceneObject($"tile{i}");
            // Seven orders spread over 300 tiles make the drawing order differ from the hierarchy:
            // tiles 0, 7 and 14 all draw before tile 1.
            tile.AddComponent<SortingGroup>().SortingOrder = i % 7;
            faces.Add(SceneObject.Create<SpriteRenderer>("face", tile.Transform));
            SceneObject.Create<SpriteRenderer>("food", tile.Transform, r => r.SortingOrder = 1);
        }
        var items = new List<RenderItem>();
        var order = host.Engine.RenderOrder;
        RenderQueue.Collect(host.Engine, items);
        var all = items.Select(i => i.Renderer).ToList();
        // The first collect has to build the order, so the count is taken after it and later
        // checks look at the difference.
        int walks = order.Walks;

        // A few at once are cut and placed back between their neighbours, with no walk.
        faces[10].Culled = true;
        faces[200].Culled = true;
        RenderQueue.Collect(host.Engine, items);
        // Filtering the first result keeps its sequence, so this checks that the remaining
        // renderers did not move as well as that the two are gone.
        Assert.Equal(all.Where(r => r != faces[10] && r != faces[200]), items.Select(i => i.Renderer));
        faces[10].Culled = false;
        faces[200].Culled = false;
        RenderQueue.Collect(host.Engine, items);
        Assert.Equal(all, items.Select(i => i.Renderer));
        Assert.Equal(walks, order.Walks);

        // Hundreds at once cost one walk on that frame, and none on the frames after.
        foreach (var face in faces) face.Culled = true;
        RenderQueue.Collect(host.Engine, items);
        Assert.Equal(all.Where(r => !faces.Contains(r)), items.Select(i => i.Renderer));
        Assert.Equal(walks + 1, order.Walks);
        host.Step(3);
        RenderQueue.Collect(host.Engine, items);
        Assert.Equal(walks + 1, order.Walks);
        // Bringing 300 renderers back at once costs a walk of its own, hence walks + 2 below.
        foreach (var face in faces) face.Culled = false;
        RenderQueue.Collect(host.Engine, items);
        Assert.Equal(all, items.Select(i => i.Renderer));
        Assert.Equal(walks + 2, order.Walks);

        // Its own switch: a culled renderer keeps its enabled state, and enabling it draws nothing until it is drawn again.
        faces[5].Culled = true;
        faces[5].Enabled = false;
        faces[5].Enabled = true;
        RenderQueue.Collect(host.Engine, items);
        Assert.DoesNotContain(items, i => i.Renderer == faces[5]);
        faces[5].Culled = false;
        RenderQueue.Collect(host.Engine, items);
        Assert.Equal(all, items.Select(i => i.Renderer));
    }

    [Fact]
    public void Two_renderers_on_one_object_draw_in_component_order_at_equal_keys()
    {
        using var host = new HeadlessHost();
        var objects = Enumerable.Range(0, 30).Select(i => new SceneObject($"o{i}")).ToList();
        var pairs = objects.Select(o => (First: (Renderer)o.AddComponent<SpriteRenderer>(), Second: (Renderer)o.AddComponent<TextRenderer>())).ToList();
        // Orders out of hierarchy order force a sort, which must not swap the two of an object.
        for (int i = 0; i < pairs.Count; i++)
        {
            // Negative orders turn the objects round: the last one made has the lowest order and
            // draws first, while the two renderers of a pair stay tied.
            pairs[i].First.SortingOrder = -i;
            pairs[i].Second.SortingOrder = -i;
        }
        var items = new List<RenderItem>();
        RenderQueue.Collect(host.Engine, items);

        // AsEnumerable picks the LINQ Reverse, which returns a new sequence; the list's own
        // Reverse works in place and returns nothing. Only the pairs are reversed, not the two
        // renderers inside one.
        var expected = pairs.AsEnumerable().Reverse().SelectMany(p => new[] { p.First, p.Second });
        Assert.Equal(expected, items.Select(i => i.Renderer));
    }

    [Fact]
    public void Frames_without_changes_reuse_the_order_and_order_changes_and_leaving_walk_nothing()
    {
        using var host = new HeadlessHost();
        var sprites = Enumerable.Range(0, 20).Select(i => SceneObject.Create<SpriteRenderer>($"s{i}", setup: r => r.SortingOrder = i)).ToList();
        var items = new List<RenderItem>();
        var order = host.Engine.RenderOrder;
        RenderQueue.Collect(host.Engine, items);
        int walks = order.Walks;

        host.Step(3);
        // Three changes that need no walk: a position is no part of the sort keys, order 100 moves
        // the sprite to the end, and sprite 6 is given the order it already had.
        sprites[5].Transform.LocalPosition = Vector3.One;
        sprites[5].SortingOrder = 100;
        sprites[6].SortingOrder = 6;
        RenderQueue.Collect(host.Engine, items);

        Assert.Equal(walks, order.Walks);
        Assert.Same(sprites[5], items[^1].Renderer);

        // Leaving needs no walk either: the others' keys still order them.
        sprites[7].SceneObject.SetActive(false);
        sprites[8].Enabled = false;
        sprites[9].SceneObject.Destroy();
        // Destroy takes effect at the end of a frame, so this step is needed before sprite 9 is
        // gone. Hidden, disabled and destroyed sprites then leave 20 - 3 = 17.
        host.Step();
        RenderQueue.Collect(host.Engine, items);
        Assert.Equal(walks, order.Walks);
        Assert.Equal(17, items.Count);
        Assert.DoesNotContain(items, i => i.Renderer == sprites[7] || i.Renderer == sprites[8] || i.Renderer == sprites[9]);

        // Showing is placed between its neighbours' numbers, with no walk; moving among siblings walks.
        sprites[7].SceneObject.SetActive(true);
        RenderQueue.Collect(host.Engine, items);
        Assert.Equal(walks, order.Walks);
        Assert.Contains(items, i => i.Renderer == sprites[7]);
        // A sibling move changes hierarchy positions, which break ties between equal keys, so this
        // one is expected to cost exactly one walk.
        sprites[3].Transform.SetAsLastSibling();
        RenderQueue.Collect(host.Engine, items);
        Assert.Equal(walks + 1, order.Walks);
        Assert.Equal(0, order.LostTrack);
    }

    [Fact]
    public void Objects_made_or_shown_among_many_are_placed_without_a_walk_in_the_full_sort_s_order()
    {
        using var host = new HeadlessHost();
        var engine = host.Engine;
        engine.SortingLayers.Define("Board", "Top");
        // A board of grouped tiles, each a face and a food below it, as the game builds them.
        var board = new SceneObject("board");
        // Builds one tile under the given parent; the index sets both its name and its group's
        // order, so tiles added later mix in among the first 300 instead of all drawing last.
        SceneObject Tile(int i, Transform parent)
        {
            var tile = new SceneObject($"tile{i}", parent);
            var group = tile.AddComponent<SortingGroup>();
            group.SortingLayerName = "Board";
            group.SortingOrder = i % 7;
            tile.AddComponent<SpriteRenderer>();
            SceneObject.Create<SpriteRenderer>("food", tile.Transform, r => r.SortingOrder = 1);
            return tile;
        }
        var tiles = Enumerable.Range(0, 300).Select(i => Tile(i, board.Transform)).ToList();
        var items = new List<RenderItem>();
        RenderQueue.Collect(engine, items);
        var order = engine.RenderOrder;
        int walks = order.Walks;

        var random = new Random(7);
        // Comparing after each change pins a wrong placement to the step that caused it. A mark
        // may land in a hidden tile, where it must stay out of the order until the tile is shown.
        for (int step = 0; step < 200; step++)
        {
            var tile = tiles[random.Next(tiles.Count)];
            switch (random.Next(4))
            {
                case 0: tile.SetActive(!tile.ActiveSelf); break;
                case 1: tiles.Add(Tile(1000 + step, board.Transform)); break;
                // A loose object at the end of the roots, as a spawned effect is.
                case 2: SceneObject.Create<SpriteRenderer>($"fx{step}", null, r => r.SortingLayerName = "Top"); break;
                // Inside a tile, so it sorts in that tile's group.
                default: SceneObject.Create<SpriteRenderer>($"mark{step}", tile.Transform, r => r.SortingOrder = 2); break;
            }
            RenderQueue.Collect(engine, items);
            Assert.Equal(FullSort(engine), items.Select(i => i.Renderer));
        }
        // Room between two numbered objects runs out after some ten parts appended at one place,
        // which then walks: a few walks in 200 changes, not one a change.
        Assert.InRange(order.Walks - walks, 0, 5);
        // About three steps in four make a new object and showing a tile adds more, so a low count
        // would mean that changes were not being handled by placing.
        Assert.True(order.Placed >= 150, $"{order.Placed} objects placed.");
        Assert.Equal(0, order.LostTrack);
    }
}
