using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Gravewords.Desktop;

/// <summary>Serves one web page on 127.0.0.1 for the tour's story from a web address; it lives until the process ends.</summary>
public sealed class TourPageServer
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly byte[] _page;

    private TourPageServer(string page)
    {
        _page = Encoding.UTF8.GetBytes(page);
        _listener.Start();
        var thread = new Thread(Serve) { IsBackground = true, Name = "Tour page server" };
        thread.Start();
    }

    private static TourPageServer? _running;

    /// <summary>The address of the tale's page, starting the server on first use.</summary>
    public static string TaleAddress()
    {
        _running ??= new TourPageServer(TourStoryTexts.TalePage());
        return $"http://127.0.0.1:{((IPEndPoint)_running._listener.LocalEndpoint).Port}/crypt-below.html";
    }

    private void Serve()
    {
        while (true)
        {
            try
            {
                using var client = _listener.AcceptTcpClient();
                using var stream = client.GetStream();
                ReadRequestHead(stream);
                byte[] head = Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Type: text/html; charset=utf-8\r\n"
                    + $"Content-Length: {_page.Length}\r\nConnection: close\r\n\r\n");
                stream.Write(head);
                stream.Write(_page);
            }
            catch (IOException) { }
            catch (SocketException) { return; }
        }
    }

    /// <summary>Reads up to the blank line that ends the request head; the page is the same for every path.</summary>
    private static void ReadRequestHead(Stream stream)
    {
        uint last4 = 0;
        int b;
        while ((b = stream.ReadByte()) >= 0)
        {
            last4 = (last4 << 8) | (uint)b;
            if (last4 == 0x0D0A0D0A) return;
        }
    }
}
