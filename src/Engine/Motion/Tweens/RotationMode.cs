namespace TileDiner.Runtime;

/// <summary>How a rotation tween gets from its start angles to the given ones.</summary>
public enum RotationMode
{
    /// <summary>The shortest way on each axis: 0° to 350° turns back by 10°.</summary>
    Shortest,
    /// <summary>The whole difference of the angles: 0° to 360° is one full turn.</summary>
    FullTurn,
    /// <summary>The given angles are an offset: the start rotation is multiplied by the rotation of the eased offset.</summary>
    Additive,
}
