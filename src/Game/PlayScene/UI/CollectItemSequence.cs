using System.Collections;
using System.Numerics;
using Lumo.Utils.Core;
using TileDiner.Runtime;

namespace Lumo;

/// <summary>
/// A game-wide service that bursts sprites around a point and makes them jump one after another
/// to a target. The first one registers and lives for the whole run; later copies remove themselves.
/// </summary>
public class CollectItemSequence : Component
{
    /// <summary>Items made in advance, so a burst of up to this many allocates nothing.</summary>
    public const int PrewarmCount = 10;

    public Template<SpriteRenderer>? itemPrototye;

    /// <summary>
    /// Bursts <paramref name="numOfItems"/> items around <paramref name="from"/>, then jumps them to
    /// <paramref name="to"/> 0.08 s apart; <paramref name="onCompleteCollecting"/> runs after the last has left.
    /// </summary>
    public void CollectItems(Sprite? sprite, int numOfItems, float minSpawnRadius, float maxSpawnRadius, float delayCollect, float collectDur, Vector3 from, Vector3 to, Action? onCompleteCollecting)
    {
        if (numOfItems < 0) throw new ArgumentOutOfRangeException(nameof(numOfItems), numOfItems, "The number of items to collect cannot be negative.");
        // Checked before anything flies: a failure half way would leave items hanging in the air.
        if (!float.IsFinite(minSpawnRadius)) throw new ArgumentOutOfRangeException(nameof(minSpawnRadius), minSpawnRadius, "The smallest spawn radius must be a finite distance.");
        if (!float.IsFinite(maxSpawnRadius)) throw new ArgumentOutOfRangeException(nameof(maxSpawnRadius), maxSpawnRadius, "The largest spawn radius must be a finite distance.");
        if (!float.IsFinite(delayCollect) || delayCollect < 0f) throw new ArgumentOutOfRangeException(nameof(delayCollect), delayCollect, "The delay before collecting must be a finite number of seconds, zero or more.");
        if (!float.IsFinite(collectDur) || collectDur < 0f) throw new ArgumentOutOfRangeException(nameof(collectDur), collectDur, "The collecting flight must last a finite number of seconds, zero or more.");
        if (minSpawnRadius > maxSpawnRadius) throw new ArgumentException($"The spawn radius runs from {minSpawnRadius} to {maxSpawnRadius}: the smallest must not exceed the largest.", nameof(minSpawnRadius));
        StartRoutine(Collect(sprite, numOfItems, minSpawnRadius, maxSpawnRadius, delayCollect, collectDur, from, to, onCompleteCollecting));
    }

    protected override void Start()
    {
        if (Service.IsSet<CollectItemSequence>())
        {
            SceneObject.Destroy();
            return;
        }
        var template = RegistryChecks.Part(itemPrototye, this, nameof(itemPrototye));
        Service.Set(this);
        SceneObject.KeepAcrossScenes();
        Pool.Create(template, PrewarmCount);
    }

    private IEnumerator Collect(Sprite? sprite, int numOfItems, float minSpawnRadius, float maxSpawnRadius, float delayCollect, float collectDur, Vector3 from, Vector3 to, Action? onCompleteCollecting)
    {
        var template = RegistryChecks.Part(itemPrototye, this, nameof(itemPrototye));
        var items = new List<SpriteRenderer>(numOfItems);
        for (int i = 0; i < numOfItems; i++)
        {
            var item = Pool.Spawn(template, Transform);
            item.Transform.Position = from;
            items.Add(item);
            yield return null;
            item.Sprite = sprite;
            item.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
            item.SceneObject.SetActive(true);
            float angle = Rng.Range(0, 360) * MathF.PI / 180f;
            float radius = Rng.Range(minSpawnRadius, maxSpawnRadius);
            item.Transform.MoveTo(from + radius * new Vector3(-MathF.Sin(angle), MathF.Cos(angle), 0f), 0.25f);
        }
        yield return new WaitForSeconds(delayCollect + 0.25f);
        float height = JumpHeight(from, to);
        foreach (var item in items)
        {
            var flying = item;
            flying.Transform.JumpTo(to, height, 1, collectDur).OnComplete(() => Pool.Recycle(flying.SceneObject));
            yield return new WaitForSeconds(0.08f);
        }
        onCompleteCollecting?.Invoke();
    }

    /// <summary>A high arc when the target lies lower than the start, a low one otherwise.</summary>
    public static float JumpHeight(Vector3 from, Vector3 to) => to.Y < from.Y ? 10f : 2f;
}
