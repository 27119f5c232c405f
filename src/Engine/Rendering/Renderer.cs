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
