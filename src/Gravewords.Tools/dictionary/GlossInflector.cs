using Gravewords.Game;

namespace Gravewords.Tools;

/// <summary>
/// Puts a base word's clue into the form of an inflected answer: the gloss's first verb and the verbs
/// coordinated with it for a verb form ("express in words" → "expressed in words"), the head noun in the plural
/// with its article dropped for a plural ("a stone used to mark a grave" → "stones used to mark a grave"), the
/// first adjective graded for a comparative. A gloss of a shape these rules do not know gives null: better no
/// clue than one in the wrong form.
/// </summary>
public sealed class GlossInflector(WordNetDatabase db)
{
    // Every word WordNet's glosses and lemmas use: a plural found among them is one English uses, so a gloss
    // without an article whose head has such a plural names something that can be counted (benches, not cutleries).
    private readonly HashSet<string> _attested = AttestedWords(db);

    /// <summary>Every lemma of the database and every word its glosses and examples use.</summary>
    public static HashSet<string> AttestedWords(WordNetDatabase db)
    {
        var words = new HashSet<string>(db.Senses.Keys, StringComparer.Ordinal);
        foreach (var sense in db.Senses.Values.SelectMany(s => s))
            foreach (string word in SenseDictionary.WordsOf(sense.Gloss)) words.Add(word);
        return words;
    }

    /// <summary>Words that end the noun phrase a plural's head noun closes.</summary>
    private static readonly HashSet<string> PhraseEnds = new(StringComparer.Ordinal)
    {
        "of", "in", "on", "for", "with", "at", "from", "by", "to", "into", "onto", "over", "under", "about", "against",
        "between", "among", "through", "without", "within", "during", "like", "than", "as", "that", "which", "who",
        "whom", "whose", "where", "when", "while", "or", "and", "but", "used", "having", "consisting", "made", "worn",
        "held", "found", "built",
        "especially", "usually", "often", "typically", "such", "sometimes",
    };

    /// <summary>Heads whose plural reads wrongly in a clue.</summary>
    private static readonly HashSet<string> UnpluralHeads = new(StringComparer.Ordinal)
    {
        "someone", "somebody", "something", "anyone", "anybody", "anything", "one", "kind", "sort", "type", "any",
        "amount", "quantity", "state", "quality", "act", "process", "instance",
    };

    private static readonly HashSet<string> RelativePronouns = new(StringComparer.Ordinal) { "that", "which", "who" };

    private static readonly string[] PluralOpenings = { "any of various ", "any of several ", "any of numerous ", "any of many ", "either of two " };

    /// <summary>The clue in the answer's form, or null when the gloss cannot be put into it safely.</summary>
    public string? Inflect(string clue, ClueForm form) => form switch
    {
        ClueForm.Base => clue,
        ClueForm.Past or ClueForm.PastParticiple or ClueForm.PresentParticiple or ClueForm.ThirdPerson => InflectVerbGloss(clue, form),
        ClueForm.Plural => PluralGloss(clue),
        ClueForm.Comparative or ClueForm.Superlative => GradeGloss(clue, form),
        _ => null,
    };

    // Each "; " part starts with a verb; a part that does not is left out, and without a first part there is no clue.
    private string? InflectVerbGloss(string clue, ClueForm form)
    {
        var parts = new List<string>();
        foreach (string part in clue.Split("; "))
        {
            string? inflected = InflectVerbPart(part, form);
            if (inflected is not null) parts.Add(inflected);
            else if (parts.Count == 0) return null;
        }
        return string.Join("; ", parts);
    }

    private string? InflectVerbPart(string part, ClueForm form)
    {
        var tokens = part.Split(' ');
        int first = SkipLabels(tokens);
        // "to incline or bend from a vertical position": the infinitive's "to" goes, the verb takes the form.
        if (first + 1 < tokens.Length && tokens[first] == "to" && IsVerb(Core(tokens[first + 1])))
            tokens = tokens.Where((_, k) => k != first).ToArray();
        if (first >= tokens.Length || !IsVerb(Core(tokens[first]))) return null;
        int at = first;
        var inflected = new HashSet<int>();
        while (true)
        {
            tokens[at] = Replace(tokens[at], Inflector.VerbForm(Core(tokens[at]), form, Irregular(WordNetPos.Verb, Core(tokens[at]))));
            inflected.Add(at);
            int next = NextCoordinated(tokens, at, w => IsVerb(w) && !Particles.Contains(w));
            if (next < 0) next = LaterCoordinatedVerb(tokens, at + 1, first);
            if (next < 0) break;
            at = next;
        }
        return LeavesAVerbBehind(tokens, inflected) ? null : string.Join(' ', tokens);
    }

    // After a comma, a verb left in its base form at the end of a list ("halt, stop") may be the second verb
    // or a noun; the part cannot be trusted then.
    private bool LeavesAVerbBehind(string[] tokens, HashSet<int> inflected)
    {
        for (int j = 1; j < tokens.Length; j++)
        {
            if (inflected.Contains(j) || !tokens[j - 1].EndsWith(',')) continue;
            string candidate = Core(tokens[j]);
            bool endsList = j + 1 >= tokens.Length || tokens[j].EndsWith(',') || tokens[j + 1] is "or" or "and";
            if (IsVerb(candidate) && endsList) return true;
        }
        return false;
    }

    /// <summary>Adverbs of place that WordNet also lists as verbs ("to down a drink"), never a gloss's second verb.</summary>
    private static readonly HashSet<string> Particles = new(StringComparer.Ordinal)
    {
        "up", "down", "out", "off", "back", "forth", "over", "in", "on", "away", "round", "around", "about", "through", "by",
    };

    /// <summary>Verbs that are also nouns but in a gloss, after "and" or "or" and before more words, are verbs.</summary>
    private static readonly HashSet<string> CommonVerbs = new(StringComparer.Ordinal)
    {
        "be", "make", "do", "go", "put", "get", "take", "give", "have", "come", "set", "keep", "let", "hold", "bring",
        "turn", "become", "cause", "move", "run", "see", "look", "show", "feel", "work", "form", "place", "fall", "pass",
    };

    /// <summary>Words after which a word that may be a verb or a noun is read as the verb ("or have the power").</summary>
    private static readonly HashSet<string> ObjectOpenings = new(StringComparer.Ordinal)
    {
        "a", "an", "the", "all", "some", "someone", "somebody", "something", "oneself", "one's", "to", "up", "out", "off",
        "down", "away", "back", "it", "them", "into", "over",
    };

    // A verb further on, coordinated with the verb before it after its complement ("pass from life and lose
    // all ...", "move toward, travel toward"): a verb lemma after "and", "or" or a comma that is no noun or
    // adjective, or that is followed by an object or by the same word as the first verb.
    private int LaterCoordinatedVerb(string[] tokens, int from, int firstVerb)
    {
        for (int j = Math.Max(from, 1); j < tokens.Length; j++)
        {
            if (tokens[j - 1] is not ("and" or "or") && !tokens[j - 1].EndsWith(',')) continue;
            // "to hold or take": the second verb shares the first one's "to" and stays as it is.
            if (j >= 3 && tokens[j - 3] == "to" && tokens[j - 1] is "and" or "or") continue;
            string candidate = Core(tokens[j]);
            if (!IsVerb(candidate) || Particles.Contains(candidate) || candidate.Length != tokens[j].TrimEnd(',', ';').Length) continue;
            // "bring forth or yield": a verb alone at the end, joined to a verb phrase that ends in no noun.
            bool endsVerbPhrase = j + 1 == tokens.Length && tokens[j - 1] is "and" or "or" && j >= 2
                                  && !IsNounOrPlural(Core(tokens[j - 2])) && !IsAdjective(Core(tokens[j - 2]));
            bool alsoOther = IsNoun(candidate) || IsAdjective(candidate);
            bool objectFollows = j + 1 < tokens.Length && ObjectOpenings.Contains(tokens[j + 1]);
            bool parallel = j + 1 < tokens.Length && firstVerb + 1 < tokens.Length && Core(tokens[j + 1]) == Core(tokens[firstVerb + 1]);
            // After a comma, a verb with a bare object of its own ("determine the measurements of, take
            // measurements of") starts a second verb phrase.
            bool takesObject = tokens[j - 1].EndsWith(',') && j + 1 < tokens.Length && IsNounOrPlural(Core(tokens[j + 1]))
                               && !GrammarWords.IsPrepositionOrConjunction(tokens[j + 1]);
            // The commonest verbs, which are nouns too (make, go, put), are verbs here unless they end the part.
            bool commonVerb = CommonVerbs.Contains(candidate) && j + 1 < tokens.Length && tokens[j].Length == candidate.Length
                              && tokens[j + 1] is not ("or" or "and");
            if (!alsoOther || objectFollows || parallel || takesObject || commonVerb || endsVerbPhrase) return j;
        }
        return -1;
    }

    // The first "; " part must take the plural; a later part that is another noun phrase ("; an arena in which
    // ...") takes it too or is left out, as is one that speaks of "it"; other later parts stay as they are.
    private string? PluralGloss(string clue)
    {
        var parts = clue.Split("; ");
        string? first = PluralPart(parts[0]);
        if (first is null) return null;
        var kept = new List<string> { first };
        foreach (string part in parts.Skip(1))
        {
            if (SpeaksOfItself(part)) continue;
            if (!StartsANounPhrase(part)) kept.Add(part);
            else if (PluralPart(part) is { } plural) kept.Add(plural);
        }
        return string.Join("; ", kept);
    }

    // A pronoun that speaks of the one thing or person the gloss defines ("tearing it", "humbles himself").
    // "its" and "itself" take the plural with the head ("greater than its thickness" → "their thickness").
    private static bool SpeaksOfItself(string part) =>
        part.Split(' ').Any(t => Core(t) is "it" or "he" or "him" or "his" or "himself" or "she" or "her" or "herself");

    private static string TheirForIts(string part) =>
        string.Join(' ', part.Split(' ').Select(t => Core(t) switch { "its" => Replace(t, "their"), "itself" => Replace(t, "themselves"), _ => t }));

    private static bool StartsANounPhrase(string part) =>
        part.Split(' ')[0] is "a" or "an" or "the" or "someone" or "somebody" or "one" or "something" or "anything"
        || part.StartsWith("any of ", StringComparison.Ordinal);

    private string? PluralPart(string clue)
    {
        if (SpeaksOfItself(clue)) return null;
        foreach (string opening in PluralOpenings)
            if (clue.StartsWith(opening, StringComparison.Ordinal)) return TheirForIts(clue[(opening.IndexOf(" of ", StringComparison.Ordinal) + 4)..]);
        var tokens = clue.Split(' ').ToList();
        int article = SkipLabels(tokens.ToArray());
        if (article >= tokens.Count) return null;
        if (PersonHead(tokens, article) >= 0) return PluralGlossOfPerson(tokens, article);
        bool indefinite = tokens[article] is "a" or "an";
        bool hasArticle = indefinite || tokens[article] == "the";
        if (indefinite) tokens.RemoveAt(article);
        else if (hasArticle) article++;
        int head = HeadNoun(tokens, article);
        if (head < 0) return null;
        string noun = Core(tokens[head]);
        // A head in the plural already ("hard bonelike structures in the jaws") is the answer's form as it stands.
        if (IsPluralAlready(noun)) return indefinite ? null : clue;
        string plural = Inflector.Plural(noun, Irregular(WordNetPos.Noun, noun), db.Senses.ContainsKey);
        // Only "a" or "an" says the head can be counted; otherwise its plural must be one English uses, and
        // without any article a head that is also an adjective after a noun ("flower common in ...") is not trusted.
        if (!indefinite && !_attested.Contains(plural)) return null;
        if (!hasArticle && IsMainlyAdjective(noun) && head > article && IsNoun(Core(tokens[head - 1]))) return null;
        tokens[head] = Replace(tokens[head], plural);
        int after = PluralCoordinatedNoun(tokens, head);
        int relative = AfterAside(tokens, after + 1);
        // "the bole is usually the part ...": a sentence, whose verb would have to change too.
        if (relative < tokens.Count && PluralVerb(Core(tokens[relative])) is { } verb && verb != Core(tokens[relative])) return null;
        if (relative < tokens.Count && RelativePronouns.Contains(tokens[relative]) && !AgreeRelativeClause(tokens, relative + 1))
            return null;
        if (!AgreeFartherClauses(tokens, relative + 1)) return null;
        return TheirForIts(string.Join(' ', tokens));
    }

    // A word WordNet tags as an adjective more often than as a noun ("common", not "chicken" or "joint").
    private bool IsMainlyAdjective(string word)
    {
        if (!db.Senses.TryGetValue(word, out var senses)) return false;
        int adjective = senses.Where(s => s.Pos == WordNetPos.Adjective).Sum(s => s.TagCount + 1);
        int noun = senses.Where(s => s.Pos == WordNetPos.Noun).Sum(s => s.TagCount + 1);
        return adjective > 0 && adjective >= noun;
    }

    // "a tall biennial or perennial having ..." → "tall biennials or perennials having ...": a noun joined to the
    // head, with nothing else before the phrase ends, takes the plural too. Returns the last noun's position.
    private int PluralCoordinatedNoun(List<string> tokens, int head)
    {
        if (head + 2 >= tokens.Count || tokens[head + 1] is not ("or" or "and") || Core(tokens[head]).Length != tokens[head].Length) return head;
        string noun = Core(tokens[head + 2]);
        if (!IsNoun(noun) || IsAdjective(noun) || !EndsPhrase(tokens, head + 3) && Core(tokens[head + 2]).Length == tokens[head + 2].Length) return head;
        string plural = Inflector.Plural(noun, Irregular(WordNetPos.Noun, noun), db.Senses.ContainsKey);
        if (!_attested.Contains(plural)) return head;
        tokens[head + 2] = Replace(tokens[head + 2], plural);
        return head + 2;
    }

    // The position after an aside in parentheses that starts at `at` ("a common mineral (iron disulfide) that"), or `at`.
    private static int AfterAside(List<string> tokens, int at)
    {
        if (at >= tokens.Count || !tokens[at].StartsWith('(')) return at;
        while (at < tokens.Count && !tokens[at].EndsWith(')')) at++;
        return at + 1;
    }

    // "someone who works in a mill" → "people who work in a mill"; "a person who ..." likewise.
    private static int PersonHead(List<string> tokens, int at)
    {
        if (at < tokens.Count && tokens[at] is "someone" or "somebody") return at;
        if (at + 1 < tokens.Count && tokens[at] == "one" && tokens[at + 1] is "who" or "that" or "whose") return at;
        if (at + 1 < tokens.Count && tokens[at] == "a" && tokens[at + 1] == "person") return at + 1;
        return -1;
    }

    private string? PluralGlossOfPerson(List<string> tokens, int at)
    {
        if (tokens[at] == "a") tokens.RemoveAt(at);
        int head = at;
        // "a person or thing that ..." cannot be made plural by the person alone.
        if (head + 1 < tokens.Count && tokens[head + 1] is "or" or "and") return null;
        tokens[head] = "people";
        int relative = AfterAside(tokens, head + 1);
        if (relative < tokens.Count && RelativePronouns.Contains(tokens[relative]) && !AgreeRelativeClause(tokens, relative + 1))
            return null;
        if (!AgreeFartherClauses(tokens, relative + 1)) return null;
        return string.Join(' ', tokens);
    }

    // The last word of the noun phrase that starts at `from`: before a word that ends the phrase, a verb form
    // that starts a clause of its own ("marking the grave"), or right at a comma. It must be a noun.
    private int HeadNoun(List<string> tokens, int from)
    {
        int head = -1;
        for (int i = from; i < tokens.Count; i++)
        {
            string token = tokens[i];
            if (token.StartsWith('('))
            {
                while (i < tokens.Count && !tokens[i].EndsWith(')')) i++;
                continue;
            }
            string core = Core(token);
            if (core.Length == 0) break;
            // "a human being", "a spiritual being": "being" closes a noun of WordNet's own and is its head.
            if (i > from && core == "being" && db.Senses.ContainsKey(Core(tokens[i - 1]) + "_being"))
            {
                head = i;
                break;
            }
            if (i > from && (PhraseEnds.Contains(core) || GrammarWords.Contains(core)))
            {
                // "a loose and crumbling earthy deposit": adjectives joined before the noun do not end the phrase.
                // So do adjectives that are nouns only now and then ("a large and stately mansion").
                if (core is "and" or "or" && head >= 0 && (!IsNoun(Core(tokens[head])) || IsMainlyAdjective(Core(tokens[head])))
                    && !IsPluralAlready(Core(tokens[head]))) continue;
                break;
            }
            if (i > from && IsVerbForm(core) && StartsClause(tokens, i)) break;
            head = i;
            if (core.Length != token.Length) break;
        }
        if (head < 0) return -1;
        string noun = Core(tokens[head]);
        return (IsNoun(noun) || IsPluralAlready(noun)) && !UnpluralHeads.Contains(noun) && noun.All(char.IsAsciiLetterLower) ? head : -1;
    }

    // A head that is a plural already ("the cards held in a card game") is not made plural twice.
    private bool IsPluralAlready(string noun)
    {
        if (db.Exceptions.TryGetValue(WordNetPos.Noun, out var lists) && lists.Values.Any(forms => forms.Contains(noun))) return true;
        return noun.Length >= 4 && noun.EndsWith('s')
               && (IsNoun(noun[..^1]) || (noun.EndsWith("es", StringComparison.Ordinal) && IsNoun(noun[..^2])));
    }

    private static bool EndsPhrase(List<string> tokens, int at) =>
        at >= tokens.Count || tokens[at].StartsWith('(') || PhraseEnds.Contains(Core(tokens[at]));

    /// <summary>Words that open a verb's object: after a verb form they show it starts a clause ("marking the grave").</summary>
    private static readonly HashSet<string> ObjectStarts = new(StringComparer.Ordinal)
    {
        "a", "an", "the", "his", "her", "its", "their", "one's", "someone", "something", "it", "them",
    };

    // A word in -ing or -ed that takes an object starts a clause; one that is a noun and ends the phrase is its
    // head ("a tall building"); one before another word of the phrase describes it ("a later concluding period").
    private bool StartsClause(List<string> tokens, int at)
    {
        if (at + 1 < tokens.Count && ObjectStarts.Contains(tokens[at + 1])) return true;
        if (EndsPhrase(tokens, at + 1)) return !IsNoun(Core(tokens[at]));
        return false;
    }

    // A word in -ing or -ed made from a verb (marking, used), which ends a noun phrase unless it is its head.
    private bool IsVerbForm(string word)
    {
        if (word.EndsWith("ing", StringComparison.Ordinal))
            return IsVerb(word[..^3]) || IsVerb(word[..^3] + "e");
        if (word.EndsWith("ed", StringComparison.Ordinal))
            return IsVerb(word[..^2]) || IsVerb(word[..^1]);
        return false;
    }

    // A relative clause farther on in the first part may speak of the head or of a nearer noun. "who" speaks of
    // a person, as the heads of such glosses are ("an officer of the church who is in charge"), and agrees with
    // the plural; after "that" or "which" ("a layer of the Earth's crust that is believed to drift") a singular
    // verb leaves the plural unsafe, and false is returned.
    private bool AgreeFartherClauses(List<string> tokens, int from)
    {
        int depth = 0;
        for (int i = Math.Max(from, 1); i + 1 < tokens.Count && !tokens[i - 1].EndsWith(';'); i++)
        {
            // An aside in parentheses speaks for itself ("(as grieving over someone who has died)").
            depth += tokens[i].Count(c => c == '(') - (i > 0 ? tokens[i - 1].Count(c => c == ')') : 0);
            if (depth > 0 || !RelativePronouns.Contains(Core(tokens[i]))) continue;
            int verb = Core(tokens[i + 1]).EndsWith("ly", StringComparison.Ordinal) ? i + 2 : i + 1;
            if (verb >= tokens.Count || PluralVerb(Core(tokens[verb])) is not { } plural || plural == Core(tokens[verb])) continue;
            // "a piece of furniture that provides": after a noun without an article (a mass noun) the clause
            // speaks of the head, as "who" does.
            bool ofTheHead = Core(tokens[i]) == "who" ? !NamesAnotherPerson(tokens, from, i) : AfterBareNoun(tokens, i);
            if (!ofTheHead) return false;
            if (Core(tokens[i]) != "who" && !AgreeLaterVerbs(tokens, i + 1)) return false;
            if (Core(tokens[i]) == "who" && !AgreeRelativeClause(tokens, i + 1)) return false;
        }
        return true;
    }

    private static readonly HashSet<string> Determiners = new(StringComparer.Ordinal)
    {
        "a", "an", "the", "its", "his", "her", "their", "this", "that", "one's", "another", "each", "every",
    };

    // The word before the pronoun is a noun, and the word before that no determiner: "of furniture that", "of wood or metal that".
    private bool AfterBareNoun(List<string> tokens, int pronoun)
    {
        if (pronoun < 2 || tokens[pronoun - 1] != Core(tokens[pronoun - 1])) return false;
        string noun = Core(tokens[pronoun - 1]);
        if (!IsNoun(noun) || IsPluralAlready(noun)) return false;
        string before = Core(tokens[pronoun - 2]);
        return !Determiners.Contains(before) && (before is "of" or "or" or "and" || IsAdjective(before));
    }

    // The relative clause's verbs agree with the plural head: the first after the pronoun, and "is", "has", "was"
    // joined to it later by "and" or "or" ("that contains a pane and is built into a wall").
    private bool AgreeLaterVerbs(List<string> tokens, int from)
    {
        if (!AgreeRelativeClause(tokens, from)) return false;
        for (int j = from + 1; j + 1 < tokens.Count && !tokens[j - 1].EndsWith(';'); j++)
            if (tokens[j] is "and" or "or" && Core(tokens[j + 1]) is "is" or "has" or "was")
                tokens[j + 1] = Replace(tokens[j + 1], PluralVerb(Core(tokens[j + 1]))!);
        return true;
    }

    private static readonly HashSet<string> PersonWords = new(StringComparer.Ordinal)
    {
        "person", "persons", "people", "man", "men", "woman", "women", "child", "children", "someone", "somebody",
        "another", "other", "one",
    };

    // "... in opposition to another person who is held to be ...": the "who" may speak of that person instead.
    private static bool NamesAnotherPerson(List<string> tokens, int from, int to)
    {
        for (int i = Math.Max(from, 0); i < to; i++)
            if (PersonWords.Contains(Core(tokens[i]))) return true;
        return false;
    }

    // "that covers or forms" → "that cover or form"; a relative clause whose verb is not a plain third person is refused.
    private bool AgreeRelativeClause(List<string> tokens, int at)
    {
        if (at < tokens.Count && Core(tokens[at]).EndsWith("ly", StringComparison.Ordinal)) at++;
        if (at >= tokens.Count) return false;
        while (true)
        {
            string? plural = PluralVerb(Core(tokens[at]));
            if (plural is null) return false;
            tokens[at] = Replace(tokens[at], plural);
            if (at + 2 < tokens.Count && tokens[at + 1] is "or" or "and" && PluralVerb(Core(tokens[at + 2])) is not null) at += 2;
            else return true;
        }
    }

    // The verb of "they" for a verb of "it": is → are, was → were, has → have, covers → cover, carries → carry.
    private string? PluralVerb(string verb)
    {
        switch (verb)
        {
            case "is": return "are";
            case "was": return "were";
            case "has": return "have";
            case "can" or "may" or "might" or "must" or "will" or "would" or "could" or "should": return verb;
        }
        if (!verb.EndsWith('s')) return null;
        foreach (string stem in new[] { verb[..^1], verb.EndsWith("es", StringComparison.Ordinal) ? verb[..^2] : "",
                     verb.EndsWith("ies", StringComparison.Ordinal) ? verb[..^3] + "y" : "" })
            if (stem.Length > 1 && IsVerb(stem) && Inflector.VerbForm(stem, ClueForm.ThirdPerson, Irregular(WordNetPos.Verb, stem)) == verb)
                return stem;
        return null;
    }

    private string? GradeGloss(string clue, ClueForm form)
    {
        var tokens = clue.Split(' ');
        int first = SkipLabels(tokens);
        // "very docile" → "more docile", "most docile".
        if (first + 1 < tokens.Length && tokens[first] == "very" && IsAdjective(Core(tokens[first + 1])))
        {
            tokens[first] = form == ClueForm.Superlative ? "most" : "more";
            return string.Join(' ', tokens);
        }
        // "not far distant" → "less far distant", "least far distant".
        if (first + 1 < tokens.Length && tokens[first] == "not" && (IsAdjective(Core(tokens[first + 1])) || IsAdverb(Core(tokens[first + 1]))))
        {
            tokens[first] = form == ClueForm.Superlative ? "least" : "less";
            return string.Join(' ', tokens);
        }
        if (first < tokens.Length && GrammarWords.Contains(Core(tokens[first]))) return null;
        if (first >= tokens.Length || !IsAdjective(Core(tokens[first]))) return null;
        string graded = Inflector.Grade(Core(tokens[first]), form, Irregular(WordNetPos.Adjective, Core(tokens[first])));
        tokens[first] = Replace(tokens[first], graded);
        // "more dark or gloomy" carries over to the second adjective; "darker or gloomy" does not.
        int next = graded.Contains(' ') ? -1 : NextCoordinated(tokens, first, IsAdjective);
        if (next >= 0)
        {
            string second = Core(tokens[next]);
            tokens[next] = Replace(tokens[next], Inflector.Grade(second, form, Irregular(WordNetPos.Adjective, second)));
        }
        return string.Join(' ', tokens);
    }

    // The position of a word coordinated with the one at `at`: after "or"/"and", or after a comma ending it.
    private static int NextCoordinated(string[] tokens, int at, Func<string, bool> isKind)
    {
        if (tokens[at].EndsWith(',') && at + 1 < tokens.Length && isKind(Core(tokens[at + 1]))) return at + 1;
        if (at + 2 < tokens.Length && Core(tokens[at]).Length == tokens[at].Length
            && tokens[at + 1] is "or" or "and" && isKind(Core(tokens[at + 2])))
            return at + 2;
        return -1;
    }

    // A leading "(baseball)" or "(of a ship)" stays in front of the words the rules change.
    private static int SkipLabels(string[] tokens)
    {
        int i = 0;
        while (i < tokens.Length && tokens[i].StartsWith('('))
        {
            while (i < tokens.Length && !tokens[i].EndsWith(')')) i++;
            i++;
        }
        return i;
    }

    private static string Core(string token) => token.Trim('(', ')', ',', ';', ':', '.', '\'');

    private static string Replace(string token, string word)
    {
        string core = Core(token);
        int at = token.IndexOf(core, StringComparison.Ordinal);
        return token[..at] + word + token[(at + core.Length)..];
    }

    private IReadOnlyList<string>? Irregular(WordNetPos pos, string word) =>
        db.Exceptions.TryGetValue(pos, out var lists) && lists.TryGetValue(word, out var forms) ? forms : null;

    private bool IsVerb(string word) => HasPos(word, WordNetPos.Verb);

    private bool IsNoun(string word) => HasPos(word, WordNetPos.Noun);

    private bool IsAdjective(string word) => HasPos(word, WordNetPos.Adjective);

    private bool IsAdverb(string word) => HasPos(word, WordNetPos.Adverb);

    private bool IsNounOrPlural(string word) => IsNoun(word) || (word.EndsWith('s') && IsNoun(word[..^1]));

    private bool HasPos(string word, WordNetPos pos) =>
        word.Length > 0 && word.All(char.IsAsciiLetterLower) && db.Senses.TryGetValue(word, out var senses) && senses.Exists(s => s.Pos == pos);
}
