/*
 * Runs a loopback web server inside the test process, so that download code can be tried over real
 * sockets. The constructor starts the listener and leaves an accept loop running in the
 * background; the loop gives each connection its own task, which reads the request path, looks it
 * up in the route table and lets the handler found there write the response. The methods that add
 * pages only store such handlers and return the server for chaining. One cancellation token ends
 * the accept loop and the handlers that wait without end, so a test has to dispose the server to
 * release them.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Gravewords.Tests.Story;

/// <summary>
/// A small HTTP/1.1 server on 127.0.0.1 for the web import: each path answers with a status, a content type
/// and a body, or with a body streamed in chunks until the client stops reading.
/// </summary>
public sealed class LocalWebServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so servers of several tests do not collide.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    /// <summary>
    /// Keyed by the path exactly as the request line carries it. The test's thread and the
    /// connection tasks both use the table, so each access locks it.
    /// </summary>
    private readonly Dictionary<string, Func<Stream, Task>> _routes = new();
    private readonly CancellationTokenSource _stop = new();

    public LocalWebServer()
    {
        // Has to run before Port or Url is read: until the listener is bound, its endpoint still
        // shows port 0.
        _listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    /// <summary>Bytes of streamed bodies actually written to clients.</summary>
    public long StreamedBytes => Interlocked.Read(ref _streamed);
    /// <summary>
    /// Connections may add to it at the same time while the test reads it, hence the Interlocked
    /// calls.
    /// </summary>
    private long _streamed;

    public LocalWebServer Page(string path, string body, int status = 200, string contentType = "text/html; charset=utf-8") =>
        Page(path, Encoding.UTF8.GetBytes(body), status, contentType);

    /// <summary>Answers with the bytes as they are, for pages in other encodings.</summary>
    public LocalWebServer Page(string path, byte[] bytes, int status = 200, string contentType = "text/html")
    {
        // Adding a path a second time replaces its handler for later requests.
        lock (_routes)
            _routes[path] = async stream =>
            {
                await WriteHead(stream, status, contentType, bytes.Length);
                await stream.WriteAsync(bytes);
            };
        return this;
    }

    /// <summary>Answers with a page of the given size whose body never closes, written piece by piece.</summary>
    public LocalWebServer EndlessPage(string path, long totalBytes)
    {
        // 21 ASCII characters 400 times: pieces of 8,400 bytes.
        byte[] piece = Encoding.UTF8.GetBytes(string.Concat(Enumerable.Repeat("It was a dark night. ", 400)));
        lock (_routes)
            _routes[path] = async stream =>
            {
                await WriteHead(stream, 200, "text/html", totalBytes);
                byte[] start = Encoding.UTF8.GetBytes("<html><body>");
                await stream.WriteAsync(start);
                // The count sent starts with the 12 bytes of the opening tags, whereas
                // StreamedBytes counts the pieces alone.
                for (long sent = start.Length; sent < totalBytes; sent += piece.Length)
                {
                    await stream.WriteAsync(piece);
                    // Comes after the write, so a piece whose write fails because the client has
                    // gone is not counted.
                    Interlocked.Add(ref _streamed, piece.Length);
                }
            };
        return this;
    }

    /// <summary>Takes the request and never answers.</summary>
    public LocalWebServer SilentPage(string path)
    {
        // Waiting on the stop token lets Dispose end the handler; Serve swallows the cancellation.
        lock (_routes) _routes[path] = _ => Task.Delay(Timeout.Infinite, _stop.Token);
        return this;
    }

    /// <summary>Sends the head and the start of the body, then never sends the rest.</summary>
    public LocalWebServer StalledBodyPage(string path)
    {
        byte[] start = Encoding.UTF8.GetBytes("<html><body>It was a dark night.");
        lock (_routes)
            _routes[path] = async stream =>
            {
                // Promises 1,000 bytes more than are sent, so the client goes on waiting instead
                // of seeing a complete body.
                await WriteHead(stream, 200, "text/html", start.Length + 1000);
                await stream.WriteAsync(start);
                await stream.FlushAsync();
                await Task.Delay(Timeout.Infinite, _stop.Token);
            };
        return this;
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            // Cancelling the token or stopping the listener makes the pending accept throw, which
            // is the normal way out of the loop.
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            // Not awaited, so a silent or stalled connection does not hold up the next one.
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                string path = await ReadRequestPath(stream);
                Func<Stream, Task>? route;
                lock (_routes) _routes.TryGetValue(path, out route);
                // An unknown path still gets a complete answer, with status 404.
                route ??= async s =>
                {
                    byte[] body = Encoding.UTF8.GetBytes("<html><body>Not found</body></html>");
                    await WriteHead(s, 404, "text/html", body.Length);
                    await s.WriteAsync(body);
                };
                await route(stream);
                await stream.FlushAsync();
            }
            catch (IOException) { } // the client stopped reading
            catch (SocketException) { }
            catch (OperationCanceledException) { }
        }
    }

    /// <summary>
    /// Reads one byte at a time up to the blank line that ends the head. "GET /a HTTP/1.1" splits
    /// into three parts, of which the second, "/a", is the path; if the client closes before
    /// sending one, the result is "/".
    /// </summary>
    private static async Task<string> ReadRequestPath(Stream stream)
    {
        var head = new StringBuilder();
        var buffer = new byte[1];
        while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
        {
            if (await stream.ReadAsync(buffer) == 0) break;
            head.Append((char)buffer[0]);
        }
        string[] requestLine = head.ToString().Split("\r\n")[0].Split(' ');
        return requestLine.Length > 1 ? requestLine[1] : "/";
    }

    /// <summary>
    /// The length is the caller's claim and is not compared with the body that follows; the stalled
    /// page relies on this.
    /// </summary>
    private static Task WriteHead(Stream stream, int status, string contentType, long length)
    {
        string head = $"HTTP/1.1 {status} {(status == 200 ? "OK" : "Error")}\r\nContent-Type: {contentType}\r\n"
            + $"Content-Length: {length}\r\nConnection: close\r\n\r\n";
        return stream.WriteAsync(Encoding.ASCII.GetBytes(head)).AsTask();
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }
}
