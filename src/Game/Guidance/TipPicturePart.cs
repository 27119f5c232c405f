using System.Numerics;
using TileDiner.Runtime;

namespace Lumo;

/// <summary>One sprite of a tip card's picture: which sprite, where (canvas units from the picture's centre), how big, and its tint.</summary>
public sealed record TipPicturePart(string Sprite, Vector2 Position, Vector2 Size, Color Tint);
