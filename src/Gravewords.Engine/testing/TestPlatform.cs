namespace Gravewords.Engine.Testing;

/// <summary>A platform of fakes around a data directory and the assets folder; every part can be replaced.</summary>
public sealed class TestPlatform
{
    public required string DataDirectory { get; init; }
    public MemoryPreferences Preferences { get; init; } = new();
    public FakeClipboard Clipboard { get; } = new();
    public FakeFilePicker Files { get; } = new();
    public FakeBrowser Browser { get; } = new();
    public FakeSpeech Speech { get; } = new();
    public FakeAudio Audio { get; } = new();
    public FakeNotifications Notifications { get; } = new();
    public FakeGameServices GameServices { get; } = new();
    public FakeRestBreak RestBreak { get; } = new();
    public RecordingAnalytics Analytics { get; } = new();
    public MemoryLog Log { get; } = new();
    public FakeQuit Quit { get; } = new();
    public IHttp Http { get; init; } = new FakeHttp();

    /// <summary>The zone of a save written by a build from before the universal clock, as the host tells it.</summary>
    public TimeZoneInfo? LocalStampZone { get; init; }

    /// <summary>Real game services or rest break in place of the recording fakes, when a test needs them.</summary>
    public IGameServices? GameServicesInUse { get; init; }
    public IRestBreak? RestBreakInUse { get; init; }

    /// <summary>Builds the platform; analytics may be swapped for the real file sink.</summary>
    public Platform Build(IAssets assets, IAnalyticsSink? analytics = null, string? catalogueUrl = null) => new()
    {
        Assets = assets,
        Storage = new DirectoryStorage(DataDirectory, LocalStampZone),
        Preferences = Preferences,
        Http = Http,
        Clipboard = Clipboard,
        Files = Files,
        Browser = Browser,
        Speech = Speech,
        Audio = Audio,
        Notifications = Notifications,
        GameServices = GameServicesInUse ?? GameServices,
        RestBreak = RestBreakInUse ?? RestBreak,
        Analytics = analytics ?? Analytics,
        Log = Log,
        Quit = Quit,
        CatalogueUrl = catalogueUrl,
    };
}
