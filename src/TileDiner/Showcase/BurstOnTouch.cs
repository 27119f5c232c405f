using System.Collections;
using System.Numerics;
using TileDiner.Runtime;

namespace TileDiner.Showcase;

/// <summary>A touch anywhere on the showcase's floor bursts particles where the finger is.</summary>
public sealed class BurstOnTouch : Component, ITouchDownHandler
{
    /// <summary>The particle sprite.</summary>
    public Sprite? particle;

    /// <summary>Seconds after the start of one burst over the title, so a still picture shows one; negative for none.</summary>
    public float welcomeDelay = -1f;

    /// <summary>Where the welcome burst goes.</summary>
    public Vector3 welcomeAt;

    /// <summary>Bursts shown so far.</summary>
    public int Bursts { get; private set; }

    /// <inheritdoc />
    public void OnTouchDown()
    {
        var camera = Engine.MainCamera;
        if (camera is null) return;
        var at = camera.ScreenToWorld(Engine.Input.PointerPosition);
        Burst(new Vector3(at.X, 0.5f, at.Z));
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (welcomeDelay >= 0) StartRoutine(Welcome());
    }

    private IEnumerator Welcome()
    {
        yield return new WaitForSeconds(welcomeDelay);
        Burst(welcomeAt);
    }

    /// <summary>Plays one burst at a world point; it removes itself when its particles are gone.</summary>
    public void Burst(Vector3 world)
    {
        Bursts++;
        var effect = SceneObject.Create<Effect>("Burst", null, e =>
        {
            e.Transform.Position = world;
            e.Sprite = particle;
            e.BurstCount = 28;
            e.Lifetime = 0.7f;
            e.LifetimeVariation = 0.25f;
            e.Speed = 4.5f;
            e.SpeedVariation = 0.45f;
            e.Drag = 2.5f;
            e.StartSize = 0.35f;
            e.EndSize = 0.05f;
            e.StartColor = Color.FromBytes(255, 214, 90);
            e.EndColor = Color.FromBytes(232, 93, 74, 0);
            e.RotationRange = 180f;
            e.AngularSpeed = 90f;
            e.SortingLayerName = "Effects";
        });
        OneShotEffects.RemoveWhenDone(effect);
        Engine.Services.Vibration.Vibrate(30);
    }

}
