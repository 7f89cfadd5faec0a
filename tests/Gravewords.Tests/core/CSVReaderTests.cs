/*
 * Pins down how CSVReader cuts tilde-separated text into fields and lines, including its odd cases
 * with quotes, carriage returns and trailing separators. SplitCsvLineTild is checked against fixed
 * examples and then against the regular expression in FieldPattern, which must agree with it on
 * random lines. SplitFile is checked through its grid, indexed by field first and line second,
 * which has one spare column and one spare line of nulls. Column cuts one line out of that grid
 * for comparison.
 */
using System.Text;
using System.Text.RegularExpressions;
using Gravewords.Engine;
using Gravewords.Game;

namespace Gravewords.Tests.Core;

public class CSVReaderTests
{
    // Fields joined by '|'; "-" stands for no fields at all.
    [Theory]
    [InlineData("a~b~c", "a|b|c")]
    [InlineData("a~~c", "a||c")]
    [InlineData("~a", "|a")]
    [InlineData("a~b~", "a|b")]
    [InlineData("a~b\r", "a|b|")]
    [InlineData("a~~", "a|")]
    [InlineData("\"x~y\"~z", "x~y|z")]
    [InlineData("\"say \"\"hi\"\"\"~z", "say \"\"hi\"\"|z")]
    [InlineData("\"\"~z", "\"\"|z")]
    [InlineData("\"abc", "\"abc")]
    [InlineData("", "-")]
    [InlineData("\"a\"b", "a|b")]
    [InlineData("\"a\"\"b", "a|\"b")]
    [InlineData("a\"b~c", "a\"b|c")]
    [InlineData("\r\r", "|")]
    public void SplitsALineIntoItsFields(string line, string expected)
    {
        // An empty field after the last tilde is dropped, so "a~b~" gives two fields, but a
        // carriage return ends a field and leaves an empty one behind it, so "a~b\r" gives three.
        string[] fields = CSVReader.SplitCsvLineTild(line);
        // Without the "-", a line with no fields and a line with one empty field would both join
        // to an empty string.
        Assert.Equal(expected, fields.Length == 0 ? "-" : string.Join("|", fields));
    }

    [Fact]
    public void AgreesWithThePatternOnRandomLines()
    {
        // With ExplicitCapture only named groups capture, and the field's text is read from the
        // group x.
        var pattern = new Regex(CSVReader.FieldPattern, RegexOptions.ExplicitCapture);
        // The fixed seed repeats the same lines on each run, so a failure can be reproduced.
        var random = new SeededRandom(20261201);
        // So small an alphabet makes separators, quotes and line ends meet often within at most 11
        // characters.
        const string alphabet = "ab~\"\r\n ";
        var line = new StringBuilder();
        for (int n = 0; n < 20_000; n++)
        {
            line.Clear();
            int length = random.Range(0, 12);
            for (int i = 0; i < length; i++) line.Append(alphabet[random.Range(0, alphabet.Length)]);
            string text = line.ToString();

            string[] expected = pattern.Matches(text).Select(m => m.Groups["x"].Value).ToArray();
            Assert.True(expected.SequenceEqual(CSVReader.SplitCsvLineTild(text)),
                $"Line {Regex.Escape(text)}: pattern gives [{string.Join("|", expected)}]");
        }
    }

    [Fact]
    public void GridIsOneWiderAndLongerThanTheTextWithAbsentCellsForShortLines()
    {
        var grid = new CSVReader().SplitFile("a~b~c\nd\n~e");
        Assert.Equal(4, grid.GetLength(0));
        Assert.Equal(4, grid.GetLength(1));
        Assert.Equal(new string?[] { "a", "b", "c", null }, Column(grid, 0));
        Assert.Equal(new string?[] { "d", null, null, null }, Column(grid, 1));
        // The leading tilde gives an empty string for a field that is present but blank, whereas
        // cells past the end of a line are null.
        Assert.Equal(new string?[] { "", "e", null, null }, Column(grid, 2));
        Assert.Equal(new string?[] { null, null, null, null }, Column(grid, 3));
    }

    [Fact]
    public void WindowsLineEndsGiveEveryLineAnEmptyLastField()
    {
        // Lines are cut at the line feed only, so the carriage return stays and yields a third,
        // empty field. The last line has none, and its third cell is null.
        var grid = new CSVReader().SplitFile("a~b\r\nc~d\r\ne~f");
        Assert.Equal(new string?[] { "a", "b", "", null }, Column(grid, 0));
        Assert.Equal(new string?[] { "c", "d", "", null }, Column(grid, 1));
        Assert.Equal(new string?[] { "e", "f", null, null }, Column(grid, 2));
    }

    [Fact]
    public void ATrailingLineFeedAddsALineOfAbsentCells()
    {
        // The line feed opens a second, empty line, and with the spare one that makes three.
        var grid = new CSVReader().SplitFile("a~b\n");
        Assert.Equal(3, grid.GetLength(1));
        Assert.Equal(new string?[] { null, null, null }, Column(grid, 1));
        Assert.Equal(new string?[] { "a", "b", null }, Column(grid, 0));
    }

    [Fact]
    public void AnEmptyTextIsOneEmptyLine()
    {
        // No fields and one line, each plus one spare, give a grid of 1 by 2.
        var grid = new CSVReader().SplitFile("");
        Assert.Equal(1, grid.GetLength(0));
        Assert.Equal(2, grid.GetLength(1));
        Assert.Null(grid[0, 0]);
    }

    private static string?[] Column(string?[,] grid, int line) =>
        Enumerable.Range(0, grid.GetLength(0)).Select(f => grid[f, line]).ToArray();
}
