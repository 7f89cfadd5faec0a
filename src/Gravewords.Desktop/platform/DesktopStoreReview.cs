using Gravewords.Engine;

namespace Gravewords.Desktop;

/// <summary>There is no store on the desktop: a review request succeeds at once.</summary>
public sealed class DesktopStoreReview : IStoreReview
{
    public void RequestReview(Action<bool> onDone) => onDone(true);
}
