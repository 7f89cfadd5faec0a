namespace Gravewords.Game.Core.Model;

/// <summary>One word of a crossword, with its place on the grid and its clue.</summary>
public class CrossWord
{
    public int index;
    public bool horizontal;
    public int posX;
    public int posY;
    public string? word;
    public string? definition;
    public bool solved;
}
