namespace Gravewords.Game.Core.Model;

/// <summary>The crossword of one chapter: its words, the solution grid and what the player has revealed.</summary>
public class CrosswordPuzzle
{
    /// <summary>Marks a grid cell without a letter.</summary>
    public const char EmptyCell = '\u00D6';

    public CrossWord[] words = Array.Empty<CrossWord>();
    public int chapterID;
    public char[,] blocked = new char[0, 0];
    public int[,] wordPlaces = new int[0, 0];
    public bool[,] visibleLetters = new bool[0, 0];
    public int wordsSolved;
    public bool hintFree;

    /// <summary>For the save reader, which fills every field itself.</summary>
    internal CrosswordPuzzle() { }

    public CrosswordPuzzle(int numberOfWords, int gridX, int gridY, int chapter)
    {
        words = new CrossWord[numberOfWords];
        for (int i = 0; i < numberOfWords; i++)
            words[i] = new CrossWord { posX = -1, posY = -1 };
        wordPlaces = new int[gridX, gridY];
        blocked = new char[gridX, gridY];
        visibleLetters = new bool[gridX, gridY];
        for (int x = 0; x < gridX; x++)
            for (int y = 0; y < gridY; y++)
            {
                blocked[x, y] = EmptyCell;
                wordPlaces[x, y] = -1;
            }
        chapterID = chapter;
        wordsSolved = 0;
    }
}
