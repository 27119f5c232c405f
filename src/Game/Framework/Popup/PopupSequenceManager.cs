using Lumo.Utils.Core;
using TileDiner.Runtime;

namespace Lumo;

/// <summary>
/// Plays queued popup entries one at a time. An entry ends when its duration runs out, when the
/// object it watches is deactivated, or on <see cref="MoveNext"/>.
/// </summary>
public class PopupSequenceManager : Component
{
    public SceneObject? observedGO;
    public float entryCountdown;
    public PopupSequenceEntryData? playingEntry;

    // Seconds within which a countdown counts as run out, as the engine's waits allow.
    private const double TimeSlack = 1e-6;

    private readonly Queue<PopupSequenceEntryData> sequenceQueue = new();
    private bool registered;

    // The countdown in double precision: float subtraction of 1/60 s frames leaves a residue
    // that would end a 2 s entry one frame late. Follows entryCountdown when someone sets it.
    private double countdownLeft;

    /// <summary>Entries waiting to play.</summary>
    public int QueuedCount => sequenceQueue.Count;

    protected override void Awake()
    {
        if (Service.IsSet<PopupSequenceManager>())
        {
            SceneObject.Destroy();
            return;
        }
        Service.Set(this);
        registered = true;
        // The registration is never withdrawn, so the manager outlives scene changes with it.
        SceneObject.KeepAcrossScenes();
        Engine.Scenes.ActiveSceneChanged += ChangedActiveScene;
    }

    protected override void OnDestroy()
    {
        if (!registered) return;
        Engine.Scenes.ActiveSceneChanged -= ChangedActiveScene;
        // Only the queue that registered itself leaves: a newer one may have taken its place.
        if (Service.Get<PopupSequenceManager>() == this) Service.Unset<PopupSequenceManager>();
    }

    protected override void Update()
    {
        if (observedGO.IsAlive() && !observedGO!.ActiveSelf)
        {
            MoveNext();
            return;
        }
        if (entryCountdown > 0f)
        {
            if ((float)countdownLeft != entryCountdown) countdownLeft = entryCountdown;
            countdownLeft -= Time.DeltaTime;
            entryCountdown = (float)countdownLeft;
            if (countdownLeft <= TimeSlack)
            {
                entryCountdown = 0f;
                MoveNext();
            }
        }
    }

    /// <summary>Queues <paramref name="data"/>; plays it at once when idle and <paramref name="autoPlay"/> is set.</summary>
    public void AddSequenceEntry(PopupSequenceEntryData data, bool autoPlay)
    {
        sequenceQueue.Enqueue(data);
        if (playingEntry is null && autoPlay) MoveNext();
    }

    /// <summary>Queues an entry without actions.</summary>
    public void AddSequenceEntry(float entryDuration, bool autoPlay)
        => AddSequenceEntry(new PopupSequenceEntryData(entryDuration), autoPlay);

    /// <summary>Queues an entry with both actions.</summary>
    public void AddSequenceEntry(Action? onStartAction, Action? onEndAction, float entryDuration, bool autoPlay)
        => AddSequenceEntry(new PopupSequenceEntryData(onStartAction, onEndAction, entryDuration), autoPlay);

    /// <summary>Starts the queue when nothing plays.</summary>
    public void PlaySequence()
    {
        if (playingEntry is null) MoveNext();
    }

    /// <summary>Ends the playing entry and starts the next queued one.</summary>
    public void MoveNext()
    {
        try
        {
            playingEntry?.OnEndAction?.Invoke();
            observedGO = null;
            entryCountdown = 0f;
            countdownLeft = 0;
            if (!sequenceQueue.TryDequeue(out var next))
            {
                playingEntry = null;
                return;
            }
            playingEntry = next;
            next.OnStartAction?.Invoke();
            if (next.entryDuration > 0f)
            {
                entryCountdown = next.entryDuration;
                countdownLeft = next.entryDuration;
            }
        }
        catch (Exception ex)
        {
            // The queue waits where it failed; a later MoveNext carries on.
            Log.Error($"Popup sequence entry failed: {ex}");
        }
    }

    /// <summary>Ends the playing entry and empties the queue; the countdown and watched object are left as they are.</summary>
    public void Clear()
    {
        playingEntry?.OnEndAction?.Invoke();
        playingEntry = null;
        sequenceQueue.Clear();
    }

    /// <summary>A new scene drops whatever the old one queued.</summary>
    public void ChangedActiveScene(Scene current, Scene next) => Clear();
}
