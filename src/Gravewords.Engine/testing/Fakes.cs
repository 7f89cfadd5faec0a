namespace Gravewords.Engine.Testing;

/// <summary>Preferences kept in memory.</summary>
public sealed class MemoryPreferences : IPreferences
{
    public Dictionary<string, int> Values { get; } = new();
    public bool HasKey(string key) => Values.ContainsKey(key);
    public int GetInt(string key, int defaultValue = 0) => Values.TryGetValue(key, out int v) ? v : defaultValue;
    public void SetInt(string key, int value) => Values[key] = value;
}

/// <summary>A storage directory of the caller's choosing (a temporary one in tests).</summary>
public sealed class DirectoryStorage(string path, TimeZoneInfo? localStampZone = null) : IStorage
{
    public string PersistentDataPath { get; } = path;
    public TimeZoneInfo? LocalStampZone { get; } = localStampZone;
}

/// <summary>A clipboard that holds what the test put there.</summary>
public sealed class FakeClipboard : IClipboard
{
    public string? Text { get; set; }
    public string? GetText() => Text;
    public void SetText(string text) => Text = text;
}

/// <summary>A file chooser that answers as the test says (no chooser unless told), and files dropped by the test.</summary>
public sealed class FakeFilePicker : IFilePicker
{
    public FileChoice Answer { get; set; } = new(FileChoiceKind.Unavailable);
    public List<string> Titles { get; } = new();
    public Queue<string> Dropped { get; } = new();

    public void Choose(string title, Action<FileChoice> onResult)
    {
        Titles.Add(title);
        onResult(Answer);
    }

    public string? TakeDropped() => Dropped.Count > 0 ? Dropped.Dequeue() : null;
}

/// <summary>Records opened addresses.</summary>
public sealed class FakeBrowser : IBrowser
{
    public List<string> Opened { get; } = new();

    /// <summary>While false, every address is refused, as when no browser can be started.</summary>
    public bool CanOpen { get; set; } = true;

    public bool Open(string url)
    {
        if (!CanOpen) return false;
        Opened.Add(url);
        return true;
    }
}

/// <summary>Speech that records utterances; Finish() ends the current one, Fail() breaks it, FailToStart refuses the next ones at once.</summary>
public sealed class FakeSpeech : ISpeech
{
    private Action? _onDone;
    private Action<string>? _onError;
    public List<(string text, string? voice, float rate, float pitch)> Spoken { get; } = new();
    public IReadOnlyList<string> Voices { get; set; } = new[] { "en-gb", "en-us" };
    public bool IsSpeaking { get; private set; }
    public int StopCount { get; private set; }

    /// <summary>When set, Speak reports this reason as an error before it returns, as a missing engine would.</summary>
    public string? FailToStart { get; set; }

    public void Speak(string text, string? voice, float rate, float pitch, Action? onDone, Action<string>? onError = null)
    {
        Spoken.Add((text, voice, rate, pitch));
        if (FailToStart is string reason)
        {
            onError?.Invoke(reason);
            return;
        }
        IsSpeaking = true;
        _onDone = onDone;
        _onError = onError;
    }

    public void Stop()
    {
        StopCount++;
        EndUtterance();
    }

    public void Finish()
    {
        var done = _onDone;
        EndUtterance();
        done?.Invoke();
    }

    public void Fail(string reason)
    {
        var error = _onError;
        EndUtterance();
        error?.Invoke(reason);
    }

    private void EndUtterance()
    {
        IsSpeaking = false;
        _onDone = null;
        _onError = null;
    }
}

/// <summary>A song that only keeps its state.</summary>
public sealed class FakeMusic(string path, float length) : IMusic
{
    public string Path { get; } = path;
    public float LengthSeconds { get; } = length;
    public bool IsPlaying { get; private set; }
    public int PlayCount { get; private set; }
    public void Play() { IsPlaying = true; PlayCount++; }
    public void Pause() => IsPlaying = false;
    public void Resume() => IsPlaying = true;
    public void Stop() => IsPlaying = false;
}

/// <summary>Audio that hands out fake songs of a fixed length.</summary>
public sealed class FakeAudio(float songLength = 60f) : IAudio
{
    public List<FakeMusic> Loaded { get; } = new();
    public float Volume { get; set; } = 1f;
    public IMusic? LoadMusic(string assetPath)
    {
        var m = new FakeMusic(assetPath, songLength);
        Loaded.Add(m);
        return m;
    }
}

/// <summary>Records scheduled reminders.</summary>
public sealed class FakeNotifications : INotifications
{
    public List<(string channel, string title, string text, TimeSpan fireIn)> Scheduled { get; } = new();
    public int CancelCount { get; private set; }
    public void Schedule(string channel, string title, string text, TimeSpan fireIn) => Scheduled.Add((channel, title, text, fireIn));
    public void CancelAll() { CancelCount++; Scheduled.Clear(); }
}

/// <summary>Records every report; sign-in answers with NextSignIn.</summary>
public sealed class FakeGameServices : IGameServices
{
    public SignInStatus NextSignIn { get; set; } = SignInStatus.Success;
    public int SignInAttempts { get; private set; }
    public List<(string id, long score)> Scores { get; } = new();
    public List<(string id, double percent)> Progress { get; } = new();
    public List<(string id, int steps)> Increments { get; } = new();
    public int LeaderboardsShown { get; private set; }
    public int AchievementsShown { get; private set; }

    public void Authenticate(Action<SignInStatus> onResult) { SignInAttempts++; onResult(NextSignIn); }
    public void ReportScore(string leaderboardId, long score) => Scores.Add((leaderboardId, score));
    public void ReportProgress(string achievementId, double percent) => Progress.Add((achievementId, percent));
    public void IncrementAchievement(string achievementId, int steps) => Increments.Add((achievementId, steps));
    public void ShowLeaderboards() => LeaderboardsShown++;
    public void ShowAchievements() => AchievementsShown++;
}

/// <summary>A rest break that is ready when told and answers with NextResult.</summary>
public sealed class FakeRestBreak : IRestBreak
{
    public bool Ready { get; set; } = true;
    public RewardedResult NextResult { get; set; } = RewardedResult.Finished;
    public List<string> Shown { get; } = new();
    public string? Initialized { get; private set; }
    public void Initialize(string gameId) => Initialized = gameId;
    public bool IsReady(string breakName) => Ready;
    public void Show(string breakName, Action<RewardedResult> onResult) { Shown.Add(breakName); onResult(NextResult); }
}

/// <summary>Counts the requests to end the game.</summary>
public sealed class FakeQuit : IQuit
{
    public int Requests { get; private set; }

    public void Quit() => Requests++;
}

/// <summary>Keeps every analytics event in order.</summary>
public sealed class RecordingAnalytics : IAnalyticsSink
{
    public List<(string name, Dictionary<string, object> parameters)> Events { get; } = new();
    public void Send(string name, IReadOnlyDictionary<string, object> parameters) =>
        Events.Add((name, new Dictionary<string, object>(parameters)));
}

/// <summary>Keeps the developer log in memory.</summary>
public sealed class MemoryLog : ILog
{
    public List<string> Lines { get; } = new();
    public void Write(string line) { lock (Lines) Lines.Add(line); }
}

/// <summary>HTTP that answers from a table of URLs, for tests that need no server.</summary>
public sealed class FakeHttp : IHttp
{
    public Dictionary<string, HttpResult> Responses { get; } = new();
    public List<string> Requested { get; } = new();
    public Task<HttpResult> Get(string url, int maxBytes = 4 * 1024 * 1024)
    {
        Requested.Add(url);
        return Task.FromResult(Responses.TryGetValue(url, out var r) ? r : HttpResult.Failed("No route to host"));
    }
}
