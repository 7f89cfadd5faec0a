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
        // A path is judged by where it leads: every link on the way is followed, not only the last one.
        return ResolveLinks(path) is { } target && ResolveLinks(Path.GetFullPath(assetsRoot)) is { } root && IsInside(target, root);
    }

    private const int MaxLinks = 40;

    /// <summary>The path with every symbolic link along it followed, as the system would; null for a loop or a broken link.</summary>
    public static string? ResolveLinks(string fullPath)
    {
        var rest = new Stack<string>(fullPath.Split('/', StringSplitOptions.RemoveEmptyEntries).Reverse());
        string current = "/";
        int links = 0;
        while (rest.TryPop(out string? part))
        {
            if (part == ".") continue;
            if (part == "..")
            {
                current = Path.GetDirectoryName(current) ?? "/";
                continue;
            }
            string next = Path.Join(current, part);
            string? target;
            try
            {
                target = new FileInfo(next).LinkTarget;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
            if (target is null)
            {
                current = next;
                continue;
            }
            if (++links > MaxLinks) return null;
            // The link's own text goes in place of its name; a relative one starts from the folder it lies in.
            foreach (string piece in target.Split('/', StringSplitOptions.RemoveEmptyEntries).Reverse()) rest.Push(piece);
            if (target.StartsWith('/')) current = "/";
        }
        return current;
    }

    private static bool IsInside(string path, string folder) =>
        path.StartsWith(Path.TrimEndingDirectorySeparator(folder) + Path.DirectorySeparatorChar, StringComparison.Ordinal);
}
