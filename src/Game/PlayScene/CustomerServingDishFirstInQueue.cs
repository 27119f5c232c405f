using Lumo.Utils.Core;
using TileDiner.Runtime;

namespace Lumo;

/// <summary>The small order bubble of the customer next in line: the raw and cooked forms of the food it will order.</summary>
public class CustomerServingDishFirstInQueue : Component
{
    public SpriteRenderer? rawfoodSprite;
    public SpriteRenderer? foodSprite;

    public void Init(int id)
    {
        var asset = RegistryChecks.Registry.GetFoodAsset(id);
        if (rawfoodSprite is not null) rawfoodSprite.Sprite = asset.rawFoodSprite;
        if (foodSprite is not null) foodSprite.Sprite = asset.foodSprite;
    }
}
