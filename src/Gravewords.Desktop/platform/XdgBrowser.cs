using System.Diagnostics;
using Gravewords.Engine;

namespace Gravewords.Desktop;

/// <summary>
/// Opens web addresses with xdg-open. Only http and https addresses go out, and file: addresses of existing
/// .html pages inside the assets folder (the pages that ship with the game): nothing else is handed to the system.
/// </summary>
public sealed class XdgBrowser(string assetsRoot, ILog log) : IBrowser
{
    /// <summary>The opener to run; found on the search path unless a path is given.</summary>
    public string Program { get; init; } = "xdg-open";

    public bool Open(string url)
    {
        if (!IsAllowed(url, assetsRoot, out var uri))
        {
            log.Write($"Browser: not opening '{url}': only http and https addresses and the game's own pages are opened.");
            return false;
        }
        try
        {
            var start = new ProcessStartInfo(Program) { UseShellExecute = false };
            // One argument, never parsed by a shell.
            start.ArgumentList.Add(uri.AbsoluteUri);
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Write($"Browser: {Program} could not be started: {e.Message}");
            return false;
        }
    }

    /// <summary>An http or https address, or the file: address of an existing .html file inside the assets folder.</summary>
    public static bool IsAllowed(string url, string assetsRoot, out Uri uri)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out uri!)) return false;
        if (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) return true;
        if (!uri.IsFile || !string.IsNullOrEmpty(uri.Host) && uri.Host != "localhost") return false;
        string path = Path.GetFullPath(uri.LocalPath);
        if (!File.Exists(path) || !string.Equals(Path.GetExtension(path), ".html", StringComparison.OrdinalIgnoreCase)) return false;
        // A link is judged by where it leads.
        string target = new FileInfo(path).ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? path;
        return IsInside(path, assetsRoot) && IsInside(target, assetsRoot);
    }

    private static bool IsInside(string path, string folder)
    {
        string full = Path.GetFullPath(folder);
        string resolved = new DirectoryInfo(full).ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? full;
        bool Under(string root) => path.StartsWith(Path.TrimEndingDirectorySeparator(root) + Path.DirectorySeparatorChar, StringComparison.Ordinal);
        return Under(full) || Under(resolved);
    }
}
