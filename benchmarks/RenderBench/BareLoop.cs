using System.Numerics;
using Raylib_cs;
using TileDiner.Runtime;
using RColor = Raylib_cs.Color;

namespace TileDiner.RenderBench;

/// <summary>The same sprites drawn the plain raylib way: one DrawTexturePro call each, rectangles worked out once.</summary>
public sealed class BareLoop
{
    private readonly Texture2D texture;
    private readonly (Rectangle Source, Rectangle Dest)[] draws;

    /// <summary>Prepares the draws of <paramref name="placed"/> for a screen of the given size at 100 pixels per unit.</summary>
    public BareLoop(Texture2D texture, (Sprite Sprite, Vector2 World)[] placed, int width, int height)
    {
        this.texture = texture;
        draws = placed.Select(p =>
        {
            var r = p.Sprite.Rect;
            float w = r.Width / p.Sprite.PixelsPerUnit * 100f, h = r.Height / p.Sprite.PixelsPerUnit * 100f;
            float cx = width * 0.5f + p.World.X * 100f, cy = height * 0.5f - p.World.Y * 100f;
            return (new Rectangle(r.X, r.Y, r.Width, r.Height), new Rectangle(cx - w * 0.5f, cy - h * 0.5f, w, h));
        }).ToArray();
    }

    /// <summary>Clears and draws every sprite.</summary>
    public void Draw()
    {
        Raylib.ClearBackground(new RColor(40, 40, 50, 255));
        foreach (var (source, dest) in draws) Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, RColor.White);
    }
}
