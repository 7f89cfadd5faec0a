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
    public void AnAnswerThatStallsBeforeOrAfterItsHeadersFailsWithinTheTimeout(bool headersSent)
    {
        if (headersSent) _server.StalledBodyPage("/page");
        else _server.SilentPage("/page");

        var request = _http.Get(_server.Url("/page"));

        // Far above the timeout: only a GET that is never cut off gets this far.
        Assert.True(request.Wait(TimeSpan.FromSeconds(10)), "the GET never ended");
        Assert.False(request.Result.Success);
        Assert.Null(request.Result.Text);
        Assert.StartsWith("No complete answer within 0.3 s", request.Result.Error);
    }
}
