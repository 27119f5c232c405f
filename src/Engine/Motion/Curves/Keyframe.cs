namespace TileDiner.Runtime;

/// <summary>One key of an <see cref="AnimationCurve"/>: a value at a time, with the slopes entering and leaving it.</summary>
/// <param name="Time">Time of the key.</param>
/// <param name="Value">Value at that time.</param>
/// <param name="InTangent">Slope arriving at the key (value per unit of time).</param>
/// <param name="OutTangent">Slope leaving the key; infinite holds the value until the next key.</param>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);
