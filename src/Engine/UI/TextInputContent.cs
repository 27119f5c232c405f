namespace TileDiner.Runtime;

/// <summary>What a text input accepts.</summary>
public enum TextInputContent
{
    /// <summary>Any printable character.</summary>
    Standard,
    /// <summary>Digits and a leading minus sign.</summary>
    IntegerNumber,
}
