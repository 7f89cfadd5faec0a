using Gravewords.Engine;
using Gravewords.Game.Core;

namespace Gravewords.Game.Story;

/// <summary>
/// Reads the catalogue: a header line, then one tilde-separated line per story with its identifier, title,
/// author, price, story text address, word file address and lowest player level. A line that breaks this
/// format is left out with a log line; the others still count.
/// </summary>
public static class CatalogueReader
{
    public const int FieldCount = 7;

    /// <summary>
    /// The well-formed story lines in catalogue order, their addresses made absolute against the catalogue's, at
    /// most <see cref="CatalogueLimits.maxStories"/> of them; titles and authors are cut to what the list can show.
    /// </summary>
    public static List<CatalogueEntry> Read(string text, Uri catalogue, ILog log, CatalogueLimits? limits = null)
    {
        limits ??= new CatalogueLimits();
        var entries = new List<CatalogueEntry>();
        var grid = CSVReader.ReadTable(text, limits.maxCharacters, limits.maxLines, log, "The catalogue");
        if (grid is null) return entries;
        var seen = new HashSet<int>();
        for (int line = 1; line < grid.LineCount; line++)
        {
            if (entries.Count == limits.maxStories)
            {
                log.Write($"The catalogue lists more than {limits.maxStories} stories; the lines from {line + 1} on are not read.");
                break;
            }
            var entry = ReadLine(grid, line, catalogue, limits.maxTitleLength, out string? fault);
            if (entry is not null && !seen.Add(entry.StoryId))
            {
                entry = null;
                fault = "its identifier stands on an earlier line too";
            }
            if (entry is null)
                log.Write($"Catalogue line {line + 1} skipped: {fault}.");
            else
                entries.Add(entry);
        }
        return entries;
    }

    private static CatalogueEntry? ReadLine(TildeTable grid, int line, Uri catalogue, int maxTextLength, out string? fault)
    {
        fault = null;
        if (grid.IsBlank(line))
        {
            fault = "the line is empty";
            return null;
        }
        string?[] f = new string?[FieldCount];
        for (int i = 0; i < FieldCount; i++)
            f[i] = grid.Field(i, line);
        int present = Array.FindIndex(f, v => v is null);
        if (present >= 0)
        {
            fault = $"it has {present} of the {FieldCount} fields";
            return null;
        }

        if (!TildeGrid.TryInteger(f[0], out int id) || id < 0)
            fault = $"the identifier \"{f[0]}\" is not a whole number of 0 or more";
        else if (string.IsNullOrWhiteSpace(f[1]))
            fault = "the title is empty";
        else if (!TildeGrid.TryInteger(f[3], out int price) || price < 0)
            fault = $"the price \"{f[3]}\" is not a whole number of 0 or more";
        else if (CatalogueAddress.ResolveEntry(catalogue, f[4]!) is not { } textUrl)
            fault = "the story text address is not a URL this catalogue may name";
        else if (CatalogueAddress.ResolveEntry(catalogue, f[5]!) is not { } wordUrl)
            fault = "the word file address is not a URL this catalogue may name";
        else if (!TildeGrid.TryInteger(f[6], out int minLevel) || minLevel < 0)
            fault = $"the level \"{f[6]}\" is not a whole number of 0 or more";
        else
            return new CatalogueEntry(id, Limited(f[1]!, maxTextLength), Limited(f[2]!, maxTextLength), price, textUrl, wordUrl, minLevel);
        return null;
    }

    /// <summary>The text, or its start with an ellipsis when it is longer than the list and the details can show.</summary>
    public static string Limited(string text, int maxLength)
    {
        if (text.Length <= maxLength) return text;
        int keep = maxLength - 1;
        if (char.IsHighSurrogate(text[keep - 1])) keep--;
        return text[..keep].TrimEnd() + "\u2026";
    }
}
