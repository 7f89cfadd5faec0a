namespace Gravewords.Tools;

/// <summary>
/// Words whose only fair clue would be a grammar note: determiners, quantifiers, pronouns, conjunctions,
/// prepositions, adverbs of place and degree, and the modal and auxiliary verbs with their forms. They get no
/// sense, so a created story never offers them, and they say nothing when a chapter's words are weighed.
/// </summary>
public static class GrammarWords
{
    private const string Conjunctions =
        "and or but nor yet so because although though while whilst whereas unless until till since if whether than "
        + "as lest once wherever whenever however therefore thus hence";

    private const string Prepositions =
        "about above across after against along alongside amid amidst among amongst around aboard atop at before "
        + "behind below beneath beside besides between beyond by despite down during except for from in inside into "
        + "like of off on onto out over per through throughout to toward towards under underneath unlike up upon via "
        + "with within without unto";

    private static readonly string[] Lists =
    {
        // determiners and quantifiers
        "the a an this that these those my your his her its our their whose which what whichever whatever all any "
        + "both each either every few fewer fewest less least little lot lots many more most much neither no none "
        + "several some such enough half plenty certain own same",
        // pronouns
        "i me you he him she it we us they them myself yourself himself herself itself ourselves yourselves themselves "
        + "mine yours hers ours theirs someone somebody something anyone anybody anything everyone everybody "
        + "everything nobody nothing one ones other others another who whom whoever whomever thee thou thy ye",
        Conjunctions,
        Prepositions,
        // adverbs of place
        "here there where everywhere somewhere anywhere nowhere away back forward forwards backward backwards ahead "
        + "abroad upstairs downstairs indoors outdoors nearby elsewhere hither thither thence whence yonder upward "
        + "upwards downward downwards inward inwards outward outwards apart aside together",
        // adverbs of degree and other function adverbs
        "very too quite rather somewhat almost nearly just only even also still really fairly barely hardly scarcely "
        + "merely slightly mostly partly largely else ever never not then indeed",
        // adverbs that ask
        "how when why",
        // modal forms written as one word
        "cannot",
        // modal and auxiliary verbs and their forms
        "can could may might must shall should will would ought be am is are was were been being have has had having "
        + "do does did done doing",
    };

    private static readonly HashSet<string> Words =
        new(Lists.SelectMany(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries)), StringComparer.OrdinalIgnoreCase);

    private static readonly HashSet<string> Joining =
        new((Conjunctions + " " + Prepositions).Split(' '), StringComparer.Ordinal);

    /// <summary>True for a preposition or conjunction (lower case), the words that end a noun phrase.</summary>
    public static bool IsPrepositionOrConjunction(string word) => Joining.Contains(word);

    /// <summary>True for a grammar word, case ignored.</summary>
    public static bool Contains(string word) => Words.Contains(word);
}
