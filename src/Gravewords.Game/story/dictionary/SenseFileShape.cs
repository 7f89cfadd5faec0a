namespace Gravewords.Game.Story.Dictionary;

/// <summary>The form an answer takes against its base word, and so the form its clue must be written in.</summary>
public enum ClueForm : byte
{
    Base,
    Past,
    PastParticiple,
    PresentParticiple,
    ThirdPerson,
    Plural,
    Comparative,
    Superlative,
}

/// <summary>
/// The layout of the sense file (assets/dictionary/senses.bytes), which the tools write and story creation reads:
/// raw Deflate around
///   the magic text, then
///   lemmas: a count, then each as a front-coded lower-case word (shared prefix length, suffix length, suffix),
///     a phrase's words joined by one space ("sit down");
///   senses: a count, then each as its word class (a byte), its tag count in WordNet's sense-tagged texts, its signature (a count, then ascending lemma ids as first id and gaps) and
///     its clues (a count, then each as a form byte and a UTF-8 text with its byte length);
///   words: a count, then each as a front-coded lower-case word or phrase ("sat down") and its readings (a count, then each as a form
///     byte, the base lemma's id, and a count of sense ids, each doubled, plus one for a proper name);
///   phrases: a count, then each as a front-coded lower-case phrase of WordNet (words of a to z joined by one space)
///     that is no noun ("at length", "come in"); then the noun phrases ("drawing room") in the same way.
/// Every number is an unsigned LEB128 varint. Words and lemmas are in ordinal order.
/// </summary>
internal static class SenseFileShape
{
    public const string Magic = "GWSENSE2";

    public const string AssetPath = "dictionary/senses.bytes";

    /// <summary>More inflated bytes than this is not a sense file (the real one inflates to about 15 MB).</summary>
    public const int MaxInflatedBytes = 64 * 1024 * 1024;

    /// <summary>The longest word or clue the file may hold, in bytes.</summary>
    public const int MaxTextBytes = 4096;
}
