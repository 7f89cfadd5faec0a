using System.Text.Json;
using System.Text.Json.Serialization;
using Gravewords.Engine;

namespace Gravewords.Desktop;

/// <summary>
/// The window's size, place and state, kept between runs in a small JSON file beside the preferences.
/// A placement that no longer fits the screens (a monitor unplugged, a hand-edited file) is mended or dropped.
/// </summary>
public sealed class WindowPlacement
{
    public const string FileName = "window.json";

    private static readonly JsonSerializerOptions Options = new() { WriteIndented = true };

    [JsonPropertyName("x")] public int X { get; set; }
    [JsonPropertyName("y")] public int Y { get; set; }
    [JsonPropertyName("width")] public int Width { get; set; }
    [JsonPropertyName("height")] public int Height { get; set; }
    [JsonPropertyName("maximised")] public bool Maximised { get; set; }
    [JsonPropertyName("fullScreen")] public bool FullScreen { get; set; }

    /// <summary>
    /// The placement kept in the file, or null when there is none or it cannot be read; an unreadable file is set
    /// aside (mayWrite false when even that failed, and then it must not be written over).
    /// </summary>
    public static WindowPlacement? Load(string path, ILog log, out bool mayWrite)
    {
        mayWrite = true;
        try
        {
            if (!File.Exists(path)) return null;
            return JsonSerializer.Deserialize<WindowPlacement>(File.ReadAllText(path)) ?? throw new JsonException("no placement");
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            mayWrite = UnreadableFile.SetAside(path, e.Message, log);
            log.Write("Window: it opens at its usual size.");
            return null;
        }
    }

    public void Save(string path, ILog log)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            string tmp = path + ".tmp";
            File.WriteAllText(tmp, JsonSerializer.Serialize(this, Options));
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write($"Window: its place was not kept: {e.Message}");
        }
    }

    /// <summary>
    /// Fits the placement to the monitor (x, y, width, height) its top-left corner lies on: no larger than that
    /// monitor, no smaller than the least window, and wholly on it. A window on no monitor is centred on the first.
    /// </summary>
    public WindowPlacement FitTo(IReadOnlyList<(int x, int y, int width, int height)> monitors, int minWidth, int minHeight)
    {
        var fitted = (WindowPlacement)MemberwiseClone();
        if (monitors.Count == 0) return fitted;
        int home = -1;
        for (int i = 0; i < monitors.Count && home < 0; i++)
            if (Contains(monitors[i], X + CornerSlack, Y + CornerSlack)) home = i;
        var m = monitors[Math.Max(home, 0)];
        fitted.Width = Math.Clamp(Width, minWidth, Math.Max(minWidth, m.width));
        fitted.Height = Math.Clamp(Height, minHeight, Math.Max(minHeight, m.height));
        if (home < 0)
        {
            fitted.X = m.x + (m.width - fitted.Width) / 2;
            fitted.Y = m.y + (m.height - fitted.Height) / 2;
        }
        else
        {
            fitted.X = Math.Clamp(X, m.x, Math.Max(m.x, m.x + m.width - fitted.Width));
            fitted.Y = Math.Clamp(Y, m.y, Math.Max(m.y, m.y + m.height - fitted.Height));
        }
        return fitted;
    }

    // A corner just off a monitor's edge still counts as on it.
    private const int CornerSlack = 10;

    private static bool Contains((int x, int y, int width, int height) m, int px, int py) =>
        px >= m.x && px < m.x + m.width && py >= m.y && py < m.y + m.height;
}
