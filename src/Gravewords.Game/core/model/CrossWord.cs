namespace Gravewords.Game.Core.Model;

/// <summary>One word of a crossword, with its place on the grid and its clue.</summary>
public class CrossWord
{
    public int index;
    public bool horizontal;
    public int posX;
    public int posY;
    /// <summary>The answer as the chapter writes it: a word, or a phrase with its space ("drawing room"); see AnswerText.</summary>
    public string? word;
    public string? definition;
    public bool solved;

    /// <summary>The answer's letters as the grid holds them, without a phrase's spaces.</summary>
    public string Letters => AnswerText.Letters(word);
}
