using Gravewords.Engine;
using System.Text;
using Gravewords.Game.Ui;

namespace Gravewords.Game.Character;

/// <summary>
/// The rule for a character's name and its safe display. A name is shown in rich-text labels, so it is
/// cleaned (trimmed, control characters out), must hold at least three visible characters, may not be
/// longer than the labels that show it hold, and is always shown literally.
/// </summary>
public static class CharacterName
{
    public const int MinVisibleCharacters = 3;


    /// <summary>The name without control characters and without spaces at either end.</summary>
    public static string Clean(string? raw)
    {
        if (string.IsNullOrEmpty(raw)) return "";
        var sb = new StringBuilder(raw.Length);
        foreach (var rune in raw.EnumerateRunes())
        {
            if (Rune.IsControl(rune) || rune.Value == LiteralText.Joiner) continue;
            sb.Append(rune.ToString());
        }
        return sb.ToString().Trim();
    }

    /// <summary>Characters of the cleaned name that draw something (not spaces, not invisible format marks).</summary>
    public static int VisibleCount(string? raw)
    {
        int count = 0;
        foreach (var rune in Clean(raw).EnumerateRunes())
        {
            if (Rune.IsWhiteSpace(rune)) continue;
            if (Rune.GetUnicodeCategory(rune) == System.Globalization.UnicodeCategory.Format) continue;
            count++;
        }
        return count;
    }

    /// <summary>
    /// What is wrong with a name, in the order a player mends it: characters the fonts cannot draw (a name of them
    /// would show as nothing), too few visible ones, too many.
    /// </summary>
    public static NameProblem Problem(string? raw, int maxLength, ITextMeasurer? measurer)
    {
        string clean = Clean(raw);
        if (measurer is not null && !IsDrawable(clean, measurer)) return NameProblem.CannotShow;
        if (VisibleCount(clean) < MinVisibleCharacters) return NameProblem.TooShort;
        if (maxLength > 0 && clean.Length > maxLength) return NameProblem.TooLong;
        return NameProblem.None;
    }

    /// <summary>True when the cleaned name has enough visible characters and fits within maxLength.</summary>
    public static bool IsAcceptable(string? raw, int maxLength)
    {
        string clean = Clean(raw);
        return VisibleCount(clean) >= MinVisibleCharacters && (maxLength <= 0 || clean.Length <= maxLength);
    }

    /// <summary>
    /// Every visible character of the name is drawn by some font of every face, so no label shows it as a
    /// missing-glyph box.
    /// </summary>
    public static bool IsDrawable(string? name, ITextMeasurer measurer)
    {
        foreach (var rune in Clean(name).EnumerateRunes())
        {
            if (Rune.IsWhiteSpace(rune) || FontMetrics.IsInvisible(rune.Value)) continue;
            foreach (var face in Enum.GetValues<FontFace>())
                if (!measurer.HasGlyph(rune.Value, face, false)) return false;
        }
        return true;
    }

    /// <summary>The width the name takes, shown literally in the given face and size.</summary>
    public static float Width(string? name, ITextMeasurer measurer, FontFace face, float size) =>
        TextLayout.Layout(RichText.Parse(Literal(name)),
            new TextLayoutSettings(size, face, float.PositiveInfinity, TextAlign.Left, 1, Color.White), measurer).Width;

    /// <summary>The name as a rich-text label must hold it to show exactly these characters.</summary>
    public static string Literal(string? name) => LiteralText.Escape(Clean(name));
}
