namespace TileDiner.Runtime;

/// <summary>Sorts every renderer below it as one unit, by this group's layer and order.</summary>
public sealed class SortingGroup : Component
{
    private string sortingLayerName = SortingLayers.DefaultName;
    private int sortingOrder;

    /// <summary>The group's sorting layer.</summary>
    public string SortingLayerName
    {
        get => sortingLayerName;
        set
        {
            if (sortingLayerName == value) return;
            sortingLayerName = value;
            // A group not drawn yet (being set up) is numbered with its object; a drawn one walks.
            if (AttachedObject is { } obj) obj.Engine.RenderOrder.Shown(obj);
        }
    }

    /// <summary>The group's order within its layer.</summary>
    public int SortingOrder
    {
        get => sortingOrder;
        set
        {
            if (sortingOrder == value) return;
            sortingOrder = value;
            if (AttachedObject is { } obj) obj.Engine.RenderOrder.Shown(obj);
        }
    }
}
