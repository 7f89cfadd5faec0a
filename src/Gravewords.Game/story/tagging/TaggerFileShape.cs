namespace Gravewords.Game.Story.Tagging;

/// <summary>
/// The tagger file (assets/dictionary/tagger.bytes), which the tools write and story creation reads: raw Deflate
/// around UTF-8 text lines. The first line is the magic text; then "rules N" and N lines of
/// "FROM TO CONDITION A B C FLAGS" (tab-separated, FLAGS a combination of "v" for verify and "2" for the second
/// pass only); then "lexicon M" and M lines of "word TAG|TAG…" (tab-separated, likeliest tag first), in ordinal order.
/// </summary>
internal static class TaggerFileShape
{
    public const string Magic = "GWTAGS1";

    public const string AssetPath = "dictionary/tagger.bytes";

    /// <summary>More inflated bytes than this is not a tagger file (the real one inflates to about 2 MB).</summary>
    public const int MaxInflatedBytes = 16 * 1024 * 1024;
}
