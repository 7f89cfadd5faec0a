using System.Text.Json;
using System.Text.Json.Serialization;
using Gravewords.Engine;

namespace Gravewords.Desktop;

/// <summary>
/// Achievements and leaderboards kept on this machine, in a small JSON file in the data directory, under a
/// local profile whose sign-in succeeds. Names and step totals come from the designer data. Its screens are
/// the game's own, handed over as a view; an unlock is told to the view, or kept until there is one.
/// The file is checked as it is read (only the game's ids, steps and scores in their ranges, no larger than a
/// player's real record could be) and written by a background writer, at most once a frame.
/// </summary>
public sealed class LocalGameServices : IGameServices, IShownInGame<IGameServicesView>
{
    public const string FileName = "gameservices.json";
    public const string DefinitionsPath = "config/gameservices.json";

    /// <summary>Far above what the game's own ids and numbers take (a few hundred bytes): a larger file is set aside unread.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    /// <summary>The highest score a leaderboard keeps: wins are counted one by one, and the screens show this many.</summary>
    public const long MaxScore = 9_999_999;

    private static readonly JsonSerializerOptions WriteOptions = new() { WriteIndented = true };
    private static readonly JsonSerializerOptions ReadOptions = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private readonly string _path;
    private readonly ILog _log;
    private readonly Definitions _definitions;
    private readonly Record _record;
    private readonly BackgroundFileWriter _writer;
    private bool _changed;
    private bool _mayWrite = true;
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
        _writer = new BackgroundFileWriter(_path, log, "Game services: " + FileName);
        _definitions = LoadDefinitions(assets, log);
        _record = Load();
    }

    /// <summary>Files written so far, and the thread of the last write, for the tests.</summary>
    public BackgroundFileWriter Writer => _writer;

    /// <summary>Once a frame, by the host: what the frame's reports changed goes to the background writer.</summary>
    public void EndFrame()
    {
        if (!_changed) return;
        _changed = false;
        if (!_mayWrite) return;
        WriteSnapshot(_record.Copy());
    }

    // Apart from EndFrame, so that the closure's captured copy is made only when there is something to write:
    // captured in EndFrame itself, it was allocated at every call, also in the frames that return at once.
    private void WriteSnapshot(Record snapshot) => _writer.Write(() => JsonSerializer.Serialize(snapshot, WriteOptions));

    /// <summary>Hands over the last changes and waits until they are on disk: at exit.</summary>
    public void Flush()
    {
        EndFrame();
        _writer.WaitForWrites();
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
        score = Math.Clamp(score, 0, MaxScore);
        if (_record.leaderboards.TryGetValue(leaderboardId, out long best) && best >= score) return;
        _record.leaderboards[leaderboardId] = score;
        Save();
    }

    public void ReportProgress(string achievementId, double percent)
    {
        var definition = Find(achievementId);
        if (definition is null || !double.IsFinite(percent)) return;
        if (definition.steps > 0)
        {
            int steps = (int)Math.Floor(definition.steps * Math.Clamp(percent, 0, 100) / 100.0);
            SetSteps(definition, (int)Math.Max(steps, _record.steps.GetValueOrDefault(achievementId)));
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
            long sum = _record.steps.GetValueOrDefault(achievementId) + steps;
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
        (int)_record.steps.GetValueOrDefault(d.id), _record.unlocked.Contains(d.id));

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
        try
        {
            var file = new FileInfo(_path);
            if (!file.Exists) return new Record();
            if (file.Length > MaxFileBytes)
                throw new InvalidDataException($"{file.Length:N0} bytes, more than a player's record can take");
            var read = JsonSerializer.Deserialize<Record>(File.ReadAllText(_path), ReadOptions) ?? throw new JsonException("empty");
            return Checked(read.Complete());
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException or InvalidDataException)
        {
            _mayWrite = UnreadableFile.SetAside(_path, e.Message, _log);
            return new Record();
        }
    }

    /// <summary>Only the game's own ids, steps within 0 and the achievement's total, scores within their range.</summary>
    private Record Checked(Record read)
    {
        var kept = new Record();
        foreach (var d in _definitions.achievements)
        {
            if (read.unlocked.Contains(d.id)) kept.unlocked.Add(d.id);
            if (d.steps > 0 && read.steps.TryGetValue(d.id, out long steps))
            {
                kept.steps[d.id] = Math.Clamp(steps, 0, d.steps);
                // All the steps counted: the achievement is earned, as it would have been when the last one came.
                if (steps >= d.steps) kept.unlocked.Add(d.id);
            }
        }
        foreach (var l in _definitions.leaderboards)
            if (read.leaderboards.TryGetValue(l.id, out long score)) kept.leaderboards[l.id] = Math.Clamp(score, 0, MaxScore);
        if (!kept.SameAs(read))
            _log.Write($"Game services: {FileName} held unknown ids or numbers out of range; they were dropped or brought into range.");
        return kept;
    }

    // Reports between frames are written together, by the background writer, at the end of the frame.
    private void Save() => _changed = true;

    private sealed class Record
    {
        [JsonPropertyName("unlocked")] public HashSet<string> unlocked { get; set; } = new();
        [JsonPropertyName("steps")] public Dictionary<string, long> steps { get; set; } = new();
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

        public Record Copy() => new() { unlocked = new(unlocked), steps = new(steps), leaderboards = new(leaderboards) };

        public bool SameAs(Record other) =>
            unlocked.SetEquals(other.unlocked) && SameTable(steps, other.steps) && SameTable(leaderboards, other.leaderboards);

        private static bool SameTable<T>(Dictionary<string, T> a, Dictionary<string, T> b) =>
            a.Count == b.Count && a.All(e => b.TryGetValue(e.Key, out var v) && EqualityComparer<T>.Default.Equals(v, e.Value));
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
