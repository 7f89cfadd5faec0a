using Gravewords.Engine;
using Gravewords.Game.Ui;

namespace Gravewords.Game.Board;

/// <summary>
/// The letters a gamepad types with: two rows of the alphabet over the foot of the board, shown while the board
/// is typing and the gamepad was the last thing used. The D-pad walks it, A types the chosen letter.
/// </summary>
public class LetterRow : Behaviour
{
    public const string Letters = "ABCDEFGHIJKLMNOPQRSTUVWXYZ";
    public const int PerRow = 13;

    public RenderCrossword board = null!;
    public Node row = null!;
    public Image[] cells = Array.Empty<Image>();

    /// <summary>The chosen letter's place in <see cref="Letters"/>.</summary>
    public int Chosen { get; private set; }

    public char ChosenLetter => Letters[Chosen];

    public bool IsShown => row.ActiveInHierarchy;

    protected override void Update()
    {
        bool show = board.IsTyping && Scene.Input.PadInUse;
        if (row.Active != show) row.Active = show;
    }

    /// <summary>Steps the choice along a row (wrapping within it) or to the other row.</summary>
    public void Move(int across, int down)
    {
        int r = Chosen / PerRow, c = Chosen % PerRow;
        int rows = (Letters.Length + PerRow - 1) / PerRow;
        c = (c + across + PerRow) % PerRow;
        r = (r + down + rows) % rows;
        Choose(Math.Min(r * PerRow + c, Letters.Length - 1));
    }

    public void Choose(int index)
    {
        if (index < 0 || index >= cells.Length) return;
        cells[Chosen].OutlineColor = Theme.PanelOutline;
        cells[Chosen].OutlineWidth = Theme.OutlineWidth;
        Chosen = index;
        cells[Chosen].OutlineColor = Theme.PanelOutlineBright;
        cells[Chosen].OutlineWidth = 8;
    }
}
