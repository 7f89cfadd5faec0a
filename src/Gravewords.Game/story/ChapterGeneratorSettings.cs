using Gravewords.Game.Core;

namespace Gravewords.Game.Story;

/// <summary>The story creation's designer values, from its section of components.json.</summary>
public sealed record ChapterGeneratorSettings : IComponentSettings
{
    public static string Section => nameof(ChapterGenerator);

    /// <summary>The least length of a chapter, in characters, before a sentence end may close it.</summary>
    public required int charactersPerChapter { get; init; }
    /// <summary>The most words in one chapter's crossword; below 100, as word places encode crossings in hundreds.</summary>
    public required int wordsPerCrossword { get; init; }
    /// <summary>The chance, in percent, that a three-letter word is considered at all.</summary>
    public required int threeLetterChance { get; init; }
    /// <summary>How much more of a chapter's words another sense of a word must share than its most frequent sense to give the clue instead.</summary>
    public required float senseMargin { get; init; }
    /// <summary>The least number of the chapter's words another sense must share to give the clue.</summary>
    public required int senseMinimumShared { get; init; }
    /// <summary>A word whose sense stays doubtful, or whose clue an earlier chapter already has, is asked only while the crossword has fewer words than this.</summary>
    public required int doubtfulWordsUpTo { get; init; }
    /// <summary>A story with fewer chapters is refused, with the price given back.</summary>
    public required int minimumChapters { get; init; }
    /// <summary>Seconds between showing the loading screen and the heavy work, so that the screen is drawn first.</summary>
    public required float creationDelaySeconds { get; init; }
}
