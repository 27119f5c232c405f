using TileDiner.Runtime;

namespace Lumo;

/// <summary>How one food looks, and which foods look too much like it to share a level.</summary>
public class FoodAsset
{
    /// <summary>The cooked food, on a dish and in an order bubble.</summary>
    public Sprite? foodSprite;

    /// <summary>The raw food, on a tile and in an order bubble.</summary>
    public Sprite? rawFoodSprite;

    /// <summary>When present, spawned on a dish in place of <see cref="foodSprite"/>.</summary>
    public Template<Animator>? foodAnim;

    /// <summary>Food ids that must not appear in the same level as this one; may be absent.</summary>
    public int[]? avoidFoodIds;
}
