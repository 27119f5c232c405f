using TileDiner.Runtime;

namespace Lumo;

/// <summary>One customer look with its expressions; entry 0 is the look shown when the customer appears.</summary>
public class CustomerEmotions
{
    public Sprite[] emotions = [];
}
