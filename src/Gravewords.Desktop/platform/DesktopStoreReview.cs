using Gravewords.Engine;

namespace Gravewords.Desktop;

/// <summary>There is no store on the desktop: a review request succeeds at once and its launch is over at once.</summary>
public sealed class DesktopStoreReview : IStoreReview
{
    public void RequestReview(Action<bool> onDone) => onDone(true);

    public void LaunchReview(Action onDone) => onDone();
}
