using System.Globalization;

namespace Gravewords.Game.Core;

/// <summary>Reading helpers over the [field, line] grid of a tilde-separated text.</summary>
public static class TildeGrid
{
    /// <summary>The number of lines of the text (the grid keeps one absent line at its end).</summary>
    public static int LineCount(string?[,] grid) => grid.GetLength(1) - 1;

    /// <summary>The field, or null when the line has none there.</summary>
    public static string? Field(string?[,] grid, int field, int line) =>
        field < grid.GetLength(0) && line < grid.GetLength(1) ? grid[field, line] : null;

    /// <summary>True for a line without any text: empty, or only a carriage return.</summary>
    public static bool IsBlank(string?[,] grid, int line)
    {
        for (int f = 0; f < grid.GetLength(0); f++)
            if (!string.IsNullOrEmpty(grid[f, line])) return false;
        return true;
    }

    /// <summary>An integer written as plain decimal text: an optional sign and digits, nothing else.</summary>
    public static bool TryInteger(string? text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
}
