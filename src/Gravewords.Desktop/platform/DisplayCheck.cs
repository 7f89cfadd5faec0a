using System.Text.RegularExpressions;

namespace Gravewords.Desktop;

/// <summary>
/// Whether a window can be opened at all. Raylib crashes the process, rather than failing, when its windowing
/// library finds no display; so the host looks first and says so plainly.
/// </summary>
public static partial class DisplayCheck
{
    /// <summary>Null when a display seems to be there; otherwise what is missing.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display: DISPLAY is not set"
                : "no X display: DISPLAY is not set (the game draws through X11 or XWayland)";
        // A local display such as ":0" has its socket in /tmp/.X11-unix; others cannot be checked here.
        var local = LocalDisplay().Match(display);
        if (local.Success && !File.Exists($"/tmp/.X11-unix/X{local.Groups[1].Value}") && !Directory.Exists("/tmp/.X11-unix/X" + local.Groups[1].Value))
            return $"no X server answers on display {display}";
        return null;
    }

    [GeneratedRegex(@"^(?:unix)?:(\d+)(?:\.\d+)?$")]
    private static partial Regex LocalDisplay();
}
