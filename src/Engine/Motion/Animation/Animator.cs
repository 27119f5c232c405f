namespace TileDiner.Runtime;

/// <summary>
/// A small state machine of named animation states. Triggers, once set, stay set until a
/// transition from the current state (or from any state) consumes them or they are reset; one
/// transition is taken per frame, in Update. <see cref="Play(string)"/> enters a state at once.
/// </summary>
public sealed class Animator : Component
{
    private readonly List<AnimatorState> states = new();
    private readonly List<(int From, int Trigger, AnimatorState To)> transitions = new();
    private readonly Dictionary<int, string> triggerNames = new();
    private readonly HashSet<int> setTriggers = new();
    private System.Numerics.Vector3 boundPosition;
    private System.Numerics.Quaternion boundRotation = System.Numerics.Quaternion.Identity;
    private System.Numerics.Vector3 boundScale = System.Numerics.Vector3.One;
    private Sprite? boundSprite;
    private bool bound;

    // Marks a transition that can start from any state.
    private const int AnyState = 0;

    /// <summary>The renderer whose sprite frame animations swap; by default the first in this object or its children.</summary>
    public SpriteRenderer? FrameTarget { get; set; }

    /// <summary>The state entered at the start and by <see cref="Rebind"/>; by default the first state added.</summary>
    public string? DefaultState { get; set; }

    /// <summary>The state playing, or null before the first state is entered.</summary>
    public AnimatorState? CurrentState { get; private set; }

    /// <summary>Seconds spent in the current state.</summary>
    public float StateTime { get; private set; }

    /// <summary>The states, in the order they were added.</summary>
    public IReadOnlyList<AnimatorState> States => states;

    /// <summary>A stable hash of a state or trigger name, for callers that keep ids rather than names.</summary>
    public static int HashOf(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        unchecked
        {
            uint h = 2166136261;
            foreach (char c in name)
            {
                h ^= c;
                h *= 16777619;
            }
            int id = (int)h;
            return id == AnyState ? 1 : id;
        }
    }

    /// <summary>Adds a state that calls <paramref name="animate"/> every frame with the time within the state.</summary>
    /// <param name="name">The state's name.</param>
    /// <param name="animate">Sets the object's transform or renderers for a time in seconds.</param>
    /// <param name="length">Seconds of one play; 0 for no end.</param>
    /// <param name="loop">Whether the state starts over after <paramref name="length"/>.</param>
    public AnimatorState AddProceduralState(string name, Action<Animator, float> animate, float length = 0f, bool loop = true)
    {
        ArgumentNullException.ThrowIfNull(animate);
        if (!float.IsFinite(length) || length < 0f) throw new ArgumentOutOfRangeException(nameof(length), length, "A state's length must be zero or more seconds.");
        return Add(new AnimatorState(CheckName(name), animate, null, 0f, length, loop));
    }

    /// <summary>Adds a frame animation showing <paramref name="frames"/> at <paramref name="framesPerSecond"/>.</summary>
    public AnimatorState AddFrameState(string name, IReadOnlyList<Sprite> frames, float framesPerSecond, bool loop = true)
    {
        ArgumentNullException.ThrowIfNull(frames);
        if (frames.Count == 0) throw new ArgumentException($"Frame state '{name}' needs at least one sprite.", nameof(frames));
        if (!float.IsFinite(framesPerSecond) || framesPerSecond <= 0f) throw new ArgumentOutOfRangeException(nameof(framesPerSecond), framesPerSecond, $"Frame state '{name}' needs a positive frame rate.");
        return Add(new AnimatorState(CheckName(name), null, frames.ToArray(), framesPerSecond, frames.Count / framesPerSecond, loop));
    }

    /// <summary>Goes from state <paramref name="from"/> (null: any state) to <paramref name="to"/> when <paramref name="trigger"/> is set.</summary>
    public void AddTransition(string? from, string trigger, string to)
    {
        ArgumentException.ThrowIfNullOrEmpty(trigger);
        int fromId = from is null ? AnyState : Find(from).Id;
        var target = Find(to);
        int id = HashOf(trigger);
        triggerNames[id] = trigger;
        transitions.Add((fromId, id, target));
    }

    /// <summary>Sets <paramref name="trigger"/>; it stays set until a transition consumes it.</summary>
    public void SetTrigger(string trigger) => SetTrigger(TriggerId(trigger));

    /// <summary>Sets the trigger with the hash <paramref name="id"/>.</summary>
    public void SetTrigger(int id) => setTriggers.Add(KnownTrigger(id));

    /// <summary>Clears <paramref name="trigger"/>.</summary>
    public void ResetTrigger(string trigger) => ResetTrigger(TriggerId(trigger));

    /// <summary>Clears the trigger with the hash <paramref name="id"/>.</summary>
    public void ResetTrigger(int id) => setTriggers.Remove(KnownTrigger(id));

    /// <summary>True while <paramref name="trigger"/> is set and not yet consumed.</summary>
    public bool IsTriggerSet(string trigger) => setTriggers.Contains(TriggerId(trigger));

    /// <summary>Enters <paramref name="state"/> now, from its beginning.</summary>
    public void Play(string state) => Enter(Find(state));

    /// <summary>Enters the state with the hash <paramref name="id"/> now.</summary>
    public void Play(int id)
    {
        foreach (var s in states)
        {
            if (s.Id == id)
            {
                Enter(s);
                return;
            }
        }
        throw new ArgumentException($"Animator on '{SceneObject.Name}' has no state with id {id}.", nameof(id));
    }

    /// <summary>Puts the object back as it was when the animator woke, clears the triggers and enters the default state.</summary>
    public void Rebind()
    {
        setTriggers.Clear();
        if (bound)
        {
            Transform.LocalPosition = boundPosition;
            Transform.LocalRotation = boundRotation;
            Transform.LocalScale = boundScale;
            if (FrameTarget is not null) FrameTarget.Sprite = boundSprite;
        }
        CurrentState = null;
        EnterDefault();
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        FrameTarget ??= GetComponentInChildren<SpriteRenderer>(includeInactive: true);
        boundPosition = Transform.LocalPosition;
        boundRotation = Transform.LocalRotation;
        boundScale = Transform.LocalScale;
        boundSprite = FrameTarget?.Sprite;
        bound = true;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (CurrentState is null) EnterDefault();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (CurrentState is null)
        {
            // States may be added after the first frame.
            EnterDefault();
            return;
        }
        foreach (var (from, trigger, to) in transitions)
        {
            if ((from == AnyState || from == CurrentState.Id) && setTriggers.Remove(trigger))
            {
                Enter(to);
                return;
            }
        }
        StateTime += Engine.Clock.DeltaTime;
        Show();
    }

    private AnimatorState Add(AnimatorState state)
    {
        foreach (var s in states)
        {
            if (s.Id == state.Id) throw new ArgumentException($"Animator on '{SceneObject.Name}' already has a state named '{state.Name}'.", nameof(state));
        }
        states.Add(state);
        return state;
    }

    private static string CheckName(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        return name;
    }

    private AnimatorState Find(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        foreach (var s in states)
        {
            if (s.Name == name) return s;
        }
        throw new ArgumentException($"Animator on '{SceneObject.Name}' has no state named '{name}'.", nameof(name));
    }

    private int TriggerId(string trigger)
    {
        ArgumentNullException.ThrowIfNull(trigger);
        int id = HashOf(trigger);
        if (!triggerNames.ContainsKey(id)) throw new ArgumentException($"Animator on '{SceneObject.Name}' has no trigger named '{trigger}'.", nameof(trigger));
        return id;
    }

    private int KnownTrigger(int id)
    {
        if (!triggerNames.ContainsKey(id)) throw new ArgumentException($"Animator on '{SceneObject.Name}' has no trigger with id {id}.", nameof(id));
        return id;
    }

    private void EnterDefault()
    {
        if (states.Count == 0) return;
        Enter(DefaultState is null ? states[0] : Find(DefaultState));
    }

    private void Enter(AnimatorState state)
    {
        CurrentState = state;
        StateTime = 0f;
        Show();
    }

    private void Show()
    {
        var state = CurrentState!;
        float t = state.LocalTime(StateTime);
        if (state.Procedure is not null)
        {
            state.Procedure(this, t);
            return;
        }
        if (FrameTarget is null) return;
        int frame = Math.Min((int)(t * state.FramesPerSecond), state.Frames.Count - 1);
        FrameTarget.Sprite = state.Frames[frame];
    }
}
