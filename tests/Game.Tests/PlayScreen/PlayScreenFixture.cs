using Lumo;
using Lumo.Utils.Core;
using TileDiner.Game.Tests.Framework;
using TileDiner.Runtime;

namespace TileDiner.Game.Tests.PlayScreen;

/// <summary>
/// The play screen on its own: a headless host whose "PlayScene" holds the registry with the UI
/// templates and the play screen's canvas, and counts how often it was built.
/// </summary>
internal sealed class PlayScreenFixture : IDisposable
{
    public PlayScreenFixture(int width = 1080, int height = 1920, Action? beforeFirstLoad = null)
    {
        Host = TestGame.NewHost();
        Host.Engine.Screen = new ScreenInfo(width, height);
        Host.Engine.Scenes.Register(GameScenes.PlayScene, Build);
        beforeFirstLoad?.Invoke();
        Host.Engine.Scenes.LoadNow(GameScenes.PlayScene);
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public int Builds { get; private set; }

    public Engine Engine => Host.Engine;

    public GameUIManager Ui => Engine.FindObjectOfType<GameUIManager>() ?? throw new InvalidOperationException("No play screen in the scene.");

    public Bootstrap Registry => Service.Get<Bootstrap>()!;

    public int CurLevelId
    {
        get => SaveGame.GetCacheNumber(CacheNumber.CurLevelId, 0);
        set => SaveGame.SetCacheNumber(CacheNumber.CurLevelId, value);
    }

    public int Coins => SaveGame.GetNumOfItem(ItemType.Coin);

    public T? Find<T>() where T : class => Engine.FindObjectOfType<T>();

    /// <summary>The screen pixel at the centre of a UI element.</summary>
    public System.Numerics.Vector2 ScreenPointOf(RectTransform element)
    {
        UILayout.Refresh(Engine);
        var canvas = element.SceneObject.GetComponentInParent<Canvas>() ?? throw new InvalidOperationException($"'{element.SceneObject.Name}' is not on a canvas.");
        Span<System.Numerics.Vector2> corners = stackalloc System.Numerics.Vector2[4];
        element.GetCanvasCorners(corners);
        return canvas.CanvasToScreen((corners[0] + corners[2]) * 0.5f);
    }

    /// <summary>Taps the centre of the element that <paramref name="component"/> sits on.</summary>
    public void Tap(Component component) => Host.TapScreen(ScreenPointOf(component.GetComponent<RectTransform>()!));

    public void Dispose() => Host.Dispose();

    private void Build(Engine engine)
    {
        Builds++;
        var registry = new SceneObject(engine, "Bootstrap");
        var bootstrap = registry.AddComponent<Bootstrap>();
        UiContent.Fill(bootstrap, engine.Assets);
        UiContent.BuildPlayScreen(engine);
    }
}
