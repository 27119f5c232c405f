/*
 * Shows a lock over a tile and counts down the connected tiles still to be matched. Init tints the
 * tile, stores the count and starts a repeating shake; RemoveTileConnecting is then called once
 * per matched tile, through the release callbacks that FastenLock sets. The call that brings the
 * count to 0 frees the tile, plays the fly-off and destroys the lock's own object.
 */
using System.Numerics;
using TileDiner.Runtime;

namespace Lumo;

/// <summary>The lock on a chained tile; opens when its connected tiles are matched.</summary>
public class LockCover : Component
{
    public const string OpenSortingLayer = "Item";
    public const int OpenSortingOrder = 2000;

    public SpriteRenderer lockSpriteRenderer = null!;
    public SortingGroup sortingGroup = null!;
    public TextRenderer adsTxt = null!;
    public Sprite? openLockSprite;
    public Color tileColor = new(0.78f, 0.66f, 0.55f, 1f);
    public int numOfTileConnectedToChain;
    public TileManager? tileManager;
    public Sequence lockTween;

    /// <summary>Locks <paramref name="tileManager"/> until <paramref name="number"/> connected tiles have been matched.</summary>
    public void Init(TileManager tileManager, int number, int sortingOrder)
    {
        sortingGroup.SortingOrder = sortingOrder;
        this.tileManager = tileManager;
        numOfTileConnectedToChain = number;
        tileManager.backgroundRenderer.Color = tileColor;
        lockTween = Tweening.Sequence()
            .Append(Transform.PunchPosition(new Vector3(0.1f, 0f, 0.05f), 0.5f, 10, 1f))
            .AppendInterval(Rng.Range(2f, 3.5f))
            .SetLoops(-1);
    }

    /// <summary>One connected tile was matched; the last one opens the lock, which flies off. Later calls do nothing.</summary>
    public void RemoveTileConnecting()
    {
        // With a count of 3, the third call opens the lock and a fourth stops here. Init therefore
        // needs a count of at least 1: a lock started at 0 would never open.
        if (numOfTileConnectedToChain <= 0) return;
        numOfTileConnectedToChain--;
        if (numOfTileConnectedToChain > 0) return;
        // The tile is told at once, before the flight, so its release does not wait for the
        // animation.
        tileManager?.RemoveLockCover();
        sortingGroup.SortingLayerName = OpenSortingLayer;
        sortingGroup.SortingOrder = OpenSortingOrder;
        var position = Transform.Position;
        float z0 = position.Z, x0 = position.X;
        float rise = Rng.Range(1f, 1.5f);
        // The shake moves the same transform, so it has to end before the flight takes over the
        // position.
        lockTween.Kill();
        var angles = Transform.LocalEulerAngles;
        // The 1 second rotation is the longest part, so it sets when the object is destroyed; the
        // drop ends at 0.8.
        Tweening.Sequence()
            .Insert(0f, adsTxt.FadeTo(0f, 0.15f))
            .Insert(0f, Transform.ScaleTo(new Vector3(1.1f, 0.9f, 0.1f), 0.15f).OnComplete(ShowOpened))
            .Insert(0f, Transform.LocalRotateTo(angles + new Vector3(0f, 0f, 75f), 1f))
            .Insert(0f, Transform.MoveZTo(z0 + rise, 0.25f).SetEase(Ease.OutQuad))
            .Insert(0f, Transform.MoveXTo(x0 - 1f, 0.5f))
            .Insert(0.1f, Transform.MoveZTo(-15f, 0.7f).SetEase(Ease.InQuad))
            .OnComplete(() => SceneObject.Destroy());
    }

    /// <summary>
    /// Runs at 0.15 seconds, after the squash. Without an open sprite, the closed one stays.
    /// </summary>
    private void ShowOpened()
    {
        if (openLockSprite is not null) lockSpriteRenderer.Sprite = openLockSprite;
        Transform.ScaleTo(1.2f, 0.2f);
    }
}
