using System.Numerics;
using TileDiner.Runtime.Platform;

namespace TileDiner.Runtime;

/// <summary>
/// A particle effect: after <see cref="Delay"/> a burst of <see cref="BurstCount"/> particles,
/// optionally followed by a steady emission, each particle flying from the object's position,
/// pulled by gravity, and changing size and colour over its life. Child objects carrying their
/// own Effect are child effects: they play and stop with this one, and the effect is alive while
/// any particle or child effect is, or while emission is still to come.
/// </summary>
public sealed class Effect : Renderer, IPoolPrewarm
{
    private readonly List<Particle> particles = new();
    private bool emitting;
    private bool burstDone;
    private float delayLeft;
    private float emissionTime;
    private float emissionDebt;

    /// <summary>The sprite drawn for every particle.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>The live particles.</summary>
    public IReadOnlyList<Particle> Particles => particles;

    /// <summary>Particles emitted at once when emission begins.</summary>
    public int BurstCount { get; set; } = 12;

    /// <summary>Seconds from <see cref="Play"/> to the first emission.</summary>
    public float Delay { get; set; }

    /// <summary>Particles per second emitted steadily after the burst (0: none).</summary>
    public float EmissionRate { get; set; }

    /// <summary>Seconds of steady emission, unless <see cref="Looping"/>.</summary>
    public float EmissionDuration { get; set; }

    /// <summary>When true the steady emission goes on until <see cref="Stop"/>.</summary>
    public bool Looping { get; set; }

    /// <summary>Seconds each particle lives.</summary>
    public float Lifetime { get; set; } = 1f;

    /// <summary>Random share (0…1) by which a particle's lifetime may fall short of <see cref="Lifetime"/>.</summary>
    public float LifetimeVariation { get; set; }

    /// <summary>Starting speed in world units per second.</summary>
    public float Speed { get; set; } = 3f;

    /// <summary>Random share (0…1) by which a particle's speed may fall short of <see cref="Speed"/>.</summary>
    public float SpeedVariation { get; set; }

    /// <summary>Main direction of emission, in world space.</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitZ;

    /// <summary>Width in degrees of the fan of directions around <see cref="Direction"/>; 360 emits all round.</summary>
    public float Spread { get; set; } = 360f;

    /// <summary>Axis the fan turns about: the view axis, so particles fly in the plane the viewer sees.</summary>
    public Vector3 PlaneNormal { get; set; } = Vector3.UnitY;

    /// <summary>Radius of the disc round the object's position that particles start from.</summary>
    public float EmissionRadius { get; set; }

    /// <summary>Acceleration in world units per second squared.</summary>
    public Vector3 Gravity { get; set; }

    /// <summary>Share of speed lost per second.</summary>
    public float Drag { get; set; }

    /// <summary>Size at birth, in world units.</summary>
    public float StartSize { get; set; } = 0.3f;

    /// <summary>Size at the end of life.</summary>
    public float EndSize { get; set; }

    /// <summary>Colour at birth.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour at the end of life.</summary>
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Random starting turn of up to this many degrees either way.</summary>
    public float RotationRange { get; set; }

    /// <summary>Turning speed in degrees per second, in a random sense per particle.</summary>
    public float AngularSpeed { get; set; }

    /// <summary>Plays when the object becomes active (as a pooled effect is spawned).</summary>
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>True while particles are still to be emitted.</summary>
    public bool IsEmitting => emitting;

    /// <summary>True while any particle or child effect is alive, or emission is still to come.</summary>
    public bool IsAlive
    {
        get
        {
            if (emitting || particles.Count > 0) return true;
            var children = Transform.Children;
            for (int i = 0; i < children.Count; i++)
            {
                var child = children[i].SceneObject;
                if (child.ActiveInHierarchy && child.GetComponent<Effect>() is { } effect && effect.IsAlive) return true;
            }
            return false;
        }
    }

    /// <summary>Starts the effect and its child effects over: clears the particles and begins emission after the delay.</summary>
    public void Play()
    {
        Validate();
        particles.Clear();
        // The room for the most particles alive at once, rather than the list doubling its way up on a fresh instance.
        particles.EnsureCapacity(MostAlive);
        emitting = true;
        burstDone = false;
        delayLeft = Delay;
        emissionTime = 0f;
        emissionDebt = 0f;
        ForChildren(static e => e.Play());
    }

    /// <summary>The most particles alive at once: the burst and what the steady emission adds over a particle's lifetime.</summary>
    public int MostAlive
    {
        get
        {
            if (EmissionRate <= 0f) return BurstCount;
            float span = Looping ? Lifetime : MathF.Min(Lifetime, EmissionDuration);
            return BurstCount + (int)MathF.Ceiling(EmissionRate * span) + 1;
        }
    }

    /// <summary>Makes the particle list's room for <see cref="MostAlive"/> as the pool builds the effect in advance (each child effect gets its own call).</summary>
    public void Prewarm()
    {
        particles.EnsureCapacity(MostAlive);
    }

    /// <summary>Stops emission and removes every particle, of this effect and its child effects.</summary>
    public void Stop()
    {
        emitting = false;
        particles.Clear();
        ForChildren(static e => e.Stop());
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    /// <inheritdoc />
    protected override void Update() => Simulate(Engine.Clock.DeltaTime);

    private void Simulate(float dt)
    {
        AgeParticles(dt);
        if (!emitting) return;
        if (delayLeft > 0f)
        {
            delayLeft -= dt;
            if (delayLeft > 0f) return;
            dt = -delayLeft;
        }
        var random = Engine.Services.Random;
        if (!burstDone)
        {
            burstDone = true;
            for (int i = 0; i < BurstCount; i++) Emit(random);
        }
        if (EmissionRate <= 0f)
        {
            emitting = false;
            return;
        }
        float span = Looping ? dt : MathF.Min(dt, MathF.Max(0f, EmissionDuration - emissionTime));
        emissionTime += dt;
        emissionDebt += span * EmissionRate;
        while (emissionDebt >= 1f)
        {
            emissionDebt -= 1f;
            Emit(random);
        }
        if (!Looping && emissionTime >= EmissionDuration) emitting = false;
    }

    private void AgeParticles(float dt)
    {
        var tint = Color;
        int write = 0;
        for (int i = 0; i < particles.Count; i++)
        {
            var p = particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity += Gravity * dt;
            if (Drag > 0f) p.Velocity *= MathF.Max(0f, 1f - Drag * dt);
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularSpeed * dt;
            Shade(ref p, tint);
            particles[write++] = p;
        }
        particles.RemoveRange(write, particles.Count - write);
    }

    private void Emit(IRandom random)
    {
        float half = Spread / 2f;
        float angle = random.Range(-half, half) * MathF.PI / 180f;
        var normal = PlaneNormal.LengthSquared() > 0 ? Vector3.Normalize(PlaneNormal) : Vector3.UnitY;
        var turn = Quaternion.CreateFromAxisAngle(normal, angle);
        var direction = Direction.LengthSquared() > 0 ? Vector3.Normalize(Direction) : Vector3.Zero;
        var heading = Vector3.Transform(direction, turn);
        var origin = Transform.Position;
        if (EmissionRadius > 0f)
        {
            var spot = Vector3.Transform(direction, Quaternion.CreateFromAxisAngle(normal, random.Range(0f, 2f * MathF.PI)));
            origin += spot * EmissionRadius * MathF.Sqrt(random.Value);
        }
        var p = new Particle
        {
            Position = origin,
            Velocity = heading * Speed * (1f - SpeedVariation * random.Value),
            Rotation = random.Range(-RotationRange, RotationRange),
            AngularSpeed = random.Value < 0.5f ? -AngularSpeed : AngularSpeed,
            Lifetime = Lifetime * (1f - LifetimeVariation * random.Value),
        };
        Shade(ref p, Color);
        particles.Add(p);
    }

    private void Shade(ref Particle p, Color tint)
    {
        float life = p.Lifetime > 0f ? Math.Clamp(p.Age / p.Lifetime, 0f, 1f) : 1f;
        p.Size = StartSize + (EndSize - StartSize) * life;
        p.Color = Color.Lerp(StartColor, EndColor, life) * tint;
    }

    private void ForChildren(Action<Effect> action)
    {
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].SceneObject.GetComponent<Effect>() is { } effect) action(effect);
        }
    }

    private void Validate()
    {
        string name = SceneObject.Name;
        if (BurstCount < 0) throw new InvalidOperationException($"Effect '{name}': BurstCount must be zero or more, not {BurstCount}.");
        if (!(Lifetime > 0f) || !float.IsFinite(Lifetime)) throw new InvalidOperationException($"Effect '{name}': Lifetime must be a positive number of seconds, not {Lifetime}.");
        if (!(Delay >= 0f) || !float.IsFinite(Delay)) throw new InvalidOperationException($"Effect '{name}': Delay must be zero or more seconds, not {Delay}.");
        if (!(EmissionRate >= 0f) || !float.IsFinite(EmissionRate)) throw new InvalidOperationException($"Effect '{name}': EmissionRate must be zero or more, not {EmissionRate}.");
        if (LifetimeVariation is < 0f or > 1f) throw new InvalidOperationException($"Effect '{name}': LifetimeVariation must lie in 0…1, not {LifetimeVariation}.");
        if (SpeedVariation is < 0f or > 1f) throw new InvalidOperationException($"Effect '{name}': SpeedVariation must lie in 0…1, not {SpeedVariation}.");
    }
}
