using Raylib_cs;

namespace Gravewords.Desktop;

/// <summary>
/// A small window that tells a player who started the game a second time on a data folder that it is already
/// running there. It closes with a key, a click or its close button, or by itself after a while.
/// </summary>
public static class AlreadyRunningNotice
{
    private const int Width = 560, Height = 220, Margin = 24, TextSize = 20, LineGap = 6;
    private const double ShownSeconds = 12;
    private const string CloseHint = "Any key or click closes this notice.";

    public static void Show(string message)
    {
        if (DisplayCheck.Problem() is not null) return;
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitWindow(Width, Height, "Gravewords is already running");
        if (!Raylib.IsWindowReady()) return;
        try
        {
            Raylib.SetTargetFPS(30);
            var lines = Wrap(message, Width - 2 * Margin);
            double until = Raylib.GetTime() + ShownSeconds;
            while (!Raylib.WindowShouldClose() && Raylib.GetTime() < until && Raylib.GetKeyPressed() == 0 &&
                   !Raylib.IsMouseButtonPressed(MouseButton.Left))
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(24, 20, 28, 255));
                for (int i = 0; i < lines.Count; i++)
                    Raylib.DrawText(lines[i], Margin, Margin + i * (TextSize + LineGap), TextSize, new Color(235, 228, 214, 255));
                Raylib.DrawText(CloseHint, Margin, Height - Margin - TextSize, TextSize, new Color(150, 140, 130, 255));
                Raylib.EndDrawing();
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    // Words onto lines no wider than the window, as the built-in font measures them.
    private static List<string> Wrap(string text, int width)
    {
        var lines = new List<string>();
        string line = "";
        foreach (string word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            string longer = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && Raylib.MeasureText(longer, TextSize) > width)
            {
                lines.Add(line);
                line = word;
            }
            else line = longer;
        }
        if (line.Length > 0) lines.Add(line);
        return lines;
    }
}
