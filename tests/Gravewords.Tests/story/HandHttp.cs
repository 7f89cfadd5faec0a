using Gravewords.Engine;

namespace Gravewords.Tests.Story;

/// <summary>
/// HTTP whose answers the test hands out on the game's own thread: a served URL answers at once, and any
/// other request stays open until the test answers or fails it, or for ever (a server that never answers).
/// </summary>
public sealed class HandHttp : IHttp
{
    private readonly Dictionary<string, Task<HttpResult>> _ready = new();
    private readonly Dictionary<string, TaskCompletionSource<HttpResult>> _open = new();

    public HandHttp Serve(string url, string text)
    {
        _ready[url] = Task.FromResult(Ok(text));
        return this;
    }

    /// <summary>The request faults instead of answering, as a client with a fault of its own would.</summary>
    public HandHttp ServeFault(string url, Exception fault)
    {
        _ready[url] = Task.FromException<HttpResult>(fault);
        return this;
    }

    public Task<HttpResult> Get(string url, int maxBytes = 4 * 1024 * 1024)
    {
        if (_ready.TryGetValue(url, out var answer)) return answer;
        var open = new TaskCompletionSource<HttpResult>();
        _open[url] = open;
        return open.Task;
    }

    public bool IsOpen(string url) => _open.ContainsKey(url);

    /// <summary>Answers the open request for the URL; the game sees it at its next poll.</summary>
    public void Answer(string url, string text) => Take(url).SetResult(Ok(text));

    /// <summary>Ends the open request for the URL with a network error.</summary>
    public void Fail(string url) => Take(url).SetResult(HttpResult.Failed("No route to host"));

    private TaskCompletionSource<HttpResult> Take(string url)
    {
        if (!_open.Remove(url, out var open)) throw new InvalidOperationException($"No request for {url} is open.");
        return open;
    }

    private static HttpResult Ok(string text) => new(true, 200, text, "text/plain", null);
}
