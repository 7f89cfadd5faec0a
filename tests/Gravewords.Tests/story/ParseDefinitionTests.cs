/*
 * Checks how ParseDefinition.GetDefinition reduces the raw markup of a dictionary entry to one
 * plain definition. A refusal comes back as the string "error" and not as an exception, so callers
 * have to compare the result; a log passed in can receive the reason.
 */
using Gravewords.Engine.Testing;
using Gravewords.Game;

namespace Gravewords.Tests.Story;

public sealed class ParseDefinitionTests
{
    // Entries as they stand inside a JSON string: line breaks are the two characters backslash and "n".
    [Theory]
    [InlineData(@"==English==\n===Noun===\n{{en-noun}}\n# A small domesticated [[feline]].\n# Another sense.", "A small domesticated feline.")]
    [InlineData(@"===Noun===\n# [[plural]] of [[cat]]\n", "error")]
    [InlineData(@"===Verb===\n# {{lb|en|intransitive}} to move [[quickly]]\n===Noun===\n# a fast pace", "to move quickly")]
    [InlineData(@"==English==\n===Noun===\n# the pace\n===Verb===\n# to go", "the pace")]
    [InlineData(@"===Noun===\n# an [[album]] of songs\n", "an a um of songs")]
    [InlineData("===Noun===\\n# a dark tower\" , \"next\": 1", "a dark tower")]
    [InlineData(@"===Adjective===\n# of the sea\n", "error")]
    [InlineData(@"===Verb===\n# present participle of run\n", "error")]
    [InlineData(@"===Pronoun===\n# a thing\n", "error")]
    public void KeepsTheFirstDefinitionOfTheEarliestSection(string json, string expected)
    {
        // Position in the text decides, not the part of speech: a verb section before a noun
        // section wins, and the other way round. In the album case the letters "lb" give way to a
        // space, which leaves "a um".
        Assert.Equal(expected, ParseDefinition.GetDefinition(json));
    }

    [Fact]
    public void WithoutAHashTheTextAfterTheHeadingLosesOnlyItsFirstCharacter()
    {
        // From three characters before the heading, without "=": "\nNouna ghoul\nmore"; the backslash goes.
        Assert.Equal("nNouna ghoul", ParseDefinition.GetDefinition(@"==English==\n===Noun===a ghoul\nmore"));
    }

    [Fact]
    public void ADefinitionWithoutAnEndPointIsAnErrorWithALogLine()
    {
        var log = new MemoryLog();
        // Neither a backslash with "n" nor a quotation mark follows the definition, and those are
        // what end it in the other cases.
        Assert.Equal("error", ParseDefinition.GetDefinition("===Noun===\n# a ghoul without end", log));
        Assert.Equal(new[] { "No end point found" }, log.Lines);
    }

    [Fact]
    public void RealLineBreaksInsideTheDefinitionAreRemoved()
    {
        // The real line break is dropped without a replacement, so the spaces on both sides of it
        // remain as two.
        Assert.Equal("a crypt  beneath", ParseDefinition.GetDefinition("===Noun===\\n# a crypt \r\n beneath\\n"));
    }
}
