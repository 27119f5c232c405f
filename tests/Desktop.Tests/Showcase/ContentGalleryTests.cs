using TileDiner.Runtime;
using TileDiner.Showcase;

namespace TileDiner.Desktop.Tests.Showcase;

public sealed class ContentGalleryTests
{
    [Fact]
    public void The_gallery_builds_from_the_shipped_atlases_and_a_touched_tile_clicks()
    {
        // The program's build copies the assets beside it, and so beside these tests.
        using var host = new HeadlessHost(540, 960, assetsRoot: AssetLibrary.FindRoot());
        host.LoadScene(ContentGallery.Name, ContentGallery.Build);
        host.Step();

        var items = new List<RenderItem>();
        RenderQueue.Collect(host.Engine, items);
        var sprites = items.Select(i => (i.Renderer as SpriteRenderer)?.Sprite?.Name).Where(n => n is not null).ToHashSet();
        Assert.Contains("food_23_raw", sprites);
        Assert.Contains("ice_1", sprites);
        Assert.Contains("customer_5_mood_2", sprites);
        Assert.Empty(host.Log.Messages(LogLevel.Error));
        Assert.Contains(items, i => i.Renderer is TextRenderer t && t.Text.Contains("Twemoji", StringComparison.Ordinal));

        // The first food tile sits at the top left of the grid.
        host.TapWorld(new System.Numerics.Vector3(-2.5f * 1.4f, 0, 5.6f));
        Assert.Equal("tile click", Assert.Single(host.Sounds.Played).Name);
    }
}
