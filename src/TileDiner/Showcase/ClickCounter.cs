using TileDiner.Runtime;

namespace TileDiner.Showcase;

/// <summary>The showcase button's behaviour: a sound, a short shake and a counting label.</summary>
public sealed class ClickCounter : Component
{
    /// <summary>The sound played on each click.</summary>
    public const string SoundName = "tile click";

    /// <summary>The label that shows the count.</summary>
    public UIText? label;

    /// <summary>Clicks so far.</summary>
    public int Clicks { get; private set; }

    /// <summary>Plays the sound, shakes and counts.</summary>
    public void OnClicked()
    {
        Clicks++;
        Engine.Services.Sound.PlayEffect(SoundName, 0.9f, 0.9f + 0.05f * (Clicks % 5));
        Engine.Services.Vibration.Vibrate(60);
        if (label is not null) label.Text = $"Played <color=#E85D4A>{Clicks}</color> <size=70%>time{(Clicks == 1 ? "" : "s")}</size>";
    }
}
