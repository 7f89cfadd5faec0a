using Gravewords.Engine;
using Gravewords.Game.Core;

namespace Gravewords.Game.Services;

/// <summary>Offers the rest break that heals: says whether one can start, starts it, and restores life when it was sat out.</summary>
public class RestBreakManager : Behaviour, IUsesGameState
{
    // The parts of the scene this one uses, handed over by the scene builder.
    public AnalyticsManager? analytics;

    /// <summary>The keeper of the game's state; set by the scene builder.</summary>
    public DataManager GameState { get; set; } = null!;

    public const string NotReadyLog = "Rewarded video is not ready at the moment! Please try again later!";
    public const string FailedLog = "The ad did not finish due to an error.";


    /// <summary>The designer values, read when the component awakes unless given before; a test gives others with <c>settings with { ... }</c>.</summary>
    public RestBreakManagerSettings settings = null!;

    protected override void Awake()
    {
        settings ??= DesignerConfig.LoadSettings<RestBreakManagerSettings>(Platform.Assets);
    }

    protected override void Start() => Platform.RestBreak.Initialize(settings.gameId);

    /// <summary>True when a break can start now.</summary>
    public bool BreakIsReady() => Platform.RestBreak.IsReady(settings.breakName);

    /// <summary>The answer to the healing offer: starts the break when the player said yes.</summary>
    public void ShowRestBreak(bool selectedYes)
    {
        if (!selectedYes) return;
        if (BreakIsReady()) Platform.RestBreak.Show(settings.breakName, Finished);
        else Platform.Log.Write(NotReadyLog);
    }

    /// <summary>The break's end: only one sat out to the end pays.</summary>
    public void Finished(RewardedResult result)
    {
        switch (result)
        {
            case RewardedResult.Failed:
                Platform.Log.Write(FailedLog);
                break;
            case RewardedResult.Finished:
                GameState.ChangeLife(GameState.config.healthPerAd);
                analytics?.TrackEvent("adwatched", new Dictionary<string, object>());
                break;
        }
    }
}
