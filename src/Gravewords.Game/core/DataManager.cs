using Gravewords.Engine;
using Gravewords.Game.Core.Model;
using Gravewords.Game.Core.Save;

namespace Gravewords.Game.Core;

/// <summary>
/// Keeper of the game state: starts the game (tables, save file or new player, catch-up), regenerates life
/// and mana every frame and catches up when the game comes back from the background. It changes life and mana
/// and raises what it changed; the saver and the screens listen (<see cref="GameChanges"/>).
/// </summary>
public partial class DataManager : Behaviour
{
    public GameData data = null!;
    /// <summary>The designer values, read when the component awakes unless given before; a test gives others with <c>settings with { ... }</c>.</summary>
    public DataManagerSettings settings = null!;
    public GameConfig config = null!;
    public bool eventActive;

    /// <summary>Where every change of the state is raised; set by the scene builder.</summary>
    public GameChanges changes = null!;

    /// <summary>Saves what changed once at the end of the frame; set by the scene builder.</summary>
    public GameSaver saver = null!;

    /// <summary>The local achievements; set by the scene builder (none in a test that needs none).</summary>
    public IAchievementProgress? achievements;

    /// <summary>The analytics of the run; set by the scene builder.</summary>
    public IEventTracking? analytics;

    /// <summary>Starts the catalogue download once the state is loaded; set by the scene builder.</summary>
    public Action? checkForNewStories;

    /// <summary>The wall clock of the run, for the state's stamps.</summary>
    public long NowTicks => Clock.NowTicks;

    // The life stamp of the last save, so a full life bar is not rewritten every period.
    private long _lifeTickSaved;

    private ILog Log => Platform.Log;

    private string SavePath => Path.Combine(Platform.Storage.PersistentDataPath, settings.saveFileName);

    protected override void Awake()
    {
        config = DesignerConfig.LoadGameConfig(Platform.Assets);
        settings ??= DesignerConfig.LoadSettings<DataManagerSettings>(Platform.Assets);
        saver.Path = SavePath;
        saver.Saved += saved => { if (saved == data) _lifeTickSaved = saved.player.lastLifeTick; };
    }

    protected override void Start()
    {
        LoadItemTemplates();
        LoadStatKeywords();
        LoadXPValues();
        data = LoadData(settings.saveFileName);
        GameDataRepair.Repair(data, Log);
        data.player.stats.highscores ??= new long[3];
        if (data.player.stats.lastDayTimestamp == 0)
            data.player.stats.lastDayTimestamp = Clock.NowTicks;
        saver.State = data;
        // The repaired state is written even when the catch-up changes nothing; the scene saves it as Start ends.
        saver.Request();
        CheckEvents();
        changes.Raise(ChangeKind.Loaded);
        checkForNewStories?.Invoke();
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

    /// <summary>Saves the state at once instead of at the frame's end (the benchmark's reference, a tour's step).</summary>
    public void SaveState() => saver.SaveNow();

    /// <summary>Waits until every save is on disk, a waiting one first: at exit, before a load, and for whoever reads the file.</summary>
    public void WaitForSaves() => saver.WaitForWrites();

    /// <summary>Tells the saver and the screens what a rule changed.</summary>
    public void Changed(ChangeKind kind) => changes.Raise(kind);

    public void StoryChanged(StoryData story) => changes.StoryChanged(story);

    /// <summary>Adds experience with its level-ups and the merchant's restock; true when the level rose. At the top level nothing changes.</summary>
    public bool AddExperience(int delta)
    {
        if (data.player.playerLevel >= config.maxLevel) return false;
        bool rose = data.player.GainExperience(delta, this);
        Changed(ChangeKind.Character);
        if (rose) Changed(ChangeKind.Items);
        return rose;
    }

    /// <summary>Moves an item into an equipment place (see PlayerData.SwapItems) and unlocks the matched sets it completes.</summary>
    public void SwapEquipment(int itemID1, int itemID2)
    {
        var (rareSet, veryRareSet) = data.player.SwapItems(itemID1, itemID2);
        if (rareSet) achievements?.UnlockAchievement(AchievementIds.achievement_rarity1_set);
        if (veryRareSet) achievements?.UnlockAchievement(AchievementIds.achievement_rarity2_set);
        Changed(ChangeKind.Items);
    }

    /// <summary>A new item from the game's tables, with the scene's random draws.</summary>
    public ItemData NewItem(int itemLevel, int itemID, bool merchant, int slot = -1) => new ItemData().CreateItem(this, itemLevel, itemID, merchant, slot);

    /// <summary>Adds mana; at the bounds of the figure it stops there rather than wrapping round to the other sign.</summary>
    public void ChangeMana(int delta)
    {
        data.player.AddMana(delta);
        changes.Raise(ChangeKind.Mana);
    }

    /// <summary>Adds or takes life, never above the full bar.</summary>
    public void ChangeLife(int delta)
    {
        data.player.AddLife(delta, config.maxLife);
        changes.Raise(ChangeKind.Life);
    }

    private bool _loadedOnce;

    /// <summary>Reads the save file, or makes a new player when it is missing or unreadable.</summary>
    public GameData LoadData(string filename)
    {
        string path = Path.Combine(Platform.Storage.PersistentDataPath, filename);
        WaitForSaves();
        var outcome = SaveFile.Read(path, Log, out var loaded);
        bool firstLoad = !_loadedOnce;
        _loadedOnce = true;
        if (outcome == SaveReadOutcome.Loaded && loaded is not null)
        {
            // Only the save found at the start can be an older build's; every later one was written by this run.
            if (firstLoad && Platform.Storage.LocalStampZone is { } zone)
            {
                LocalStamps.ToUniversal(loaded, zone);
                Log.Write($"The save was written by an older build in local time; its time stamps are read in {zone.Id} once and kept in universal time.");
            }
            return loaded;
        }
        if (outcome == SaveReadOutcome.Unreadable)
            SaveFile.SetAside(path, Clock.NowTicks, Log);
        var fresh = new GameData();
        fresh.player.InitPlayerData(this);
        analytics?.TrackEvent("funnel", new Dictionary<string, object> { ["step"] = "new player" });
        return fresh;
    }

    public StoryData GetCurrentStory() => data.stories[data.currentStoryIndex];

    public StoryData? GetStoryByID(int id) => data.stories.Find(s => s.storyID == id);

    /// <summary>Once per frame: at most one life point and one mana point, each when its period is over.</summary>
    private void RegenerateOnePeriod()
    {
        var player = data.player;
        PullStampsToNow(player, Clock.NowTicks);
        if (Utility.secondsToTimeStamp(player.lastLifeTick, Clock.NowTicks) + config.secondsLifeRefresh <= 0)
        {
            player.lastLifeTick = Clock.NowTicks;
            if (!FullLifeStampCanWait(player)) ChangeLife(1);
        }
        if (Utility.secondsToTimeStamp(player.lastManaTick, Clock.NowTicks) + config.secondsManaRefresh <= 0)
        {
            player.lastManaTick = Clock.NowTicks;
            ChangeMana(1);
        }
    }

    // A full life stays full and shows no countdown, and a restart from an older stamp catches up to the same full
    // life; only the stamp moves, and it is written when the saved one grows old (it also tells the day streak).
    private bool FullLifeStampCanWait(PlayerData player) =>
        player.life >= config.maxLife
        && player.lastLifeTick - _lifeTickSaved < settings.secondsFullLifeStampRewrite * (long)Utility.TicksPerSecond;

    /// <summary>The catch-up after an absence: the daily-play check, then whole life and mana periods.</summary>
    public void CheckEvents()
    {
        var player = data.player;
        long now = Clock.NowTicks;
        PullStampsToNow(player, now);
        ApplyDailyCheck(player, now);

        int lifePeriods = config.secondsLifeRefresh <= 0 ? 0 : Utility.secondsFromTimeStamp(player.lastLifeTick, now) / config.secondsLifeRefresh;
        if (lifePeriods >= 1)
        {
            ChangeLife(lifePeriods);
            player.lastLifeTick += lifePeriods * (long)config.secondsLifeRefresh * Utility.TicksPerSecond;
        }

        int manaPeriods = config.secondsManaRefresh <= 0 ? 0 : Utility.secondsFromTimeStamp(player.lastManaTick, now) / config.secondsManaRefresh;
        if (manaPeriods >= 1)
        {
            if (player.mana <= ManaCatchUpCeiling - 1)
                ChangeMana(Math.Min(manaPeriods, config.maxManaRefresh));
            player.lastManaTick += manaPeriods * (long)config.secondsManaRefresh * Utility.TicksPerSecond;
        }

        // The stamps and the day count moved even when no period was whole; one save at the frame's end holds it all.
        changes.Raise(ChangeKind.Character);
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

    private void ApplyDailyCheck(PlayerData player, long now)
    {
        if (now - player.lastLifeTick >= StreakBreakTicks)
        {
            player.stats.lastDayTimestamp = now;
            return;
        }
        int days = Utility.secondsFromTimeStamp(player.stats.lastDayTimestamp, now) / 86_400;
        if (days >= 1)
        {
            achievements?.IncrementAchievement(AchievementIds.achievement_days_a, 1);
            achievements?.IncrementAchievement(AchievementIds.achievement_days_b, 1);
            player.stats.lastDayTimestamp += days * Utility.TicksPerDay;
        }
    }
}
