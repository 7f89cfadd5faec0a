using Gravewords.Engine;

namespace Gravewords.Game;

/// <summary>
/// Keeper of the game state: starts the game (tables, save file or new player, catch-up), regenerates life
/// and mana every frame, catches up when the game comes back from the background, and saves on request.
/// </summary>
public partial class DataManager : Behaviour
{
    public static DataManager Instance { get; private set; } = null!;

    public GameData data = null!;
    public string saveFileName = "gravewords.save";
    public GameConfig config = null!;
    public bool eventActive;

    /// <summary>With life full, a passing life period only moves its stamp; the stamp is written when the saved one is this old.</summary>
    public int secondsFullLifeStampRewrite = 3600;

    // The life stamp of the last save, so a full life bar is not rewritten every period.
    private long _lifeTickSaved;

    private ILog Log => Platform.Log;

    private string SavePath => Path.Combine(Platform.Storage.PersistentDataPath, saveFileName);

    protected override void Awake()
    {
        Instance = this;
        config = DesignerConfig.LoadGameConfig(Platform.Assets);
        DesignerConfig.ApplyComponentValues(this, Platform.Assets, Log);
        Utility.Clock = Clock;
    }

    protected override void Start()
    {
        LoadItemTemplates();
        LoadStatKeywords();
        LoadXPValues();
        data = LoadData(saveFileName);
        GameDataRepair.Repair(data, Log);
        data.player.stats.highscores ??= new long[3];
        if (data.player.stats.lastDayTimestamp == 0)
            data.player.stats.lastDayTimestamp = Clock.NowTicks;
        SaveData(saveFileName, data);
        CheckEvents();
        TopBarDisplay.Instance?.UpdateDisplay();
        TopBarDisplay.Instance?.UpdateLevel();
        DownloadStories.Instance?.CheckForNewOnlineStories();
        eventActive = true;
        allDicts = new Dictionary<string, string>?[26];
    }

    protected override void Update()
    {
        if (!eventActive) return;
        RegenerateOnePeriod();
    }

    protected override void OnWindowMinimised(bool paused)
    {
        if (!paused && eventActive) CheckEvents();
    }

    public void SaveState() => SaveData(saveFileName, data);

    /// <summary>Captures the state for the background writer; the file is replaced once it is written and flushed.</summary>
    public void SaveData(string filename, GameData toSave)
    {
        if (SaveWriter.Shared.Save(Path.Combine(Platform.Storage.PersistentDataPath, filename), toSave, Log) && toSave == data)
            _lifeTickSaved = toSave.player.lastLifeTick;
    }

    /// <summary>Waits until every save is on disk: at exit, before a load, and for whoever reads the file.</summary>
    public static void WaitForSaves() => SaveWriter.Shared.WaitForWrites();

    /// <summary>Reads the save file, or makes a new player when it is missing or unreadable.</summary>
    public GameData LoadData(string filename)
    {
        string path = Path.Combine(Platform.Storage.PersistentDataPath, filename);
        WaitForSaves();
        var outcome = SaveFile.Read(path, Log, out var loaded);
        if (outcome == SaveReadOutcome.Loaded && loaded is not null)
            return loaded;
        if (outcome == SaveReadOutcome.Unreadable)
            SaveFile.SetAside(path, Clock.NowTicks, Log);
        var fresh = new GameData();
        fresh.player.InitPlayerData();
        AnalyticsManager.Instance?.TrackEvent("funnel", new Dictionary<string, object> { ["step"] = "new player" });
        return fresh;
    }

    public StoryData GetCurrentStory() => data.stories[data.currentStoryIndex];

    public StoryData? GetStoryByID(int id) => data.stories.Find(s => s.storyID == id);

    /// <summary>Once per frame: at most one life point and one mana point, each when its period is over.</summary>
    private void RegenerateOnePeriod()
    {
        var player = data.player;
        PullStampsToNow(player, Clock.NowTicks);
        if (Utility.secondsToTimeStamp(player.lastLifeTick) + config.secondsLifeRefresh <= 0)
        {
            player.lastLifeTick = Clock.NowTicks;
            if (!FullLifeStampCanWait(player)) player.ChangeLife(1);
        }
        if (Utility.secondsToTimeStamp(player.lastManaTick) + config.secondsManaRefresh <= 0)
        {
            player.lastManaTick = Clock.NowTicks;
            player.ChangeMana(1);
        }
    }

    // A full life stays full and shows no countdown, and a restart from an older stamp catches up to the same full
    // life; only the stamp moves, and it is written when the saved one grows old (it also tells the day streak).
    private bool FullLifeStampCanWait(PlayerData player) =>
        player.life >= config.maxLife
        && player.lastLifeTick - _lifeTickSaved < secondsFullLifeStampRewrite * (long)Utility.TicksPerSecond;

    /// <summary>The catch-up after an absence: the daily-play check, then whole life and mana periods.</summary>
    public void CheckEvents()
    {
        var player = data.player;
        long now = Clock.NowTicks;
        PullStampsToNow(player, now);
        ApplyDailyCheck(player, now);

        int lifePeriods = config.secondsLifeRefresh <= 0 ? 0 : Utility.secondsFromTimeStamp(player.lastLifeTick) / config.secondsLifeRefresh;
        if (lifePeriods >= 1)
        {
            player.ChangeLife(lifePeriods);
            player.lastLifeTick += lifePeriods * (long)config.secondsLifeRefresh * Utility.TicksPerSecond;
        }

        int manaPeriods = config.secondsManaRefresh <= 0 ? 0 : Utility.secondsFromTimeStamp(player.lastManaTick) / config.secondsManaRefresh;
        if (manaPeriods >= 1)
        {
            if (player.mana <= ManaCatchUpCeiling - 1)
                player.ChangeMana(Math.Min(manaPeriods, config.maxManaRefresh));
            player.lastManaTick += manaPeriods * (long)config.secondsManaRefresh * Utility.TicksPerSecond;
        }

        SaveData(saveFileName, data);
    }

    // A stamp ahead of the clock (the clock set back, a save from another machine) counts as now, so regeneration
    // never stands still waiting for it.
    private static void PullStampsToNow(PlayerData player, long now)
    {
        player.lastLifeTick = Utility.NotAfter(player.lastLifeTick, now);
        player.lastManaTick = Utility.NotAfter(player.lastManaTick, now);
        player.stats.lastDayTimestamp = Utility.NotAfter(player.stats.lastDayTimestamp, now);
    }

    /// <summary>At or above this much mana an absence grants none.</summary>
    public const int ManaCatchUpCeiling = 30_000;

    /// <summary>Two days without running break the streak.</summary>
    private const long StreakBreakTicks = 2 * Utility.TicksPerDay;

    private static void ApplyDailyCheck(PlayerData player, long now)
    {
        if (now - player.lastLifeTick >= StreakBreakTicks)
        {
            player.stats.lastDayTimestamp = now;
            return;
        }
        int days = Utility.secondsFromTimeStamp(player.stats.lastDayTimestamp) / 86_400;
        if (days >= 1)
        {
            AchievementsManager.Instance?.IncrementAchievement(AchievementIds.achievement_days_a, 1);
            AchievementsManager.Instance?.IncrementAchievement(AchievementIds.achievement_days_b, 1);
            player.stats.lastDayTimestamp += days * Utility.TicksPerDay;
        }
    }
}
