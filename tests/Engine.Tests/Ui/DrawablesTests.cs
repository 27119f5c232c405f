/*
 * Checks that UILayout.CollectDrawables lists a canvas's images, texts and effects in hierarchy
 * order and leaves out inactive objects.
 */
using TileDiner.Runtime;

namespace TileDiner.Engine.Tests.Ui;

public class DrawablesTests
{
    [Fact]
    public void A_canvas_draws_its_graphics_and_the_effects_among_them_in_hierarchy_order()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("canvas");
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        var panel = new SceneObject("panel", root.Transform);
        panel.AddComponent<RectTransform>();
        var panelImage = panel.AddComponent<Image>();
        // This object gets no RectTransform, unlike its neighbours, yet its effect must still be
        // collected.
        var stars = new SceneObject("stars", panel.Transform).AddComponent<Effect>();
        var label = new SceneObject("label", panel.Transform);
        label.AddComponent<RectTransform>();
        var text = label.AddComponent<UIText>();
        var hidden = new SceneObject("hidden", root.Transform);
        hidden.AddComponent<Effect>();
        // Switched off after the effect is added, so only the inactive state can keep it out of
        // the list.
        hidden.SetActive(false);

        var drawables = new List<Component>();
        UILayout.CollectDrawables(canvas, drawables);

        // The parent's image comes before its children, which follow in the order they were
        // created.
        Assert.Equal(new Component[] { panelImage, stars, text }, drawables);
    }
}
