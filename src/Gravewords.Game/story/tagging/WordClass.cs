namespace Gravewords.Game.Story.Tagging;

/// <summary>The parts of speech a clue can be of, as WordNet has them; Other for everything a clue is never asked of.</summary>
public enum WordClass : byte
{
    Noun,
    Verb,
    Adjective,
    Adverb,
    Other,
}

/// <summary>Tags to word classes.</summary>
public static class WordClasses
{
    /// <summary>The class of a Penn Treebank tag: NN* nouns, VB* verbs, JJ* adjectives, RB* adverbs, the rest Other.</summary>
    public static WordClass Of(string tag)
    {
        if (tag.StartsWith("NN", StringComparison.Ordinal)) return WordClass.Noun;
        if (tag.StartsWith("VB", StringComparison.Ordinal)) return WordClass.Verb;
        if (tag.StartsWith("JJ", StringComparison.Ordinal)) return WordClass.Adjective;
        if (tag is "RB" or "RBR" or "RBS") return WordClass.Adverb;
        return WordClass.Other;
    }
}
