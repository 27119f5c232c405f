using Raylib_cs;

namespace TileDiner.Desktop;

public sealed partial class DesktopHost
{
    private RenderThread? renderThread;
    private GlfwContext? context;
    private double frameMark;
    private float threadedFrameTime;
    private long renderCpuMark;
    private long renderBusyMark;

    // Moves the GL context to a render thread of its own, when asked for and possible; else the
    // frames are drawn on this thread as before, and the log says why.
    private void StartRenderThread(RaylibRenderer renderer)
    {
        if (!Options.RenderThread) return;
        context = GlfwContext.Find(out string why);
        if (context is null)
        {
            log.Write(Runtime.LogLevel.Info, $"Frames are drawn on the main thread ({why}).");
            return;
        }
        var executor = renderer.Executor;
        var moved = context;
        moved.Release();
        renderThread = new RenderThread(frame => DrawRecorded(executor, frame), moved.Take, moved.Release);
        renderer.Gl.Thread = renderThread;
        moved.HoldResizesFor(renderThread);
        frameMark = Raylib.GetTime();
    }

    // On the render thread: raylib's BeginDrawing and EndDrawing without their timing and event
    // poll, which stay on the main thread. The viewport is set each frame, since a resize sets
    // raylib's on the main thread, where no context is current (after this frame is drawn).
    private static void DrawRecorded(FrameExecutor executor, FrameCommands frame)
    {
        var (screenWidth, screenHeight) = frame.Screen;
        var (renderWidth, renderHeight) = frame.Render;
        Rlgl.Viewport(0, 0, renderWidth, renderHeight);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, renderWidth, renderHeight, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        if (screenWidth > 0 && screenHeight > 0 && (renderWidth != screenWidth || renderHeight != screenHeight))
            Rlgl.Scalef(renderWidth / (float)screenWidth, renderHeight / (float)screenHeight, 1f);
        executor.Execute(frame);
        Rlgl.DrawRenderBatchActive();
        Raylib.SwapScreenBuffer();
    }

    // Records the frame, hands it to the render thread (after the frame before is drawn), saves
    // the screenshots it was asked for, then waits out the frame rate and polls the events.
    private void PresentOnRenderThread(bool capture, bool last)
    {
        var renderer = Renderer!;
        renderer.Submit(Engine);
        bool lastShot = last && Options.ScreenshotPath is not null;
        if (capture || lastShot) renderer.ReadScreenBack();
        var frame = renderer.TakeFrame();
        frame.Screen = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        frame.Render = (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        renderThread!.Present(frame);
        if (capture || lastShot)
        {
            renderThread.Finish();
            var image = frame.ScreenImage;
            frame.ScreenImage = default;
            if (capture) SaveScreenshot(ScreenshotKeyPath(), image);
            if (lastShot) SaveScreenshot(Options.ScreenshotPath!, image);
            Raylib.UnloadImage(image);
        }
        WaitForFrameRate();
        Raylib.PollInputEvents();
    }

    // What raylib's frame wait does in EndDrawing: at a paced frame rate, the rest of the frame
    // is waited out with raylib's own wait. Also measures the frame time.
    private void WaitForFrameRate()
    {
        double now = Raylib.GetTime();
        if (paced && pacedFrameRate > 0)
        {
            double rest = frameMark + 1.0 / pacedFrameRate - now;
            if (rest > 0)
            {
                Raylib.WaitTime(rest);
                now = Raylib.GetTime();
            }
        }
        threadedFrameTime = (float)(now - frameMark);
        frameMark = now;
    }

    // The render thread's CPU since the last call, in nanoseconds (null without a render thread),
    // and the wall seconds it was busy.
    private (long? Cpu, double Busy) RenderSinceLast()
    {
        if (renderThread is null) return (null, 0);
        long cpu = renderThread.CpuNanoseconds, busy = renderThread.BusyTicks;
        var spent = (cpu - renderCpuMark, (busy - renderBusyMark) / (double)TimeProvider.System.TimestampFrequency);
        (renderCpuMark, renderBusyMark) = (cpu, busy);
        return spent;
    }

    // Stops the render thread after its last frame (GL objects were freed on it) and gives the
    // context back to this thread, where raylib closes the window.
    private void StopRenderThread()
    {
        if (renderThread is null) return;
        context?.HoldResizesFor(null);
        renderThread.Dispose();
        renderThread = null;
        context?.Take();
    }
}
