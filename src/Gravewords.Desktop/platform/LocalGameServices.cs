using System.Text.Json;
using System.Text.Json.Serialization;
using Gravewords.Engine;

namespace Gravewords.Desktop;

/// <summary>
/// Achievements and leaderboards kept on this machine, in a small JSON file in the data directory.
/// Sign-in always succeeds; a leaderboard keeps the best (highest) score reported.
/// </summary>
public sealed class LocalGameServices : IGameServices
{
    public const string FileName = "gameservices.json";

    private static readonly JsonSerializerOptions JsonOptions = new() { WriteIndented = true };

    private readonly string _path;
    private readonly ILog _log;
    private readonly Record _record;

    public LocalGameServices(string dataPath, ILog log)
    {
        _path = Path.Combine(dataPath, FileName);
        _log = log;
        _record = Load();
    }

    /// <summary>Progress of each achievement, 0 to 100.</summary>
    public IReadOnlyDictionary<string, double> AchievementPercent => _record.achievements;

    /// <summary>Steps counted for each incremental achievement.</summary>
    public IReadOnlyDictionary<string, int> AchievementSteps => _record.steps;

    public IReadOnlyDictionary<string, long> BestScores => _record.leaderboards;

    public void Authenticate(Action<SignInStatus> onResult) => onResult(SignInStatus.Success);

    public void ReportScore(string leaderboardId, long score)
    {
        if (_record.leaderboards.TryGetValue(leaderboardId, out long best) && best >= score) return;
        _record.leaderboards[leaderboardId] = score;
        Save();
    }

    public void ReportProgress(string achievementId, double percent)
    {
        if (!double.IsFinite(percent)) return;
        percent = Math.Clamp(percent, 0, 100);
        // Progress never goes back.
        if (_record.achievements.TryGetValue(achievementId, out double had) && had >= percent) return;
        _record.achievements[achievementId] = percent;
        Save();
    }

    public void IncrementAchievement(string achievementId, int steps)
    {
        if (steps <= 0) return;
        _record.steps[achievementId] = (int)Math.Min(int.MaxValue, (long)_record.steps.GetValueOrDefault(achievementId) + steps);
        Save();
    }

    // The in-game screens for these come with the game's own screens.
    public void ShowLeaderboards() => _log.Write("Game services: leaderboards asked for; they are shown by the game's own screen.");

    public void ShowAchievements() => _log.Write("Game services: achievements asked for; they are shown by the game's own screen.");

    private Record Load()
    {
        try
        {
            if (File.Exists(_path))
                return (JsonSerializer.Deserialize<Record>(File.ReadAllText(_path)) ?? new Record()).Complete();
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            _log.Write($"Game services: {FileName} unreadable, starting empty: {e.Message}");
        }
        return new Record();
    }

    private void Save()
    {
        try
        {
            string tmp = _path + ".tmp";
            File.WriteAllText(tmp, JsonSerializer.Serialize(_record, JsonOptions));
            File.Move(tmp, _path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Write($"Game services: {FileName} not saved: {e.Message}");
        }
    }

    private sealed class Record
    {
        [JsonPropertyName("achievements")] public Dictionary<string, double> achievements { get; set; } = new();
        [JsonPropertyName("steps")] public Dictionary<string, int> steps { get; set; } = new();
        [JsonPropertyName("leaderboards")] public Dictionary<string, long> leaderboards { get; set; } = new();

        // A hand-edited file may hold null for a table.
        public Record Complete()
        {
            achievements ??= new();
            steps ??= new();
            leaderboards ??= new();
            return this;
        }
    }
}
