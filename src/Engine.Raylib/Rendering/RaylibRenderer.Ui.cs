/*
 * Draws the UI in canvas order: each canvas's drawables are collected, and images, texts and
 * effects become quads in the shared batch. For each drawable, the enclosing masks are reduced to
 * one screen rectangle and set as the scissor before any of its quads are queued. Colour is the
 * graphic's own, times the tint of the nearest enabled button, times the group alpha. Images go
 * through the shared quad list and Emit, while texts go through a cached layout and DrawGlyphs.
 */
using System.Numerics;
using Raylib_cs;
using TileDiner.Runtime;
using EngineColor = TileDiner.Runtime.Color;
using Image = TileDiner.Runtime.Image;

namespace TileDiner.Desktop;

public sealed partial class RaylibRenderer
{
    private readonly List<Canvas> canvases = new();
    private readonly List<Component> drawables = new();
    /// <summary>
    /// The scissor last recorded into the frame, null for none; UseScissor compares against it, so
    /// scissor changes made elsewhere would leave it stale.
    /// </summary>
    private RectInt? scissor;

    private void DrawUi(Engine engine)
    {
        // Allocated once outside the loops, because stack memory is released only when the method
        // returns; MaskOf overwrites it for each mask.
        Span<Vector2> corners = stackalloc Vector2[4];
        UILayout.FillRootCanvases(engine, canvases);
        foreach (var canvas in canvases)
        {
            UILayout.CollectDrawables(canvas, drawables);
            foreach (var drawable in drawables)
            {
                if (!drawable.IsActiveAndEnabled) continue;
                if (drawable is Effect effect)
                {
                    var effectClip = MaskOf(effect.SceneObject, canvas, corners);
                    // A null clip matches neither pattern, so unmasked effects go on; only an
                    // empty intersection skips the drawable.
                    if (effectClip is { Width: <= 0 } or { Height: <= 0 }) continue;
                    UseScissor(effectClip);
                    // Canvas units: x right, y up from the bottom-left corner.
                    DrawEffect(effect, new Vector2(0, engine.Screen.Height), canvas.ScaleFactor, upIsZ: false, UILayout.GroupAlpha(effect.SceneObject));
                    continue;
                }
                // Whatever is not an Effect must be a Graphic, or this cast throws.
                var g = (Graphic)drawable;
                var rectTransform = g.GetComponent<RectTransform>();
                if (rectTransform is null) continue;
                float alpha = UILayout.GroupAlpha(g.SceneObject);
                if (alpha <= 0 || g.Color.A <= 0) continue;
                var clip = MaskOf(g.SceneObject, canvas, corners);
                if (clip is { Width: <= 0 } or { Height: <= 0 }) continue;
                UseScissor(clip);
                var tint = EngineColor.White;
                var pivot = Vector2.Zero;
                float pressScale = 1f;
                var button = ButtonOf(g.SceneObject);
                if (button is not null)
                {
                    tint = button.CurrentTint;
                    if (button.IsPressed)
                    {
                        pressScale = button.PressedScale;
                        // The pivot is the button's position, not the graphic's, so a button's
                        // background and label shrink about the same point.
                        var p = button.Transform.Position;
                        pivot = new Vector2(p.X, p.Y);
                    }
                }
                var color = g.Color * tint;
                color = color.WithAlpha(color.A * alpha);
                var projector = Projector.ForCanvas(g.Transform.LocalToWorld, canvas.ScaleFactor, engine.Screen.Height, pivot, pressScale);
                switch (g)
                {
                    case Image image:
                        DrawImage(image, rectTransform.Rect, projector, color);
                        break;
                    case UIText text:
                        DrawUiText(text, rectTransform.Rect, projector, color);
                        break;
                }
            }
        }
        // Ends clipping for whatever is recorded next, and leaves the field null for the next
        // call.
        UseScissor(null);
    }

    private void DrawImage(Image image, UIRect rect, in Projector projector, EngineColor color)
    {
        UseMaterial(image.Material);
        quads.Clear();
        var sprite = image.Sprite;
        if (sprite is null)
        {
            // Filling keeps the left edge and cuts the width: 200 units at a fill of 0.25 leaves
            // 50.
            PlainBlock(image.Type == ImageType.Filled ? rect with { Width = rect.Width * Math.Clamp(image.FillAmount, 0f, 1f) } : rect, quads);
            Emit(Rlgl.GetTextureIdDefault(), 1, 1, quads, projector, ToRaylib(color));
            return;
        }
        var shape = image.Type switch
        {
            ImageType.Sliced => SpriteShape.Sliced,
            ImageType.Tiled => SpriteShape.Tiled,
            ImageType.Filled => SpriteShape.Filled,
            _ => SpriteShape.Simple,
        };
        // The "or" belongs to the pattern, so PreserveAspect governs both shapes; sliced and tiled
        // images keep the whole rectangle.
        if (image.PreserveAspect && shape is SpriteShape.Simple or SpriteShape.Filled) rect = SpriteMesh.FitAspect(sprite, rect);
        // One canvas unit shows one sprite pixel at the usual 100 pixels per unit.
        SpriteMesh.Build(sprite, rect, 100f / sprite.PixelsPerUnit, shape, quads, image.FillAmount);
        var texture = image.Material?.MainTexture ?? sprite.Texture;
        Emit(TextureIdOf(texture), texture.Width, texture.Height, quads, projector, ToRaylib(color));
    }

    private void DrawUiText(UIText text, UIRect rect, in Projector projector, EngineColor color)
    {
        // The negated comparison also rejects a NaN size, which "FontSize <= 0" would let through.
        if (string.IsNullOrEmpty(text.Text) || !(text.FontSize > 0)) return;
        var font = Fonts.Resolve(text.Font);
        // Colour and outline are not in the layout's key, so fading a text rebuilds nothing, while
        // resizing its rectangle does.
        var layout = LayoutFor(text, text.Text, text.RichText, font, text.FontSize, rect.Size, text.Alignment, text.Wrap, text.AutoShrink);
        DrawGlyphs(font, layout, rect, projector, color, text.Outline);
    }

    /// <summary>
    /// Searches from the object itself up through its ancestors; a disabled button is passed over,
    /// so an enabled one further up can still apply.
    /// </summary>
    private static Button? ButtonOf(SceneObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var b = t.SceneObject.GetComponent<Button>();
            if (b is not null && b.Enabled) return b;
        }
        return null;
    }

    // The screen rectangle every enclosing mask leaves visible, or null when none clips.
    private static RectInt? MaskOf(SceneObject obj, Canvas canvas, Span<Vector2> corners)
    {
        RectInt? clip = null;
        // Starts at the parent, so a mask never clips its own object's graphic.
        for (var t = obj.Transform.Parent; t is not null; t = t.Parent)
        {
            var o = t.SceneObject;
            var mask = o.GetComponent<RectMask>();
            if (mask is null || !mask.Enabled || o.GetComponent<RectTransform>() is not { } rt) continue;
            rt.GetCanvasCorners(corners);
            // Takes the bounding box of the four corners, so a rotated mask clips to an upright
            // rectangle larger than itself.
            float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
            foreach (var c in corners)
            {
                var s = canvas.CanvasToScreen(c);
                minX = MathF.Min(minX, s.X);
                maxX = MathF.Max(maxX, s.X);
                minY = MathF.Min(minY, s.Y);
                maxY = MathF.Max(maxY, s.Y);
            }
            // Rounds outwards so partly covered pixels stay visible: from 10.4 to 20.2 gives x 10
            // and width 11, ending at 21.
            var r = new RectInt((int)MathF.Floor(minX), (int)MathF.Floor(minY), (int)MathF.Ceiling(maxX - MathF.Floor(minX)), (int)MathF.Ceiling(maxY - MathF.Floor(minY)));
            clip = clip is { } c0 ? Intersect(c0, r) : r;
        }
        return clip;
    }

    /// <summary>
    /// Rectangles that don't overlap give size zero rather than negative: spans 0–10 and 20–30 give
    /// x 20, width 0. Further intersections stay empty, which DrawUi tests for.
    /// </summary>
    private static RectInt Intersect(RectInt a, RectInt b)
    {
        int x0 = Math.Max(a.X, b.X), y0 = Math.Max(a.Y, b.Y);
        int x1 = Math.Min(a.X + a.Width, b.X + b.Width), y1 = Math.Min(a.Y + a.Height, b.Y + b.Height);
        return new RectInt(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    // raylib flushes the batch when the scissor changes.
    private void UseScissor(RectInt? next)
    {
        if (next == scissor) return;
        // Queued quads must be recorded before the scissor command, or they would be clipped by
        // the new rectangle.
        batch.Interrupt();
        if (next is { } r) batch.Frame.Add(FrameOp.BeginScissor, a: r.X, b: r.Y, c: r.Width, d: r.Height);
        else batch.Frame.Add(FrameOp.EndScissor);
        scissor = next;
    }
}
