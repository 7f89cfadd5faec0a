namespace Gravewords.Tools.Assets;

/// <summary>Makes a font whose digits 0–9 draw its lining figures ("zero.lf" … "nine.lf") by default, for renderers
/// that cannot apply OpenType's lnum feature. Only the character map and the family name change.</summary>
public static class FontLiningFigures
{
    /// <summary>The glyph names of the default digits, 0 to 9.</summary>
    public static readonly string[] DigitNames = { "zero", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine" };

    public const string LiningSuffix = ".lf";

    /// <summary>The derived font: the digits of every Unicode character map sent to the lining figures, the family renamed.</summary>
    public static byte[] Derive(byte[] source, string newFamily)
    {
        var font = FontFile.Read(source);
        var changes = DigitChanges(FontGlyphNames.Read(font));
        return font.WriteWith(new Dictionary<string, byte[]>
        {
            ["cmap"] = FontCmap.Remap(font.Table("cmap"), changes),
            ["name"] = FontNames.Rename(font.Table("name"), newFamily),
        });
    }

    /// <summary>U+0030…U+0039 → the glyph ids of the lining figures, looked up by name.</summary>
    public static Dictionary<int, int> DigitChanges(FontGlyphNames names)
    {
        var changes = new Dictionary<int, int>();
        for (int d = 0; d < DigitNames.Length; d++)
        {
            string name = DigitNames[d] + LiningSuffix;
            changes['0' + d] = names.IdOf(name) ?? throw new InvalidDataException($"The font has no glyph named \"{name}\".");
        }
        return changes;
    }

    /// <summary>What is wrong with a derived font against its source; empty when only the digits and the names moved.</summary>
    public static List<string> Differences(byte[] source, byte[] derived)
    {
        var problems = new List<string>();
        var before = FontFile.Read(source);
        var after = FontFile.Read(derived);
        if (!after.ChecksumsHold()) problems.Add("table checksums or head's checkSumAdjustment are wrong");
        if (!before.Tags.SequenceEqual(after.Tags)) problems.Add("the table directory changed");

        foreach (string tag in before.Tags.Where(t => t is not ("cmap" or "name")))
            if (after.Has(tag) && !SameExceptAdjustment(tag, before.Table(tag), after.Table(tag)))
                problems.Add($"the '{tag}' table changed");

        var changes = DigitChanges(FontGlyphNames.Read(before));
        var oldMaps = FontCmap.Read(before.Table("cmap"));
        var newMaps = FontCmap.Read(after.Table("cmap"));
        if (oldMaps.Count != newMaps.Count) problems.Add("the cmap lost or gained subtables");
        foreach (var (old, now) in oldMaps.Zip(newMaps))
        {
            string where = $"cmap {old.PlatformId}/{old.EncodingId} format {old.Format}";
            if ((old.PlatformId, old.EncodingId, old.Format) != (now.PlatformId, now.EncodingId, now.Format))
                problems.Add($"{where} became {now.PlatformId}/{now.EncodingId} format {now.Format}");
            else if (old.Map is not null && now.Map is not null)
                problems.AddRange(MapDifferences(where, old.Map, now.Map, old.IsUnicode ? changes : new Dictionary<int, int>()));
        }
        return problems;
    }

    private static IEnumerable<string> MapDifferences(string where, IReadOnlyDictionary<int, int> old, IReadOnlyDictionary<int, int> now, Dictionary<int, int> changes)
    {
        if (old.Count != now.Count) yield return $"{where} maps {now.Count} characters instead of {old.Count}";
        foreach (var (code, glyph) in old)
        {
            int expected = changes.TryGetValue(code, out int lining) ? lining : glyph;
            if (!now.TryGetValue(code, out int got) || got != expected)
                yield return $"{where}: U+{code:X4} maps to glyph {(now.ContainsKey(code) ? got : "none")}, not {expected}";
        }
    }

    private static bool SameExceptAdjustment(string tag, ReadOnlySpan<byte> a, ReadOnlySpan<byte> b)
    {
        if (tag != "head") return a.SequenceEqual(b);
        return a.Length == b.Length && a.Length >= 12 && a[..8].SequenceEqual(b[..8]) && a[12..].SequenceEqual(b[12..]);
    }
}
