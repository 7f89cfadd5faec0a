using Gravewords.Engine;

namespace Gravewords.Game.Story;

/// <summary>
/// Turns the catalogue's configured address and the addresses inside a catalogue into absolute URLs, and
/// decides which of them the game may fetch.
/// </summary>
public static class CatalogueAddress
{
    private const string FilePrefix = "file:";

    /// <summary>
    /// The catalogue's absolute address. "file:" followed by a relative path is a file of the assets folder
    /// (the catalogue that ships with the game); other addresses must be absolute http, https or file URLs.
    /// Null, with a log line, for anything else.
    /// </summary>
    public static Uri? ResolveCatalogue(string? address, IAssets assets, ILog log)
    {
        string text = (address ?? "").Trim();
        if (IsRelativeFileAddress(text))
        {
            try
            {
                return new Uri(assets.FullPath(text[FilePrefix.Length..]));
            }
            catch (ArgumentException)
            {
                log.Write($"Catalogue address {text} leaves the assets folder; no catalogue is read.");
                return null;
            }
        }
        if (Uri.TryCreate(text, UriKind.Absolute, out var uri) && (IsWeb(uri) || uri.IsFile))
            return uri;
        log.Write($"Catalogue address \"{text}\" is not an http, https or file URL; no catalogue is read.");
        return null;
    }

    /// <summary>
    /// A story or word file address of a catalogue line, relative to the catalogue's own address or absolute.
    /// A catalogue from the web may only name web addresses, so that it cannot make the game read local files.
    /// </summary>
    public static Uri? ResolveEntry(Uri catalogue, string address)
    {
        if (string.IsNullOrWhiteSpace(address)) return null;
        if (!Uri.TryCreate(catalogue, address.Trim(), out var uri)) return null;
        if (IsWeb(uri)) return uri;
        if (uri.IsFile && catalogue.IsFile) return uri;
        return null;
    }

    /// <summary>The address as it may appear in the developer log: no user name, password or query.</summary>
    public static string ForLog(Uri uri) =>
        uri.GetComponents(UriComponents.SchemeAndServer | UriComponents.Path, UriFormat.SafeUnescaped);

    public static string ForLog(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) ? ForLog(uri) : "(not a URL)";

    private static bool IsRelativeFileAddress(string text) =>
        text.StartsWith(FilePrefix, StringComparison.OrdinalIgnoreCase)
        && text.Length > FilePrefix.Length
        && text[FilePrefix.Length] != '/';

    private static bool IsWeb(Uri uri) => uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps;
}
