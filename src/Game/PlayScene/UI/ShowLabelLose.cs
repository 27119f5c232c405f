using System.Numerics;
using TileDiner.Runtime;

namespace Lumo;

/// <summary>The banner that says why a level was lost: it opens, holds, closes, then hands over.</summary>
public class ShowLabelLose : Component
{
    /// <summary>Seconds from opening to the end of closing.</summary>
    public const float Duration = 0.35f + 1.5f + 0.35f;

    public Transform? content;
    public UIText? descTxt;

    /// <summary>Plays the banner for <paramref name="loseType"/> and runs <paramref name="callback"/> when it has closed.</summary>
    public void Init(LoseType loseType, Action? callback)
    {
        var body = content ?? throw new InvalidOperationException($"ShowLabelLose on '{SceneObject.Name}' has no content to open.");
        var collapsed = new Vector3(1f, 0f, 0f);
        body.LocalScale = collapsed;
        var sequence = Tweening.Sequence()
            .Append(body.ScaleTo(Vector3.One, 0.35f))
            .AppendInterval(1.5f)
            .Append(body.ScaleTo(collapsed, 0.35f));
        if (descTxt is not null)
        {
            descTxt.Text = UiStrings.BannerText(loseType);
            descTxt.Color = descTxt.Color.WithAlpha(1f);
            sequence.Join(descTxt.FadeTo(0f, 0.35f));
        }
        if (callback is not null) sequence.OnComplete(callback);
        sequence.SetTarget(this);
    }
}
