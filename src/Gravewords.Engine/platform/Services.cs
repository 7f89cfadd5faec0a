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
    /// <summary>Hands the address to the browser; false when it was refused or the browser could not be started.</summary>
    bool Open(string url);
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

    /// <summary>Loudness of the music, 0 (silent) to 1 (full).</summary>
    float Volume { get; set; }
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

/// <summary>An achievement as the game-services provider keeps it; TotalSteps is 0 for a plain one.</summary>
public sealed record AchievementInfo(string Id, string Name, string Description, int TotalSteps, int Steps, bool Unlocked);

/// <summary>A leaderboard with the player's best score, null before the first one.</summary>
public sealed record LeaderboardInfo(string Id, string Name, long? Score);

/// <summary>The game's own screens, for a provider that has no screens of its own.</summary>
public interface IGameServicesView
{
    void ShowAchievements(IReadOnlyList<AchievementInfo> achievements);
    void ShowLeaderboards(IReadOnlyList<LeaderboardInfo> leaderboards);

    /// <summary>Tells the player that an achievement was just unlocked.</summary>
    void ShowUnlocked(AchievementInfo achievement);
}

/// <summary>The game's own full-screen break, for the rest break played inside the game.</summary>
public interface IRewardedBreakView
{
    bool IsRunning { get; }

    /// <summary>Starts the break; onEnd runs once, with Finished or Skipped.</summary>
    void Run(Action<RewardedResult> onEnd);
}

/// <summary>A platform service that shows itself through one of the game's screens, handed over when the scene is built.</summary>
public interface IShownInGame<in TView>
{
    void AttachView(TView view);
}

public enum RewardedResult { Finished, Skipped, Failed }

/// <summary>A rewarded break that the player may watch for a reward.</summary>
public interface IRestBreak
{
    void Initialize(string gameId);
    bool IsReady(string breakName);
    void Show(string breakName, Action<RewardedResult> onResult);
}

/// <summary>Receives named analytics events with text or integer parameters.</summary>
public interface IAnalyticsSink
{
    void Send(string name, IReadOnlyDictionary<string, object> parameters);
}

/// <summary>Ends the game: the frame loop stops, the last save is written, and every service is let go.</summary>
public interface IQuit
{
    void Quit();
}

/// <summary>Where nothing can end the game from inside it.</summary>
public sealed class NoQuit : IQuit
{
    public static readonly NoQuit Instance = new();

    public void Quit() { }
}

/// <summary>The developer log; never shown to players.</summary>
public interface ILog
{
    void Write(string line);
}

public enum FileChoiceKind { Chosen, Cancelled, Unavailable }

/// <summary>The answer of a file chooser: a path, the player's cancel, or no chooser on this desktop.</summary>
public readonly record struct FileChoice(FileChoiceKind Kind, string? Path = null);

/// <summary>Where the player's own files come from: the system's file chooser and files dropped on the window.</summary>
public interface IFilePicker
{
    /// <summary>Opens the system's file chooser; onResult runs once, on the main thread.</summary>
    void Choose(string title, Action<FileChoice> onResult);

    /// <summary>The oldest file dropped on the window and not yet taken, or null.</summary>
    string? TakeDropped();
}

/// <summary>Where there is no file chooser and nothing can be dropped: the game asks for a typed path.</summary>
public sealed class NoFilePicker : IFilePicker
{
    public static readonly NoFilePicker Instance = new();

    public void Choose(string title, Action<FileChoice> onResult) => onResult(new FileChoice(FileChoiceKind.Unavailable));

    public string? TakeDropped() => null;
}
