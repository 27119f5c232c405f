using System.Numerics;
using TileDiner.Runtime;

namespace Lumo;

/// <summary>Which customers further back in a line are drawn: only those the camera shows whole, clear of the booster bar.</summary>
public static class CustomerCulling
{
    /// <summary>
    /// A long line runs on past the edge of the view rather than showing a customer cut in half
    /// there: a customer further back whose picture would not lie wholly in the camera's view at
    /// its place in line is not drawn, nor one the booster bar would cover. It steps into sight as
    /// its walk up to such a place begins, and stands in the line, and is served, as any other.
    /// </summary>
    public static void ShowInView(Camera? camera, IReadOnlyList<List<CustomerManager>> customerLines, IReadOnlyList<(Vector3 Head, Vector3 Step)> linePlaces)
    {
        if (camera is null) return;
        var centre = camera.ViewCentre;
        var half = new Vector2(camera.VisibleWidth / 2f, camera.OrthographicSize);
        var low = centre - half;
        var high = centre + half;
        var bar = camera.GetComponent<PlayAreaFit>()?.BoosterBarOnBoard;
        for (int j = 0; j < customerLines.Count; j++)
        {
            var line = customerLines[j];
            var (head, step) = linePlaces[j];
            for (int k = PlaySceneManager.CustomersAlwaysInSight; k < line.Count; k++)
            {
                var customer = line[k];
                if (customer.spriteRenderer is not { } picture) continue;
                // A walker is drawn from the start of its walk, but never while under the bar.
                var now = customer.Transform.Position;
                picture.Enabled = PictureFits(picture, head + k * step, low, high, bar)
                    && (customer.currentAnimationIndex == CustomerManager.MoveHash ? !UnderBar(picture, now, bar) : PictureFits(picture, now, low, high, bar));
            }
        }
    }

    // Whether a customer's picture, its point at the given place, lies inside the view from low to
    // high (x, z) and off the bar's rectangle.
    private static bool PictureFits(SpriteRenderer picture, Vector3 place, Vector2 low, Vector2 high, (Vector2 Low, Vector2 High)? bar)
    {
        var size = picture.Size;
        var pivot = picture.Sprite?.Pivot ?? new Vector2(0.5f, 0.5f);
        var hang = picture.Transform.LocalPosition;
        float left = place.X + hang.X - pivot.X * size.X, bottom = place.Z + hang.Z - pivot.Y * size.Y;
        return !UnderBar(picture, place, bar) && left >= low.X && left + size.X <= high.X && bottom >= low.Y && bottom + size.Y <= high.Y;
    }

    private static bool UnderBar(SpriteRenderer picture, Vector3 place, (Vector2 Low, Vector2 High)? bar)
    {
        if (bar is not { } b) return false;
        var size = picture.Size;
        var pivot = picture.Sprite?.Pivot ?? new Vector2(0.5f, 0.5f);
        var hang = picture.Transform.LocalPosition;
        float left = place.X + hang.X - pivot.X * size.X, bottom = place.Z + hang.Z - pivot.Y * size.Y;
        return left < b.High.X && left + size.X > b.Low.X && bottom < b.High.Y && bottom + size.Y > b.Low.Y;
    }
}
