using Gravewords.Game;

namespace Gravewords.Tools;

/// <summary>
/// Contextual rules of our own, applied after en-pos's: the ones its post-Brill step carries as code (a verb after
/// "to" or a modal, a past after a subject, a participle after "have" or "be"), and a noun after a determiner or a
/// possessive where the lexicon's first guess is a verb or an adjective. Every rule checks that the lexicon allows
/// the new tag.
/// </summary>
public static class TaggerOwnRules
{
    private static TaggerRule R(string from, string to, TaggerCondition condition, string a, string b = "", string c = "") =>
        new(from, to, condition, a, b, c, Verify: true, SecondPassOnly: true);

    public static readonly IReadOnlyList<TaggerRule> Rules = BuildRules();

    private static List<TaggerRule> BuildRules()
    {
        var rules = new List<TaggerRule>();
        // "to open", "would swear": the base form.
        foreach (string from in new[] { "NN", "JJ", "VBP", "VBD", "RB" })
        {
            rules.Add(R(from, "VB", TaggerCondition.PrevTag, "TO"));
            rules.Add(R(from, "VB", TaggerCondition.PrevTag, "MD"));
            rules.Add(R(from, "VB", TaggerCondition.Prev2Tag, "MD", "RB"));
        }
        // "its sleep", "the shift", "a grave on": a noun between a determiner and the end of its phrase.
        foreach (string det in new[] { "PRP$", "DT", "POS" })
        {
            rules.Add(R("VB", "NN", TaggerCondition.PrevTag, det));
            rules.Add(R("VBP", "NN", TaggerCondition.PrevTag, det));
            // Not before "and": "a black and lurid tarn", "a faithful and sagacious dog" join adjectives.
            foreach (string next in new[] { "IN", ".", ",", ":", "TO", "VBD", "VBZ", "MD" })
                rules.Add(R("JJ", "NN", TaggerCondition.SurroundTag, det, next));
        }
        // "the well in the garden": after a determiner and before the phrase ends, an adverb is a noun.
        foreach (string next in new[] { "IN", ".", ",", "CC", ":", "VBD", "VBZ", "MD" })
            rules.Add(R("RB", "NN", TaggerCondition.SurroundTag, "DT", next));
        // "choked with nettles": a plural after a preposition.
        foreach (string preposition in new[] { "with", "of", "in", "on", "among", "by", "from", "into", "under", "over", "through", "between", "without" })
            rules.Add(R("VBZ", "NNS", TaggerCondition.PrevWord, preposition));
        rules.Add(R("VBZ", "NNS", TaggerCondition.PrevTag, "JJ"));
        rules.Add(R("VBZ", "NNS", TaggerCondition.PrevTag, "DT"));
        rules.Add(R("VBZ", "NNS", TaggerCondition.PrevTag, "PRP$"));
        // A past right after its subject: "Amos only wiped", "he read".
        foreach (string subject in new[] { "NNP", "PRP" })
        {
            rules.Add(R("VBN", "VBD", TaggerCondition.PrevTag, subject));
            rules.Add(R("VBN", "VBD", TaggerCondition.Prev2Tag, subject, "RB"));
            rules.Add(R("NN", "VBD", TaggerCondition.PrevTag, subject));
        }
        // A participle after "have" or "be": "had been pushed", "was scrubbed".
        foreach (string aux in new[] { "have", "has", "had", "be", "been", "being", "was", "were", "is", "are" })
            rules.Add(R("VBD", "VBN", TaggerCondition.PrevWord, aux));
        rules.Add(R("VBD", "VBN", TaggerCondition.PrevTag, "VBN"));
        // "the vicar read the service": a verb between its subject and its object.
        rules.Add(R("NN", "VBD", TaggerCondition.SurroundTag, "NN", "DT"));
        rules.Add(R("NN", "VBD", TaggerCondition.SurroundTag, "NNP", "DT"));
        // "ingress nor egress to", "its dreadful echo": a noun joined to a noun before a preposition, or after a
        // determiner and an adjective ("the earth shift and settle, as if" stays a verb).
        foreach (string from in new[] { "VB", "VBP" })
        {
            foreach (string next in new[] { "IN", "TO" })
                rules.Add(new TaggerRule(from, "NN", TaggerCondition.Prev2TagNextTag, "NN", "CC", next, Verify: true, SecondPassOnly: true));
            foreach (string det in new[] { "PRP$", "DT", "POS" })
                rules.Add(R(from, "NN", TaggerCondition.Prev2Tag, det, "JJ"));
        }
        // "whose colour varied": a noun after "whose", and then its past.
        foreach (string from in new[] { "VB", "VBP" })
            rules.Add(R(from, "NN", TaggerCondition.PrevTag, "WP$"));
        rules.Add(R("VBN", "VBD", TaggerCondition.Prev2Tag, "WP$", "NN"));
        // "you fancy me": a verb between two personal pronouns (its base form, which the lexicon lists).
        foreach (string from in new[] { "JJ", "NN" })
            rules.Add(R(from, "VB", TaggerCondition.SurroundTag, "PRP", "PRP"));
        // "were close fastened": an adverb between "be" and a participle.
        rules.Add(R("NN", "RB", TaggerCondition.SurroundTag, "VBD", "VBN"));
        // "a faithful and sagacious dog": a word joined to an adjective that can be one is one.
        rules.Add(R("NN", "JJ", TaggerCondition.Next2Tag, "CC", "JJ"));
        // "oozier and wetter": a comparative joined to a comparative.
        rules.Add(R("NN", "JJR", TaggerCondition.Prev2Tag, "JJR", "CC"));
        // "much deeper", "far colder": a degree word before a comparative.
        rules.Add(R("JJ", "RB", TaggerCondition.NextTag, "JJR"));
        // "wrote it down", "sat up", "turned over": a particle after its verb (or the verb's object).
        foreach (string particle in new[] { "up", "down", "out", "off", "over", "back", "away", "in" })
            foreach (string from in new[] { "RB", "IN" })
                foreach (string verb in new[] { "VB", "VBD", "VBN", "VBG", "VBZ", "VBP" })
                {
                    if (particle is "away" or "back" || (particle is "in" or "over" && from == "IN")) continue;
                    rules.Add(new TaggerRule(from, "RP", TaggerCondition.WordPrevTag, verb, particle, "", Verify: true, SecondPassOnly: true));
                }
        return rules;
    }
}
