using System.Diagnostics;
using Gravewords.Engine;

namespace Gravewords.Desktop;

/// <summary>Opens web addresses with xdg-open. Only http and https addresses go out: nothing else is handed to the system.</summary>
public sealed class XdgBrowser(ILog log) : IBrowser
{
    public void Open(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            log.Write($"Browser: not opening '{url}': only http and https addresses are opened.");
            return;
        }
        try
        {
            var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
            // One argument, never parsed by a shell.
            start.ArgumentList.Add(uri.AbsoluteUri);
            using var process = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Write($"Browser: xdg-open could not be started: {e.Message}");
        }
    }
}
