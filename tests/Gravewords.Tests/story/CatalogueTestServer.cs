using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Gravewords.Tests.Story;

/// <summary>
/// A small web server on 127.0.0.1 that publishes catalogue files for the game's real HTTP client. It can
/// answer with error statuses, hold a file back until the test releases it, and stop and start again on the
/// same port (a machine without a connection).
/// </summary>
public sealed class CatalogueTestServer : IDisposable
{
    private static readonly TimeSpan HoldLimit = TimeSpan.FromSeconds(10);

    private readonly ConcurrentDictionary<string, (int status, string body)> _files = new();
    private readonly ConcurrentDictionary<string, TaskCompletionSource> _held = new();
    private HttpListener? _listener;

    public CatalogueTestServer()
    {
        for (int attempt = 0; ; attempt++)
        {
            Port = FreePort();
            try
            {
                Start();
                return;
            }
            catch (HttpListenerException) when (attempt < 5) { }
        }
    }

    public int Port { get; }

    public string Url(string path) => $"http://127.0.0.1:{Port}/{path.TrimStart('/')}";

    /// <summary>Every path asked for, in order of arrival.</summary>
    public ConcurrentQueue<string> Requests { get; } = new();

    public CatalogueTestServer Serve(string path, string body, int status = 200)
    {
        _files["/" + path.TrimStart('/')] = (status, body);
        return this;
    }

    /// <summary>Requests for the path wait until Release (or a time limit, so that no test hangs).</summary>
    public void Hold(string path) => _held["/" + path.TrimStart('/')] = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);

    public void Release(string path)
    {
        if (_held.TryRemove("/" + path.TrimStart('/'), out var gate)) gate.TrySetResult();
    }

    public int CountOf(string path) => Requests.Count(p => p == "/" + path.TrimStart('/'));

    public void Start()
    {
        var listener = new HttpListener();
        listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        listener.Start();
        _listener = listener;
        _ = Task.Run(() => Listen(listener));
    }

    /// <summary>Closes the port: requests are refused as on a machine without a connection.</summary>
    public void Stop()
    {
        var listener = _listener;
        _listener = null;
        listener?.Close();
    }

    private async Task Listen(HttpListener listener)
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            _ = Task.Run(() => Answer(context));
        }
    }

    private async Task Answer(HttpListenerContext context)
    {
        string path = context.Request.Url!.AbsolutePath;
        Requests.Enqueue(path);
        if (_held.TryGetValue(path, out var gate))
            await Task.WhenAny(gate.Task, Task.Delay(HoldLimit));
        var (status, body) = _files.TryGetValue(path, out var file) ? file : (404, "<html>Not found</html>");
        try
        {
            var bytes = Encoding.UTF8.GetBytes(body);
            context.Response.StatusCode = status;
            context.Response.ContentType = "text/plain; charset=utf-8";
            context.Response.ContentLength64 = bytes.Length;
            await context.Response.OutputStream.WriteAsync(bytes);
            context.Response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
        {
            // The server was stopped while answering.
        }
    }

    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    /// <summary>
    /// Runs frames until the condition holds. The game's requests travel through real sockets, so frames are
    /// spaced by a millisecond of real time; the wait gives up after ten seconds.
    /// </summary>
    public static void RunUntil(GameFixture game, Func<bool> condition, string what)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(10))
                throw new TimeoutException($"Waited ten seconds for {what}.");
            game.Frames(1);
            Thread.Sleep(1);
        }
    }

    public void Dispose()
    {
        foreach (var path in _held.Keys.ToList()) Release(path);
        Stop();
    }
}
