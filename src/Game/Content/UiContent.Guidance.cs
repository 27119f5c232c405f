/*
 * Builds the guidance laid over the play screen: a pointing hand, a line about the customers, and
 * the template of the tip card. BuildGuidance creates the guide's object under the canvas and
 * hands the hand and the line to FirstPlayGuide through its fields. It then puts a
 * TipCardPresenter on the same object, gives it the card template and returns it to the caller.
 * These methods only compose and wire objects; when they show is left to the components.
 */
using System.Numerics;
using TileDiner.Runtime;

namespace Lumo;

internal static partial class UiContent
{
    /// <summary>The first level's hand and customers' line, over the board and under the popups, and the tip cards' presenter.</summary>
    private static TipCardPresenter BuildGuidance(Transform canvas, AssetLibrary assets)
    {
        var guide = UiKit.Stretched("First Play Guide", canvas).AddComponent<FirstPlayGuide>();
        // The fingertip is the picture's top left: it rests on the tile's centre.
        var hand = UiKit.Rect("Hand", guide.Transform, Vector2.Zero, new Vector2(150, 150), Vector2.Zero);
        // The pivot is a fraction of the 150 x 150 picture, so the point that gets placed lies 54
        // from its left edge and 12 below its top. New hand art needs new fractions, or the finger
        // points beside the tile.
        hand.GetComponent<RectTransform>()!.Pivot = new Vector2(0.36f, 0.92f);
        UiKit.Picture(hand, assets, "icon_hand");
        guide.hand = hand.GetComponent<RectTransform>();

        var line = UiKit.Rect("Customers Line", guide.Transform, new Vector2(0, -330), new Vector2(940, 150), new Vector2(0.5f, 1f));
        UiKit.Picture(line, assets, "popup_panel");
        var lineText = UiKit.Rect("Text", line.Transform, new Vector2(0, 2), new Vector2(880, 124));
        UiKit.Localized(lineText, LevelMapContentKeys.GuideCustomers, 44, UiKit.Ink);
        // The group sits on the panel, the text's parent, so one alpha covers both.
        guide.customersLine = line.AddComponent<CanvasGroup>();

        var presenter = guide.SceneObject.AddComponent<TipCardPresenter>();
        presenter.cardTemplate = TipCardTemplate(assets);
        return presenter;
    }

    private static Template<TipCard> TipCardTemplate(AssetLibrary assets) => new("TipCard", root =>
    {
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent<PopupScroll>();
        var dim = UiKit.Stretched("Dim", root.Transform);
        UiKit.Block(dim, new Color(0f, 0f, 0f, 0.55f)).RaycastTarget = true;
        var panel = UiKit.Rect("Content", root.Transform, new Vector2(0, 40), new Vector2(820, 880));
        UiKit.Picture(panel, assets, "popup_panel", catchesPointer: true);
        var card = root.AddComponent<TipCard>();
        card.content = panel.Transform;

        var header = UiKit.Rect("Header", panel.Transform, new Vector2(0, 420), new Vector2(560, 140));
        UiKit.Picture(header, assets, "popup_header");
        var title = UiKit.Rect("Title", header.Transform, new Vector2(0, 6), new Vector2(480, 96));
        UiKit.Localized(title, LevelMapContentKeys.TipTitle, 64, Color.White, UiKit.Outline);

        var picture = UiKit.Rect("Picture", panel.Transform, new Vector2(0, 140), new Vector2(440, 300));
        // Left empty here: it is only the frame that a tip's picture goes into, 440 x 300 above
        // the sentence.
        card.pictureRoot = picture.Transform;
        var sentence = UiKit.Rect("Sentence", panel.Transform, new Vector2(0, -150), new Vector2(700, 220));
        card.sentenceTxt = UiKit.Label(sentence, string.Empty, 46, UiKit.Ink);
        // Keeps markup in a tip's sentence from being read as formatting.
        card.sentenceTxt.RichText = false;
        card.okBtn = UiKit.CaptionButton("Ok Button", panel.Transform, assets, "button_green", new Vector2(0, -340), new Vector2(400, 140), LevelMapContentKeys.TipOk, 60);
        return card;
    });
}
