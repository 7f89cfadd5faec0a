using System.Globalization;
using Gravewords.Engine;

namespace Gravewords.Game.Story;

/// <summary>Waiting on a GET from a frame-stepped sequence, and how it ended.</summary>
public static class RequestOutcome
{
    /// <summary>Resumes once the request has ended, or once timeoutSeconds of frame time have passed without an answer.</summary>
    public static Wait AnsweredOrTimedOut(Task<HttpResult> request, Scene scene, float timeoutSeconds)
    {
        double startedAt = scene.Time;
        return Wait.Until(() => request.IsCompleted || scene.Time - startedAt >= timeoutSeconds);
    }

    /// <summary>The answer; a request that is still open, faulted or was cancelled counts as a network error.</summary>
    public static HttpResult Of(Task<HttpResult> request, float timeoutSeconds)
    {
        if (!request.IsCompleted) return HttpResult.Failed($"no answer in {timeoutSeconds.ToString(CultureInfo.InvariantCulture)} s");
        if (request.IsCompletedSuccessfully) return request.Result;
        return HttpResult.Failed(request.Exception?.GetBaseException().Message ?? "cancelled");
    }
}
