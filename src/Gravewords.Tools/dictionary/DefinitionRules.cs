namespace Gravewords.Tools;

/// <summary>The two text rules the dictionary builder applies to every definition; the WordNet extraction
/// asks them too, so that it can pick a sense the builder will keep.</summary>
public static class DefinitionRules
{
    /// <summary>
    /// True when the builder drops the definition: one that begins with "(" or "of", and has an "of " that starts
    /// fewer than 4 characters after the first ")" (or anywhere before it): "of or relating to the sea", "(nautical)
    /// of a ship". A definition that begins otherwise keeps its later "of" and brackets ("a large natural stream of
    /// water (larger than a creek)").
    /// </summary>
    public static bool IsDroppedByOfRule(string definition)
    {
        if (!definition.StartsWith('(') && !definition.StartsWith("of", StringComparison.Ordinal)) return false;
        int of = definition.IndexOf("of ", StringComparison.Ordinal);
        if (of < 0) return false;
        int closing = definition.IndexOf(')');
        return of - closing < 4;
    }

    /// <summary>The definition cut just before its first "; as", or unchanged when it has none.</summary>
    public static string CutBeforeAs(string definition)
    {
        int cut = definition.IndexOf("; as", StringComparison.Ordinal);
        return cut < 0 ? definition : definition[..cut];
    }
}
