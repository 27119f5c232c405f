namespace TileDiner.SpriteForge;

/// <summary>One drawn sprite waiting to be packed: its name, pixels, pivot, pixels per unit and nine-slice border.</summary>
internal sealed record SpriteArt(string Name, Raster Image, float PivotX = 0.5f, float PivotY = 0.5f, float Ppu = 100f, int[]? Border = null);
