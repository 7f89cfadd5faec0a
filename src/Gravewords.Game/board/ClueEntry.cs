using System.Numerics;
using Gravewords.Engine;
using Gravewords.Game.Core.Model;
using Gravewords.Game.Ui;

namespace Gravewords.Game.Board;

/// <summary>One word of the clue list: its clue with its length; once solved, the clue struck through and the answer under it.</summary>
public sealed class ClueEntry : Behaviour
{
    public Button button = null!;
    public Label clue = null!;
    public Label answer = null!;
    /// <summary>Holds one strike line per line of the clue.</summary>
    public Node strikes = null!;
    public float padding = 12;
    public float strikeWidth = 3;

    /// <summary>The word of the puzzle this entry picks.</summary>
    public int word = -1;

    public bool Solved { get; private set; }

    /// <summary>"definition (11)": the clue as the board shows it, with the word's length.</summary>
    public static string ClueLine(CrossWord cw) => (cw.definition ?? "") + " (" + AnswerText.PartLengths(cw.word) + ")";

    /// <summary>Fills the entry for a word and sizes it to its text; returns its height.</summary>
    public float Show(int index, CrossWord cw)
    {
        word = index;
        Solved = cw.solved;
        clue.Text = ClueLine(cw);
        clue.Color = Solved ? Theme.TextMuted : Theme.Text;
        answer.Text = Solved ? LiteralText.Escape((cw.word ?? "").ToUpperInvariant()) : "";
        answer.Active = Solved;
        return Arrange();
    }

    /// <summary>Gives the entry a new width and wraps its clue again; returns its height.</summary>
    public float Resize(float width)
    {
        button.Size = new Vector2(width, button.Size.Y);
        return word >= 0 ? Arrange() : button.Size.Y;
    }

    private float Arrange()
    {
        float width = button.Size.X - 2 * padding;
        answer.Size = new Vector2(width, answer.Size.Y);
        clue.Size = new Vector2(width, 1);
        var layout = clue.GetLayout();
        float clueHeight = layout.Height;
        float answerHeight = Solved ? answer.Size.Y : 0;
        float height = clueHeight + answerHeight + 2 * padding;
        button.Size = new Vector2(button.Size.X, height);
        clue.Size = new Vector2(width, clueHeight);
        clue.Position = new Vector2(0, height / 2 - padding - clueHeight / 2);
        answer.Position = new Vector2(0, -height / 2 + padding + answerHeight / 2);
        StrikeThrough(layout, Solved);
        return height;
    }

    // One line through the middle of each line of the clue, as long as that line's text.
    private void StrikeThrough(LaidOutText layout, bool on)
    {
        foreach (var line in strikes.Children.ToArray()) line.Destroy();
        strikes.Active = on;
        if (!on) return;
        var top = clue.Position.Y + clue.Size.Y / 2;
        float left = -clue.Size.X / 2;
        foreach (var line in layout.Lines)
        {
            strikes.AddChild(new Image("Strike")
            {
                Color = Theme.TextMuted,
                Size = new Vector2(line.Width, strikeWidth),
                Position = new Vector2(left + line.Width / 2, top - line.Top - line.Height / 2),
            });
        }
    }
}
