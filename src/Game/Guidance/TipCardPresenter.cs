using Lumo.Utils.Core;
using TileDiner.Runtime;

namespace Lumo;

/// <summary>
/// Before play starts, shows the card of every mechanic whose first level is the one played now
/// and that the player has not been shown yet, one after another through the popup queue. A card
/// counts as seen when it shows.
/// </summary>
public class TipCardPresenter : Component
{
    public Transform? root;
    public Template<TipCard>? cardTemplate;

    /// <summary>The mechanics whose cards this play showed or queued, in order.</summary>
    public List<GuidanceTopic> Shown { get; } = new();

    /// <summary>The mechanics whose card is due on the level template <paramref name="templateIndex"/>.</summary>
    public static List<TipCardData> DueOn(int templateIndex, IReadOnlyList<LevelDataManager> levels, IReadOnlyList<TipCardData> tips)
    {
        var due = new List<TipCardData>();
        foreach (var tip in tips)
        {
            if (!GuidanceProgress.IsSeen(tip.Topic) && LevelMechanics.FirstLevelOf(levels, tip.Topic) == templateIndex) due.Add(tip);
        }
        return due;
    }

    protected override void Start()
    {
        // A screen built on its own (no registry or levels) shows no tip.
        var registry = Service.Get<Bootstrap>();
        var mediator = Engine.FindObjectOfType<LevelConfigMediator>();
        if (registry is null || mediator is null || registry.levelDatas.Length == 0 || cardTemplate is null || root is null) return;
        IReadOnlyList<TipCardData> tips;
        try
        {
            tips = TipTable.Load(Engine.Assets.PathOf(TipTable.Path));
        }
        catch (InvalidDataException ex)
        {
            Log.Error("No tip cards this run: " + ex.Message);
            return;
        }
        int template = mediator.TemplateIndex;
        foreach (var tip in DueOn(template, registry.levelDatas, tips)) Queue(tip);
    }

    private void Queue(TipCardData tip)
    {
        Shown.Add(tip.Topic);
        // Without a popup queue (a screen built on its own) the card opens at once.
        var queue = Service.Get<PopupSequenceManager>();
        if (queue is null || !queue.IsAwake || queue.IsDestroyed)
        {
            Open(tip);
            return;
        }
        queue.AddSequenceEntry(() => queue.observedGO = Open(tip), null, 0f, autoPlay: true);
    }

    private SceneObject Open(TipCardData tip)
    {
        GuidanceProgress.MarkSeen(tip.Topic);
        var card = cardTemplate!.Instantiate(root);
        card.Show(tip);
        card.Transform.SetAsLastSibling();
        return card.SceneObject;
    }
}
