using Raylib_cs;
using TileDiner.Runtime;

namespace TileDiner.Desktop;

public sealed partial class DesktopHost
{
    private WindowSettings windowSettings = new();
    private string? screenshotFailure;
    private readonly FrameStats frameStats = new(MemoryFigures.Line);
    private volatile bool closeRequested;
    private int pacedFrameRate;
    private bool paced;

    /// <summary>Ends the run after the frame being drawn, with the closing save the window's close button gives (for SIGTERM and SIGINT); safe from any thread.</summary>
    public void RequestClose() => closeRequested = true;

    /// <summary>True once <see cref="RequestClose"/> was called.</summary>
    public bool CloseRequested => closeRequested;
    private readonly WindowPause windowPause = new();

    /// <summary>Frames at most drawn as fast as they come before the first complete screen; after them the frame rate holds whatever the scene shows.</summary>
    public const int MaxUnpacedFrames = 10;

    /// <summary>Exit code when the screenshot asked for on the command line was not saved.</summary>
    public const int ScreenshotFailedExitCode = 4;

    /// <summary>
    /// Opens the window, loads <paramref name="firstScene"/> and runs frames until the window
    /// closes or the frame count of the options is reached; returns the exit code: 0, 1 for an
    /// unknown scene, 3 without a display, <see cref="ScreenshotFailedExitCode"/> when the
    /// screenshot of the options could not be saved.
    /// </summary>
    public int Run(string firstScene)
    {
        if (!Engine.Scenes.IsRegistered(firstScene))
        {
            log.Write(Runtime.LogLevel.Error, $"There is no scene named '{firstScene}'; the scenes are: {string.Join(", ", Engine.Scenes.RegisteredNames)}.");
            return 1;
        }
        // Held for the run: the window opens while the X server has a client, so it cannot be resetting.
        using var display = DisplayProbe.Open(out string? problem);
        if (problem is not null)
        {
            log.Write(Runtime.LogLevel.Error, problem);
            return 3;
        }
        var settingsPath = Path.Combine(DataFolder, WindowSettings.FileName);
        windowSettings = WindowSettings.Load(settingsPath, log);
        // Fitted before the window is made: a window larger than the screen is never allocated, and is saved back fitted.
        if (display?.ScreenSize is { } screenSize) windowSettings = FitWindow(windowSettings, screenSize.Width, screenSize.Height);
        // raylib's own F12 capture writes into the working folder: keep it in the data folder.
        Directory.SetCurrentDirectory(DataFolder);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Decoding the atlases and rasterising the fonts needs no window: it runs while the window opens.
        using var prefetch = StartupPrefetch.Start(Engine.Assets.Root);
        Trace?.Mark("window settings read, prefetch started");
        // The audio device is opened and the scene built while the window opens: neither needs
        // the window (the music starts in the first tick), and this thread touches nothing of the
        // engine, the sound player or the log until the build is joined.
        Engine.Screen = new ScreenInfo(Math.Max(1, windowSettings.Width), Math.Max(1, windowSettings.Height));
        var sceneBuilt = Task.Run(() =>
        {
            Sound.Open();
            Engine.Scenes.LoadNow(firstScene);
            StartGarbage.Release();
        });
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        Raylib.SetConfigFlags(Options.UnlimitedFrameRate ? flags : flags | ConfigFlags.VSyncHint);
        Raylib.InitWindow(windowSettings.Width, windowSettings.Height, Title);
        if (!Raylib.IsWindowReady())
        {
            // Without a window the run ends here; whatever the build did is not shown.
            ((IAsyncResult)sceneBuilt).AsyncWaitHandle.WaitOne();
            Sound.Dispose();
            log.Write(Runtime.LogLevel.Error, "The window could not be opened (is a display available? DISPLAY is '" + Environment.GetEnvironmentVariable("DISPLAY") + "').");
            return 3;
        }
        Trace?.Mark("window opened");
        try
        {
            // A scene that cannot be built stops the run here, with the error of its build.
            sceneBuilt.GetAwaiter().GetResult();
            Trace?.Mark($"audio device opened and scene '{firstScene}' built");
            WindowIcon.Apply(Engine.Assets.Root, log);
            Raylib.SetWindowMinSize(WindowSettings.MinSide, WindowSettings.MinSide);
            Raylib.SetExitKey(KeyboardKey.Null);
            if (!GlfwEventHooks.TryInstall(out string noHooks))
                log.Write(Runtime.LogLevel.Info, $"Mouse clicks are read once a frame ({noHooks}); a click shorter than a frame may be missed, and F12 may also write raylib's own picture.");
            // The frames before the first complete screen are not held back to the frame rate
            // (two waits of a frame each on a display without vsync); see PaceOnceComplete.
            // An unlimited frame rate stays unpaced after it too.
            pacedFrameRate = Options.UnlimitedFrameRate ? 0 : 60;
            Raylib.SetTargetFPS(0);
            // The monitor the window opened on may be smaller than the whole X screen.
            int monitor = Raylib.GetCurrentMonitor();
            var fitted = FitWindow(windowSettings, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            if (fitted != windowSettings)
            {
                windowSettings = fitted;
                Raylib.SetWindowSize(fitted.Width, fitted.Height);
            }
            if (windowSettings.Fullscreen) Raylib.ToggleBorderlessWindowed();
            Renderer = new RaylibRenderer(Engine.Assets.Root, log, prefetch);
            StartRenderThread(Renderer);
            UpdateScreen();
            // Listed now: the first tick may load more atlases while these go up.
            var atlases = Engine.Assets.Atlases.Select(a => a.Texture).ToList();
            var renderer = Renderer;
            Loop(() => renderer.Textures.UploadPrefetched(atlases));
            return ScreenshotOutcome();
        }
        finally
        {
            Shutdown(settingsPath);
        }
    }

    // firstUpload puts the prefetched atlases on the GPU; it runs where the GL context is (this
    // thread or the render thread) while the first tick, which needs no window, runs beside it on a worker.
    private void Loop(Action firstUpload)
    {
        bool first = true;
        while (!Raylib.WindowShouldClose() && !closeRequested)
        {
            // A run of counted frames or a replay is a tool's, not a player's: it never waits for the window.
            if (Options.Frames is null && Options.ReplayPath is null && windowPause.See(Raylib.IsWindowFocused(), Raylib.IsWindowMinimized()))
                log.Write(Runtime.LogLevel.Info, windowPause.Reason is { } why ? $"The game is paused: {why}." : "The game goes on.");
            if (windowPause.Paused && !first)
            {
                // No frame of the game runs: the level, a recording and a replay all stand still.
                // The input of the pause is dropped; the picture is kept up and the music streams on.
                PaceOnceComplete(true);
                input.Sample();
                Sound.Update();
                PresentFrame(false, false);
                continue;
            }
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            long? cpuBefore = Options.Stats ? ThreadCpuClock.Nanoseconds() : null;
            long? processBefore = Options.Stats ? ThreadCpuClock.ProcessNanoseconds() : null;
            double wallBefore = Raylib.GetTime();
            float dt = FixedFrameTime ?? Math.Clamp(renderThread is null ? Raylib.GetFrameTime() : threadedFrameTime, 0f, MaxFrameTime);
            var sample = input.Sample();
            input.Feed(Engine.Input, InputFilter?.Invoke(sample) ?? sample);
            if (input.PressedKeys.Contains(KeyboardKey.F11)) ToggleFullscreen();
            bool capture = input.ScreenshotKey;
            UpdateScreen();
            if (first)
            {
                first = false;
                var firstTick = Task.Run(() => Engine.Tick(dt));
                firstUpload();
                Trace?.Mark("renderer made, atlases uploaded");
                firstTick.GetAwaiter().GetResult();
            }
            else
            {
                Engine.Tick(dt);
            }
            if (FramesRun == 0) Trace?.Mark("first tick");
            Sound.Update();
            FramesRun++;
            bool last = (Options.Frames is { } n && FramesRun >= n) || StopWhen?.Invoke() == true;
            PresentFrame(capture, last);
            if (Trace is { Written: false } trace)
            {
                // The trace tells when the frame is on the screen, not when it was handed over.
                renderThread?.Finish();
                TraceDrawnFrame(trace);
            }
            if (!paced) PaceOnceComplete(ScreenComplete?.Invoke() ?? true);
            // Read before the stats line is written, so the line's own text is not counted.
            if (Options.Stats)
            {
                long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
                var (renderCpu, renderBusy) = RenderSinceLast();
                frameStats.Add(allocated, Renderer!.LastFrame, log, ThreadCpuClock.Nanoseconds() - cpuBefore, Raylib.GetTime() - wallBefore,
                    renderCpu, ThreadCpuClock.ProcessNanoseconds() - processBefore, renderBusy);
            }
            if (last) break;
        }
        // A run that ended before its screen was whole still gives the steps it made.
        Trace?.Write(log);
    }

    // Draws the frame on this thread inside raylib's BeginDrawing and EndDrawing, or records it
    // for the render thread; saves the screenshots asked for either way.
    private void PresentFrame(bool capture, bool last)
    {
        if (renderThread is not null)
        {
            PresentOnRenderThread(capture, last);
            if (FramesRun == 1 && !windowPause.Paused) Trace?.Mark("first frame submitted");
            return;
        }
        Raylib.BeginDrawing();
        Renderer!.Draw(Engine);
        // A paused frame redraws the picture; it is no frame of the game.
        if (FramesRun == 1 && !windowPause.Paused) Trace?.Mark("first frame submitted");
        if (capture) SaveScreenshot(ScreenshotKeyPath(), null);
        if (last && Options.ScreenshotPath is { } path) SaveScreenshot(path, null);
        Raylib.EndDrawing();
    }

    private string ScreenshotKeyPath() => Path.Combine(DataFolder, $"screenshot-{Engine.Services.Clock.GetLocalNow():yyyyMMdd-HHmmss-fff}.png");

    // From the first complete screen on (or a pause, or a few frames at most) frames are held to the frame rate.
    private void PaceOnceComplete(bool complete)
    {
        if (paced || !(complete || FramesRun >= MaxUnpacedFrames)) return;
        paced = true;
        Raylib.SetTargetFPS(pacedFrameRate);
    }

    private void TraceDrawnFrame(StartTrace trace)
    {
        if (FramesRun == 1) trace.Mark("first frame drawn");
        if (ScreenComplete is null)
        {
            trace.Write(log);
            return;
        }
        if (!ScreenComplete()) return;
        trace.Mark($"first complete screen drawn (frame {FramesRun})");
        trace.Write(log);
    }

    // A screenshot asked for and not saved is a failure of the run, whatever else went well.
    private int ScreenshotOutcome()
    {
        if (Options.ScreenshotPath is not { } path || LastScreenshot == path) return 0;
        string why = screenshotFailure ?? (Options.Frames is { } n
            ? $"the window closed after {FramesRun} of the {n} frames"
            : "no --frames count was given, so no last frame was chosen");
        log.Write(Runtime.LogLevel.Error, $"The screenshot '{path}' was not saved: {why}.");
        return ScreenshotFailedExitCode;
    }

    private WindowSettings FitWindow(WindowSettings settings, int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0) return settings;
        var fitted = settings.FitTo(screenWidth, screenHeight);
        if (fitted != settings)
            log.Write(Runtime.LogLevel.Warning, $"The saved window of {settings.Width}x{settings.Height} does not fit the {screenWidth}x{screenHeight} screen; it opens at {fitted.Width}x{fitted.Height}.");
        return fitted;
    }

    private void UpdateScreen()
    {
        var screen = new ScreenInfo(Math.Max(1, Raylib.GetScreenWidth()), Math.Max(1, Raylib.GetScreenHeight()));
        if (screen != Engine.Screen) Engine.Screen = screen;
        // Compared first: a new settings record each frame would be the loop's only allocation.
        if (!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) && (windowSettings.Width != screen.Width || windowSettings.Height != screen.Height))
            windowSettings = windowSettings with { Width = screen.Width, Height = screen.Height };
    }

    private void ToggleFullscreen()
    {
        bool wasFull = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        Raylib.ToggleBorderlessWindowed();
        windowSettings = windowSettings with { Fullscreen = !wasFull };
    }

    // Reads the back buffer before it is swapped (or takes the picture the render thread read
    // back, which the caller unloads); raylib's own screenshot call would drop the folder.
    private void SaveScreenshot(string path, Raylib_cs.Image? readBack)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            screenshotFailure = $"its folder cannot be created ({ex.Message})";
            log.Write(Runtime.LogLevel.Error, $"Cannot create the folder for the screenshot '{path}': {ex.Message}");
            return;
        }
        var image = readBack ?? Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, path);
        if (readBack is null) Raylib.UnloadImage(image);
        if (ok)
        {
            LastScreenshot = path;
            log.Write(Runtime.LogLevel.Info, $"Screenshot saved to '{path}'.");
        }
        else
        {
            screenshotFailure = "the image could not be written there";
            log.Write(Runtime.LogLevel.Error, $"The screenshot could not be written to '{path}'.");
        }
    }

    private void Shutdown(string settingsPath)
    {
        try
        {
            // The start already said that nothing is saved in this run.
            if (CanWriteDataFolder) windowSettings.Save(settingsPath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            string why = ex is UnauthorizedAccessException
                ? $"permission denied in the folder '{DataFolder}'"
                : ex.Message.Replace(settingsPath + Runtime.Platform.AtomicFileWriter.TemporarySuffix, settingsPath, StringComparison.Ordinal);
            log.Write(Runtime.LogLevel.Warning, $"Cannot save the window settings to '{settingsPath}' ({why}).");
        }
        Engine.Services.PlainStore.Flush();
        Engine.Services.ProtectedStore.Flush();
        Sound.Dispose();
        try
        {
            Renderer?.Dispose();
        }
        catch (RenderThreadException ex)
        {
            log.Write(Runtime.LogLevel.Error, $"The GL objects could not be freed: {ex.Message}");
        }
        Renderer = null;
        StopRenderThread();
        Raylib.CloseWindow();
    }
}
