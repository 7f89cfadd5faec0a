using System.Numerics;
using Gravewords.Engine;
using Raylib_cs;

namespace Gravewords.Desktop;

/// <summary>
/// The window's desktop conventions: F11 switches full screen on and off, and the size, place and state
/// of the window are restored at the start and kept at the end of a run.
/// </summary>
public sealed class WindowKeeper
{
    private readonly string _path;
    private readonly ILog _log;
    private bool _remember;
    private WindowPlacement _windowed = new();
    private bool _fullScreen;
    private bool _fullScreenAsked;

    /// <param name="remember">False for runs that set their own window (--window, a screenshot, a tour).</param>
    public WindowKeeper(string path, ILog log, bool remember)
    {
        _path = path;
        _log = log;
        _remember = remember;
    }

    public bool FullScreen => _fullScreen;

    /// <summary>Puts the window where the last run left it.</summary>
    public void Restore()
    {
        Track();
        if (!_remember) return;
        var kept = WindowPlacement.Load(_path, _log, out bool mayWrite);
        // A file that could not be read nor set aside is left as it is.
        _remember = mayWrite;
        if (kept is null) return;
        var fitted = kept.FitTo(Monitors(), HostOptions.MinWindowWidth, HostOptions.MinWindowHeight);
        Raylib.SetWindowSize(fitted.Width, fitted.Height);
        Raylib.SetWindowPosition(fitted.X, fitted.Y);
        _windowed = fitted;
        if (fitted.Maximised) Raylib.MaximizeWindow();
        if (fitted.FullScreen) ToggleFullScreen();
    }

    /// <summary>Once per frame: F11 (asked for by the input the frame before), and the windowed place to come back to.</summary>
    public void Update()
    {
        if (_fullScreenAsked)
        {
            _fullScreenAsked = false;
            ToggleFullScreen();
        }
        Track();
    }

    /// <summary>F11 was pressed: the window changes at the start of the next frame, before it is measured.</summary>
    public void AskFullScreen() => _fullScreenAsked = true;

    public void ToggleFullScreen()
    {
        // Borderless full screen keeps the desktop's resolution, so the canvas is drawn at its real pixel size.
        Raylib.ToggleBorderlessWindowed();
        _fullScreen = !_fullScreen;
        _log.Write(_fullScreen ? "Window: full screen." : "Window: back in a window.");
    }

    /// <summary>Keeps the placement for the next run.</summary>
    public void Save()
    {
        if (!_remember) return;
        _windowed.Maximised = !_fullScreen && Raylib.IsWindowMaximized();
        _windowed.FullScreen = _fullScreen;
        _windowed.Save(_path, _log);
    }

    private void Track()
    {
        if (_fullScreen || Raylib.IsWindowMinimized() || Raylib.IsWindowMaximized()) return;
        // Updated in place: an idle frame allocates nothing.
        Vector2 at = Raylib.GetWindowPosition();
        _windowed.X = (int)at.X;
        _windowed.Y = (int)at.Y;
        _windowed.Width = Raylib.GetScreenWidth();
        _windowed.Height = Raylib.GetScreenHeight();
    }

    private static List<(int x, int y, int width, int height)> Monitors()
    {
        var list = new List<(int, int, int, int)>();
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            Vector2 at = Raylib.GetMonitorPosition(i);
            list.Add(((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        return list;
    }
}
