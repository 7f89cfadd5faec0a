/*
 * Checks each reported score or progress against the designer's definitions, applies it to one
 * in-memory record, and rewrites the whole JSON file from that record. Both are loaded in the
 * constructor, and a file that is missing or cannot be read leaves an empty set instead of
 * stopping the game. Step counts and plain percentages meet in Unlock, which adds an id once and
 * tells the view or queues the news until AttachView. The lists for the screens are built afresh
 * from definitions and record on each call.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Gravewords.Engine;

namespace Gravewords.Desktop;

/// <summary>
/// Achievements and leaderboards kept on this machine, in a small JSON file in the data directory, under a
/// local profile whose sign-in succeeds. Names and step totals come from the designer data. Its screens are
/// the game's own, handed over as a view; an unlock is told to the view, or kept until there is one.
/// </summary>
public sealed class LocalGameServices : IGameServices, IShownInGame<IGameServicesView>
{
    public const string FileName = "gameservices.json";
    public const string DefinitionsPath = "config/gameservices.json";

    private static readonly JsonSerializerOptions WriteOptions = new() { WriteIndented = true };
    private static readonly JsonSerializerOptions ReadOptions = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private readonly string _path;
    private readonly ILog _log;
    private readonly Definitions _definitions;
    /// <summary>
    /// The working copy of what the player earned: reports change it first, then Save writes it
    /// out, so a failed write loses nothing while the game runs.
    /// </summary>
    private readonly Record _record;
    private readonly List<AchievementInfo> _untold = new();
    /// <summary>
    /// Ids already reported as unknown, so that a report repeated during play writes one log line.
    /// </summary>
    private readonly HashSet<string> _unknownLogged = new();
    private IGameServicesView? _view;

    public LocalGameServices(string dataPath, IAssets assets, ILog log)
    {
        _path = Path.Combine(dataPath, FileName);
        _log = log;
        // The path and log must be set before this point, because Load reads the path and writes
        // to the log when the file is unreadable.
        _definitions = LoadDefinitions(assets, log);
        _record = Load();
    }

    public bool IsSignedIn { get; private set; }

    public void AttachView(IGameServicesView view)
    {
        _view = view;
        // Unlocks are told in the order they were earned, then the list is cleared so a later view
        // does not hear them again.
        foreach (var unlocked in _untold) view.ShowUnlocked(unlocked);
        _untold.Clear();
    }

    public void Authenticate(Action<SignInStatus> onResult)
    {
        // Set before the callback, which runs inside this call, so that code in it already sees
        // the player signed in.
        IsSignedIn = true;
        onResult(SignInStatus.Success);
    }

    public void ReportScore(string leaderboardId, long score)
    {
        if (!_definitions.leaderboards.Exists(l => l.id == leaderboardId))
        {
            Unknown("leaderboard", leaderboardId);
            return;
        }
        // A leaderboard keeps the player's best.
        if (_record.leaderboards.TryGetValue(leaderboardId, out long best) && best >= score) return;
        // Reached by a first score, even zero or negative, or by a strictly higher one: with 500
        // kept, another 500 returns above without a write and 501 is stored.
        _record.leaderboards[leaderboardId] = score;
        Save();
    }

    public void ReportProgress(string achievementId, double percent)
    {
        var definition = Find(achievementId);
        // NaN would pass through Clamp and has no meaningful step count, so non-finite values are
        // dropped before the arithmetic.
        if (definition is null || !double.IsFinite(percent)) return;
        if (definition.steps > 0)
        {
            // Rounds down so that a step counts only when complete: 37 percent of 10 steps gives
            // 3, and anything above 100 percent gives 10.
            int steps = (int)Math.Floor(definition.steps * Math.Clamp(percent, 0, 100) / 100.0);
            // The larger count wins, so a late or lower report never takes progress back.
            SetSteps(definition, Math.Max(steps, _record.steps.GetValueOrDefault(achievementId)));
        }
        else if (percent >= 100)
        {
            Unlock(definition);
        }
        Save();
    }

    public void IncrementAchievement(string achievementId, int steps)
    {
        var definition = Find(achievementId);
        if (definition is null || steps <= 0) return;
        if (definition.steps <= 0)
        {
            // A plain achievement moved by steps is a fault of the caller; one step unlocks it.
            _log.Write($"Game services: {achievementId} is not incremental; unlocking it.");
            Unlock(definition);
        }
        else
        {
            // Added as long because two large ints could overflow, then capped at the total: 8
            // kept plus 5 on a 10-step achievement gives 13, stored as 10, which unlocks it.
            long sum = (long)_record.steps.GetValueOrDefault(achievementId) + steps;
            SetSteps(definition, (int)Math.Min(sum, definition.steps));
        }
        Save();
    }

    public void ShowLeaderboards()
    {
        if (_view is null) _log.Write("Game services: no screen to show the leaderboards on.");
        else _view.ShowLeaderboards(Leaderboards());
    }

    public void ShowAchievements()
    {
        if (_view is null) _log.Write("Game services: no screen to show the achievements on.");
        else _view.ShowAchievements(Achievements());
    }

    /// <summary>Every achievement of the designer data, in its order, with the progress kept.</summary>
    public IReadOnlyList<AchievementInfo> Achievements() => _definitions.achievements.Select(Info).ToList();

    /// <summary>
    /// A board without a kept score carries null, which the screen can tell apart from a real score
    /// of 0.
    /// </summary>
    public IReadOnlyList<LeaderboardInfo> Leaderboards() => _definitions.leaderboards
        .Select(l => new LeaderboardInfo(l.id, l.name, _record.leaderboards.TryGetValue(l.id, out long s) ? s : null))
        .ToList();

    private AchievementInfo Info(AchievementDefinition d) => new(d.id, d.name, d.description, Math.Max(0, d.steps),
        _record.steps.GetValueOrDefault(d.id), _record.unlocked.Contains(d.id));

    private void SetSteps(AchievementDefinition definition, int steps)
    {
        // Stored before Unlock, which reads the count back through Info for the view.
        _record.steps[definition.id] = steps;
        if (steps >= definition.steps) Unlock(definition);
    }

    private void Unlock(AchievementDefinition definition)
    {
        // Add returns false for an id already in the set, so a repeated report announces nothing.
        // Saving is left to the calling report method.
        if (!_record.unlocked.Add(definition.id)) return;
        var info = Info(definition);
        if (_view is null) _untold.Add(info);
        else _view.ShowUnlocked(info);
    }

    private AchievementDefinition? Find(string id)
    {
        var definition = _definitions.achievements.Find(a => a.id == id);
        if (definition is null) Unknown("achievement", id);
        return definition;
    }

    private void Unknown(string kind, string id)
    {
        if (_unknownLogged.Add(id)) _log.Write($"Game services: no {kind} '{id}' in {DefinitionsPath}; report ignored.");
    }

    private static Definitions LoadDefinitions(IAssets assets, ILog log)
    {
        try
        {
            string? text = assets.ReadText(DefinitionsPath);
            // Missing text and a JSON null both end as null here and take the log line below;
            // malformed JSON goes to the catch. Either way the empty definitions make every later
            // report unknown.
            var definitions = text is null ? null : JsonSerializer.Deserialize<Definitions>(text, ReadOptions);
            if (definitions is not null) return definitions.Complete();
            log.Write($"Game services: {DefinitionsPath} is missing; no achievements or leaderboards.");
        }
        catch (JsonException e)
        {
            log.Write($"Game services: {DefinitionsPath} cannot be read: {e.Message}");
        }
        return new Definitions();
    }

    private Record Load()
    {
        if (!File.Exists(_path)) return new Record();
        try
        {
            // A file holding only the JSON null deserializes to null; throwing sends it down the
            // same path as broken JSON, so it too is set aside.
            return (JsonSerializer.Deserialize<Record>(File.ReadAllText(_path), ReadOptions) ?? throw new JsonException("empty")).Complete();
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            SetAside(e.Message);
            return new Record();
        }
    }

    /// <summary>Keeps an unreadable file beside the new one, so that nothing the player earned is overwritten.</summary>
    private void SetAside(string why)
    {
        string aside = _path + ".unreadable";
        // Looks for a free name, so earlier copies survive: .unreadable, then .unreadable1, then
        // .unreadable2.
        for (int n = 1; File.Exists(aside); n++) aside = $"{_path}.unreadable{n}";
        try
        {
            File.Move(_path, aside);
            _log.Write($"Game services: {FileName} cannot be read ({why}); kept as {Path.GetFileName(aside)}, starting afresh.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Write($"Game services: {FileName} cannot be read ({why}) nor set aside ({e.Message}).");
        }
    }

    private void Save()
    {
        try
        {
            // The text goes to a temporary file that then replaces the real one, so a write that
            // fails halfway leaves the previous save whole.
            string tmp = _path + ".tmp";
            File.WriteAllText(tmp, JsonSerializer.Serialize(_record, WriteOptions));
            File.Move(tmp, _path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Write($"Game services: {FileName} not saved: {e.Message}");
        }
    }

    private sealed class Record
    {
        [JsonPropertyName("unlocked")] public HashSet<string> unlocked { get; set; } = new();
        [JsonPropertyName("steps")] public Dictionary<string, int> steps { get; set; } = new();
        [JsonPropertyName("leaderboards")] public Dictionary<string, long> leaderboards { get; set; } = new();

        // A hand-edited file may hold null for a table.
        public Record Complete()
        {
            // An explicit null in the JSON overrides the property's initial value, so the tables
            // are filled again here before any lookup.
            unlocked ??= new();
            steps ??= new();
            leaderboards ??= new();
            return this;
        }
    }

    private sealed class Definitions
    {
        [JsonPropertyName("achievements")] public List<AchievementDefinition> achievements { get; set; } = new();
        [JsonPropertyName("leaderboards")] public List<LeaderboardDefinition> leaderboards { get; set; } = new();

        public Definitions Complete()
        {
            achievements ??= new();
            leaderboards ??= new();
            return this;
        }
    }

    private sealed class AchievementDefinition
    {
        [JsonPropertyName("id")] public string id { get; set; } = "";
        [JsonPropertyName("name")] public string name { get; set; } = "";
        [JsonPropertyName("description")] public string description { get; set; } = "";
        /// <summary>
        /// Above zero, the number of steps that unlocks the achievement; zero or less marks a plain
        /// one, unlocked by a report of 100 percent.
        /// </summary>
        [JsonPropertyName("steps")] public int steps { get; set; }
    }

    private sealed class LeaderboardDefinition
    {
        [JsonPropertyName("id")] public string id { get; set; } = "";
        [JsonPropertyName("name")] public string name { get; set; } = "";
    }
}
