using System.Numerics;
using System.Text.Json.Nodes;
using Gravewords.Engine;
using Gravewords.Engine.Testing;
using Gravewords.Game;

namespace Gravewords.Tests;

/// <summary>
/// A whole game scene on fakes: a temporary data directory that outlives restarts, a manual clock,
/// scripted input and the real assets (with overridable config values).
/// </summary>
public sealed class GameFixture : IDisposable
{
    public static readonly FileAssets RealAssets = new(FileAssets.Locate());

    /// <summary>Measures text from the game's own font files, as the window does.</summary>
    public static readonly FontTableMeasurer Measurer = FontTableMeasurer.ForAssets(RealAssets);

    public GameFixture(long? startTicks = null)
    {
        DataDirectory = Path.Combine(Path.GetTempPath(), "gravewords-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDirectory);
        Clock = new ManualClock(startTicks ?? new DateTime(2026, 12, 1, 9, 0, 0).Ticks);
        Assets = new OverlayAssets(RealAssets);
    }

    public string DataDirectory { get; }
    public ManualClock Clock { get; }
    public OverlayAssets Assets { get; }
    public TestPlatform Platform { get; private set; } = null!;
    public ScriptedInput Input { get; private set; } = null!;
    public Scene Scene { get; private set; } = null!;
    public IRandom Random { get; set; } = new SeededRandom(7);

    /// <summary>How the next start measures text: the game's font tables unless set.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = Measurer;

    /// <summary>Makes the game services of each start; the recording fake unless set.</summary>
    public Func<GameFixture, IGameServices>? GameServices { get; set; }

    /// <summary>Makes the rewarded video of each start; the scripted fake unless set.</summary>
    public Func<GameFixture, IRestBreak>? RestBreak { get; set; }

    /// <summary>The preference store, kept across restarts.</summary>
    public MemoryPreferences Preferences { get; } = new();

    /// <summary>The HTTP client of the next start; a table of fake answers unless set.</summary>
    public IHttp? Http { get; set; }

    /// <summary>The catalogue address of the next start (the command line's --catalogue); null means the bundled one.</summary>
    public string? CatalogueUrl { get; set; } = EmptyCatalogueUrl;

    /// <summary>A catalogue without stories, answered by the fixture itself whatever the HTTP client.</summary>
    public const string EmptyCatalogueUrl = "http://catalogue.test/catalogue.txt";

    private sealed class EmptyCatalogueFirst(IHttp inner) : IHttp
    {
        private static readonly HttpResult Empty = new(true, 200, "ID~Title~Author~Price~Text~Words~MinLevel", "text/plain", null);

        public Task<HttpResult> Get(string url, int maxBytes = 4 * 1024 * 1024) =>
            url == EmptyCatalogueUrl ? Task.FromResult(Empty) : inner.Get(url, maxBytes);
    }

    /// <summary>Preferences the next start finds stored, as the player's preference file would hold them.</summary>
    public Dictionary<string, int>? PreferencesAtStart { get; set; }

    /// <summary>The zone of an older build's save in the folder, as the host tells it at the next start.</summary>
    public TimeZoneInfo? LocalStampZone { get; set; }

    /// <summary>When set, analytics go to the real file sink in the data directory.</summary>
    public bool AnalyticsToFile { get; set; }

    /// <summary>The save file, once every save made so far has reached it.</summary>
    public string SavePath
    {
        get
        {
            Data.WaitForSaves();
            return Path.Combine(DataDirectory, Data.settings.saveFileName);
        }
    }
    public string AnalyticsPath => Path.Combine(DataDirectory, "analytics.jsonl");

    /// <summary>The keeper of the state of the scene running now.</summary>
    public DataManager Data { get; private set; } = null!;

    /// <summary>The disk the game's saves go to; the real one when null.</summary>
    public SaveDisk? SaveDisk { get; set; }

    public GameData State => Data.data;

    /// <summary>The one component of that kind in the scene running now.</summary>
    public T Get<T>() where T : Behaviour => Scene.Behaviours.OfType<T>().Single();

    /// <summary>The game's screens and popups.</summary>
    public GameScreens Screens => GameScreens.Of(Scene);

    /// <summary>Changes designer values of the game configuration for the next start.</summary>
    public GameFixture WithConfig(Action<JsonObject> change) => WithDesignerFile(DesignerConfig.GameConfigPath, change);

    /// <summary>Changes designer values of the components file (by section and key) for the next start.</summary>
    public GameFixture WithComponentValues(Action<JsonObject> change) => WithDesignerFile(DesignerConfig.ComponentsPath, change);

    private GameFixture WithDesignerFile(string path, Action<JsonObject> change)
    {
        var json = (JsonObject)JsonNode.Parse(Assets.ReadText(path)!,
            documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        change(json);
        Assets.Override(path, json.ToJsonString());
        return this;
    }

    /// <summary>
    /// Builds a fresh scene over the same data directory and starts it (Awake, Start), as a game start does. The run
    /// before ends as the game ends at a close (its saves and the reports that waited for them go out) unless
    /// afterKill says it was killed.
    /// </summary>
    public Scene Start(bool afterKill = false)
    {
        // A restart reads the file the last game wrote, so that game's saves land first; after a kill they do not.
        if (Scene is not null && !afterKill)
        {
            Data.WaitForSaves();
            Get<AchievementsManager>().SendAllAtExit();
        }
        if (Scene is not null) _unmarked.AddRange(Data.saver.Writer.TakeUnmarkedChanges());
        // Preferences outlive a restart, as the real store does.
        Platform = new TestPlatform
        {
            DataDirectory = DataDirectory,
            Http = new EmptyCatalogueFirst(Http ?? new FakeHttp()),
            Preferences = Preferences,
            GameServicesInUse = GameServices?.Invoke(this),
            RestBreakInUse = RestBreak?.Invoke(this),
            LocalStampZone = LocalStampZone,
        };
        Input = new ScriptedInput();
        foreach (var (key, value) in PreferencesAtStart ?? new Dictionary<string, int>())
            Platform.Preferences.SetInt(key, value);
        IAnalyticsSink? sink = AnalyticsToFile ? new JsonLinesAnalytics(AnalyticsPath, () => new DateTime(Clock.NowTicks)) : null;
        Scene = GameScene.Build(Platform.Build(Assets, sink, CatalogueUrl), Clock, Random, Input, TextMeasurer, SaveDisk);
        Data = Get<DataManager>();
        // Every save of a game under test also walks the stories nobody marked changed, so that a change the game
        // makes without marking its story (and so would not save) fails the test that made it.
        Data.saver.Writer.CheckUnmarkedStories = true;
        Scene.Start();
        return Scene;
    }

    /// <summary>Runs frames of the clock's frame time, moving the wall clock with them.</summary>
    public void Frames(int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            Clock.AdvanceSeconds(Clock.DeltaTime);
            Scene.Tick();
        }
    }

    /// <summary>The frames in which achievement reports, held until their save is on disk, go to the game services.</summary>
    public void SendReports()
    {
        Frames(1);
        Data.WaitForSaves();
        Frames(1);
    }

    /// <summary>Runs frames until the given frame-time seconds have passed.</summary>
    public void RunFor(float seconds) => Frames((int)MathF.Ceiling(seconds / Clock.DeltaTime));

    /// <summary>Clicks a node through the input model (press, then release) and runs the frames it takes.</summary>
    public void Click(Node node)
    {
        Input.Click(node.WorldRect.Center);
        Frames(2);
    }

    public void Click(Vector2 canvasPoint)
    {
        Input.Click(canvasPoint);
        Frames(2);
    }

    private readonly List<string> _unmarked = new();

    /// <summary>The stories that saves found changed without a mark since the last call (see Start).</summary>
    public List<string> UnmarkedChanges()
    {
        Data.WaitForSaves();
        _unmarked.AddRange(Data.saver.Writer.TakeUnmarkedChanges());
        var found = new List<string>(_unmarked);
        _unmarked.Clear();
        return found;
    }

    public void Dispose()
    {
        var unmarked = Scene is null ? new List<string>() : UnmarkedChanges();
        // The look is the whole game's; the next test starts in the standard one.
        LookSwitch.Apply(null, Look.Standard, null);
        try { Directory.Delete(DataDirectory, recursive: true); }
        catch (IOException) { }
        Assert.True(unmarked.Count == 0, "Saves found stories changed without a mark: " + string.Join(", ", unmarked));
    }
}
