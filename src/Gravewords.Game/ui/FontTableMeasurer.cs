using Gravewords.Engine;

namespace Gravewords.Game.Ui;

/// <summary>One font file that could be read, with its metrics.</summary>
public sealed class FontTableFile(string name, string path, FontMetrics metrics)
{
    public string Name { get; } = name;
    public string Path { get; } = path;
    public FontMetrics Metrics { get; } = metrics;
}

/// <summary>
/// Measures text from the game's font files' own tables, through each face's fallback chain (FontFiles): the
/// window's fonts measure with it, and so can headless tests, without Raylib. A character that no file has
/// takes the last resort's advance when one is given (the window's built-in font), else the face's missing-glyph
/// box; an invisible one (a joiner, a control) no file has takes no space.
/// </summary>
public sealed class FontTableMeasurer : ITextMeasurer
{
    private readonly IAssets _assets;
    private readonly ILog _log;
    private readonly FontMetrics? _lastResort;
    private readonly Dictionary<(FontFace, bool), FontTableFile[]> _chains = new();
    private readonly Dictionary<string, FontTableFile?> _files = new();

    public FontTableMeasurer(IAssets assets, ILog log, FontMetrics? lastResort = null)
    {
        _assets = assets;
        _log = log;
        _lastResort = lastResort;
        // Every chain is read now, so that measuring later only reads (tests measure from several threads).
        foreach (var face in Enum.GetValues<FontFace>())
        {
            Chain(face, false);
            Chain(face, true);
        }
    }

    /// <summary>One measurer over the shipped assets, for tests and tools; its log goes nowhere.</summary>
    public static FontTableMeasurer ForAssets(IAssets assets) => new(assets, new SilentLog());

    public float Advance(int codepoint, FontFace face, bool bold, float size)
    {
        if (FileFor(codepoint, face, bold) is { } file) return file.Metrics.AdvanceEm(codepoint) * size;
        if (_lastResort is { } last && last.Has(codepoint)) return last.AdvanceEm(codepoint) * size;
        if (FontMetrics.IsInvisible(codepoint)) return 0f;
        return (Chain(face, bold) is { Length: > 0 } chain ? chain[0].Metrics : _lastResort)?.MissingAdvanceEm * size ?? 0f;
    }

    public bool HasGlyph(int codepoint, FontFace face, bool bold) =>
        FileFor(codepoint, face, bold) is not null || _lastResort?.Has(codepoint) == true;

    public float LineHeight(FontFace face, float size) =>
        (Chain(face, false) is { Length: > 0 } chain ? chain[0].Metrics : _lastResort)?.LineHeightEm * size ?? size;


    /// <summary>The file of the face's chain that has this character, or null when none has it.</summary>
    public FontTableFile? FileFor(int codepoint, FontFace face, bool bold)
    {
        foreach (var file in Chain(face, bold))
            if (file.Metrics.Has(codepoint)) return file;
        return null;
    }

    /// <summary>The face's files that could be read, in fallback order; resolved once, with one log line.</summary>
    public FontTableFile[] Chain(FontFace face, bool bold)
    {
        if (_chains.TryGetValue((face, bold), out var known)) return known;
        var tried = FontFiles.Chain(face, bold);
        var chain = tried.Select(Open).OfType<FontTableFile>().Distinct().ToArray();
        string name = $"the {face}{(bold ? " bold" : "")} face";
        _log.Write(chain.Length == 0
            ? $"Fonts: no font file for {name} (tried {string.Join(", ", tried)})."
            : $"Fonts: {name} is drawn with {string.Join(", then ", chain.Select(c => c.Path))}.");
        _chains[(face, bold)] = chain;
        return chain;
    }

    /// <summary>Every file read so far.</summary>
    public IEnumerable<FontTableFile> Files => _files.Values.OfType<FontTableFile>();

    private FontTableFile? Open(string candidate)
    {
        string path;
        if (System.IO.Path.IsPathRooted(candidate)) path = candidate;
        else if (_assets.Exists(candidate)) path = _assets.FullPath(candidate);
        else return null;
        if (_files.TryGetValue(path, out var known)) return known;
        FontTableFile? file = null;
        try
        {
            if (File.Exists(path))
            {
                var metrics = FontMetrics.Read(File.ReadAllBytes(path), out string? problem);
                if (metrics is null) _log.Write($"Fonts: {path} cannot be used: {problem}.");
                else file = new FontTableFile(System.IO.Path.GetFileName(path), path, metrics);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Write($"Fonts: {path} cannot be read: {e.Message}");
        }
        _files[path] = file;
        return file;
    }

    private sealed class SilentLog : ILog
    {
        public void Write(string line) { }
    }
}
