namespace Gravewords.Game.Story.Tagging;

/// <summary>What a Brill contextual rule looks at around a word, named as the rule files name them.</summary>
public enum TaggerCondition : byte
{
    StartWord, Prev1Or2Tag, PrevTag, NextTag, NextTag2, PrevTag2, PrevWord, PrevWordPrevTag, CurrentWord, WordPrevTag,
    WordPrevWord, Next1Or2Or3Tag, NextBigram, Next2Word, WordNextTag, WordNextWord, Prev1Or2Or3Tag, SurroundTag,
    SurroundTagWord, NextWord, Next1Or2Tag, Prev2Tag, Next2Tag, Prev2TagNextTag, Next1Or2Word, Prev2Word, RightBigram,
    Prev1Or2Word, End, Prev2Words,
}

/// <summary>
/// One transformation of a Brill tagger: a word tagged From becomes To when the condition holds with the values
/// A, B and C (tags or lower-case words). With Verify the change is made only when the lexicon allows To for the
/// word (or does not know it); with SecondPassOnly it waits for the second pass over the sentence.
/// </summary>
public sealed record TaggerRule(string From, string To, TaggerCondition Condition, string A, string B, string C, bool Verify, bool SecondPassOnly);
