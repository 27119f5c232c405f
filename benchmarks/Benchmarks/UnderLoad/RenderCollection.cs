using TileDiner.Runtime;

namespace TileDiner.Benchmarks.UnderLoad;

/// <summary>
/// What the desktop renderer gathers before it draws a frame, without the drawing: the world's
/// renderers sorted into their drawing order (which rebuilds moved objects' matrices when their
/// sort needs them) and every root canvas's drawables. The headless frame plus this is the CPU
/// work of a desktop frame but the raylib calls.
/// </summary>
public sealed class RenderCollection
{
    private readonly List<RenderItem> items = new();
    private readonly List<Canvas> canvases = new();
    private readonly List<Component> drawables = new();

    /// <summary>Renderers and UI drawables gathered by the last <see cref="Collect"/>.</summary>
    public int Gathered { get; private set; }

    /// <summary>Gathers the frame of <paramref name="engine"/>, reading every world matrix as the renderer does.</summary>
    public int Collect(Engine engine)
    {
        RenderQueue.Collect(engine, items);
        float sink = 0f;
        foreach (var item in items) sink += item.Renderer.Transform.LocalToWorld.M41;
        UILayout.FillRootCanvases(engine, canvases);
        int ui = 0;
        foreach (var canvas in canvases)
        {
            UILayout.CollectDrawables(canvas, drawables);
            foreach (var drawable in drawables) sink += drawable.Transform.LocalToWorld.M41;
            ui += drawables.Count;
        }
        Gathered = items.Count + ui;
        return sink > float.MaxValue ? -1 : Gathered;
    }
}
