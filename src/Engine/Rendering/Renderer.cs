namespace TileDiner.Runtime;

/// <summary>Base of world-drawn components: colour, sorting layer and order within it.</summary>
public abstract class Renderer : Component
{
    /// <summary>Tint multiplied into the drawing.</summary>
    public Color Color { get; set; } = Color.White;

    private string sortingLayerName = SortingLayers.DefaultName;
    private int sortingOrder;

    /// <summary>The sorting layer's name.</summary>
    public string SortingLayerName
    {
        get => sortingLayerName;
        set
        {
            if (sortingLayerName == value) return;
            sortingLayerName = value;
            AttachedObject?.Engine.RenderOrder.KeyChanged(this);
        }
    }

    /// <summary>Order within the sorting layer (or within the enclosing sorting group).</summary>
    public int SortingOrder
    {
        get => sortingOrder;
        set
        {
            if (sortingOrder == value) return;
            sortingOrder = value;
            AttachedObject?.Engine.RenderOrder.KeyChanged(this);
        }
    }

    private bool culled;

    /// <summary>
    /// Left out of the drawing while it stays enabled and keeps its sprite, colour and order: for
    /// a renderer its owner knows to lie wholly under something opaque drawn over it. Unlike
    /// <see cref="Component.Enabled"/> it is nobody else's switch, so the two never fight.
    /// </summary>
    public bool Culled
    {
        get => culled;
        set
        {
            if (culled == value) return;
            culled = value;
            if (AttachedObject is not { } obj) return;
            if (value) obj.Engine.RenderOrder.Removed(this);
            else obj.Engine.RenderOrder.Shown(obj);
        }
    }

    /// <summary>Optional material: a shader by name with its textures and float parameters.</summary>
    public Material? Material { get; set; }

    // Kept by the engine's render order between frames: the renderer's place in the last walk.
    internal bool QueueListed { get; set; }

    internal bool QueueRekey { get; set; }

    internal bool QueueRemoved { get; set; }

    internal int QueueSeen { get; set; }

    internal int QueueIndex { get; set; }

    internal int QueueGroupIndex { get; set; }

    internal SortingGroup? QueueGroup { get; set; }

    internal SortKey QueueKey { get; set; }
}
