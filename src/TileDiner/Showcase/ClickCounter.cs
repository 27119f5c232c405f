using System.Numerics;
using TileDiner.Runtime;

namespace TileDiner.Showcase;

/// <summary>The showcase button's behaviour: a sound, a short shake, sparks on the canvas and a counting label.</summary>
public sealed class ClickCounter : Component
{
    /// <summary>The sound played on each click.</summary>
    public const string SoundName = "tile click";

    /// <summary>The label that shows the count.</summary>
    public UIText? label;

    /// <summary>The spark sprite; no sparks when null.</summary>
    public Sprite? spark;

    /// <summary>Clicks so far.</summary>
    public int Clicks { get; private set; }

    /// <summary>Plays the sound, shakes and counts.</summary>
    public void OnClicked()
    {
        Clicks++;
        Engine.Services.Sound.PlayEffect(SoundName, 0.9f, 0.9f + 0.05f * (Clicks % 5));
        Engine.Services.Vibration.Vibrate(60);
        if (label is not null) label.Text = $"Played <color=#E85D4A>{Clicks}</color> <size=70%>time{(Clicks == 1 ? "" : "s")}</size>";
        if (spark is not null) Sparks();
    }

    // A burst in canvas units around the button, flying in the canvas plane.
    private void Sparks()
    {
        var effect = SceneObject.Create<Effect>("Sparks", Transform, e =>
        {
            e.Sprite = spark;
            e.PlaneNormal = Vector3.UnitZ;
            e.Direction = Vector3.UnitY;
            e.BurstCount = 18;
            e.Lifetime = 0.5f;
            e.LifetimeVariation = 0.2f;
            e.Speed = 900f;
            e.SpeedVariation = 0.4f;
            e.Drag = 3f;
            e.StartSize = 34f;
            e.EndSize = 6f;
            e.StartColor = Color.FromBytes(255, 236, 150);
            e.EndColor = Color.FromBytes(246, 150, 59, 0);
        });
        OneShotEffects.RemoveWhenDone(effect);
    }
}
