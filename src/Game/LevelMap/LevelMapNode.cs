using System.Numerics;
using TileDiner.Runtime;

namespace Lumo;

/// <summary>
/// One node on the map's path, reused for whichever level scrolls into its place: the round
/// button with the level number, three stars when won, a glow when current, a lock when not
/// reached, and the dots of the path up to the next node.
/// </summary>
public class LevelMapNode : Component
{
    public static readonly Color WonColor = Color.FromBytes(128, 206, 104);
    public static readonly Color CurrentColor = Color.FromBytes(255, 200, 64);
    public static readonly Color LockedColor = Color.FromBytes(168, 160, 154);
    public static readonly Color WonPathColor = Color.FromBytes(255, 236, 170);
    public static readonly Color LockedPathColor = Color.FromBytes(255, 255, 255, 90);

    public Button? button;
    public Image? face;
    public UIText? numberTxt;
    public SceneObject? stars;
    public SceneObject? currentMark;
    public SceneObject? lockIcon;
    public Image?[] pathDots = [];

    private LevelNodeState state;

    /// <summary>The 0-based level index the node shows now (level number − 1).</summary>
    public int LevelIndex { get; private set; } = -1;

    /// <summary>How the shown level stands.</summary>
    public LevelNodeState State => state;

    /// <summary>Shows level <paramref name="index"/> at <paramref name="position"/>, with the path's dots towards <paramref name="next"/> (none when null).</summary>
    public void Bind(int index, LevelNodeState nodeState, Vector2 position, Vector2? next, string number)
    {
        var rect = GetComponent<RectTransform>()!;
        rect.AnchoredPosition = position;
        LevelIndex = index;
        state = nodeState;
        if (numberTxt is not null)
        {
            numberTxt.Text = number;
            numberTxt.Color = nodeState == LevelNodeState.Locked ? Color.White.WithAlpha(0.75f) : Color.White;
        }
        if (face is not null) face.Color = nodeState switch
        {
            LevelNodeState.Won => WonColor,
            LevelNodeState.Current => CurrentColor,
            _ => LockedColor,
        };
        stars?.SetActive(nodeState == LevelNodeState.Won);
        currentMark?.SetActive(nodeState == LevelNodeState.Current);
        lockIcon?.SetActive(nodeState == LevelNodeState.Locked);
        PlaceDots(position, next, nodeState == LevelNodeState.Won ? WonPathColor : LockedPathColor);
    }

    // The dots sit on the straight line to the next node, clear of both buttons.
    private void PlaceDots(Vector2 from, Vector2? to, Color color)
    {
        for (int i = 0; i < pathDots.Length; i++)
        {
            var dot = pathDots[i];
            if (dot is null) continue;
            if (to is not { } end)
            {
                dot.SceneObject.SetActive(false);
                continue;
            }
            // Clear of this face and of the next node's stars.
            float t = 0.25f + 0.3f * (i + 0.5f) / pathDots.Length;
            dot.SceneObject.SetActive(true);
            dot.Color = color;
            dot.GetComponent<RectTransform>()!.AnchoredPosition = (end - from) * t;
        }
    }
}
