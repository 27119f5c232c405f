using System.Numerics;
using Lumo.Utils.Core;
using TileDiner.Runtime;

namespace Lumo;

/// <summary>
/// A popup that pulses its body each time it opens and closes back into the object pool.
/// </summary>
public class PopupBase : Component
{
    public Transform? content;

    /// <summary>Runs when the opening has finished; nothing calls it.</summary>
    public virtual void OnCompleteOpenPopup()
    {
    }

    /// <summary>Returns the popup to the pool; a popup without a body stays.</summary>
    public virtual void OnClickCloseBtn()
    {
        if (content is null) return;
        Pool.Recycle(SceneObject);
    }

    protected override void OnEnable()
    {
        if (content is null) return;
        content.KillTweens();
        content.LocalScale = Vector3.One;
        // The curve rises and falls back, so the pulse ends at scale 1 where it began.
        var curve = Service.Get<Bootstrap>()?.bounceCurve ?? Curves.Bounce;
        content.ScaleTo(1.1f, 0.2f).SetEase(curve);
    }
}
