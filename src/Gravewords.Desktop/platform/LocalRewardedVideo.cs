using Gravewords.Engine;

namespace Gravewords.Desktop;

/// <summary>
/// The desktop's rewarded video: a short full-screen break played by the game's own break screen, which
/// reports finished when sat through and skipped when closed early. Ready whenever no break is running.
/// </summary>
public sealed class LocalRewardedVideo(ILog log) : IRewardedVideo, IShownInGame<IRewardedBreakView>
{
    private IRewardedBreakView? _view;

    public void AttachView(IRewardedBreakView view) => _view = view;

    public void Initialize(string gameId, bool testMode) =>
        log.Write($"Rewarded break: ready for {gameId}{(testMode ? " (test mode)" : "")}.");

    public bool IsReady(string placementId) => _view is { IsRunning: false };

    public void Show(string placementId, Action<RewardedResult> onResult)
    {
        if (_view is null || _view.IsRunning)
        {
            onResult(RewardedResult.Failed);
            return;
        }
        _view.Run(onResult);
    }
}
