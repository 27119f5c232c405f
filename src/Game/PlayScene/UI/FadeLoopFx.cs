using TileDiner.Runtime;

namespace Lumo;

/// <summary>Blinks an image without end: wait, fade out, wait, fade in, and again.</summary>
public class FadeLoopFx : Component
{
    public Image? img;
    public float duration;
    public float delay;

    private Sequence loop;

    protected override void OnEnable()
    {
        if (img is null) return;
        // One blink per object: a new activation replaces the loop of the previous one.
        loop.Kill();
        loop = Tweening.Sequence()
            .AppendInterval(delay)
            .Append(img.FadeTo(0f, duration))
            .AppendInterval(delay)
            .Append(img.FadeTo(1f, duration))
            .SetLoops(-1)
            .SetTarget(this);
    }
}
