/*
 * Fetches a URL as text and reports the outcome as an HttpResult. Get parses the URL and starts
 * one time limit, then hands file: URLs to ReadFile and sends http and https through the shared
 * HttpClient, with ReadCapped collecting the body. The same cancellation token runs through every
 * await, so slow headers and a slow body draw on the same allowance.
 */
using System.Net.Http.Headers;
using System.Text;

namespace Gravewords.Engine;

/// <summary>
/// GET over HttpClient with a timeout on the whole exchange and a cap on the body; file: URLs are read from
/// disk, so the catalogue that ships with the game needs no network. Failures come back as results, never exceptions.
/// </summary>
public sealed class NetHttp : IHttp, IDisposable
{
    private readonly HttpClient _client;
    private readonly TimeSpan _timeout;

    public NetHttp(TimeSpan? timeout = null)
    {
        _timeout = timeout ?? TimeSpan.FromSeconds(15);
        // The client's own timeout stops at the headers when the body is streamed, so each GET carries its own.
        _client = new HttpClient { Timeout = Timeout.InfiniteTimeSpan };
        _client.DefaultRequestHeaders.UserAgent.Add(new ProductInfoHeaderValue("Gravewords", "1.0"));
    }

    public async Task<HttpResult> Get(string url, int maxBytes = 4 * 1024 * 1024)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
            return HttpResult.Failed("Not an absolute URL");
        using var limit = new CancellationTokenSource(_timeout);
        try
        {
            // Awaited here rather than returned as a bare task, so that its exceptions reach the
            // catch blocks below and the limit isn't disposed while the file is being read.
            if (uri.IsFile) return await ReadFile(uri.LocalPath, maxBytes, limit.Token).ConfigureAwait(false);
            if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
                return HttpResult.Failed($"Unsupported scheme {uri.Scheme}");
            // Returns once the headers are in, leaving the body unread so that ReadCapped can stop
            // at the cap without downloading the rest.
            using var response = await _client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, limit.Token).ConfigureAwait(false);
            string? contentType = response.Content.Headers.ContentType?.MediaType;
            int status = (int)response.StatusCode;
            // The body is read before the status is checked, so a failed result still carries the
            // text of the error page.
            var (text, truncated) = await ReadCapped(response.Content, maxBytes, limit.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                return new HttpResult(false, status, text, contentType, $"HTTP {status}");
            // A truncated body is still a success, with a note in Error; test Success, not whether
            // Error is null.
            return new HttpResult(true, status, text, contentType, truncated ? "truncated" : null);
        }
        catch (OperationCanceledException) when (limit.IsCancellationRequested)
        {
            return HttpResult.Failed($"No complete answer within {_timeout.TotalSeconds:0.###} s");
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException or InvalidOperationException)
        {
            return HttpResult.Failed(e.Message);
        }
    }

    private static async Task<HttpResult> ReadFile(string path, int maxBytes, CancellationToken cancel)
    {
        if (!File.Exists(path)) return HttpResult.Failed("File not found", 404);
        await using var fs = File.OpenRead(path);
        // The inner Min runs before the cast, so a file length beyond int range can't overflow.
        var buffer = new byte[Math.Min(maxBytes, (int)Math.Min(fs.Length, int.MaxValue))];
        int read = 0;
        // One ReadAsync may return fewer bytes than asked for, so it repeats until the buffer is
        // full or the file ends.
        while (read < buffer.Length)
        {
            int n = await fs.ReadAsync(buffer.AsMemory(read), cancel).ConfigureAwait(false);
            if (n == 0) break;
            read += n;
        }
        return new HttpResult(true, 200, Encoding.UTF8.GetString(buffer, 0, read), "text/plain", null);
    }

    private static async Task<(string text, bool truncated)> ReadCapped(HttpContent content, int maxBytes, CancellationToken cancel)
    {
        await using var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        using var ms = new MemoryStream();
        var buffer = new byte[81920];
        bool truncated = false;
        while (true)
        {
            int n = await stream.ReadAsync(buffer, cancel).ConfigureAwait(false);
            if (n == 0) break;
            // Takes only what still fits. With maxBytes 100000 and full reads of 81920, the second
            // read keeps 18080 and the loop ends.
            int take = Math.Min(n, maxBytes - (int)ms.Length);
            ms.Write(buffer, 0, take);
            if (take < n || ms.Length >= maxBytes) { truncated = true; break; }
        }
        // GetBuffer avoids a copy, but the array can be longer than the data, hence the slice to
        // Length.
        return (PageDecoding.Decode(ms.GetBuffer().AsSpan(0, (int)ms.Length), content.Headers.ContentType?.CharSet), truncated);
    }

    public void Dispose() => _client.Dispose();
}
