using Gravewords.Engine;

namespace Gravewords.Game;

/// <summary>Wraps the rewarded video: says whether one is ready, shows it, and restores life when it was watched to the end.</summary>
public class AdManager : Behaviour
{
    public const string NotReadyLog = "Rewarded video is not ready at the moment! Please try again later!";
    public const string FailedLog = "The ad did not finish due to an error.";

    public static AdManager? Instance { get; private set; }

    public string gameId = "gravewords-desktop";
    public string myPlacementId = "rewardedVideo";
    public bool testMode;

    protected override void Awake()
    {
        Instance = this;
        DesignerConfig.ApplyComponentValues(this, Platform.Assets, Platform.Log);
    }

    protected override void Start() => Platform.RewardedVideo.Initialize(gameId, testMode);

    /// <summary>True when a video can be shown now.</summary>
    public bool AdIsReady() => Platform.RewardedVideo.IsReady(myPlacementId);

    /// <summary>The answer to the healing offer: shows the video when the player said yes.</summary>
    public void ShowRewardedVideo(bool selectedYes)
    {
        if (!selectedYes) return;
        if (AdIsReady()) Platform.RewardedVideo.Show(myPlacementId, Finished);
        else Platform.Log.Write(NotReadyLog);
    }

    /// <summary>The video's end: only one watched to the end pays.</summary>
    public void Finished(RewardedResult result)
    {
        switch (result)
        {
            case RewardedResult.Failed:
                Platform.Log.Write(FailedLog);
                break;
            case RewardedResult.Finished:
                DataManager.Instance.data.player.ChangeLife(DataManager.Instance.config.healthPerAd);
                AnalyticsManager.Instance?.TrackEvent("adwatched", new Dictionary<string, object>());
                break;
        }
    }
}
