using Gravewords.Engine;

namespace Gravewords.Desktop;

/// <summary>
/// The desktop's rest break: a short full-screen rest played by the game's own break screen, which
/// reports finished when sat through and skipped when closed early. Ready whenever no break is running.
/// </summary>
public sealed class LocalRestBreak(ILog log) : IRestBreak, IShownInGame<IRewardedBreakView>
{
    private IRewardedBreakView? _view;

    public void AttachView(IRewardedBreakView view) => _view = view;

    public void Initialize(string gameId) => log.Write($"Rest break: ready for {gameId}.");

    public bool IsReady(string breakName) => _view is { IsRunning: false };

    public void Show(string breakName, Action<RewardedResult> onResult)
    {
        if (_view is null || _view.IsRunning)
        {
            onResult(RewardedResult.Failed);
            return;
        }
        _view.Run(onResult);
    }
}
