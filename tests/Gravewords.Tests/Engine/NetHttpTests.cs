using Gravewords.Engine;
using Gravewords.Tests.Story;

namespace Gravewords.Tests.Engine;

/// <summary>The real HTTP client against a server on 127.0.0.1.</summary>
public sealed class NetHttpTests : IDisposable
{
    private readonly LocalWebServer _server = new();
    private readonly NetHttp _http = new(TimeSpan.FromMilliseconds(300));

    public void Dispose()
    {
        _http.Dispose();
        _server.Dispose();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task AnAnswerThatStallsBeforeOrAfterItsHeadersFailsWithinTheTimeout(bool headersSent)
    {
        if (headersSent) _server.StalledBodyPage("/page");
        else _server.SilentPage("/page");

        var request = _http.Get(_server.Url("/page"));

        // Far above the timeout: only a GET that is never cut off gets this far.
        Assert.Same(request, await Task.WhenAny(request, Task.Delay(TimeSpan.FromSeconds(10))));
        var result = await request;
        Assert.False(result.Success);
        Assert.Null(result.Text);
        Assert.StartsWith("No complete answer within 0.3 s", result.Error);
    }
}
