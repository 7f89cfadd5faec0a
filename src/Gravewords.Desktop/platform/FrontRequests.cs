using System.Net.Sockets;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using Gravewords.Engine;

namespace Gravewords.Desktop;

/// <summary>
/// A second start on a data folder asks the running game to come to the front. The running game listens on a
/// local socket named after its data folder, in the system's abstract namespace (no file to leave behind when it
/// is killed). A request is the connection itself: nothing is read from it, and a peer that is not this user is
/// turned away.
/// </summary>
public sealed class FrontRequests : IDisposable
{
    private const int SolSocket = 1;
    private const int SoPeerCred = 17;

    private readonly Socket _listener;
    private readonly Action _onRequest;
    private readonly ILog _log;

    private FrontRequests(Socket listener, Action onRequest, ILog log)
    {
        _listener = listener;
        _onRequest = onRequest;
        _log = log;
    }

    /// <summary>Listens for requests of later starts on this folder; onRequest runs on a worker thread. Null when no socket can be had.</summary>
    public static FrontRequests? Listen(string dataPath, Action onRequest, ILog log)
    {
        if (!OperatingSystem.IsLinux()) return null;
        var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        try
        {
            socket.Bind(EndPoint(dataPath));
            socket.Listen(4);
        }
        catch (SocketException e)
        {
            log.Write($"Front requests: no socket ({e.Message}); a second start cannot bring this window forward.");
            socket.Dispose();
            return null;
        }
        var requests = new FrontRequests(socket, onRequest, log);
        new Thread(requests.Accept) { IsBackground = true, Name = "Front requests" }.Start();
        return requests;
    }

    /// <summary>Asks the game running on this folder to come to the front; false when none answered.</summary>
    public static bool Ask(string dataPath)
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(EndPoint(dataPath));
            // The running game closes the connection once it has taken the request.
            socket.ReceiveTimeout = 2000;
            socket.Receive(new byte[1]);
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    // One name per folder and user, whatever way the folder is written.
    private static UnixDomainSocketEndPoint EndPoint(string dataPath)
    {
        string folder = Path.TrimEndingDirectorySeparator(Path.GetFullPath(dataPath));
        try
        {
            folder = new DirectoryInfo(folder).ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? folder;
        }
        catch (IOException)
        {
            // A broken link: the name as written.
        }
        string hash = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(folder)))[..32];
        return new UnixDomainSocketEndPoint("\0gravewords-" + getuid() + "-" + hash);
    }

    private void Accept()
    {
        while (true)
        {
            Socket peer;
            try
            {
                peer = _listener.Accept();
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                return;
            }
            using (peer)
            {
                if (PeerUser(peer) == getuid()) _onRequest();
                else _log.Write("Front requests: a request from another user was turned away.");
            }
        }
    }

    // The connecting process's user, as the kernel reports it (struct ucred: pid, uid, gid).
    private static uint? PeerUser(Socket peer)
    {
        var credentials = new byte[12];
        try
        {
            return peer.GetRawSocketOption(SolSocket, SoPeerCred, credentials) == 12 ? BitConverter.ToUInt32(credentials, 4) : null;
        }
        catch (SocketException)
        {
            return null;
        }
    }

    [DllImport("libc", SetLastError = false)]
    private static extern uint getuid();

    public void Dispose() => _listener.Dispose();
}
