using Lumo.Utils.Core;
using TileDiner.Runtime;

namespace Lumo;

/// <summary>
/// A mechanic's card, shown before the play of the first level that uses it: the mechanic's
/// picture made of the game's own sprites, one sentence in the screen's language, and a button
/// that closes it.
/// </summary>
public class TipCard : PopupBase
{
    public Transform? pictureRoot;
    public UIText? sentenceTxt;
    public Button? okBtn;

    /// <summary>The mechanic the card explains, once shown.</summary>
    public GuidanceTopic? Topic { get; private set; }

    /// <summary>Fills the card with <paramref name="data"/>: its picture and its sentence.</summary>
    public void Show(TipCardData data)
    {
        Topic = data.Topic;
        if (sentenceTxt is not null) sentenceTxt.Text = UiStrings.Localize(data.TextKey, data.TextKey);
        if (pictureRoot is null) return;
        var assets = Engine.Assets;
        // Said once a card, naming each missing sprite once: an atlas left out must not fill the log.
        var missing = new List<string>();
        foreach (var part in data.Picture)
        {
            var sprite = assets.FindSprite(part.Sprite);
            if (sprite is null)
            {
                if (!missing.Contains(part.Sprite)) missing.Add(part.Sprite);
                continue;
            }
            var obj = UiKit.Rect(part.Sprite, pictureRoot, part.Position, part.Size);
            UiKit.Picture(obj, assets, part.Sprite, part.Tint);
        }
        if (missing.Count > 0)
            Log.Error($"The tip card of {data.Topic} names {(missing.Count == 1 ? "the sprite" : "the sprites")} '{string.Join("', '", missing)}', which no atlas holds; the card shows without {(missing.Count == 1 ? "it" : "them")}.");
    }

    /// <summary>Closes the card; the popup queue then shows the next one, if any.</summary>
    public override void OnClickCloseBtn()
    {
        SceneObject.SetActive(false);
        SceneObject.Destroy();
    }

    protected override void Start() => okBtn?.OnClick.AddListener(OnClickCloseBtn);
}
