/*
 * Measures clue quality by creating a story from each text in a temporary game and then examining
 * the result. Run parses the arguments and either branches off to the word or tag listings or
 * calls ReportText for each file, which builds the story with CreateStory, prints its words and
 * fills a Figures. CountOffered then goes over each chapter again and asks for a clue for the
 * words and phrases it offers, so the report also covers words that were not selected. The running
 * game is shared static state reached through HeadlessGame, so CreateStory or HeadlessGame.Start
 * has to run before code that reads HeadlessGame.Data. Run adds the figures of the texts together
 * and keeps the selected clues in one list, from which the sample is drawn at the end.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Gravewords.Engine;
using Gravewords.Game;

namespace Gravewords.Tools;

/// <summary>
/// `clue-report TEXT... [--seed N] [--without-senses] [--compare K] [--sample N]`: creates a story from each text as
/// a player would (pasted, cut into chapters) and prints every selected word with its clue, the form the clue was
/// put into, the sense chosen, its confidence and its score against the runners-up; then a summary per text: words
/// offered, clued, skipped by cause, and the confidence of the chosen senses. --sample N draws N of the selected
/// clues in a fixed way (by the seed) for judging by hand, each with the sentence its word stands in.
/// </summary>
public sealed class ClueReportCommand : IToolCommand
{
    public string Name => "clue-report";

    public string Summary => "story texts -> every selected word with its clue, form, sense and score";

    private const string Usage = """
        Usage: clue-report TEXT_FILE... [--seed N] [--without-senses] [--compare K] [--margin M] [--sample N]
               clue-report --word WORD [--word WORD ...]

          TEXT_FILE          a story text, read as the player's pasted text (° is read as a space)
          --seed N           seed the random draws (three-letter words, word order); default 1
          --without-senses   each word's one clue from the 26 dictionaries, as before senses were chosen
          --compare K        also print, for the first K words chosen without senses, the clue they get with them
          --margin M         how much more another sense must share with the chapter than the most frequent one
                             (default: the game's own senseMargin)
          --sample N         after the report, N selected clues of all texts drawn by the seed, for judging
          --tags TEXT_FILE   print the text's tokens with the tagger's tags
          --word WORD        print every reading and clue the senses give WORD, most frequent first
        """;

    /// <summary>
    /// "\r\n" matches as one break, not two, so a text gives the same paragraphs whichever line
    /// ending it was saved with.
    /// </summary>
    private static readonly Regex LineBreak = new("\r\n?|\n", RegexOptions.CultureInvariant);

    /// <summary>The counts behind the report's shares.</summary>
    public sealed class Figures
    {
        /// <summary>
        /// Selected counts puzzle words and is the whole for InForm and OtherSense. Offered counts
        /// distinct spellings per chapter and splits into Grammar, Names and OfferedContent;
        /// ContentWithClue is a part of OfferedContent.
        /// </summary>
        public int Selected, InForm, OtherSense, Offered, OfferedWithClue, OfferedContent, ContentWithClue;

        /// <summary>Offered content words without a clue by cause; the grammar words; words the old splitter glued; doubtful clues.</summary>
        public int[] Skipped = new int[Enum.GetValues<ClueSkip>().Length];
        /// <summary>
        /// Grammar is a part of Offered. Glued comes from a separate pass over the raw chapter text
        /// and is not a part of Offered.
        /// </summary>
        public int Grammar, Glued, OfferedDoubtful;

        /// <summary>Names (proper nouns without an entry), counted apart; content words clued only as part of a phrase
        /// answer; the chapters' phrases that fit the grid, and those with a clue.</summary>
        public int Names, CluedInPhrase, Phrases, PhrasesClued;

        /// <summary>
        /// Case is ignored, so a name written both "Amos" and "AMOS" is listed once, while Names
        /// counts it again for each chapter it stands in.
        /// </summary>
        public SortedSet<string> NameWords { get; } = new(StringComparer.OrdinalIgnoreCase);
        /// <summary>
        /// Each item holds the phrase together with its confidence and clue, so a phrase that gets
        /// different clues in two chapters is listed twice.
        /// </summary>
        public SortedSet<string> CluedPhrases { get; } = new(StringComparer.OrdinalIgnoreCase);

        /// <summary>Some of the skipped words of each cause.</summary>
        public Dictionary<ClueSkip, SortedSet<string>> SkippedWords { get; } = new();

        /// <summary>The selected clues by the confidence of their sense.</summary>
        public int[] Confidence = new int[Enum.GetValues<ClueConfidence>().Length];

        /// <summary>Words other than grammar words that the one-clue dictionary has a clue for and the senses do not.</summary>
        public SortedSet<string> Lost { get; } = new(StringComparer.OrdinalIgnoreCase);

        /// <summary>
        /// Sums the counts but unites the word sets. A word skipped in two texts therefore adds two
        /// to its count and one to its list, and the lists can be shorter than the counts beside
        /// them.
        /// </summary>
        public void Add(Figures other)
        {
            Selected += other.Selected; InForm += other.InForm; OtherSense += other.OtherSense;
            Offered += other.Offered; OfferedWithClue += other.OfferedWithClue;
            OfferedContent += other.OfferedContent; ContentWithClue += other.ContentWithClue;
            Grammar += other.Grammar; Glued += other.Glued; OfferedDoubtful += other.OfferedDoubtful;
            Names += other.Names; CluedInPhrase += other.CluedInPhrase; Phrases += other.Phrases; PhrasesClued += other.PhrasesClued;
            NameWords.UnionWith(other.NameWords);
            CluedPhrases.UnionWith(other.CluedPhrases);
            // The arrays are indexed by the enum's numeric value but sized by its number of
            // members, so the values of ClueSkip and ClueConfidence must run from 0 without gaps.
            for (int i = 0; i < Skipped.Length; i++) Skipped[i] += other.Skipped[i];
            for (int i = 0; i < Confidence.Length; i++) Confidence[i] += other.Confidence[i];
            foreach (var (skip, words) in other.SkippedWords)
            {
                // A cause seen for the first time gets a set of its own instead of the other
                // object's set, so that later additions to the total do not change the figures of
                // a single text.
                if (!SkippedWords.TryGetValue(skip, out var some)) SkippedWords[skip] = some = new SortedSet<string>(StringComparer.OrdinalIgnoreCase);
                some.UnionWith(words);
            }
            Lost.UnionWith(other.Lost);
        }
    }

    /// <summary>A story as the report creates it, with the sense choice behind each of its clues.</summary>
    public sealed record ReportedStory(StoryData Story, Dictionary<(int chapter, string word), ClueChoice> Choices, ClueChooser? Chooser,
        double CuttingMilliseconds);

    /// <summary>
    /// Returns 0 on success, 2 for bad arguments or no text, and 1 when the word or tag listing
    /// finds no senses or no tagger.
    /// </summary>
    public int Run(string[] args)
    {
        var files = new List<string>();
        int seed = 1, compare = 0, sample = 0;
        // Null means that the option was not given, and CreateStory then takes the game's own
        // setting. A margin of 0 is a real value and has to stay distinct from that.
        float? margin = null;
        var explain = new List<string>();
        bool withSenses = true;
        for (int i = 0; i < args.Length; i++)
        {
            // The guards require a value that parses. "--seed x" or a last "--seed" matches no
            // case of its own, falls to the default branch and is reported as an unknown option.
            switch (args[i])
            {
                case "--seed" when i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out seed): i++; break;
                case "--compare" when i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out compare): i++; break;
                case "--margin" when i + 1 < args.Length && float.TryParse(args[i + 1], CultureInfo.InvariantCulture, out float m): margin = m; i++; break;
                case "--sample" when i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out sample): i++; break;
                case "--without-senses": withSenses = false; break;
                case "--word" when i + 1 < args.Length: explain.Add(args[++i]); break;
                // Returns from inside the loop: arguments after the file are not looked at, and
                // texts or words gathered before it are dropped.
                case "--tags" when i + 1 < args.Length: return PrintTags(args[++i]);
                default:
                    // The existence of a text is checked while parsing, so a mistyped second path
                    // stops the command before the first text is reported.
                    if (args[i].StartsWith("--", StringComparison.Ordinal) || !File.Exists(args[i]))
                    {
                        Console.Error.WriteLine(args[i].StartsWith("--", StringComparison.Ordinal) ? $"Unknown option {args[i]}" : $"No such file: {args[i]}");
                        Console.Error.WriteLine(Usage);
                        return 2;
                    }
                    files.Add(args[i]);
                    break;
            }
        }
        // Words to explain take precedence: texts given along with them are not reported.
        if (explain.Count > 0) return Explain(explain);
        if (files.Count == 0)
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }

        var total = new Figures();
        // Filled by ReportText across the texts, so that the sample is drawn from their clues
        // together and not from each text separately.
        var drawn = new List<(string file, string word, string clue, string sentence)>();
        foreach (string file in files)
        {
            var figures = ReportText(file, seed, withSenses, margin, drawn);
            total.Add(figures);
            // Creates the story twice more, once without senses and once with them, which starts
            // the game anew. It comes after ReportText, whose figures are finished by then.
            if (compare > 0 && file == files[0]) PrintComparison(file, seed, compare, margin);
        }
        // With a single text the total would only repeat the figures just printed.
        if (files.Count > 1) PrintFigures("all texts", total);
        if (sample > 0) PrintSample(drawn, sample, seed);
        return 0;
    }

    /// <summary>
    /// Prints each token as text/tag on one line. Tags are matched to tokens by index, so the
    /// tagger has to return one for each token in the same order.
    /// </summary>
    private static int PrintTags(string file)
    {
        var scratch = Directory.CreateTempSubdirectory("gravewords-clue-report-");
        try
        {
            HeadlessGame.Start(scratch.FullName, 1);
            var tagger = HeadlessGame.Data.GetTagger();
            if (tagger is null) return 1;
            var tokens = StoryTokens.Tokens(File.ReadAllText(file));
            var tags = tagger.Tag(tokens);
            Console.WriteLine(string.Join(' ', tokens.Select((t, i) => t.Text + "/" + tags[i])));
            return 0;
        }
        finally
        {
            // In a finally block, so the folder also goes when there is no tagger or reading the
            // text throws.
            scratch.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Lists the readings of each word and then the clues they lead to, outside of a chapter: the
    /// context passed to Candidates is empty, so no surrounding words bear on the result.
    /// </summary>
    private static int Explain(List<string> words)
    {
        var scratch = Directory.CreateTempSubdirectory("gravewords-clue-report-");
        try
        {
            HeadlessGame.Start(scratch.FullName, 1);
            var senses = HeadlessGame.Data.GetSenses();
            if (senses is null) return 1;
            var chooser = new ClueChooser(senses, 0);
            foreach (string word in words)
            {
                // Each reading is printed as form, base lemma and, in parentheses, its number of
                // senses.
                Console.WriteLine($"{word}: {senses.ReadingsOf(word).Count} readings "
                    + string.Join(", ", senses.ReadingsOf(word).Select(r => $"{FormName(r.Form)} of {senses.LemmaAt(r.BaseLemma)} ({r.Senses.Length})")));
                foreach (var c in chooser.Candidates(word, new HashSet<int>(), Array.Empty<string>()))
                    Console.WriteLine($"   [{FormName(c.Form)} of {c.Base}; {c.Class.ToString().ToLowerInvariant()}, tagged {c.TagCount}] {c.Clue}");
            }
            return 0;
        }
        finally
        {
            scratch.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Reports one text and returns its figures. It appends the selected clues to drawn, which
    /// belongs to the caller.
    /// </summary>
    private static Figures ReportText(string file, int seed, bool withSenses, float? margin,
        List<(string file, string word, string clue, string sentence)> drawn)
    {
        // Has to come first: it starts the game from which the next line and CountOffered take
        // their data.
        var reported = CreateStory(File.ReadAllText(file), seed, withSenses, margin);
        // Loaded even when the clues come from the one-clue dictionary, so that the share of clues
        // in the answer's form is measured alike in both modes and can be compared.
        var senses = HeadlessGame.Data.GetSenses();
        Console.WriteLine($"== {Path.GetFileName(file)} ({(withSenses ? "senses chosen by chapter" : "one clue per word")}; "
            + $"chapters, words and clues in {reported.CuttingMilliseconds:F1} ms)");
        var figures = new Figures();
        var story = reported.Story;
        for (int chapter = 0; chapter < story.puzzles.Count; chapter++)
        {
            foreach (var word in story.puzzles[chapter].words)
            {
                // The choice was stored under the chooser's spelling of the word, so the puzzle's
                // word goes through LookUp to get the same key. When nothing was stored, choice is
                // null and the row shows "[one clue]".
                reported.Choices.TryGetValue((chapter, ChapterWords.LookUp(word.word!)), out var choice);
                figures.Selected++;
                if (IsInForm(senses, word.word!, word.definition!)) figures.InForm++;
                // Rank counts from 0, the most frequent sense, so a higher rank means that another
                // sense won.
                if (choice is { Rank: > 0 }) figures.OtherSense++;
                if (choice is not null) figures.Confidence[(int)choice.Confidence]++;
                drawn.Add((Path.GetFileName(file), word.word!, word.definition!, SentenceOf(story.levelTexts[chapter], word.word!)));
                Console.WriteLine($"{chapter,3}  {word.word,-14} {Describe(choice)}  {word.definition}");
            }
            // Called once per chapter, after its selected words, and adds to the same figures.
            CountOffered(figures, story, chapter, reported, withSenses);
        }
        PrintFigures(Path.GetFileName(file), figures);
        return figures;
    }

    /// <summary>Creates a story from a text as the player's creation does, without laying it out or storing it.</summary>
    public static ReportedStory CreateStory(string text, int seed, bool withSenses, float? margin = null)
    {
        var scratch = Directory.CreateTempSubdirectory("gravewords-clue-report-");
        try
        {
            // The seed goes into the game here and into the story sources below. Both are needed
            // for a repeated run to draw the same words.
            HeadlessGame.Start(scratch.FullName, seed);
            var data = HeadlessGame.Data;
            data.LoadAllDictionaries();
            var generator = HeadlessGame.Scene.Get<ChapterGenerator>();
            var senses = withSenses ? data.GetSenses() : null;
            // A null chooser is what later marks the one-clue mode: CountOffered then asks
            // GetWordDefinition, and PrintComparison prints "no clue".
            var chooser = senses is null ? null : new ClueChooser(senses, margin ?? generator.settings.senseMargin, generator.settings.senseMinimumShared);
            var choices = new Dictionary<(int, string), ClueChoice>();
            // The callback records each choice by chapter and word while the chapters are cut. A
            // second choice for the same pair replaces the first.
            generator.UseSources(new StorySources(new SeededRandom(seed), data.GetWordDefinition,
                data.config.gridSizeX, data.config.gridSizeY, () => chooser, (chapter, c) => choices[(chapter, c.Word)] = c,
                Tagger: () => data.GetTagger()));
            generator.BeginStory("Report");
            // Started after the dictionaries are loaded and the chooser is built, so that the time
            // reported leaves out that work.
            var clock = System.Diagnostics.Stopwatch.StartNew();
            // The separator is replaced first, since one inside the text could be taken for a
            // chapter boundary. Then each line break becomes a paragraph break: "a\r\nb" turns
            // into "a<br><br>b".
            generator.CutIntoChapters(LineBreak.Replace(text.Replace(ChapterGenerator.ChapterSeparator, ' '), "<br><br>"));
            // The story, choices and chooser are objects in memory, and callers go on using them
            // after the folder is deleted.
            return new ReportedStory(generator.currentStory, choices, chooser, clock.Elapsed.TotalMilliseconds);
        }
        finally
        {
            scratch.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Whether a clue is in its answer's form: it is one of the clues the senses give the word (each written in
    /// the form of its reading), or the word is a lemma that has no senses (its one clue is its own).
    /// </summary>
    public static bool IsInForm(SenseDictionary? senses, string word, string clue)
    {
        if (senses is null) return false;
        word = ChapterWords.LookUp(word);
        // A word without readings counts as in form only if it is a lemma itself; LemmaId is
        // negative for other words.
        if (senses.ReadingsOf(word).Count == 0) return senses.LemmaId(word) >= 0;
        // The margin of 0 and the empty context do not matter here: the clue is only looked for
        // among the candidates, by exact text, and no winner is picked.
        var chooser = new ClueChooser(senses, 0);
        return chooser.Candidates(word, new HashSet<int>(), Array.Empty<string>()).Exists(c => c.Clue == clue);
    }

    /// <summary>
    /// Adds one chapter's offered words and phrases to the figures. Phrases go first, because a
    /// word without a clue of its own may still be covered by a phrase that has one.
    /// </summary>
    private static void CountOffered(Figures figures, StoryData story, int chapter, ReportedStory reported, bool withSenses)
    {
        var data = HeadlessGame.Data;
        var gridX = data.config.gridSizeX;
        string chapterText = story.levelTexts[chapter];
        // The chapters before and after, where they exist: the first chapter has only the next
        // one, and a story of one chapter has none.
        var neighbours = new[] { chapter - 1, chapter + 1 }.Where(k => k >= 0 && k < story.levelTexts.Count).Select(k => story.levelTexts[k]);
        var clues = reported.Chooser is null ? null : new ChapterClues(reported.Chooser, data.GetTagger(), chapterText, neighbours);
        var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        // The parts of the phrases that got a confident clue; Classify uses them to tell a word
        // clued in a phrase from one that is skipped.
        var wordsOfCluedPhrases = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (string phrase in clues?.Words.Phrases ?? Array.Empty<string>())
        {
            if (!ChapterGenerator.FitsTheGrid(phrase, gridX)) continue;
            // Counted before the clue is looked up, so Phrases is the whole of which PhrasesClued
            // is a part.
            figures.Phrases++;
            // A phrase whose sense stays doubtful is never asked (see ChapterGenerator.SetDefinitions).
            if (clues!.Choose(phrase, Array.Empty<CrossWord>(), out _) is not { IsConfident: true } phraseChoice) continue;
            figures.PhrasesClued++;
            figures.CluedPhrases.Add($"{phrase.ToLowerInvariant()} ({phraseChoice.Confidence.ToString().ToLowerInvariant()}: {phraseChoice.Clue})");
            wordsOfCluedPhrases.UnionWith(AnswerText.Parts(phrase));
        }
        var tokens = new HashSet<string>(StoryTokens.Words(chapterText), StringComparer.OrdinalIgnoreCase);
        // A word of the old splitter counts as glued when today's tokens lack it, once per
        // chapter. "half-open" gave "halfopen", which counts unless the chapter also has that very
        // token.
        figures.Glued += OldSplitterWords(chapterText).Where(w => w.Length >= 3 && !tokens.Contains(w)).Distinct(StringComparer.OrdinalIgnoreCase).Count();
        foreach (string word in ChapterGenerator.WordsOfChapter(chapterText))
        {
            // The set is asked last, so it holds only words that passed the length and grid
            // checks. A repeat within the chapter is passed over, but the same word counts again
            // in another chapter.
            if (word.Length < 3 || !ChapterGenerator.FitsTheGrid(word, gridX) || !seen.Add(word)) continue;
            ClueSkip skip = ClueSkip.None;
            ClueChoice? choice = null;
            // With senses the choice and the cause of a skip come from ChapterClues; without them
            // a word has a clue when its dictionary definition is not empty, and skip stays None.
            bool hasClue = clues is not null
                ? (choice = clues.Choose(word, Array.Empty<CrossWord>(), out skip)) is not null
                : data.GetWordDefinition(word.ToUpperInvariant()).Length > 0;
            figures.Offered++;
            // Counted before the word is classified, so this figure includes grammar words and
            // names that have a clue.
            if (hasClue) figures.OfferedWithClue++;
            var kind = OfferedWords.Classify(word, hasClue, skip, clues?.Words.Of(word).Tag, wordsOfCluedPhrases);
            if (kind == OfferedWordKind.Grammar)
            {
                figures.Grammar++;
                continue;
            }
            if (kind == OfferedWordKind.Name)
            {
                figures.Names++;
                figures.NameWords.Add(word);
                continue;
            }
            figures.OfferedContent++;
            if (kind == OfferedWordKind.CluedInPhrase)
            {
                // Counts as clued although the phrase supplies the clue. The continue keeps such a
                // word out of the doubtful, skipped and lost figures.
                figures.ContentWithClue++;
                figures.CluedInPhrase++;
                continue;
            }
            if (hasClue) figures.ContentWithClue++;
            if (choice is { IsConfident: false }) figures.OfferedDoubtful++;
            // Causes exist only when senses are used; in the one-clue mode the skip counts stay at
            // zero.
            if (!hasClue && clues is not null)
            {
                figures.Skipped[(int)skip]++;
                if (!figures.SkippedWords.TryGetValue(skip, out var some)) figures.SkippedWords[skip] = some = new SortedSet<string>(StringComparer.OrdinalIgnoreCase);
                some.Add(word);
            }
            // Needs senses to be on: without them hasClue comes from this same dictionary, and
            // nothing could be lost.
            if (!hasClue && withSenses && data.GetWordDefinition(word.ToUpperInvariant()).Length > 0) figures.Lost.Add(word.ToLowerInvariant());
        }
    }

    /// <summary>The words as the splitter before tags, dashes and apostrophes ended words took them, to count the glue it made.</summary>
    public static IEnumerable<string> OldSplitterWords(string text)
    {
        var current = new System.Text.StringBuilder();
        foreach (char c in text)
        {
            // Commas and semicolons are dropped without ending the word, so "wood,and " comes out
            // as "woodand".
            if (c is not (',' or '.' or ';')) current.Append(c);
            if (c is not (' ' or '.' or '!' or '?')) continue;
            // Keeping only letters joins what hyphens, apostrophes and tags had parted:
            // "gone<br>He " gives "gonebrHe". Two terminators in a row give an empty string, which
            // the caller's length check removes.
            yield return new string(current.ToString().Where(char.IsLetter).ToArray());
            current.Clear();
        }
    }

    // The sentence of the chapter the word first stands in, without markup, for judging its clue.
    private static string SentenceOf(string chapterText, string word)
    {
        // Tags become spaces, not nothing, so that the words on either side of a break do not run
        // together and the word-boundary search still finds them.
        string plain = Regex.Replace(chapterText, "<[^<>]{1,80}>", " ");
        // Splits at white space that follows a full stop, exclamation mark or question mark, and
        // leaves the mark with its sentence. The search minds case; when no sentence holds the
        // word, the result is empty.
        foreach (string sentence in Regex.Split(plain, @"(?<=[.!?])\s+"))
            if (Regex.IsMatch(sentence, $@"\b{Regex.Escape(word)}\b")) return Regex.Replace(sentence, @"\s+", " ").Trim();
        return "";
    }

    private static void PrintSample(List<(string file, string word, string clue, string sentence)> drawn, int count, int seed)
    {
        var random = new SeededRandom(seed);
        // A copy is shuffled, so the caller's list keeps its order.
        var order = drawn.ToList();
        // Shuffles the whole list and then takes the first count items. The same clues and seed
        // give the same sample, and a larger count extends a smaller sample instead of replacing
        // it.
        for (int i = order.Count - 1; i > 0; i--)
        {
            int j = random.Range(0, i + 1);
            (order[i], order[j]) = (order[j], order[i]);
        }
        Console.WriteLine($"== sample of {Math.Min(count, order.Count)} clues (seed {seed})");
        int n = 0;
        foreach (var (file, word, clue, sentence) in order.Take(count))
            Console.WriteLine($"{++n,3}. {word.ToUpperInvariant()}: {clue}\n     [{file}] {sentence}");
        Console.WriteLine();
    }

    /// <summary>
    /// Builds the bracketed column of a word's row, padded to 54 characters so that the clues line
    /// up; longer text is not cut.
    /// </summary>
    private static string Describe(ClueChoice? choice)
    {
        if (choice is null) return "[one clue]".PadRight(54);
        var c = choice.Chosen;
        string form = c.Form == ClueForm.Base ? "own entry" : $"{FormName(c.Form)} of {c.Base}";
        string rivals = choice.Others.Count == 0
            ? "alone"
            : "vs " + string.Join(" ", choice.Others.Take(2).Select(o => o.Score.ToString("0.00", CultureInfo.InvariantCulture)));
        // Rank is turned into a number from 1, and the winner is added to its rivals: rank 2 with
        // four others prints "sense 3 of 5".
        string sense = choice.Rank == 0 ? "first sense" : $"sense {choice.Rank + 1}";
        return $"[{form}; {sense} of {choice.Others.Count + 1}; {choice.Confidence.ToString().ToLowerInvariant()} {choice.Share.ToString("0.00", CultureInfo.InvariantCulture)}; {c.Score.ToString("0.00", CultureInfo.InvariantCulture)} {rivals}]".PadRight(54);
    }

    private static string FormName(ClueForm form) => form switch
    {
        ClueForm.Past => "past",
        ClueForm.PastParticiple => "past participle",
        ClueForm.PresentParticiple => "-ing form",
        ClueForm.ThirdPerson => "third person",
        ClueForm.Plural => "plural",
        ClueForm.Comparative => "comparative",
        ClueForm.Superlative => "superlative",
        _ => "base",
    };

    /// <summary>
    /// Prints the summary of one text or of the total. Word lists stop at 40 items for phrases and
    /// for each cause of skipping, while the counts beside them are complete.
    /// </summary>
    private static void PrintFigures(string name, Figures f)
    {
        Console.WriteLine($"-- {name}: {f.Selected} words selected; clue in the answer's form {Share(f.InForm, f.Selected)}; "
            + $"from a sense other than the most frequent {Share(f.OtherSense, f.Selected)}; offered words with a clue "
            + $"{Share(f.OfferedWithClue, f.Offered)} (grammar words left out: {Share(f.ContentWithClue, f.OfferedContent)})");
        int content = f.OfferedContent;
        Console.WriteLine($"   offered {f.Offered} words ({f.Grammar} grammar words, {f.Names} names, {content} content words); content words clued "
            + $"{Share(f.ContentWithClue, content)} ({f.CluedInPhrase} of them inside a phrase asked as one answer), "
            + $"of them with a doubtful sense {f.OfferedDoubtful}; glued words the old splitter made: {f.Glued}");
        if (f.Names > 0) Console.WriteLine($"   names (proper nouns without an entry, not content words): {string.Join(", ", f.NameWords)}");
        Console.WriteLine($"   phrases of the chapters asked as one answer: {f.PhrasesClued} of {f.Phrases} have a clue"
            + (f.CluedPhrases.Count > 0 ? ": " + string.Join("; ", f.CluedPhrases.Take(40)) : ""));
        Console.WriteLine("   content words skipped: " + string.Join(", ", Enum.GetValues<ClueSkip>().Where(s => s != ClueSkip.None)
            .Select(s => $"{s} {f.Skipped[(int)s]}")));
        // Ordered by cause, since a dictionary promises no order. A cause that never occurred has
        // no line here, though its zero appears in the list of counts above.
        foreach (var (skip, words) in f.SkippedWords.OrderBy(p => p.Key))
            Console.WriteLine($"     {skip}: {string.Join(", ", words.Take(40))}{(words.Count > 40 ? ", ..." : "")}");
        Console.WriteLine("   selected clues by confidence: " + string.Join(", ", Enum.GetValues<ClueConfidence>()
            .Select(c => $"{c} {f.Confidence[(int)c]}")));
        if (f.Lost.Count > 0) Console.WriteLine($"   with a clue only in the one-clue dictionary: {string.Join(", ", f.Lost)}");
        Console.WriteLine();
    }

    /// <summary>
    /// Formats a share as "3/8 = 37.5 %". An empty whole gives 0.0 instead of a division by zero.
    /// </summary>
    private static string Share(int part, int whole) =>
        $"{part}/{whole} = {(whole == 0 ? 0 : 100.0 * part / whole).ToString("0.0", CultureInfo.InvariantCulture)} %";

    // The words the one-clue dictionary selects, each beside the clue the senses give it in the same chapter.
    private static void PrintComparison(string file, int seed, int count, float? margin)
    {
        // Both stories use the same text and seed. From the second one only the chooser is used;
        // the words and chapters come from the first.
        var before = CreateStory(File.ReadAllText(file), seed, withSenses: false);
        var after = CreateStory(File.ReadAllText(file), seed, withSenses: true, margin);
        Console.WriteLine($"== {Path.GetFileName(file)}: {count} clues before and after");
        int shown = 0;
        for (int chapter = 0; chapter < before.Story.puzzles.Count && shown < count; chapter++)
        {
            // The context is built from the chapter of the first story, because that is where the
            // word was selected.
            var context = after.Chooser?.ContextOf(before.Story.levelTexts[chapter]) ?? new HashSet<int>();
            foreach (var word in before.Story.puzzles[chapter].words)
            {
                // With a count of 2 the third word finds shown at 2 and leaves the inner loop; the
                // condition of the outer loop then ends the listing.
                if (shown++ >= count) break;
                var now = after.Chooser?.Choose(word.word!, context, Array.Empty<string>());
                Console.WriteLine($"{word.word}: \"{word.definition}\" -> {(now is null ? "no clue" : "\"" + now.Clue + "\"")}");
            }
        }
        Console.WriteLine();
    }
}
