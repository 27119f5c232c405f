namespace TileDiner.Runtime;

/// <summary>How an image fills its rectangle.</summary>
public enum ImageType
{
    /// <summary>Stretched over the rectangle.</summary>
    Simple,
    /// <summary>Nine-slice.</summary>
    Sliced,
    /// <summary>Repeated.</summary>
    Tiled,
    /// <summary>Filled horizontally from the left up to <see cref="Image.FillAmount"/>.</summary>
    Filled,
}
