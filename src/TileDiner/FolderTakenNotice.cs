using Raylib_cs;
using TileDiner.Desktop;

namespace TileDiner;

/// <summary>
/// Tells a player who started the game twice, in a small window of its own, that the data folder
/// is taken: started from a desktop menu, a line on stderr is seen by no one. The window closes on
/// a click, a key, its close button, after <see cref="ShownSeconds"/>, or after --frames frames.
/// </summary>
public static class FolderTakenNotice
{
    /// <summary>How long the notice stays when nobody closes it.</summary>
    public const int ShownSeconds = 10;

    private const int Width = 560, Height = 220, Margin = 24, FontSize = 20;

    /// <summary>Shows <paramref name="message"/>; without a display it does nothing (the line on stderr said it).</summary>
    public static void Show(string message, DesktopOptions options)
    {
        using var display = DisplayProbe.Open(out string? problem);
        if (problem is not null || (display is null && OperatingSystem.IsLinux())) return;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, DesktopHost.Title);
        if (!Raylib.IsWindowReady()) return;
        try
        {
            Raylib.SetTargetFPS(60);
            var lines = Wrap(message, Width - 2 * Margin);
            int frames = options.Frames ?? ShownSeconds * 60;
            for (int frame = 1; frame <= frames && !Raylib.WindowShouldClose(); frame++)
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(250, 240, 222, 255));
                for (int i = 0; i < lines.Count; i++) Raylib.DrawText(lines[i], Margin, Margin + i * (FontSize + 8), FontSize, new Color(80, 50, 30, 255));
                Raylib.DrawText("Click or press a key to close.", Margin, Height - Margin - FontSize, FontSize - 4, new Color(140, 110, 90, 255));
                Raylib.EndDrawing();
                if (Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left)) break;
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static List<string> Wrap(string text, int width)
    {
        var lines = new List<string>();
        string line = "";
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            string tried = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && Raylib.MeasureText(tried, FontSize) > width)
            {
                lines.Add(line);
                line = word;
            }
            else
            {
                line = tried;
            }
        }
        if (line.Length > 0) lines.Add(line);
        return lines;
    }
}
