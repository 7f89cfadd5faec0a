namespace Gravewords.Engine;

/// <summary>The system clipboard.</summary>
public interface IClipboard
{
    string? GetText();
    void SetText(string text);
}

/// <summary>Opens web addresses in the system's browser.</summary>
public interface IBrowser
{
    void Open(string url);
}

/// <summary>
/// Text-to-speech: voices, rate, pitch, speak, stop. On the main thread, onDone runs when an utterance ends, or
/// onError with the reason when it could not be spoken; a stopped or replaced utterance reports neither.
/// </summary>
public interface ISpeech
{
    IReadOnlyList<string> Voices { get; }
    bool IsSpeaking { get; }
    void Speak(string text, string? voice, float rate, float pitch, Action? onDone, Action<string>? onError = null);
    void Stop();
}

/// <summary>A song that can be played, paused and resumed.</summary>
public interface IMusic
{
    float LengthSeconds { get; }
    bool IsPlaying { get; }
    void Play();
    void Pause();
    void Resume();
    void Stop();
}

/// <summary>Audio playback. With no audio device every song is silent, never an error.</summary>
public interface IAudio
{
    /// <summary>Loads a song from an asset path; null when it cannot be loaded.</summary>
    IMusic? LoadMusic(string assetPath);
}

/// <summary>Local reminders shown by the system while the game is not in front.</summary>
public interface INotifications
{
    void Schedule(string channel, string title, string text, TimeSpan fireIn);
    void CancelAll();
}

public enum SignInStatus { Success, Canceled, Failed }

/// <summary>Achievements and leaderboards.</summary>
public interface IGameServices
{
    void Authenticate(Action<SignInStatus> onResult);
    void ReportScore(string leaderboardId, long score);
    void ReportProgress(string achievementId, double percent);
    void IncrementAchievement(string achievementId, int steps);
    void ShowLeaderboards();
    void ShowAchievements();
}

public enum RewardedResult { Finished, Skipped, Failed }

/// <summary>A rewarded break that the player may watch for a reward.</summary>
public interface IRewardedVideo
{
    void Initialize(string gameId, bool testMode);
    bool IsReady(string placementId);
    void Show(string placementId, Action<RewardedResult> onResult);
}

/// <summary>The store's review prompt: a request that answers whether a review flow may be shown, then its launch.</summary>
public interface IStoreReview
{
    void RequestReview(Action<bool> onDone);

    /// <summary>Shows the review flow a successful request allowed; onDone runs when it is over, whatever its outcome.</summary>
    void LaunchReview(Action onDone);
}

/// <summary>Receives named analytics events with text or integer parameters.</summary>
public interface IAnalyticsSink
{
    void Send(string name, IReadOnlyDictionary<string, object> parameters);
}

/// <summary>The developer log; never shown to players.</summary>
public interface ILog
{
    void Write(string line);
}
