using TileDiner.Runtime;

namespace TileDiner.Engine.Tests.Core;

public class SiblingOrderTests
{
    // Order changes mean the same among roots as among children: roots order the world's drawing
    // and the canvases, children the UI.
    [Theory]
    [InlineData(false, "first", "a,b,c")]
    [InlineData(false, "last", "b,c,a")]
    [InlineData(false, "index 1", "b,a,c")]
    [InlineData(false, "index 9", "b,c,a")]
    [InlineData(false, "index -3", "a,b,c")]
    [InlineData(true, "first", "a,b,c")]
    [InlineData(true, "last", "b,c,a")]
    [InlineData(true, "index 1", "b,a,c")]
    [InlineData(true, "index 9", "b,c,a")]
    [InlineData(true, "index -3", "a,b,c")]
    public void Moving_a_sibling_reorders_roots_and_children_alike(bool atRoot, string move, string expected)
    {
        using var host = new HeadlessHost();
        var parent = atRoot ? null : new SceneObject("parent").Transform;
        var a = new SceneObject("a", parent);
        var b = new SceneObject("b", parent);
        var c = new SceneObject("c", parent);
        // Start from b, c, a so that every move is visible.
        a.Transform.SetAsLastSibling();
        var target = a.Transform;

        switch (move)
        {
            case "first": target.SetAsFirstSibling(); break;
            case "last": target.SetAsLastSibling(); break;
            default: target.SetSiblingIndex(int.Parse(move["index ".Length..])); break;
        }

        var order = atRoot
            ? host.Engine.Roots.Select(r => r.Name)
            : parent!.Children.Select(t => t.SceneObject.Name);
        Assert.Equal(expected, string.Join(",", order));
        Assert.Equal(expected.Split(',').ToList().IndexOf("a"), target.SiblingIndex);
    }
}
