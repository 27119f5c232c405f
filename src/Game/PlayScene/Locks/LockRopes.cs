using System.Numerics;
using TileDiner.Runtime;

namespace Lumo;

/// <summary>The lock on a chained tile and its ropes: a dot on each holding tile's edge facing the lock,
/// a rope from dot to lock; a holder matched lets go of its rope.</summary>
public static class LockRopes
{
    /// <summary>
    /// Parks a lock cover for each chained tile and a dot and a rope for each tile holding one, while
    /// the board is built: the locks are fastened once the tiles have slid in, in the frames of the play,
    /// and then take their parts from the pool instead of building them.
    /// </summary>
    public static void Prepare(Bootstrap registry, List<KeyValuePair<TileManager, Vector2Int[]>> chainTiles)
    {
        if (chainTiles.Count == 0) return;
        int ropes = 0;
        foreach (var (_, cells) in chainTiles) ropes += cells.Length;
        TopUp(registry.lockCoverPrefab, chainTiles.Count);
        TopUp(registry.ropeDot, ropes);
        TopUp(registry.connectedRope, ropes);
    }

    // The parts are destroyed when used, not recycled; those a play did not use wait for the next one.
    private static void TopUp<T>(Template<T>? template, int count) where T : Component
    {
        if (template is null) return;
        int ready = Engine.Current.Pool.ParkedCount(template);
        if (ready < count) Pool.Create(template, count - ready);
    }

    /// <summary>Locks <paramref name="lockTile"/> with a lock cover and ties a rope from it to each tile of <paramref name="cells"/> still on the board.</summary>
    public static void Fasten(PlaySceneManager controller, Bootstrap registry, TileManager lockTile, Vector2Int[] cells, float tileWidth, float tileHeight)
    {
        // Tiles matched while the board slid in are gone already: the lock counts only those still there.
        var connected = new List<TileManager>(cells.Length);
        foreach (var cell in cells)
        {
            if (!controller.boardCoordinates[lockTile.layerId].TryGetValue(cell, out var tile))
            {
                throw new InvalidOperationException($"The lock on {lockTile.SceneObject.Name} lists cell {cell}, which holds no tile of layer {lockTile.layerId}.");
            }
            if (!tile.IsGone && !tile.IsMatched) connected.Add(tile);
        }
        if (connected.Count == 0)
        {
            lockTile.RemoveLockCover();
            return;
        }
        int order = lockTile.sortingGroup.SortingOrder;
        var lockCover = Pool.Spawn(RegistryChecks.Require(registry.lockCoverPrefab, nameof(Bootstrap.lockCoverPrefab)), controller.Transform);
        lockCover.Init(lockTile, connected.Count, order + 8);
        lockCover.Transform.Position = lockTile.Transform.Position;
        var dotTemplate = RegistryChecks.Require(registry.ropeDot, nameof(Bootstrap.ropeDot));
        var ropeTemplate = RegistryChecks.Require(registry.connectedRope, nameof(Bootstrap.connectedRope));
        var lockAt = lockTile.Transform.Position;
        foreach (var tile in connected)
        {
            float dX = PlaySceneManager.RoundToNegativeOrPositiveOne(tile.colX - lockTile.colX);
            float dZ = PlaySceneManager.RoundToNegativeOrPositiveOne(tile.rowY - lockTile.rowY);
            var dot = Pool.Spawn(dotTemplate, controller.Transform);
            dot.SortingOrder = order + 7;
            dot.Transform.Position = tile.Transform.Position + new Vector3(dX * tileWidth * 0.5f, 0f, dZ * tileHeight * -0.5f);
            var dotAt = dot.Transform.Position;
            var rope = Pool.Spawn(ropeTemplate, controller.Transform);
            rope.SortingOrder = order + 6;
            rope.Transform.Position = (dotAt + lockAt) * 0.5f;
            float angle = MathF.Atan2(dotAt.Z - lockAt.Z, dotAt.X - lockAt.X);
            rope.Transform.Rotation = Quaternion.Concatenate(
                Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -angle),
                Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f));
            rope.Size = new Vector2(Vector3.Distance(dotAt, lockAt), rope.Size.Y);
            tile.matchingDestroyConnectedChain = () => ReleaseRope(lockCover, dot, rope);
        }
    }

    // The matched tile lets go of its rope: the lock counts one less, the dot falls away, the rope goes.
    private static void ReleaseRope(LockCover lockCover, SpriteRenderer dot, SpriteRenderer rope)
    {
        if (!lockCover.IsDestroyed) lockCover.RemoveTileConnecting();
        var at = dot.Transform.Position;
        float rise = Rng.Range(1f, 1.5f);
        dot.SortingLayerName = PlaySceneManager.ItemSortingLayer;
        dot.SortingOrder = PlaySceneManager.FlyingDotSortingOrder;
        Tweening.Sequence()
            .Append(dot.Transform.MoveZTo(at.Z + rise, 0.1f).SetEase(Ease.OutQuad))
            .Append(dot.Transform.MoveZTo(-15f, 0.7f).SetEase(Ease.InQuad))
            .OnComplete(() => dot.SceneObject.Destroy());
        dot.Transform.MoveXTo(at.X >= 0f ? at.X + 1f : at.X - 1f, 0.35f);
        rope.SceneObject.Destroy();
    }
}
