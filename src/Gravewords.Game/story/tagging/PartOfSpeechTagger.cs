namespace Gravewords.Game.Story.Tagging;

/// <summary>
/// A Brill tagger: each word first takes its likeliest tag from the lexicon (as written, then in lower case; a word
/// the lexicon lacks is guessed from its shape), then the contextual rules, in order, change tags by the words and
/// tags around them, in two passes over each sentence. Tags are the Penn Treebank's (NN, VBD, JJ, …).
/// </summary>
public sealed class PartOfSpeechTagger
{
    private readonly Dictionary<string, string[]> _lexicon;
    private readonly TaggerRule[] _rules;
    // Per tag, the positions of the rules that change it, in rule order.
    private readonly Dictionary<string, int[]> _rulesFrom;

    public PartOfSpeechTagger(Dictionary<string, string[]> lexicon, IReadOnlyList<TaggerRule> rules)
    {
        _lexicon = lexicon;
        _rules = rules.ToArray();
        _rulesFrom = Enumerable.Range(0, _rules.Length).GroupBy(i => _rules[i].From, StringComparer.Ordinal)
            .ToDictionary(g => g.Key, g => g.ToArray(), StringComparer.Ordinal);
    }

    public int LexiconCount => _lexicon.Count;

    public int RuleCount => _rules.Length;

    /// <summary>The tags the lexicon allows for a word (as written, else in lower case), likeliest first; empty when unknown.</summary>
    public IReadOnlyList<string> TagsOf(string word) =>
        _lexicon.TryGetValue(word, out var tags) || _lexicon.TryGetValue(word.ToLowerInvariant(), out tags) ? tags : Array.Empty<string>();

    /// <summary>One tag per token, the text read sentence by sentence.</summary>
    public string[] Tag(IReadOnlyList<StoryToken> tokens)
    {
        var tags = new string[tokens.Count];
        int start = 0;
        for (int i = 0; i < tokens.Count; i++)
        {
            if (!IsSentenceEnd(tokens[i]) && i + 1 < tokens.Count) continue;
            TagSentence(tokens, start, i + 1, tags);
            start = i + 1;
        }
        return tags;
    }

    /// <summary>Tags the words of one text given as words alone, for tests and tools.</summary>
    public string[] Tag(string text) => Tag(StoryTokens.Tokens(text));

    private static bool IsSentenceEnd(StoryToken token) => token.Kind == StoryTokenKind.Punctuation && token.Text is "." or "!" or "?";

    private void TagSentence(IReadOnlyList<StoryToken> all, int from, int to, string[] result)
    {
        int n = to - from;
        var words = new string[n];
        var lower = new string[n];
        var tags = new string[n];
        var fixedTag = new bool[n];
        for (int k = 0; k < n; k++)
        {
            var token = all[from + k];
            words[k] = token.Text;
            lower[k] = token.Text.ToLowerInvariant();
            tags[k] = InitialTag(token, k == 0, out fixedTag[k]);
        }
        for (int pass = 1; pass <= 2; pass++)
            for (int k = 0; k < n; k++)
                if (!fixedTag[k]) ApplyRules(k, pass, lower, tags);
        Array.Copy(tags, 0, result, from, n);
    }

    private string InitialTag(StoryToken token, bool sentenceStart, out bool isFixed)
    {
        isFixed = token.Kind is StoryTokenKind.Number or StoryTokenKind.Punctuation;
        if (token.Kind == StoryTokenKind.Number) return "CD";
        // A capital at a sentence's start says nothing: "Old" there is the adjective before it is a name.
        if (sentenceStart && token.Kind == StoryTokenKind.Word && token.Text != "I" && _lexicon.TryGetValue(token.Text.ToLowerInvariant(), out var tags)) return tags[0];
        if (_lexicon.TryGetValue(token.Text, out tags)) return tags[0];
        if (token.Kind == StoryTokenKind.Punctuation) return token.Text;
        string lower = token.Text.ToLowerInvariant();
        if (_lexicon.TryGetValue(lower, out tags)) return tags[0];
        if (token.Kind == StoryTokenKind.Clitic) return lower == "n't" ? "RB" : "PRP";
        return UnknownWordTagger.Guess(token.Text, sentenceStart);
    }

    private bool Allows(string lowerWord, string tag) =>
        !_lexicon.TryGetValue(lowerWord, out var tags) || Array.IndexOf(tags, tag) >= 0;

    // The rules in their order, as if each were tried on the word in turn: only those whose From is the word's tag
    // at that point are looked at.
    private void ApplyRules(int i, int pass, string[] w, string[] t)
    {
        int last = -1;
        while (_rulesFrom.TryGetValue(t[i], out var positions))
        {
            int next = FirstAfter(positions, last);
            if (next < 0) return;
            last = next;
            var rule = _rules[next];
            if (rule.SecondPassOnly && pass == 1) continue;
            if (!Holds(rule, i, w, t)) continue;
            if (rule.Verify && !Allows(w[i], rule.To)) continue;
            t[i] = rule.To;
        }
    }

    private static int FirstAfter(int[] positions, int last)
    {
        int at = Array.BinarySearch(positions, last + 1);
        if (at < 0) at = ~at;
        return at < positions.Length ? positions[at] : -1;
    }

    private static string? At(string[] items, int i) => i >= 0 && i < items.Length ? items[i] : null;

    private static bool Holds(TaggerRule r, int i, string[] w, string[] t) => r.Condition switch
    {
        TaggerCondition.StartWord => i == 0 && w[i] == r.A,
        TaggerCondition.Prev2Words => At(w, i - 1) == r.A && At(w, i - 2) == r.B,
        TaggerCondition.PrevTag => At(t, i - 1) == r.A,
        TaggerCondition.PrevWordPrevTag => At(t, i - 1) == r.B && At(w, i - 1) == r.A,
        TaggerCondition.NextTag => At(t, i + 1) == r.A,
        TaggerCondition.NextTag2 => At(t, i + 2) == r.A,
        TaggerCondition.PrevTag2 => At(t, i - 2) == r.A,
        TaggerCondition.Prev1Or2Tag => At(t, i - 1) == r.A || At(t, i - 2) == r.A,
        TaggerCondition.PrevWord => At(w, i - 1) == r.A,
        TaggerCondition.CurrentWord => w[i] == r.A,
        TaggerCondition.WordPrevTag => w[i] == r.B && At(t, i - 1) == r.A,
        TaggerCondition.WordPrevWord => w[i] == r.B && At(w, i - 1) == r.A,
        TaggerCondition.Next1Or2Or3Tag => At(t, i + 1) == r.A || At(t, i + 2) == r.A || At(t, i + 3) == r.A,
        TaggerCondition.Next2Word => At(w, i + 2) == r.A,
        TaggerCondition.WordNextWord => w[i] == r.A && At(w, i + 1) == r.B,
        TaggerCondition.WordNextTag => w[i] == r.A && At(t, i + 1) == r.B,
        TaggerCondition.Prev1Or2Or3Tag => At(t, i - 1) == r.A || At(t, i - 2) == r.A || At(t, i - 3) == r.A,
        TaggerCondition.SurroundTag => At(t, i - 1) == r.A && At(t, i + 1) == r.B,
        TaggerCondition.SurroundTagWord => w[i] == r.A && At(t, i - 1) == r.B && At(t, i + 1) == r.C,
        TaggerCondition.NextWord => At(w, i + 1) == r.A,
        TaggerCondition.Next1Or2Tag => At(t, i + 1) == r.A || At(t, i + 2) == r.A,
        TaggerCondition.Prev2Tag => At(t, i - 2) == r.A && At(t, i - 1) == r.B,
        TaggerCondition.Prev2TagNextTag => At(t, i - 2) == r.A && At(t, i - 1) == r.B && At(t, i + 1) == r.C,
        TaggerCondition.Next2Tag => At(t, i + 1) == r.A && At(t, i + 2) == r.B,
        TaggerCondition.Next1Or2Word => At(w, i + 1) == r.A || At(w, i + 2) == r.A,
        TaggerCondition.Prev2Word => At(w, i - 2) == r.A,
        TaggerCondition.Prev1Or2Word => At(w, i - 1) == r.A || At(w, i - 2) == r.A,
        TaggerCondition.NextBigram => At(w, i + 1) == r.A && At(w, i + 2) == r.B,
        TaggerCondition.RightBigram => w[i] == r.A && At(w, i + 1) == r.B,
        TaggerCondition.End => i + 1 >= t.Length,
        _ => false,
    };
}
