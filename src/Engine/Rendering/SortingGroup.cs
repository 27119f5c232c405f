namespace TileDiner.Runtime;

/// <summary>Sorts every renderer below it as one unit, by this group's layer and order.</summary>
public sealed class SortingGroup : Component
{
    /// <summary>The group's sorting layer.</summary>
    public string SortingLayerName { get; set; } = SortingLayers.DefaultName;

    /// <summary>The group's order within its layer.</summary>
    public int SortingOrder { get; set; }
}
