using Gravewords.Game.Story.Dictionary;
using Gravewords.Game.Story.Tagging;

namespace Gravewords.Game.Story;

/// <summary>How a word is used in its chapter: its commonest tag there, and whether every use of it is inside a
/// phrase of WordNet's own ("drawing room", "at length"), where it means nothing alone.</summary>
public sealed record WordUse(string? Tag, bool OnlyInPhrases, bool TakesAnObject = true);

/// <summary>
/// The words of one chapter as the clues need them: each word's part of speech from the tagger, read in its
/// sentences, and the words that stand only inside WordNet phrases. Built once per chapter.
/// </summary>
public sealed class ChapterWords
{
    private readonly Dictionary<string, WordUse> _uses;

    private readonly HashSet<string> _nounPhrases;

    private ChapterWords(Dictionary<string, WordUse> uses, List<string> phrases, HashSet<string> nounPhrases)
    {
        _uses = uses;
        Phrases = phrases;
        _nounPhrases = nounPhrases;
    }

    public static readonly ChapterWords Empty = new(new Dictionary<string, WordUse>(), new List<string>(), new HashSet<string>());

    /// <summary>Whether one of the chapter's phrases is a noun phrase ("looking glass"), whose head may also be asked alone.</summary>
    public bool IsNounPhrase(string phrase) => _nounPhrases.Contains(phrase);

    /// <summary>
    /// The chapter's WordNet phrases that may be asked as one answer, each once (case ignored), in text order and
    /// written as the text writes them, one space or hyphen between their words ("sat down", "drawing-room"); their
    /// use (see Of) has the tag of the word that carries the phrase's form.
    /// </summary>
    public IReadOnlyList<string> Phrases { get; }

    /// <summary>How the word (case ignored) is used; unknown words have no tag and stand alone.</summary>
    public WordUse Of(string word) => _uses.TryGetValue(word, out var use) ? use : new WordUse(null, false);

    public static ChapterWords Build(string text, PartOfSpeechTagger? tagger, SenseDictionary? senses)
    {
        var tokens = StoryTokens.Tokens(text);
        var tags = tagger?.Tag(tokens);
        var matches = senses is null ? new List<PhraseMatch>() : PhraseMatches(tokens, senses, tags);
        var inPhrase = MembersOf(matches, tokens.Count);
        var tagCounts = new Dictionary<string, Dictionary<string, int>>(StringComparer.OrdinalIgnoreCase);
        var alone = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        for (int i = 0; i < tokens.Count; i++)
        {
            if (tokens[i].Kind != StoryTokenKind.Word) continue;
            string word = tokens[i].Text;
            if (!tagCounts.TryGetValue(word, out var counts)) tagCounts[word] = counts = new Dictionary<string, int>();
            if (inPhrase[i]) continue;
            alone.Add(word);
            if (tags is not null)
            {
                string tag = AfterHave(tokens, i) && tags[i] == "VBN" ? "VBD" : tags[i];
                counts[tag] = counts.GetValueOrDefault(tag) + 1;
            }
        }
        var uses = new Dictionary<string, WordUse>(StringComparer.OrdinalIgnoreCase);
        foreach (var (word, counts) in tagCounts)
            uses[word] = new WordUse(counts.Count == 0 ? null : Commonest(counts), !alone.Contains(word));
        var phrases = new List<string>();
        var nounPhrases = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var match in matches)
        {
            string phrase = match.Written(tokens);
            // A second use of a phrase may give it the object the first lacked.
            if (uses.TryGetValue(phrase, out var seen) && !seen.OnlyInPhrases && !seen.TakesAnObject && tags is not null && ObjectFollows(tokens, tags, match))
                uses[phrase] = seen with { TakesAnObject = true };
            if (uses.ContainsKey(phrase) || senses!.ReadingsOf(LookUp(phrase)).Count == 0) continue;
            // "a little", "at once", "and so": a phrase of grammar words alone is grammar too, and often only looks like one.
            if (match.Tokens.All(k => senses.ReadingsOf(tokens[k].Text).Count == 0)) continue;
            if (tags is not null && LeadsOn(tokens, tags, match)) continue;
            // "yellow lights" of a window are seldom traffic signals: a noun phrase led by an adjective is mostly meant
            // word by word, so it is not asked (its adjective still is not asked alone).
            if (match.Kind == PhraseKind.Noun && tags is not null && tags[match.Tokens[0]].StartsWith("JJ", StringComparison.Ordinal)) continue;
            phrases.Add(phrase);
            if (match.Kind == PhraseKind.Noun) nounPhrases.Add(phrase);
            uses[phrase] = new WordUse(match.FormTag(tags), false, tags is null || ObjectFollows(tokens, tags, match));
        }
        return new ChapterWords(uses, phrases, nounPhrases);
    }

    // Whether a noun phrase follows the phrase, which a verb's sense that needs an object takes ("looked up the word").
    private static bool ObjectFollows(List<StoryToken> tokens, string[] tags, PhraseMatch match)
    {
        int after = match.Tokens[^1] + 1;
        return after < tokens.Count && tokens[after].Kind is StoryTokenKind.Word or StoryTokenKind.Number
               && tags[after] is "DT" or "PDT" or "PRP" or "PRP$" or "CD" or "JJ" or "JJR" or "JJS"
                   or "NN" or "NNS" or "NNP" or "NNPS";
    }

    // "in order to": a phrase that an infinitive follows may be part of a longer one; it is not asked, though its words
    // are not asked alone either.
    private static bool LeadsOn(List<StoryToken> tokens, string[] tags, PhraseMatch match)
    {
        int after = match.Tokens[^1] + 1;
        return after < tokens.Count && tags[after] == "TO";
    }

    /// <summary>How the dictionary holds a phrase: its words joined by one space, "drawing room" for "drawing-room".</summary>
    public static string LookUp(string answer) => answer.Replace('-', ' ');

    /// <summary>A run of two or three tokens that WordNet has as one lemma.</summary>
    public sealed record PhraseMatch(int[] Tokens, PhraseKind Kind)
    {
        /// <summary>The phrase as the text writes it: its words as written, a hyphen where the text has one, else a space.</summary>
        public string Written(List<StoryToken> tokens)
        {
            var text = new System.Text.StringBuilder(tokens[Tokens[0]].Text);
            for (int k = 1; k < Tokens.Length; k++)
                text.Append(Tokens[k] == Tokens[k - 1] + 2 ? '-' : ' ').Append(tokens[Tokens[k]].Text);
            return text.ToString();
        }

        /// <summary>
        /// The tag that says the phrase's form: a verb phrase takes its first word's ("sat down": VBD), a noun phrase
        /// its last word's ("drawing rooms": NNS); other phrases ("at length") have none, so any sense may serve.
        /// </summary>
        public string? FormTag(string[]? tags)
        {
            if (tags is null) return null;
            string first = tags[Tokens[0]], last = tags[Tokens[^1]];
            if (Kind == PhraseKind.Noun) return last.StartsWith("NN", StringComparison.Ordinal) ? last : "NN";
            return first.StartsWith("VB", StringComparison.Ordinal) ? first : null;
        }
    }

    private static bool[] MembersOf(List<PhraseMatch> matches, int count)
    {
        var member = new bool[count];
        foreach (var match in matches)
            for (int k = 0; k < match.Tokens.Length - (match.Kind == PhraseKind.Noun ? 1 : 0); k++) member[match.Tokens[k]] = true;
        return member;
    }

    // "had touched", "have never given": a participle after "have" is the verb's, never its adjective; it counts
    // as a past, which asks the same forms.
    private static bool AfterHave(List<StoryToken> tokens, int i)
    {
        for (int k = i - 1, words = 0; k >= 0 && words < 3; k--)
        {
            if (tokens[k].Kind != StoryTokenKind.Word) return false;
            string w = tokens[k].Text.ToLowerInvariant();
            if (w is "have" or "has" or "had" or "having") return true;
            if (w is not ("not" or "never" or "just" or "already" or "ever" or "only" or "he" or "she" or "it" or "they" or "i" or "we" or "you")) return false;
            words++;
        }
        return false;
    }

    // The commonest tag; on a tie the one met first.
    private static string Commonest(Dictionary<string, int> counts)
    {
        string best = "";
        int most = 0;
        foreach (var (tag, n) in counts)
            if (n > most) (best, most) = (tag, n);
        return best;
    }

    /// <summary>
    /// Which tokens belong to a phrase of two or three words that WordNet has as one lemma, each word matched as
    /// written or by its base ("drawing rooms", "came in"); a hyphen between the words is allowed. Of a noun phrase
    /// only the words before its head count: "room" of "drawing room" is still a room, "drawing" is no drawing. A
    /// phrase that would end in a preposition, by the tags, is none: "stood in the door" is not "stand in".
    /// </summary>
    public static bool[] PhraseMembers(List<StoryToken> tokens, SenseDictionary senses, string[]? tags = null) =>
        MembersOf(PhraseMatches(tokens, senses, tags), tokens.Count);

    /// <summary>The phrases of WordNet in the tokens, as PhraseMembers finds them, the longest at each word.</summary>
    public static List<PhraseMatch> PhraseMatches(List<StoryToken> tokens, SenseDictionary senses, string[]? tags = null)
    {
        var matches = new List<PhraseMatch>();
        var forms = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        List<string> FormsAt(int i)
        {
            string lower = tokens[i].Text.ToLowerInvariant();
            if (forms.TryGetValue(lower, out var list)) return list;
            list = new List<string> { lower };
            foreach (int id in senses.LemmasOf(lower))
            {
                string lemma = senses.LemmaAt(id);
                if (!list.Contains(lemma)) list.Add(lemma);
            }
            return forms[lower] = list;
        }
        for (int i = 0; i < tokens.Count; i++)
        {
            if (tokens[i].Kind != StoryTokenKind.Word) continue;
            var words = new List<int> { i };
            for (int j = i + 1; j < tokens.Count && words.Count < 3; j++)
            {
                if (tokens[j].Kind == StoryTokenKind.Word) words.Add(j);
                else if (!(tokens[j].Kind == StoryTokenKind.Punctuation && tokens[j].Text == "-" && j + 1 < tokens.Count
                           && tokens[j + 1].Kind == StoryTokenKind.Word)) break;
            }
            for (int length = words.Count; length >= 2; length--)
            {
                var kind = Matches(words.Take(length).Select(FormsAt).ToList(), senses);
                if (kind == PhraseKind.Other && tags is not null && !FitsItsTags(tokens, tags, words, length)) kind = PhraseKind.None;
                if (kind == PhraseKind.Noun && tags is not null && !IsNounCompound(tags, words, length)) kind = PhraseKind.None;
                if (kind == PhraseKind.None) continue;
                matches.Add(new PhraseMatch(words.Take(length).ToArray(), kind));
                break;
            }
        }
        return matches;
    }

    // "stood in the door" is no "stand in": a phrase does not end in a preposition; "in all that time" is no "in all":
    // nor in a determiner that goes on into a noun; "twice to be sure" is no "to be sure": nor does one open an infinitive.
    private static bool FitsItsTags(List<StoryToken> tokens, string[] tags, List<int> words, int length)
    {
        int first = words[0], last = words[length - 1];
        if (tags[last] is "IN" or "TO") return false;
        if (tags[last] is "DT" or "PDT" && last + 1 < tokens.Count && tokens[last + 1].Kind == StoryTokenKind.Word) return false;
        return !(tags[first] == "TO" && tags[words[1]].StartsWith("VB", StringComparison.Ordinal));
    }

    // "I know nothing" is no know-nothing, "looking at" no looking-at: a noun phrase ends in a noun and does not
    // open with a verb that has a subject.
    private static bool IsNounCompound(string[] tags, List<int> words, int length) =>
        tags[words[length - 1]].StartsWith("NN", StringComparison.Ordinal) && tags[words[0]] is not ("VB" or "VBD" or "VBP" or "VBZ" or "MD");

    private static PhraseKind Matches(List<List<string>> forms, SenseDictionary senses)
    {
        foreach (string a in forms[0])
            foreach (string b in forms[1])
            {
                if (forms.Count == 2)
                {
                    var kind = senses.KindOfPhrase(a + " " + b);
                    if (kind != PhraseKind.None) return kind;
                    continue;
                }
                foreach (string c in forms[2])
                {
                    var kind = senses.KindOfPhrase(a + " " + b + " " + c);
                    if (kind != PhraseKind.None) return kind;
                }
            }
        return PhraseKind.None;
    }
}
