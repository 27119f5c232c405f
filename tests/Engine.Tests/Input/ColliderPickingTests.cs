/*
 * Checks which collider a touch reaches when tiles lie on a board seen from above. Each test
 * starts a HeadlessHost, adds the camera, then builds tiles with Tile, whose Touchable counts the
 * touches delivered to it. TapWorld runs a whole press and release, so the counts can be read
 * straight after it, while PressWorld and ReleaseWorld are followed by a Step that delivers them.
 */
using System.Numerics;
using TileDiner.Runtime;

namespace TileDiner.Engine.Tests.Input;

public class ColliderPickingTests
{
    private sealed class Touchable : Component, ITouchDownHandler, ITouchUpHandler
    {
        public int Downs { get; private set; }

        public int Ups { get; private set; }

        public void OnTouchDown() => Downs++;

        public void OnTouchUp() => Ups++;
    }

    // 1080 × 1920 screen, half-height 9.6: 100 pixels per world unit, world origin at the screen centre.
    private static void AddCamera() => SceneObject.Create<Camera>("camera", setup: c => c.OrthographicSize = 9.6f).Transform.Position = new Vector3(0, 10, 0);

    private static SceneObject Group(string name, int order)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<SortingGroup>().SortingOrder = order;
        return obj;
    }

    /// <summary>A tile lying on the board; its sprite is on the tile itself or on a child.</summary>
    private static Touchable Tile(string name, Transform? parent, Vector3 position, int order, bool spriteOnChild = false)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.Position = position;
        // Turned about x so that the 1.4 by 1.4 face lies in the xz plane, towards the camera, and
        // the 0.2 depth runs along y. A tile then reaches 0.7 from its centre in x and z.
        obj.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        obj.AddComponent<BoxCollider>().Size = new Vector3(1.4f, 1.4f, 0.2f);
        // The collider and the Touchable stay on obj in both cases, so with a child sprite the
        // sorting order has to be found below the collider's object.
        var spriteHolder = spriteOnChild ? new SceneObject($"{name} sprite", obj.Transform) : obj;
        spriteHolder.AddComponent<SpriteRenderer>().SortingOrder = order;
        return obj.AddComponent<Touchable>();
    }

    [Theory]
    [InlineData("group order beats renderer order")]
    [InlineData("sprite on a child")]
    [InlineData("equal keys: the later in the hierarchy")]
    public void The_collider_drawn_on_top_gets_the_touch(string layout)
    {
        using var host = new HeadlessHost();
        AddCamera();
        Touchable top, below;
        switch (layout)
        {
            case "group order beats renderer order":
                // The other tile has the higher renderer order and the later place in the
                // hierarchy, so this one can win by its group's 10 against 0 alone.
                top = Tile("top", Group("front", 10).Transform, Vector3.Zero, order: 0);
                below = Tile("below", Group("back", 0).Transform, Vector3.Zero, order: 100);
                break;
            case "sprite on a child":
                below = Tile("below", null, Vector3.Zero, order: 3);
                top = Tile("top", null, Vector3.Zero, order: 4, spriteOnChild: true);
                break;
            default:
                below = Tile("below", null, Vector3.Zero, order: 2);
                top = Tile("top", null, Vector3.Zero, order: 2);
                break;
        }

        host.TapWorld(new Vector3(0.3f, 0, 0.3f));

        Assert.Equal((1, 1), (top.Downs, top.Ups));
        Assert.Equal((0, 0), (below.Downs, below.Ups));
        // 0.3 units are 30 pixels, and world +z points up the screen, where pixel y gets smaller,
        // so the tapped point is (570, 930).
        Assert.Same(top.SceneObject.GetComponent<BoxCollider>(), host.Engine.Input.RaycastWorld(new Vector2(540 + 30, 960 - 30)));
    }

    // A board turned a quarter about y and moved: a tile at local (2, 0, 0) lies at world (0, 0, -2) + offset.
    [Theory]
    [InlineData(3f, 0f, -2f, true)]
    [InlineData(5f, 0f, 0f, false)]
    [InlineData(3f, 0f, -2.6f, true)]
    [InlineData(3f, 0f, -2.8f, false)]
    public void A_collider_under_a_turned_and_moved_parent_is_hit_where_the_parent_puts_it(float x, float y, float z, bool hit)
    {
        using var host = new HeadlessHost();
        AddCamera();
        var board = new SceneObject("board");
        // The turn takes local +x to world -z, so the tile's centre is (3, 0, -2) and its edge is
        // at z -2.7: -2.6 hits and -2.8 misses. The point (5, 0, 0) is where the tile would lie if
        // the turn were ignored.
        board.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        board.Transform.LocalPosition = new Vector3(3, 0, 0);
        var tile = Tile("tile", board.Transform, Vector3.Zero, order: 0);
        tile.Transform.LocalPosition = new Vector3(2, 0, 0);

        host.TapWorld(new Vector3(x, y, z));

        Assert.Equal(hit ? 1 : 0, tile.Downs);
    }

    [Fact]
    public void A_pressed_collider_destroyed_before_the_release_gets_no_release_and_nothing_fails()
    {
        using var host = new HeadlessHost();
        AddCamera();
        var tile = Tile("tile", null, Vector3.Zero, order: 0);

        host.PressWorld(Vector3.Zero);
        // Delivers the press while the tile still exists, so that the release comes when its
        // pressed target is gone.
        host.Step();
        tile.SceneObject.Destroy();
        host.Step();
        host.ReleaseWorld(Vector3.Zero);
        host.Step();

        Assert.Equal((1, 0), (tile.Downs, tile.Ups));
        Assert.False(host.Engine.Input.IsPointerDown);
    }
}
