namespace Lumo;

/// <summary>One entry of the popup queue: what to run when it starts and ends, and how long it lasts.</summary>
public class PopupSequenceEntryData
{
    public Action? OnStartAction;
    public Action? OnEndAction;

    /// <summary>Above 0 the entry ends by itself after this many seconds; otherwise it waits.</summary>
    public float entryDuration;

    public PopupSequenceEntryData(float entryDuration) => this.entryDuration = entryDuration;

    public PopupSequenceEntryData(Action? onStartAction, Action? onEndAction, float entryDuration)
    {
        OnStartAction = onStartAction;
        OnEndAction = onEndAction;
        this.entryDuration = entryDuration;
    }
}
