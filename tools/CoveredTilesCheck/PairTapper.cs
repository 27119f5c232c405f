using Lumo;
using Lumo.Utils.Core;
using TileDiner.Runtime;

namespace TileDiner.CoveredTilesCheck;

/// <summary>
/// Plays the level the same way every run: every so many frames it takes the first pair of free
/// tiles with the same food, in board order, so tops fly off their stacks and uncover the tiles
/// beneath. With covering off, every tile draws all of itself however it lies.
/// </summary>
internal sealed class PairTapper : Component
{
    public bool covering = true;
    public int firstTapFrame = 90;
    public int framesBetweenPairs = 40;

    private int frame;

    /// <summary>Tiles drawing nothing of themselves but their shadow in the last frame, covered by the tile over them.</summary>
    public int Covered { get; private set; }

    protected override void Update()
    {
        frame++;
        if (Service.Get<PlaySceneManager>() is not { } controller) return;
        Covered = controller.board.SelectMany(layer => layer).Count(t => !t.IsDestroyed && t.GetComponent<StackEdges>() is { IsCovered: true });
        if (!covering)
        {
            foreach (var layer in controller.board)
            {
                foreach (var tile in layer)
                {
                    if (!tile.IsDestroyed && tile.GetComponent<StackEdges>() is { } stack) stack.CullsCovered = false;
                }
            }
        }
        if (frame < firstTapFrame || (frame - firstTapFrame) % framesBetweenPairs != 0) return;
        var free = controller.board.SelectMany(layer => layer).Where(t => !t.IsDestroyed && !t.IsMatched && t.SceneObject.ActiveInHierarchy && t.CanTouchTile(false)).ToList();
        foreach (var a in free)
        {
            var b = free.FirstOrDefault(t => t != a && t.foodId == a.foodId);
            if (b is null) continue;
            a.OnTouchDown();
            b.OnTouchDown();
            return;
        }
    }
}
