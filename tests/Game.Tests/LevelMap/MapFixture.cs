using System.Numerics;
using Lumo;
using TileDiner.Game.Tests.Framework;
using TileDiner.Runtime;

namespace TileDiner.Game.Tests.LevelMap;

/// <summary>The level map of the shipped levels on a fresh headless host, opened for a player at a given level; one frame has run.</summary>
internal sealed class MapFixture : IDisposable
{
    public MapFixture(int curLevelId, int width = 1080, int height = 1920)
    {
        Host = TestGame.NewHost();
        Host.Engine.Assets = RepoAssets.Library;
        Host.Engine.Screen = new ScreenInfo(width, height);
        SaveGame.SetCacheNumber(CacheNumber.CurLevelId, curLevelId);
        GameScenes.Register(Host.Engine);
        Host.Engine.Scenes.LoadNow(LevelMapScreen.SceneName);
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    public LevelMapScreen Map => Engine.FindObjectOfType<LevelMapScreen>() ?? throw new InvalidOperationException("No level map in the scene.");

    /// <summary>The canvas rectangle of <paramref name="element"/>: (min, max) corners.</summary>
    public static (Vector2 Min, Vector2 Max) CanvasRect(RectTransform element)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        element.GetCanvasCorners(corners);
        return (Vector2.Min(corners[0], corners[2]), Vector2.Max(corners[0], corners[2]));
    }

    /// <summary>The screen pixel at the centre of <paramref name="element"/>.</summary>
    public Vector2 ScreenPointOf(RectTransform element)
    {
        UILayout.Refresh(Engine);
        var (min, max) = CanvasRect(element);
        return element.SceneObject.GetComponentInParent<Canvas>()!.CanvasToScreen((min + max) * 0.5f);
    }

    public void Dispose() => Host.Dispose();
}
