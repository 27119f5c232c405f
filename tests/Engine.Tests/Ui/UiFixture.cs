using System.Numerics;
using TileDiner.Runtime;

namespace TileDiner.Engine.Tests.Ui;

/// <summary>A root canvas scaled from a 1080 × 1920 reference and helpers to place elements on it.</summary>
internal sealed class UiFixture
{
    private UiFixture(HeadlessHost host, Canvas canvas)
    {
        Host = host;
        Canvas = canvas;
    }

    public HeadlessHost Host { get; }

    public Canvas Canvas { get; }

    public static UiFixture Build(HeadlessHost host, int sortingOrder = 0, float match = 0f)
    {
        var obj = new SceneObject($"canvas {sortingOrder}");
        obj.AddComponent<RectTransform>();
        obj.AddComponent<CanvasScaler>().MatchWidthOrHeight = match;
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        host.Step();
        return new UiFixture(host, canvas);
    }

    /// <summary>An element with an image, placed at one anchor of its parent (the canvas by default).</summary>
    public RectTransform Add(string name, Vector2 anchor, Vector2 anchored, Vector2 size, Transform? parent = null, Vector2? pivot = null)
    {
        var obj = new SceneObject(name, parent ?? Canvas.Transform);
        var rect = obj.AddComponent<RectTransform>();
        obj.AddComponent<Image>();
        rect.Place(anchor, anchored, size, pivot);
        return rect;
    }

    /// <summary>The element's corner in canvas units: 0 bottom-left, 1 top-left, 2 top-right, 3 bottom-right.</summary>
    public static Vector2 Corner(RectTransform rect, int index)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        rect.GetCanvasCorners(corners);
        return corners[index];
    }

    /// <summary>The screen pixel of a canvas point.</summary>
    public Vector2 Screen(Vector2 canvasPoint) => Host.CanvasToScreen(Canvas, canvasPoint);
}
