using System.Numerics;
using Lumo.Utils.Core;
using TileDiner.Runtime;

namespace Lumo;

/// <summary>One food tile on the board.</summary>
public class TileManager : Component, ITouchDownHandler
{
    public const string ClickSound = "tile click";
    public const string WrongMatchSound = "Wrong_match";
    public const int ClickVibrationMs = 30;
    public const float SlideInDuration = 0.7f;
    public const float WrongMatchShakeWindow = 0.15f;
    public const float TouchFeedbackWindow = 0.3f;
    public const int MatchedSortingOrder = 30000;

    public SpriteRenderer foodRenderer = null!;
    public SpriteRenderer food2Renderer = null!;
    public SpriteRenderer backgroundRenderer = null!;
    public BoxCollider boxCollider = null!;
    public SceneObject highlight = null!;
    public SortingGroup sortingGroup = null!;
    public int foodId = -1;
    public int dependentUpperTileCount;
    // The tile's number in the board model (BoardLayout); -1 until the board is built.
    public int boardIndex = -1;
    public int layerId;
    public int boardId;
    public int colX;
    public int rowY;
    public float lastTouchTileTime = -1f;
    public List<TileManager> lowerCoveredTileList = new();
    public ObstacleType obstacleType;
    public SpriteRenderer? obstacleHidden;
    public IceCoverObstacle? iceCoverObstacle;
    public Action? matchingDestroyConnectedChain;

    // The drawn part of the tile; shakes and squashes move it, so they never fight the slide-in or the flight.
    public Transform visual = null!;

    private bool hasArrived;
    private bool isMatched;
    private Tween slideIn;
    private Tween shake;

    /// <summary>True once the tile has been matched; it takes no further touch.</summary>
    public bool IsMatched => isMatched;

    /// <summary>True once the slide-in has ended (or the tile was matched before it could).</summary>
    public bool HasArrived => hasArrived;

    /// <summary>Sets the tile up for the level and starts its slide-in from the side.</summary>
    public void Init(int foodId, int colX, int rowY, int layerId, int boardId, ObstacleType obstacleType)
    {
        this.foodId = foodId;
        this.colX = colX;
        this.rowY = rowY;
        this.layerId = layerId;
        this.boardId = boardId;
        var registry = RegistryChecks.Registry;
        var sprite = registry.GetFoodAsset(foodId).rawFoodSprite
            ?? throw new InvalidOperationException($"The food asset shown for food id {foodId} has no raw food sprite.");
        foodRenderer.Sprite = sprite;
        food2Renderer.Sprite = sprite;
        sortingGroup.SortingOrder = rowY + 100 * layerId;
        this.obstacleType = obstacleType;
        if (obstacleType == ObstacleType.Hidden)
        {
            obstacleHidden = RegistryChecks.Require(registry.hiddenObstaclePrefab, nameof(Bootstrap.hiddenObstaclePrefab)).Instantiate(visual);
            foodRenderer.Enabled = false;
            food2Renderer.Enabled = false;
        }
        StartSlideIn();
    }

    private void StartSlideIn()
    {
        var local = Transform.LocalPosition;
        float target = local.X;
        float side = (layerId + colX) % 2 == 0 ? 1f : -1f;
        Transform.LocalPosition = local with { X = target + side * (rowY + 15) };
        slideIn = Transform.LocalMoveXTo(target, SlideInDuration).OnComplete(Arrive);
    }

    private void Arrive()
    {
        if (hasArrived) return;
        hasArrived = true;
        RegistryChecks.Controller.counterTileMoveToBoard++;
    }

    /// <summary>Full colour with the touch area on, or greyed with it off.</summary>
    public void SetClickable(bool isClickable)
    {
        float v = isClickable ? 1f : 0.5f;
        var color = new Color(v, v, v, 1f);
        foodRenderer.Color = color;
        food2Renderer.Color = color;
        backgroundRenderer.Color = color;
        boxCollider.Enabled = isClickable && !isMatched;
    }

    /// <inheritdoc />
    public void OnTouchDown()
    {
        // A matched tile is on its way out: a second match would uncount its lower tiles twice.
        if (isMatched) return;
        var services = Engine.Services;
        services.Sound.PlayEffect(ClickSound);
        services.Vibration.Vibrate(ClickVibrationMs);
        if (Engine.Input.IsPointerOverUI) return;
        // Clear item waits for a food: this touch names it and takes no tile.
        if (Service.Get<PlayBoosters>() is { IsPickingFood: true } boosters)
        {
            boosters.PickFood(this);
            return;
        }
        if (!CanTouchTile(true)) return;
        var controller = RegistryChecks.Controller;
        var selected = controller.curSelectingTile;
        if (selected is not null && selected.IsGone) selected = null;
        if (selected is null)
        {
            Select(controller);
        }
        else if (selected == this)
        {
            // Touching the selected tile again keeps it selected. Another layer's tile on the same cell is
            // a different tile: two layers apart both can be free, and they must still pair.
        }
        else if (selected.foodId == foodId)
        {
            highlight.SetActive(true);
            controller.OnMatchTiles(selected, this);
            controller.curSelectingTile = null;
        }
        else
        {
            if (Time.GameTime - selected.lastTouchTileTime > WrongMatchShakeWindow) selected.Shake(0.2f, 0.1f);
            selected.highlight.SetActive(false);
            Select(controller);
            services.Sound.PlayEffect(WrongMatchSound);
        }
    }

    private void Select(PlaySceneManager controller)
    {
        controller.curSelectingTile = this;
        highlight.SetActive(true);
    }

    /// <summary>True when the tile can be taken; with feedback, squashes it (taken) or shakes it (refused), at most once per 0.3 s.</summary>
    public virtual bool CanTouchTile(bool doTouchFeedback)
    {
        bool ok = obstacleType == ObstacleType.None && dependentUpperTileCount <= 0;
        if (doTouchFeedback && Time.GameTime - lastTouchTileTime > TouchFeedbackWindow)
        {
            lastTouchTileTime = Time.GameTime;
            if (ok) visual.PunchScale(new Vector3(-0.2f, 0.3f, 0f), 0.1f, 1, 1f);
            else Shake(0.3f, 0.15f);
        }
        return ok;
    }

    /// <summary>Shakes the tile where it stands, fading out.</summary>
    internal void Shake(float duration, float strength)
    {
        // A shake ends where it began: one that began while an older one swung the tile would leave it off its place.
        shake.Kill();
        visual.LocalPosition = Vector3.Zero;
        shake = visual.ShakePosition(duration, strength, 10, 90f, false, true);
    }

    /// <summary>The tile has been paired: it draws over the board and uncovers the tiles below it.</summary>
    public void OnTileMatched()
    {
        if (isMatched) return;
        isMatched = true;
        boxCollider.Enabled = false;
        if (!hasArrived)
        {
            // It will never arrive now; the drop-in must not wait for it.
            slideIn.Kill();
            Arrive();
        }
        sortingGroup.SortingOrder = MatchedSortingOrder;
        var rules = RegistryChecks.Controller.boardState
            ?? throw new InvalidOperationException("The level controller has no board state: a tile is matched before its board was built.");
        rules.Take(boardIndex);
        foreach (var lower in lowerCoveredTileList)
        {
            lower.dependentUpperTileCount = rules.CoveredBy(lower.boardIndex);
            if (lower.dependentUpperTileCount >= 1) continue;
            lower.SetClickable(true);
            lower.UncoverHidden();
            lower.GeneratorIceCover();
        }
        matchingDestroyConnectedChain?.Invoke();
    }

    private void UncoverHidden()
    {
        if (obstacleHidden is null) return;
        HiddenCover.Lift(this, obstacleHidden);
        obstacleHidden = null;
        obstacleType = ObstacleType.None;
    }

    /// <summary>Gives an uncovered ice tile its ice cover with the constants table's hit points.</summary>
    public void GeneratorIceCover()
    {
        if (obstacleType != ObstacleType.Ice || iceCoverObstacle is not null) return;
        var registry = RegistryChecks.Registry;
        var cover = Pool.Spawn(RegistryChecks.Require(registry.iceObstaclePrefab, nameof(Bootstrap.iceObstaclePrefab)), visual, Vector3.Zero);
        cover.Transform.LocalRotation = Quaternion.Identity;
        try
        {
            cover.Init(registry.constant.Icehealth, RemoveIceCover);
        }
        catch
        {
            // A cover that cannot show its hit points goes back rather than sit on the tile half made.
            Pool.Recycle(cover);
            throw;
        }
        iceCoverObstacle = cover;
        RegistryChecks.Controller.tilesIceCovering.Add(this);
    }

    /// <summary>One point of damage to the ice cover.</summary>
    public void TakeDamageIceCover() => iceCoverObstacle?.TakeDamage(1);

    /// <summary>Bookkeeping once the ice cover broke: the tile is free of it. The controller may have gone
    /// already (a cover can break while the play scene is torn down), so it is looked up as optional.</summary>
    public void RemoveIceCover()
    {
        iceCoverObstacle = null;
        obstacleType = ObstacleType.None;
        Service.Get<PlaySceneManager>()?.tilesIceCovering.Remove(this);
    }

    /// <summary>The lock opened: no obstacle any more, the face back to the tile's own colour (white once nothing covers it).</summary>
    public void RemoveLockCover()
    {
        obstacleType = ObstacleType.None;
        // A tile still covered keeps its greyed face: a white one would tell the player it is free.
        backgroundRenderer.Color = foodRenderer.Color;
    }

    /// <summary>True when the first tile this one covers shows the same food.</summary>
    public bool LowerTileSameId() => lowerCoveredTileList.Count > 0 && lowerCoveredTileList[0].foodId == foodId;

    // A destroyed tile stays in the board lists and counts as absent from then on.
    internal bool IsGone => IsDestroyed || SceneObject.IsDestroyed || SceneObject.IsDestroyPending;
}
