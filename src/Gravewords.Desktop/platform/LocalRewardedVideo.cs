using Gravewords.Engine;

namespace Gravewords.Desktop;

/// <summary>
/// The rewarded break. For now it is never ready, so the game offers no healing video; the local break
/// (a short full-screen countdown that reports finished, or skipped when closed early) comes later.
/// </summary>
public sealed class LocalRewardedVideo(ILog log) : IRewardedVideo
{
    public void Initialize(string gameId, bool testMode) => log.Write("Rewarded break: not available yet.");

    public bool IsReady(string placementId) => false;

    public void Show(string placementId, Action<RewardedResult> onResult) => onResult(RewardedResult.Failed);
}
