using System.Numerics;
using TileDiner.Runtime;

namespace Lumo;

/// <summary>
/// Places the play screen's top bar by its anchors for the canvas's width: the coin balance and the
/// daily button at the left, the map and settings buttons at the right, the level label (with the
/// replay tag under it) centred between them. A canvas too narrow for the label between the corners
/// (a window under 540 pixels wide, as the UI never draws smaller than there) moves the label a
/// row down, right of the daily button. It also tells where the bar and the booster bar stand, so
/// the play area can be framed clear of them.
/// </summary>
public class HudLayout : Component, IRunsWhilePaused
{
    /// <summary>Canvas units kept between two parts of the bar.</summary>
    public const float Gap = 16f;

    /// <summary>Canvas units between the bar and the window's edges.</summary>
    public const float Edge = 35f;

    public RectTransform? coinBalance;
    public RectTransform? dailyButton;
    public RectTransform? dailyCue;
    public RectTransform? levelLabel;
    public RectTransform? replayTag;
    public RectTransform? mapButton;
    public RectTransform? settingsButton;
    public RectTransform? boosterBar;

    /// <summary>The first level's line about the customers, under the top bar: it follows the label down.</summary>
    public RectTransform? guideLine;

    private Vector2 authoredLabel;
    private Vector2 authoredTag;
    private Vector2 authoredCue;
    private Vector2 authoredGuide;
    private bool authoredKept;
    private float arrangedWidth = -1f;

    /// <summary>True when the level label stands in the second row.</summary>
    public bool LabelInSecondRow { get; private set; }

    /// <summary>
    /// Fills <paramref name="into"/> with the parts of the bars, each as it is placed; the daily
    /// button even while hidden (it shows once its puzzle is known, mid-level), so the play area
    /// keeps one frame while it comes and goes. The replay tag counts only when shown: that is known
    /// as the level starts.
    /// </summary>
    public void Parts(List<RectTransform> into)
    {
        into.Clear();
        Add(coinBalance);
        Add(dailyButton);
        Add(levelLabel);
        if (replayTag is { IsDestroyed: false } tag && tag.SceneObject.ActiveSelf) into.Add(tag);
        Add(mapButton);
        Add(settingsButton);
        Add(boosterBar);
        void Add(RectTransform? part)
        {
            if (part is { IsDestroyed: false }) into.Add(part);
        }
    }

    /// <summary>Places the bar for a canvas <paramref name="width"/> units wide, unless it already stands so.</summary>
    public void Arrange(float width)
    {
        if (width == arrangedWidth) return;
        arrangedWidth = width;
        if (levelLabel is null || coinBalance is null || mapButton is null) return;
        KeepAuthored();
        float leftEnd = Right(coinBalance) + Gap;
        float rightStart = width + Left(mapButton) - Gap;
        LabelInSecondRow = rightStart - leftEnd < levelLabel.Size.X;
        if (!LabelInSecondRow)
        {
            levelLabel.AnchoredPosition = authoredLabel;
            if (replayTag is not null) replayTag.AnchoredPosition = authoredTag;
            if (dailyCue is not null) dailyCue.AnchoredPosition = authoredCue;
            PlaceGuide(MathF.Min(dailyButton is null ? 0f : Bottom(dailyButton), replayTag is null ? Bottom(levelLabel) : Bottom(replayTag)) - Gap);
            return;
        }
        // Second row: right of the daily button, level with it, as far right as the edge allows.
        var daily = dailyButton;
        float rowTop = daily is null ? Bottom(coinBalance) - Gap : Top(daily);
        float from = daily is null ? Edge : Right(daily) + Gap;
        float x = Math.Max(from + levelLabel.Size.X * 0.5f, Math.Min(width * 0.5f, width - Edge - levelLabel.Size.X * 0.5f));
        levelLabel.AnchoredPosition = new Vector2(x - width * 0.5f, rowTop - levelLabel.Size.Y * 0.5f);
        if (replayTag is not null) replayTag.AnchoredPosition = new Vector2(levelLabel.AnchoredPosition.X, Bottom(levelLabel) - Gap - replayTag.Size.Y * 0.5f);
        float underLabel = Bottom(levelLabel) - Gap - (replayTag?.Size.Y ?? 0f);
        if (dailyCue is not null) dailyCue.AnchoredPosition = authoredCue with { Y = MathF.Min(authoredCue.Y, underLabel - dailyCue.Size.Y * 0.5f) };
        PlaceGuide(underLabel);
    }

    // Under the bar's lowest part, where it was authored if that is low enough.
    private void PlaceGuide(float top)
    {
        if (guideLine is not null) guideLine.AnchoredPosition = authoredGuide with { Y = MathF.Min(authoredGuide.Y, top - guideLine.Size.Y * 0.5f) };
    }

    protected override void LateUpdate()
    {
        var canvas = SceneObject.GetComponent<Canvas>();
        if (canvas is null || canvas.Size.X <= 0f) return;
        Arrange(canvas.Size.X);
    }

    private void KeepAuthored()
    {
        if (authoredKept) return;
        authoredKept = true;
        authoredLabel = levelLabel!.AnchoredPosition;
        authoredTag = replayTag?.AnchoredPosition ?? Vector2.Zero;
        authoredCue = dailyCue?.AnchoredPosition ?? Vector2.Zero;
        authoredGuide = guideLine?.AnchoredPosition ?? Vector2.Zero;
    }

    // Edges measured from a part's own anchor: the top bar's are at the top, x from the anchor's side.
    private static float Right(RectTransform r) => r.AnchoredPosition.X + r.Size.X * (1f - r.Pivot.X);

    private static float Left(RectTransform r) => r.AnchoredPosition.X - r.Size.X * r.Pivot.X;

    private static float Top(RectTransform r) => r.AnchoredPosition.Y + r.Size.Y * (1f - r.Pivot.Y);

    private static float Bottom(RectTransform r) => r.AnchoredPosition.Y - r.Size.Y * r.Pivot.Y;
}
