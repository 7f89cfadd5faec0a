using Gravewords.Engine;
using Gravewords.Game.Story.Tagging;

namespace Gravewords.Game.Story;

/// <summary>
/// What story creation draws on besides its own fields: chance, clues and the grid size of new crosswords.
/// Clues, when given and not null, chooses each clue by the chapter's sense; otherwise DefinitionOf gives a
/// word's one clue. ClueChosen hears every clue chosen by sense, with its chapter. Tagger, when given, tags each
/// chapter so that a word takes only senses of its part of speech there.
/// </summary>
public sealed record StorySources(
    IRandom Random,
    Func<string, string> DefinitionOf,
    int GridSizeX,
    int GridSizeY,
    Func<ClueChooser?>? Clues = null,
    Action<int, ClueChoice>? ClueChosen = null,
    Func<PartOfSpeechTagger?>? Tagger = null);
