/*
 * Lets a test run its own code from inside a component's enable, disable and destroy calls.
 */
using TileDiner.Runtime;

namespace TileDiner.Engine.Tests.Support;

/// <summary>A component that journals its enable and disable calls and runs a hook inside each.</summary>
public sealed class HookProbe : Component
{
    /// <summary>
    /// Several probes can be given one list, which then shows the order of calls across them.
    /// </summary>
    public List<string> Journal { get; set; } = new();

    public string Label { get; set; } = "hook";

    public Action<HookProbe>? WhenEnabled { get; set; }

    public Action<HookProbe>? WhenDisabled { get; set; }

    public Action<HookProbe>? WhenDestroyed { get; set; }

    protected override void OnEnable()
    {
        Journal.Add($"{Label}.OnEnable");
        // The hook runs after the entry is added, so calls it sets off are journaled after their
        // cause.
        WhenEnabled?.Invoke(this);
    }

    protected override void OnDisable()
    {
        Journal.Add($"{Label}.OnDisable");
        WhenDisabled?.Invoke(this);
    }

    protected override void OnDestroy()
    {
        Journal.Add($"{Label}.OnDestroy");
        WhenDestroyed?.Invoke(this);
    }
}
