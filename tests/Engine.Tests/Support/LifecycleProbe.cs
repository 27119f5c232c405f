/*
 * Records which lifecycle calls a component gets, in what order and, for some, in which frame,
 * with hooks that let a test act in the middle of a call.
 */
using TileDiner.Runtime;

namespace TileDiner.Engine.Tests.Support;

/// <summary>Writes every lifecycle call it receives into a shared journal as "name.Call".</summary>
public sealed class LifecycleProbe : Component
{
    /// <summary>
    /// Assign the same list to several probes to see their calls interleaved.
    /// </summary>
    public List<string> Journal { get; set; } = new();

    public string Label { get; set; } = "probe";

    public int Updates { get; private set; }

    /// <summary>
    /// Runs in each Update, after the count and the journal entry, so it sees Updates already
    /// raised.
    /// </summary>
    public Action<LifecycleProbe>? OnUpdate { get; set; }

    /// <summary>Runs after each journaled Awake, OnEnable and Start, with the call's name.</summary>
    public Action<LifecycleProbe, string>? During { get; set; }

    protected override void Awake()
    {
        Journal.Add($"{Label}.Awake");
        During?.Invoke(this, "Awake");
    }

    protected override void OnEnable()
    {
        Journal.Add($"{Label}.OnEnable");
        During?.Invoke(this, "OnEnable");
    }

    protected override void Start()
    {
        // Start, Update and LateUpdate entries end in the frame number, as in "probe.Start@1"; the
        // other calls have no such suffix.
        Journal.Add($"{Label}.Start@{Time.FrameCount}");
        During?.Invoke(this, "Start");
    }

    protected override void Update()
    {
        Updates++;
        Journal.Add($"{Label}.Update@{Time.FrameCount}");
        OnUpdate?.Invoke(this);
    }

    protected override void LateUpdate() => Journal.Add($"{Label}.LateUpdate@{Time.FrameCount}");

    protected override void OnDisable() => Journal.Add($"{Label}.OnDisable");

    protected override void OnDestroy() => Journal.Add($"{Label}.OnDestroy");
}
