/*
 * Times the desktop renderer against plain raylib drawing of the same content inside one open
 * window, then prints medians, means and draw-call counts. Main runs the measurements in turn: a
 * sprite grid, an untimed board that yields only draw calls, the play scene and the stress board.
 * Both sides of a comparison go through FrameTimes.Frame, which splits each frame into queueing,
 * flushing and swapping. The scenes are built before their loops and not stepped during them, so
 * each pass draws an unchanged scene. Everything depends on the window, which must open before any
 * texture is loaded and close after the renderer is disposed.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using TileDiner.Desktop;
using TileDiner.Runtime;
using TileDiner.Runtime.Platform;
using Camera = TileDiner.Runtime.Camera;

namespace TileDiner.RenderBench;

/// <summary>
/// Measures, in one window and one run, the CPU time of a frame of 1,000 sprites from one atlas
/// drawn through the desktop renderer against the same sprites drawn by a bare raylib loop, and
/// the draw calls of that frame and of a 200-tile board; then a frame of the play scene in the
/// middle of a level, drawn both ways. Needs a display (Xvfb works).
/// </summary>
public static class Program
{
    /// <summary>
    /// Must match the 25 x 40 grid in Layout; the printed "1,000 sprites" is fixed text and does
    /// not follow this value.
    /// </summary>
    private const int Sprites = 1000;
    /// <summary>
    /// Warmup and Measured should stay multiples of 60, because the loops run whole blocks: (120 +
    /// 600) / 60 = 12 blocks, of which 0 and 1 are discarded and 2 to 11 give 600 samples. With
    /// Measured at 630 the division would still give 12 blocks, and the report would claim 630
    /// frames.
    /// </summary>
    private const int Warmup = 120;
    private const int Measured = 600;
    /// <summary>
    /// The window, the camera size and the bare loop's rectangles all derive from these, which
    /// keeps both sides drawing at the same scale.
    /// </summary>
    private const int Width = 540, Height = 960;

    /// <summary>Runs the measurement and prints the figures.</summary>
    public static int Main()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "Tile Diner render bench");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("No window could be opened: the bench needs a display (DISPLAY).");
            return 1;
        }
        // Zero removes the frame cap, so EndDrawing adds no sleep to the whole-frame times.
        Raylib.SetTargetFPS(0);
        var folder = Directory.CreateTempSubdirectory("tile-diner-bench-").FullName;
        // The renderer is declared with using inside this try, so it is disposed before the
        // finally block closes the window and takes the GL context with it. The temporary folder
        // is deleted even when a measurement throws.
        try
        {
            var index = BenchAtlas.Write(folder);
            var log = new RecordingLog(new ConsoleFileLog(null));
            var assetsRoot = AssetLibrary.FindRoot();
            using var renderer = new RaylibRenderer(assetsRoot, log);

            var engine = NewEngine(log);
            // The one array feeds both the scene and the bare loop, so they draw the same sprites
            // in the same places and order.
            var placed = Layout(BenchAtlas.Sprites(index));
            BuildSprites(engine, placed);
            var bare = new BareLoop(renderer.Textures.LoadFile(Path.Combine(folder, "bench.png"), false), placed, Width, Height);

            // Alternate the two in blocks so both see the same machine state.
            var bareTimes = new FrameTimes();
            var ourTimes = new FrameTimes();
            var collect = new FrameTimer();
            var collected = new List<RenderItem>();
            RenderStats stats = default;
            for (int block = 0; block < (Warmup + Measured) / 60; block++)
            {
                bool record = block * 60 >= Warmup;
                for (int f = 0; f < 60; f++) FrameTimes.Frame(bare.Draw, FrameTimes.FlushRaylib, record ? bareTimes : null);
                // Submit only queues the quads and Finish hands them to GL, which is what lets the
                // two parts be timed separately. The lambda overwrites stats each frame, leaving
                // the last frame's counts for the report.
                for (int f = 0; f < 60; f++) FrameTimes.Frame(() => stats = renderer.Submit(engine), renderer.Finish, record ? ourTimes : null);
                // The engine's render collection alone (walking and sorting the renderers), which the submit includes.
                for (int f = 0; f < 60; f++)
                {
                    long start = Stopwatch.GetTimestamp();
                    // The list is reused from frame to frame, so growing it falls in the warm-up.
                    // Nothing is drawn here, so the pass runs outside BeginDrawing and EndDrawing.
                    RenderQueue.Collect(engine, collected);
                    if (record) collect.Add(Stopwatch.GetTimestamp() - start);
                }
            }

            var board = NewEngine(log);
            BuildBoard(board, BenchAtlas.Sprites(index));
            RenderStats boardStats = default;
            // Passing null discards the times: these frames run only for the draw-call counts, and
            // the last one's are kept.
            for (int f = 0; f < 3; f++) FrameTimes.Frame(() => boardStats = renderer.Draw(board), FrameTimes.FlushRaylib, null);

            var play = MeasurePlayScene(renderer, assetsRoot, folder);
            // Starting the stress scene calls Service.ResetAll, so it comes after MeasurePlayScene
            // has returned and disposed its own host.
            var stress = MeasureStressBoard(renderer, assetsRoot, folder);

            var c = CultureInfo.InvariantCulture;
            Console.WriteLine($"1,000 sprites, one atlas, {Width}x{Height}, {Measured} measured frames each (after {Warmup} warm-up)");
            Report(bareTimes, ourTimes);
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "  of which the render collection (RenderQueue.Collect) {0:F3} ms", collect.Median));
            Console.WriteLine($"  renderer draw calls per frame: {stats.DrawCalls} for {stats.Quads} quads");
            Console.WriteLine($"200-tile board (tile + food per tile, two sorting layers, a sorting group per tile): {boardStats.DrawCalls} draw calls for {boardStats.Quads} quads");
            Console.WriteLine($"Play scene mid-level (a busy belt, the blink, both lines waiting): {play.Sprites} sprites and {play.Texts} texts, {Measured} measured frames each");
            Report(play.Bare, play.Ours);
            Console.WriteLine($"  renderer draw calls per frame: {play.Stats.DrawCalls} for {play.Stats.Quads} quads");
            Console.WriteLine($"10,000-tile board (25 stacked 20 x 20 layers, every other tile below the top hidden, the belt and a line): {stress.Sprites} sprites and {stress.Texts} texts, {StressMeasured} measured frames each");
            Report(stress.Bare, stress.Ours);
            Console.WriteLine($"  renderer draw calls per frame: {stress.Stats.DrawCalls} for {stress.Stats.Quads} quads");
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
            Directory.Delete(folder, recursive: true);
        }
    }

    // Medians of the three parts, bare loop against renderer, in ms.
    private static void Report(FrameTimes bare, FrameTimes ours)
    {
        var c = CultureInfo.InvariantCulture;
        // The ratio is renderer over bare, so 1.50 means the renderer's median took half as long
        // again. The label is padded to 34 characters to align the columns.
        void Line(string what, FrameTimer b, FrameTimer o) =>
            Console.WriteLine(string.Format(c, "  {0,-34} bare {1:F3} ms, renderer {2:F3} ms, ratio {3:F2} (medians; means {4:F3} / {5:F3})", what + ":", b.Median, o.Median, o.Median / b.Median, b.Mean, o.Mean));
        Line("CPU submit (quads queued)", bare.Cpu, ours.Cpu);
        Line("submit with its GL work", bare.Submit, ours.Submit);
        Line("whole frame (to the swap)", bare.Whole, ours.Whole);
        Line("  its GL part, wall clock", bare.GlWall, ours.GlWall);
        Line("  its GL part, thread CPU", bare.GlCpu, ours.GlCpu);
    }

    // The same frame of the play scene, drawn by the renderer from the live scene and by plain raylib calls worked out once.
    private static (FrameTimes Bare, FrameTimes Ours, RenderStats Stats, int Sprites, int Texts) MeasurePlayScene(RaylibRenderer renderer, string assetsRoot, string folder)
    {
        // A subfolder of the temporary folder, so Main's recursive delete removes it too.
        var levels = Directory.CreateDirectory(Path.Combine(folder, "levels")).FullName;
        var assets = new AssetLibrary(assetsRoot);
        using var host = TileDiner.Benchmarks.PlayScene.BusyBeltScene.Start(levels, Width, Height, assets);
        // Built once the scene has started, since it takes its draws from the live engine; being
        // declared later, it is also disposed before the host.
        using var bare = new SceneBareLoop(host.Engine, renderer.Textures, Path.Combine(assetsRoot, "fonts", "Quicksand-Bold.ttf"));
        var result = (Bare: new FrameTimes(), Ours: new FrameTimes(), Stats: default(RenderStats), Sprites: bare.SpriteCount, Texts: bare.TextCount);
        // Blocks alternate as in Main. The lambda writes into the captured tuple, so the returned
        // Stats are those of the last frame.
        for (int block = 0; block < (Warmup + Measured) / 60; block++)
        {
            bool record = block * 60 >= Warmup;
            for (int f = 0; f < 60; f++) FrameTimes.Frame(bare.Draw, FrameTimes.FlushRaylib, record ? result.Bare : null);
            for (int f = 0; f < 60; f++) FrameTimes.Frame(() => result.Stats = renderer.Submit(host.Engine), renderer.Finish, record ? result.Ours : null);
        }
        return result;
    }

    /// <summary>
    /// Same rule as the main counts with blocks of 10: (20 + 100) / 10 = 12 blocks, the first two
    /// discarded.
    /// </summary>
    private const int StressWarmup = 20;
    private const int StressMeasured = 100;

    // The 10,000-tile board of the stress benchmarks, drawn both ways in alternating blocks of 10 frames.
    private static (FrameTimes Bare, FrameTimes Ours, RenderStats Stats, int Sprites, int Texts) MeasureStressBoard(RaylibRenderer renderer, string assetsRoot, string folder)
    {
        var levels = Directory.CreateDirectory(Path.Combine(folder, "stress")).FullName;
        // 25 layers of 20 x 20 tiles make the 10,000. Start throws if the count differs or the
        // tiles do not land, which ends the whole bench. The level file goes in its own folder,
        // apart from the play scene's.
        using var host = TileDiner.Benchmarks.UnderLoad.StressBoardScene.Start(levels, 25, Width, Height);
        using var bare = new SceneBareLoop(host.Engine, renderer.Textures, Path.Combine(assetsRoot, "fonts", "Quicksand-Bold.ttf"));
        var result = (Bare: new FrameTimes(), Ours: new FrameTimes(), Stats: default(RenderStats), Sprites: bare.SpriteCount, Texts: bare.TextCount);
        for (int block = 0; block < (StressWarmup + StressMeasured) / 10; block++)
        {
            bool record = block * 10 >= StressWarmup;
            for (int f = 0; f < 10; f++) FrameTimes.Frame(bare.Draw, FrameTimes.FlushRaylib, record ? result.Bare : null);
            for (int f = 0; f < 10; f++) FrameTimes.Frame(() => result.Stats = renderer.Submit(host.Engine), renderer.Finish, record ? result.Ours : null);
        }
        return result;
    }

    private static Engine NewEngine(ILog log)
    {
        // Recording and in-memory services keep the bench from playing sounds or touching saved
        // preferences, and the fixed seed keeps random draws repeatable.
        var services = new PlatformServices
        {
            Sound = new RecordingSoundPlayer(() => 0),
            Vibration = new RecordingVibration(),
            Analytics = new RecordingAnalytics(),
            Log = log,
            Random = new SeededRandom(1),
            PlainStore = new MemoryPreferenceStore(),
            ProtectedStore = new MemoryPreferenceStore(),
            Clock = TimeProvider.System,
        };
        var engine = new Engine(services) { Screen = new ScreenInfo(Width, Height) };
        engine.BeginConstruction();
        // Half the screen height in world units at 100 pixels each: 960 / 2 / 100 = 4.8. This must
        // agree with the 100 pixels per unit in BareLoop, or the two sides would fill different
        // areas.
        SceneObject.Create<Camera>("Camera", null, c => c.OrthographicSize = Height / 2f / 100f);
        engine.EndConstruction();
        return engine;
    }

    // 1,000 places on a 25 x 40 grid, at 100 pixels per world unit.
    private static (Sprite Sprite, Vector2 World)[] Layout(Sprite[] sprites)
        => Enumerable.Range(0, Sprites).Select(i => (sprites[i % sprites.Length],
            new Vector2((i % 25 - 12) * 0.2f, (i / 25 - 20) * 0.22f))).ToArray();

    /// <summary>
    /// The bare loop's vertical coordinate becomes the scene's z, and each sprite is turned 90
    /// degrees about x to lie in that plane.
    /// </summary>
    private static void BuildSprites(Engine engine, (Sprite Sprite, Vector2 World)[] placed)
    {
        engine.BeginConstruction();
        foreach (var (sprite, world) in placed)
        {
            SceneObject.Create<SpriteRenderer>("s", null, r =>
            {
                r.Sprite = sprite;
                r.Transform.LocalPosition = new Vector3(world.X, 0, world.Y);
                r.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
            });
        }
        engine.EndConstruction();
    }

    /// <summary>
    /// Lays out 10 columns by 20 rows. Tile 37 is column 7, row 3: x = 1.25, z = -3.15, group order
    /// 3, food sprite 8.
    /// </summary>
    private static void BuildBoard(Engine engine, Sprite[] sprites)
    {
        engine.BeginConstruction();
        // Defined before the tiles so that the layer names set below refer to existing layers.
        engine.SortingLayers.Define("Board", "Items");
        for (int i = 0; i < 200; i++)
        {
            var tile = new SceneObject("tile");
            tile.Transform.LocalPosition = new Vector3((i % 10 - 4.5f) * 0.5f, 0, (i / 10 - 10) * 0.45f);
            tile.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
            var group = tile.AddComponent<SortingGroup>();
            group.SortingLayerName = "Board";
            group.SortingOrder = i / 10;
            var face = tile.AddComponent<SpriteRenderer>();
            face.Sprite = sprites[0];
            SceneObject.Create<SpriteRenderer>("food", tile.Transform, r =>
            {
                // Gives indices 1 to 15, leaving sprite 0 for the tile faces.
                r.Sprite = sprites[1 + i % 15];
                r.SortingLayerName = "Items";
                r.SortingOrder = 1;
                r.Transform.LocalScale = new Vector3(0.7f, 0.7f, 1);
            });
        }
        engine.EndConstruction();
    }
}
