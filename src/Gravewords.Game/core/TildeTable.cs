namespace Gravewords.Game.Core;

/// <summary>
/// A tilde-separated text read line by line: each line keeps only the fields it has, so one very wide line
/// costs only its own fields. Lines and fields count from 0, as in the [field, line] grid.
/// </summary>
public sealed class TildeTable
{
    private readonly string[][] _lines;

    public TildeTable(string[][] lines) => _lines = lines;

    /// <summary>The number of lines of the text.</summary>
    public int LineCount => _lines.Length;

    /// <summary>The field, or null when the line has none there.</summary>
    public string? Field(int field, int line) =>
        line >= 0 && line < _lines.Length && field >= 0 && field < _lines[line].Length ? _lines[line][field] : null;

    /// <summary>True for a line without any text: empty, or only a carriage return.</summary>
    public bool IsBlank(int line)
    {
        foreach (var field in _lines[line])
            if (field.Length > 0) return false;
        return true;
    }
}
