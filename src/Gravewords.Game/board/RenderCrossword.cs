using Gravewords.Engine;

namespace Gravewords.Game;

/// <summary>The crossword board. Until the board arrives, it only owns the hook the panel manager calls.</summary>
public class RenderCrossword : Behaviour
{
    public static RenderCrossword? Instance { get; private set; }

    public Label? definitionText;

    /// <summary>The clue box's general hint.</summary>
    public const string DefinitionsHint = "Tap the first letter of a word to show its definition. Tap it again to enter your guess.";

    protected override void Awake() => Instance = this;

    public void ShowDefinitionsHint()
    {
        if (definitionText is not null) definitionText.Text = DefinitionsHint;
    }
}
