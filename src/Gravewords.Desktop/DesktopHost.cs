using Gravewords.Engine;
using Gravewords.Game;
using Raylib_cs;

namespace Gravewords.Desktop;

/// <summary>
/// The desktop host: opens the window, builds the game's scene on the real platform services and runs the
/// frame loop (input and the scene's frame, audio, drawing), with a screenshot or a tour when asked.
/// Minimising the window pauses the game; restoring it resumes it.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    private const string Title = "Gravewords";
    private const int TargetFps = 60;
    private const int MinimisedSleepMs = 50;

    private readonly HostOptions _options;
    private readonly string _dataPath;
    private readonly FileLog _log;
    private readonly DesktopClock _clock;
    private readonly MainThreadQueue _mainThread = new();
    private readonly Viewport _viewport = new();
    private readonly DesktopPlatform _platform;
    private readonly FontCache _fonts;
    private readonly SpriteCache _sprites;
    private readonly CanvasRenderer _renderer;
    private readonly TourInput _input;
    private readonly RaylibInput _mouseAndKeys;
    private readonly Scene _scene;
    private readonly TourRunner? _tour;
    private readonly WindowKeeper _window;
    private bool _minimised;

    private DesktopHost(HostOptions options, DataDirectories dirs, FileLog log, DesktopClock clock, TimeZoneInfo? localStampZone)
    {
        _options = options;
        _clock = clock;
        _window = new WindowKeeper(Path.Combine(Path.GetDirectoryName(dirs.PreferencesPath)!, WindowPlacement.FileName), log,
            options.RemembersWindow);
        _dataPath = dirs.DataPath;
        _log = log;
        _platform = new DesktopPlatform(options, dirs, log, _clock, _mainThread, localStampZone);
        _fonts = new FontCache(_platform.Assets, log);
        _sprites = new SpriteCache(_platform.Assets, log);
        _renderer = new CanvasRenderer(_viewport, _fonts, _sprites);
        _input = new TourInput(_mouseAndKeys = new RaylibInput(_viewport, log, _window.AskFullScreen));
        var random = options.Seed is int seed ? new SeededRandom(seed) : new SeededRandom();
        _scene = GameScene.Build(_platform.Platform, _clock, random, _input, _fonts);
        if (options.TourDir is { } tourDir)
        {
            _input.ScriptActive = true;
            _tour = new TourRunner(GameTour.Steps, tourDir, _scene, _input.Script, log);
        }
    }

    private static bool CanWriteInto(string directory, out string? why)
    {
        try
        {
            Directory.CreateDirectory(directory);
            why = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            why = e.Message;
            return false;
        }
    }

    /// <summary>Runs the game with these options and returns the process exit code.</summary>
    public static int Run(HostOptions options)
    {
        // A tour plays in a fresh data directory of its own unless told otherwise: the player's save stays untouched.
        string? dataDir = options.DataDir ?? (options.TourDir is not null ? Path.Combine(Path.GetTempPath(), "gravewords-tour-" + Guid.NewGuid().ToString("N")) : null);
        var dirs = DataDirectories.Resolve(dataDir);
        try
        {
            dirs.Create();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Gravewords: the data directory {dirs.DataPath} cannot be made: {e.Message}");
            return ExitCodes.Failed;
        }
        // Nothing is written into the folder before its lock is ours: a second copy would roll back the first's progress.
        using var folderLock = TakeFolder(dirs.DataPath, options.ScreenshotFile is null && !options.Measure, out int? refused);
        if (refused is int code) return code;
        // A save older than the folder's lock was stamped by the machine's local clock; it is read in this zone once.
        var localStampZone = folderLock!.IsNew ? TimeZoneInfo.Local : null;
        string logPath = Path.Combine(dirs.DataPath, DesktopPlatform.LogFile);
        var clock = new DesktopClock();
        var log = new FileLog(logPath, () => clock.Now);
        log.Write($"Gravewords starts; data in {dirs.DataPath}");

        if (options.TourDir is { } tourDir && !CanWriteInto(tourDir, out string? why))
        {
            Console.Error.WriteLine($"Gravewords: the tour cannot keep its screenshots in {tourDir}: {why}");
            return ExitCodes.BadArguments;
        }
        if (DisplayCheck.Problem() is { } noDisplay)
        {
            log.Write($"Window: {noDisplay}.");
            Console.Error.WriteLine($"Gravewords: the game window could not be opened: {noDisplay}.");
            return ExitCodes.Failed;
        }
        if (options.MeasureTrivialWindow) return RunTrivialWindow(options, log);
        // The save's code is compiled on a core of its own before the scene, built meanwhile, reads the save.
        SaveWarmUp.Start(log);
        // What story creation needs loads on a worker thread, so that no frame waits for it.
        DataManager.WarmUpOnWorker = true;
        // The scene is built while the window opens; nothing in it needs the window until the first frame.
        var building = Task.Run(() =>
        {
            var host = new DesktopHost(options, dirs, log, clock, localStampZone);
            // Starting it reads the tables, the save and the catalogue's address: work the window need not wait for.
            var started = System.Diagnostics.Stopwatch.StartNew();
            host._scene.Start();
            host._sceneStartSeconds = started.Elapsed.TotalSeconds;
            return host;
        });
        if (!OpenWindow(options, log))
        {
            DisposeWhenBuilt(building, log);
            Console.Error.WriteLine("Gravewords: the game window could not be opened (no display, or no OpenGL 3.3).");
            Console.Error.WriteLine($"Details are in {logPath}.");
            return ExitCodes.Failed;
        }
        try
        {
            var waiting = System.Diagnostics.Stopwatch.StartNew();
            using var host = building.GetAwaiter().GetResult();
            host._windowWaitedSeconds = waiting.Elapsed.TotalSeconds;
            return host.Loop();
        }
        // A missing assets folder or broken designer data: a fault of the installation, said as it is.
        catch (Exception e) when ((e is DirectoryNotFoundException or InvalidDataException) && !building.IsCompletedSuccessfully)
        {
            log.Write($"Start failed: {e}");
            Console.Error.WriteLine($"Gravewords: {e.Message}");
            return ExitCodes.Failed;
        }
        catch (Exception e)
        {
            log.Write($"The game stopped: {e}");
            Console.Error.WriteLine($"Gravewords stopped because of an unexpected error: {e.Message}");
            Console.Error.WriteLine($"Details are in {logPath}.");
            return ExitCodes.Failed;
        }
        finally
        {
            if (Raylib.IsWindowReady()) Raylib.CloseWindow();
        }
    }

    private static int RunTrivialWindow(HostOptions options, FileLog log)
    {
        if (!OpenWindow(options, log)) return ExitCodes.Failed;
        try
        {
            foreach (var line in TrivialWindow.Run(TargetFps)) Console.WriteLine(line);
            return ExitCodes.Done;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static DataFolderLock? TakeFolder(string dataPath, bool showWindow, out int? refused)
    {
        refused = null;
        try
        {
            if (DataFolderLock.TryTake(dataPath) is { } taken) return taken;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Gravewords: the data directory {dataPath} cannot be used: {e.Message}");
            refused = ExitCodes.Failed;
            return null;
        }
        bool broughtForward = FrontRequests.Ask(dataPath);
        string message = AlreadyRunningMessage(dataPath, broughtForward);
        Console.Error.WriteLine(message);
        // A player who started it from a menu sees no terminal: a run for the player says it in a window too.
        if (showWindow) AlreadyRunningNotice.Show(message);
        refused = ExitCodes.AlreadyRunning;
        return null;
    }

    /// <summary>What a second start on a data folder tells the player.</summary>
    public static string AlreadyRunningMessage(string dataPath, bool broughtForward) =>
        $"Gravewords is already running with its data in {dataPath}, and only one game at a time can use a data folder. " +
        (broughtForward ? "Its window was brought to the front." : "Carry on in its window, or close it first.") +
        " To play another game beside it, start with --data-dir and another folder.";

    private static bool OpenWindow(HostOptions options, FileLog log)
    {
        // Raylib's own chatter stays off the console; what matters to us is logged by us.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        // Always running: otherwise the window library waits inside WindowShouldClose while the window is
        // minimised, and neither the pause nor the reminders would ever run.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HighDpiWindow | ConfigFlags.AlwaysRunWindow;
        try
        {
            // Opened without multisampling first: only the window's context can name the renderer, and on software
            // OpenGL four samples a pixel would double every frame's cost. A graphics card gets the window again with them.
            Raylib.SetConfigFlags(flags);
            Raylib.InitWindow(options.WindowWidth, options.WindowHeight, Title);
            if (Raylib.IsWindowReady()) ReopenWithMultisamplingOnHardware(options, flags, log);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            log.Write($"Window: Raylib could not be loaded: {e.Message}");
            return false;
        }
        if (!Raylib.IsWindowReady())
        {
            log.Write("Window: Raylib could not open a window.");
            return false;
        }
        Raylib.SetWindowMinSize(HostOptions.MinWindowWidth, HostOptions.MinWindowHeight);
        // The loop keeps its own pace (FramePacer), also for the frames it does not draw.
        Raylib.SetTargetFPS(0);
        // Escape belongs to the game (it ends text entry), not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        return true;
    }

    private static void ReopenWithMultisamplingOnHardware(HostOptions options, ConfigFlags flags, FileLog log)
    {
        string? renderer = GlRenderer.Name();
        if (!RendererChoice.WantsMultisampling(renderer))
        {
            log.Write($"Window: renderer {renderer ?? "unknown"}; edges drawn without multisampling.");
            return;
        }
        log.Write($"Window: renderer {renderer}; edges drawn with 4x multisampling.");
        Raylib.CloseWindow();
        Raylib.SetConfigFlags(flags | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(options.WindowWidth, options.WindowHeight, Title);
        if (Raylib.IsWindowReady()) return;
        // Some drivers offer no multisampling: the window as it was, then.
        log.Write("Window: no window with multisampling; opened without.");
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.WindowWidth, options.WindowHeight, Title);
    }

    private static void DisposeWhenBuilt(Task<DesktopHost> building, FileLog log)
    {
        try
        {
            building.GetAwaiter().GetResult().Dispose();
        }
        catch (Exception e)
        {
            log.Write($"The game could not be set up: {e.Message}");
        }
    }

    private int Loop()
    {
        // On the main thread, with the window open: the rest of the host was built beside the opening window.
        _window.Restore();
        UpdateViewport();
        if (_options.Measure && !_options.MeasureFrames && !_options.MeasureIdle) _startUpFrames = new StartUpFrames(_pacer);
        _scene.Start();
        _startUpFrames?.Started(_sceneStartSeconds, _windowWaitedSeconds);
        using var front = FrontRequests.Listen(_dataPath, () => _mainThread.Post(ComeToFront), _log);
        _platform.QuitRequest.ListenForSignals();
        int frame = 0;
        while (!Raylib.WindowShouldClose() && !_platform.QuitRequest.Requested)
        {
            _mainThread.RunPending(_log.Write);
            if (_startUpFrames is { } startUp && startUp.Done(_scene.Get<DataManager>().data)) return ReportFrames(startUp.Report());
            if (TrackMinimised())
            {
                _platform.Notifications.Update(windowMinimised: true);
                Raylib.PollInputEvents();
                Thread.Sleep(MinimisedSleepMs);
                continue;
            }
            double frameStart = _pacer.Now;
            _meter?.BeginFrame();
            _window.Update();
            bool layoutChanged = UpdateViewport();
            float interval = (float)(frameStart - _lastFrameStart);
            _lastFrameStart = frameStart;
            _clock.SetFrameTime(interval);
            if (Raylib.IsFileDropped()) _platform.Files.AddDropped(Raylib.GetDroppedFiles());
            _tour?.BeforeTick();
            double tickStart = _pacer.Now;
            _scene.Tick();
            _startUpFrames?.Ticked(_pacer.Now - tickStart);
            _platform.EndFrame();
            _platform.Audio.Update();
            _idle?.FrameRan();
            if (_idle is { Done: true }) return ReportFrames(_idle.Report());

            if (!MustDraw(layoutChanged, frameStart))
            {
                _startUpFrames?.Ended(_pacer.Now - frameStart);
                // Nothing on screen moved: the window keeps showing the last frame, and only the input is read.
                Raylib.PollInputEvents();
                _pacer.WaitForNextFrame(frameStart, precise: false);
                continue;
            }
            _lastDrawn = frameStart;
            _idle?.FrameDrawn();
            Raylib.BeginDrawing();
            _renderer.Draw(_scene);
            frame++;
            if (_options.ScreenshotFile is { } shot && frame >= _options.Frames)
            {
                bool saved = Screenshot.Save(shot, _log);
                Raylib.EndDrawing();
                return saved ? ExitCodes.Done : ExitCodes.Failed;
            }
            if (_tour?.ScreenshotRequest is { } tourShot) _tour.ScreenshotSaved(Screenshot.Save(tourShot, _log));
            Raylib.EndDrawing();
            // The frame's own work ends once it is drawn and presented.
            _meter?.EndFrame(interval);
            _startUpFrames?.Ended(_pacer.Now - frameStart);
            if (_tour is { Finished: true }) return TourResult(_tour);
            if (_options.Measure && !_startUpReported && IsInteractive())
            {
                ReportStartUp();
                if (_options.MeasureIdle) _idle = new IdleMeter(_scene.Get<DataManager>());
                else if (!_options.MeasureFrames) _startUpFrames!.FirstScreenShown();
                else _meter = new WindowFrameMeter(_scene.Get<DataManager>());
            }
            if (_meter is { Done: true }) return ReportFrames(_meter.Report());
            _pacer.WaitForNextFrame(frameStart, precise: true);
        }
        _window.Save();
        _log.Write(_platform.QuitRequest.By is { } by ? $"Ended by {by}." : "Window closed.");
        return _options.ScreenshotFile is null && _tour is null ? ExitCodes.Done : ExitCodes.Failed;
    }

    // Another start on this folder was turned away and asked for this window instead.
    private void ComeToFront()
    {
        _log.Write("Another start on this data folder was turned away; bringing the window forward.");
        if (Raylib.IsWindowMinimized()) Raylib.RestoreWindow();
        Raylib.SetWindowFocused();
    }

    private readonly FramePacer _pacer = new(TargetFps);
    private double _lastFrameStart;
    private double _lastDrawn = double.NegativeInfinity;
    private bool _focused = true;
    private IdleMeter? _idle;

    /// <summary>
    /// A frame is drawn when the scene's drawing changed, the window changed size or focus, a screenshot, tour or
    /// frame measure needs every frame, or a second went by without one (the window may have been covered).
    /// </summary>
    private bool MustDraw(bool layoutChanged, double now)
    {
        bool focused = Raylib.IsWindowFocused();
        bool focusChanged = focused != _focused;
        _focused = focused;
        return _scene.DrawingChanged || layoutChanged || focusChanged || _tour is not null || _meter is not null
            || _options.ScreenshotFile is not null || now - _lastDrawn >= RedrawAtLeastEverySeconds;
    }

    private const double RedrawAtLeastEverySeconds = 1.0;

    // The first screen the player can use: the loading screen has given way to the story list or character creation.
    private bool IsInteractive() =>
        GameScreens.Of(_scene).Current is StorySelection or CharacterCreation;

    private WindowFrameMeter? _meter;
    private StartUpFrames? _startUpFrames;
    // How long the scene's start took on its worker, and how long the opened window then waited for it.
    private double _sceneStartSeconds, _windowWaitedSeconds;

    private int ReportFrames(IEnumerable<string> report)
    {
        foreach (var line in report)
        {
            _log.Write(line);
            Console.WriteLine(line);
        }
        return ExitCodes.Done;
    }

    private void ReportStartUp()
    {
        var since = DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;
        string line = $"Start-up to the first interactive screen ({GameScreens.Of(_scene).Current?.Root.Name}, {_scene.Get<DataManager>().data.stories.Count} stories): {since.TotalMilliseconds:F0} ms";
        _log.Write(line);
        Console.WriteLine(line);
        _startUpReported = true;
    }

    private bool _startUpReported;

    /// <summary>Follows the window's minimised state and tells the scene when it changes; true while minimised.</summary>
    private bool TrackMinimised()
    {
        bool minimised = Raylib.IsWindowMinimized();
        if (minimised != _minimised)
        {
            _minimised = minimised;
            _log.Write(minimised ? "Window minimised: game paused." : "Window restored: game resumed.");
            _scene.SetPaused(minimised);
        }
        return minimised;
    }

    /// <summary>
    /// Gives the canvas the window's shape and fits it into the window; true when the window's size, density or
    /// shape changed, so the frame is drawn anew.
    /// </summary>
    private bool UpdateViewport()
    {
        int screenW = Raylib.GetScreenWidth(), screenH = Raylib.GetScreenHeight();
        float density = screenW > 0 ? Raylib.GetRenderWidth() / (float)screenW : 1f;
        bool changed = screenW != _viewport.ScreenWidth || screenH != _viewport.ScreenHeight || density != _viewport.Density;
        if (changed) _scene.SetShape(CanvasShapes.For(screenW, screenH));
        _viewport.Update(screenW, screenH, density, _scene.CanvasSize);
        return changed;
    }

    private int TourResult(TourRunner tour)
    {
        string summary = $"Tour: {GameTour.Steps.Count} steps, {tour.Failures.Count} failed, {tour.ScreenshotsTaken} screenshots in {_options.TourDir} (data in {_dataPath}).";
        _log.Write(summary);
        Console.WriteLine(summary);
        return tour.Failures.Count == 0 ? ExitCodes.Done : ExitCodes.TourStepFailed;
    }

    public void Dispose()
    {
        // The last save may still be on its way to the disk.
        _scene.Get<DataManager>().WaitForSaves();
        // Achievements follow their save, so they go to their file once it is on disk.
        _scene.Get<AchievementsManager>().SendAllAtExit();
        _fonts.Dispose();
        _sprites.Dispose();
        _mouseAndKeys.Dispose();
        _platform.Dispose();
    }
}
