namespace Gravewords.Game.Story;

/// <summary>How much of a catalogue and its word files the game reads, so that no publisher's file can freeze or exhaust it.</summary>
public sealed class CatalogueLimits
{
    /// <summary>Largest catalogue or word file, in characters; a larger one is refused.</summary>
    public int maxCharacters = 2_000_000;

    /// <summary>Most lines of a catalogue or word file; a longer one is refused.</summary>
    public int maxLines = 50_000;

    /// <summary>Most stories read from one catalogue; the lines after them are not read.</summary>
    public int maxStories = 100;

    /// <summary>Longest title or author kept, ellipsis included; the story list and details show about this much.</summary>
    public int maxTitleLength = 40;
}
