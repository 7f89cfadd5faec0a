using Gravewords.Engine;

namespace Gravewords.Desktop;

/// <summary>The real platform services of the desktop, made once for the run and released at its end.</summary>
public sealed class DesktopPlatform : IDisposable
{
    public const string LogFile = "log.txt";
    public const string AnalyticsFile = "analytics.jsonl";
    public const string RemindersShownFile = "reminders-shown.txt";

    private readonly NetHttp _http = new();

    public DesktopPlatform(HostOptions options, DataDirectories dirs, FileLog log, DesktopClock clock, MainThreadQueue mainThread,
        TimeZoneInfo? localStampZone = null)
    {
        Log = log;
        Assets = new FileAssets(FileAssets.Locate());
        Speech = new EspeakSpeech(log, mainThread);
        // The voice list is read now, off the main thread, so the reader's first press does not wait for it.
        Speech.ReadVoicesInBackground();
        Audio = new RaylibAudio(Assets, log);
        // The emblem stands for the game in its reminders.
        Notifications = new DbusNotifications(log, clock, mainThread, Assets.FullPath("sprites/ui/emblem.png"),
            shownFile: Path.Combine(dirs.DataPath, RemindersShownFile));
        // Reminders an earlier run left on screen go now; the game is in front.
        _ = Notifications.WithdrawLeftoversAsync();
        var services = GameServices = new LocalGameServices(dirs.DataPath, Assets, log);
        Files = new DesktopFiles(new PortalFileChooser(), mainThread, log);
        Platform = new Platform
        {
            Assets = Assets,
            Storage = new DesktopStorage(dirs.DataPath, localStampZone),
            Preferences = new JsonFilePreferences(dirs.PreferencesPath, log),
            Http = _http,
            Clipboard = new RaylibClipboard(),
            Files = Files,
            Browser = new XdgBrowser(Assets.Root, log),
            Speech = Speech,
            Audio = Audio,
            Notifications = Notifications,
            GameServices = services,
            RestBreak = new LocalRestBreak(log),
            Analytics = new JsonLinesAnalytics(Path.Combine(dirs.DataPath, AnalyticsFile), () => clock.Now, log),
            Log = log,
            Quit = QuitRequest,
            CatalogueUrl = options.CatalogueUrl,
        };
    }

    public Platform Platform { get; }
    public FileAssets Assets { get; }
    public FileLog Log { get; }
    public EspeakSpeech Speech { get; }
    public RaylibAudio Audio { get; }
    public DbusNotifications Notifications { get; }
    public LocalGameServices GameServices { get; }
    public DesktopFiles Files { get; }
    public QuitRequest QuitRequest { get; } = new();

    /// <summary>After each frame: the files the frame changed go to their background writers.</summary>
    public void EndFrame() => GameServices.EndFrame();

    public void Dispose()
    {
        QuitRequest.Dispose();
        GameServices.Flush();
        Speech.Dispose();
        Audio.Dispose();
        Notifications.Dispose();
        Files.Dispose();
        _http.Dispose();
    }
}
