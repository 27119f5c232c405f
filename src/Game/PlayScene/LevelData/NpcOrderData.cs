using System.Numerics;

namespace Lumo;

/// <summary>One customer line: where its head stands, where it extends, and each customer's order.</summary>
public class NpcOrderData
{
    public Vector3 firstNpcPos;
    public Vector2 direction;
    public int[] tileIds = [];
    public int[] quantities = [];

    /// <summary>A deep copy.</summary>
    public NpcOrderData Clone() => new()
    {
        firstNpcPos = firstNpcPos,
        direction = direction,
        tileIds = (int[])tileIds.Clone(),
        quantities = (int[])quantities.Clone(),
    };
}
