/*
 * Checks two engine lookups that have to keep up with the scene: the main camera and the ordered
 * list of root canvases. Both tests change the scene by activation, destruction or reordering and
 * ask again, so a stale answer would show.
 */
using TileDiner.Runtime;

namespace TileDiner.Engine.Tests.Core;

public class CameraAndCanvasRegistryTests
{
    [Fact]
    public void The_main_camera_follows_activation_destruction_and_the_main_flag()
    {
        using var host = new HeadlessHost();
        var side = SceneObject.Create<Camera>("side", setup: c => c.IsMain = false);
        var main = SceneObject.Create<Camera>("main");
        Assert.Same(main, host.Engine.MainCamera);

        main.SceneObject.SetActive(false);
        // An active camera without the main flag stands in while the flagged one is inactive; null
        // comes only once no active camera is left.
        Assert.Same(side, host.Engine.MainCamera);

        side.SceneObject.Destroy();
        host.Step();
        Assert.Null(host.Engine.MainCamera);
        main.SceneObject.SetActive(true);
        Assert.Same(main, host.Engine.MainCamera);
    }

    [Fact]
    public void Root_canvases_come_in_sorting_then_root_order_and_leave_when_destroyed()
    {
        using var host = new HeadlessHost();
        Canvas Make(string name, int order)
        {
            var obj = new SceneObject(name);
            obj.AddComponent<RectTransform>();
            var c = obj.AddComponent<Canvas>();
            c.SortingOrder = order;
            return c;
        }
        var popups = Make("popups", 10);
        var hud = Make("hud", 0);
        var overlay = Make("overlay", 0);
        // A canvas below another canvas is no root, so it must not appear in the list.
        var nestedHost = new SceneObject("nested", hud.Transform);
        nestedHost.AddComponent<RectTransform>();
        nestedHost.AddComponent<Canvas>();
        var list = new List<Canvas>();

        UILayout.FillRootCanvases(host.Engine, list);
        // "hud" and "overlay" share order 0, so their place among the roots decides; "popups"
        // comes last with 10.
        Assert.Equal(new[] { "hud", "overlay", "popups" }, list.Select(c => c.SceneObject.Name));

        hud.Transform.SetAsLastSibling();
        popups.SceneObject.Destroy();
        host.Step();
        // The list still holds three canvases here; expecting just two shows that the call
        // replaces its contents.
        UILayout.FillRootCanvases(host.Engine, list);
        Assert.Equal(new[] { "overlay", "hud" }, list.Select(c => c.SceneObject.Name));
        Assert.DoesNotContain(host.Engine.Canvases, c => c.IsDestroyed);
    }
}
