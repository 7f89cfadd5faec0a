using Gravewords.Engine;
using Gravewords.Game.Core;
using Gravewords.Game.Core.Model;

namespace Gravewords.Game.Story;

/// <summary>
/// Reads a catalogue word file: a header line, then one line per crossword word (chapter number, word,
/// clue), chapters numbered from 0 and rising by 1, and a closing line numbered one above the last chapter.
/// A line with a bad word or clue is left out with a log line; a broken chapter numbering fails the file.
/// </summary>
public static class WordFileReader
{
    /// <summary>The word places of a puzzle encode crossings as 100 × first + second, so a puzzle holds fewer than 100 words.</summary>
    public const int MaxWordsPerChapter = 99;

    private sealed record WordLine(int Line, string? Word, string? Clue);

    /// <summary>
    /// The words of every chapter, numbered 1, 2, 3, … in file order, or null when the file cannot make a
    /// story (the reason is logged). Words longer than maxWordLength are left out, since the grid cannot take them.
    /// </summary>
    public static List<CrossWord[]>? Read(string text, int maxWordLength, ILog log, string source, CatalogueLimits? limits = null)
    {
        limits ??= new CatalogueLimits();
        var grid = CSVReader.ReadTable(text, limits.maxCharacters, limits.maxLines, log, $"{source}: the word file");
        if (grid is null) return null;
        var chapters = new List<CrossWord[]>();
        var collected = new List<WordLine>();
        for (int line = 1; line < grid.LineCount; line++)
        {
            if (grid.IsBlank(line))
            {
                log.Write($"{source}: word file line {line + 1} skipped: the line is empty.");
                continue;
            }
            string? number = grid.Field(0, line);
            if (!TildeGrid.TryInteger(number, out int chapter))
            {
                log.Write($"{source}: word file line {line + 1} skipped: the chapter number \"{number}\" is not a whole number.");
                continue;
            }
            int current = chapters.Count;
            if (chapter == current + 1)
            {
                var words = UsableWords(collected, maxWordLength, log, source);
                if (words.Length == 0)
                {
                    log.Write($"{source}: chapter {current} of the word file has no usable word.");
                    return null;
                }
                chapters.Add(words);
                collected.Clear();
            }
            else if (chapter != current)
            {
                log.Write($"{source}: word file line {line + 1} has chapter {chapter} where chapter {current} or {current + 1} belongs; chapters count from 0 upward by 1.");
                return null;
            }
            collected.Add(new WordLine(line, grid.Field(1, line), grid.Field(2, line)));
        }
        // What is still collected is the closing line, which only ends the last chapter.
        return chapters;
    }

    private static CrossWord[] UsableWords(List<WordLine> lines, int maxWordLength, ILog log, string source)
    {
        var words = new List<CrossWord>();
        foreach (var l in lines)
        {
            string? fault = Fault(l, maxWordLength, words.Count);
            if (fault is not null)
            {
                log.Write($"{source}: word file line {l.Line + 1} skipped: {fault}.");
                continue;
            }
            words.Add(new CrossWord { index = words.Count + 1, word = l.Word, definition = l.Clue });
        }
        return words.ToArray();
    }

    private static string? Fault(WordLine l, int maxWordLength, int wordsSoFar)
    {
        if (string.IsNullOrEmpty(l.Word)) return "it has no word";
        if (!AnswerText.IsWellFormed(l.Word)) return $"the word \"{l.Word}\" holds characters other than letters (and one space or hyphen between the words of a phrase)";
        if (l.Word.Contains(CrosswordPuzzle.EmptyCell)) return $"the word \"{l.Word}\" holds the grid's empty-cell mark {CrosswordPuzzle.EmptyCell}";
        if (AnswerText.Letters(l.Word).Length > maxWordLength) return $"the word \"{l.Word}\" is longer than the {maxWordLength} letters the grid can take";
        if (string.IsNullOrWhiteSpace(l.Clue)) return $"the word \"{l.Word}\" has no clue";
        if (wordsSoFar >= MaxWordsPerChapter) return $"a chapter holds at most {MaxWordsPerChapter} words";
        return null;
    }
}
