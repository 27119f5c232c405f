namespace TileDiner.Runtime;

/// <summary>
/// The drawing order of a world renderer: sorting layer, then the order of its sorting group
/// (its own order when it has none), then its group, then its own order inside the group,
/// then hierarchy order. Smaller keys draw first, so larger keys are on top.
/// </summary>
public readonly record struct SortKey(int Layer, int Primary, int Group, int Secondary, int Hierarchy) : IComparable<SortKey>
{
    /// <summary>The key of a renderer at <paramref name="hierarchyIndex"/>, inside <paramref name="group"/> (found at <paramref name="groupHierarchyIndex"/>) or none.</summary>
    public static SortKey For(SortingLayers layers, Renderer renderer, int hierarchyIndex, SortingGroup? group, int groupHierarchyIndex)
    {
        return group is null
            ? new SortKey(layers.IndexOf(renderer.SortingLayerName), renderer.SortingOrder, hierarchyIndex, 0, hierarchyIndex)
            : new SortKey(layers.IndexOf(group.SortingLayerName), group.SortingOrder, groupHierarchyIndex, renderer.SortingOrder, hierarchyIndex);
    }

    /// <inheritdoc />
    public int CompareTo(SortKey other)
    {
        int c = Layer.CompareTo(other.Layer);
        if (c != 0) return c;
        c = Primary.CompareTo(other.Primary);
        if (c != 0) return c;
        c = Group.CompareTo(other.Group);
        if (c != 0) return c;
        c = Secondary.CompareTo(other.Secondary);
        return c != 0 ? c : Hierarchy.CompareTo(other.Hierarchy);
    }
}
