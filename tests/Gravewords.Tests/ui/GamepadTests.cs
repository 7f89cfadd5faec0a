/*
 * Plays the game with gamepad presses alone and checks what each press does to the focus ring, the
 * screens and the board. Pad sends the presses frame by frame, PadTo walks the ring to a named
 * element, and PickLetter steers the letter row to a letter and presses A. Menu tests open the
 * story list first, while board tests open a board and use a shoulder button and A to start
 * typing. The word tested there is GHOST, the puzzle's first, lying along the top row from tile
 * (0, 0).
 */
using Gravewords.Engine;
using Gravewords.Game;
using Gravewords.Tests.Board;

namespace Gravewords.Tests.Ui;

/// <summary>The gamepad through the input model: the focus ring, A, B, Start, the board's words and its letter row.</summary>
[Collection("Look")]
public sealed class GamepadTests : IDisposable
{
    private readonly BoardGame _b = new();

    public void Dispose() => _b.Dispose();

    private GameFixture Game => _b.Game;

    private GameScreens Screens => Game.Screens;

    private void Pad(params PadButton[] buttons)
    {
        // Each press gets a frame of its own, so two equal presses in a row count as two. The last
        // frame lets the final press take effect before anything is checked.
        foreach (var b in buttons)
        {
            Game.Input.PressPad(b);
            Game.Frames(1);
        }
        Game.Frames(1);
    }

    private string? Ring => Game.Scene.Input.FocusRing?.Name;

    // Down the focus order until the ring is on the named element.
    private void PadTo(string name, PadButton step = PadButton.Down, int most = 20)
    {
        // The limit turns an element that cannot be reached into a failed assertion instead of an
        // endless loop. No button is pressed if the ring is already there.
        for (int i = 0; i < most && Ring != name; i++) Pad(step);
        Assert.Equal(name, Ring);
    }

    [Fact]
    public void StartOpensTheSettingsWhereTheDPadMovesTheRingAndAPresses()
    {
        Screens.StorySelection.ShowStories();
        Game.Frames(2);
        Pad(PadButton.Start);
        Assert.Equal(Screens.Settings, Screens.Current);

        Pad(PadButton.Down);
        Assert.NotNull(Ring);
        PadTo("ReduceMotion");
        Assert.False(Game.Scene.ReduceMotion);
        Pad(PadButton.A);
        Assert.True(Game.Scene.ReduceMotion);
        Assert.Equal(1, Game.Platform.Preferences.GetInt(Settings.ReduceMotionPreference));

        // The look from the pad: A opens the list, the D-pad walks it, A picks.
        PadTo("Look", PadButton.RightShoulder);
        Pad(PadButton.A, PadButton.Down, PadButton.Down, PadButton.A);
        // The look is static and outlives this game, so this class shares the "Look" collection,
        // whose classes xUnit does not run at the same time.
        Assert.Equal(Look.HighContrast, Theme.Look);
    }

    [Fact]
    public void BGoesBackAsEscapeDoes()
    {
        Screens.StorySelection.ShowStories();
        Game.Frames(2);
        Pad(PadButton.Start);
        Assert.Equal(Screens.Settings, Screens.Current);
        Pad(PadButton.B);
        Assert.Equal(Screens.StorySelection, Screens.Current);
    }

    [Fact]
    public void OnTheMerchantTheRingReachesAnOfferAndAChoosesIt()
    {
        Screens.StorySelection.ShowStories();
        Game.Frames(2);
        Screens.Enter(Screens.Merchant);
        Game.Frames(2);
        var offer = _b.Game.Get<Merchant>().merchantItems[0];
        for (int i = 0; i < 30 && Ring != offer.myButton.Name; i++) Pad(PadButton.RightShoulder);
        // The loop stops on a matching name; this makes sure the ring is on this very button and
        // not on another of the same name.
        Assert.Same(offer.myButton, Game.Scene.Input.FocusRing);
        Pad(PadButton.A);
        Assert.True(offer.IsSelected);
    }

    [Fact]
    public void APopupTakesTheGamepadFirst()
    {
        Screens.StorySelection.ShowStories();
        Game.Frames(2);
        bool? answer = null;
        var popup = Screens.ShowPopup(true, "Are you sure?", "", yes => answer = yes);
        Game.Frames(2);
        // Start does not open the settings beneath it, and the ring stays on the popup's buttons.
        Pad(PadButton.Start);
        Assert.Equal(Screens.StorySelection, Screens.Current);
        Pad(PadButton.Right);
        // Either button may hold the ring first, so the expected answer is taken from the one
        // found. If the callback never ran, the answer would still be null and match neither.
        Assert.Contains(Game.Scene.Input.FocusRing, new[] { popup.yesBtn, popup.noBtn });
        var chosen = Game.Scene.Input.FocusRing!;
        Pad(PadButton.A);
        Assert.Equal(chosen == popup.yesBtn, answer);
        // Holds whether the popup was destroyed or only hidden.
        Assert.False(popup.Node is { IsAlive: true, ActiveInHierarchy: true });
    }

    // From the letter row's current choice to the letter: along the row, then to the other row.
    private void PickLetter(char letter)
    {
        // The index divided by PerRow gives the row, and the remainder gives the column. Down is
        // pressed once at most, and must lead from either row to the other. Since only Right is
        // used, a letter to the left is reached by wrapping round the row's end. The letter must
        // be one of LetterRow.Letters.
        var row = _b.Board.letterRow!;
        int target = LetterRow.Letters.IndexOf(char.ToUpperInvariant(letter));
        if (target / LetterRow.PerRow != row.Chosen / LetterRow.PerRow) Pad(PadButton.Down);
        while (row.Chosen % LetterRow.PerRow != target % LetterRow.PerRow) Pad(PadButton.Right);
        // Catches a Right that slipped into the other row, where the column alone would still
        // match.
        Assert.Equal(char.ToUpperInvariant(letter), row.ChosenLetter);
        Pad(PadButton.A);
    }

    [Fact]
    public void AWholeWordIsTypedFromTheLetterRow()
    {
        _b.OpenBoard();
        var board = _b.Board;
        // The shoulder picks the first word with a hidden letter, A starts typing on it.
        Pad(PadButton.RightShoulder);
        Assert.Equal(0, board.saveCurrentWord);
        Pad(PadButton.A);
        Assert.True(board.IsTyping);
        Assert.True(board.letterRow!.IsShown);

        // Taken before typing, so the last check shows that right letters cost no life.
        int life = _b.Player.life;
        foreach (char c in "GHOST") PickLetter(c);
        Assert.True(board.savePuzzle!.words[0].solved);
        Assert.All(Enumerable.Range(0, 5), x => Assert.True(_b.Visible(x, 0)));
        Assert.Equal(life, _b.Player.life);
    }

    [Fact]
    public void AWrongLetterFromTheRowCostsLifeAsATypedOneDoesAndBEndsTypingThenGoesBack()
    {
        _b.OpenBoard();
        var board = _b.Board;
        Pad(PadButton.RightShoulder, PadButton.A);
        int life = _b.Player.life;
        PickLetter('Z');
        Assert.Equal(life - _b.Config.lifeCostWrongLetter, _b.Player.life);
        Assert.Equal("Z", _b.Tile(0, 0).Letter.Text);
        // The wrong letter stays on the tile for a pause; B is pressed only after that has passed.
        Game.RunFor(RenderCrossword.WrongLetterPauseSeconds + 0.5f);

        // B works in two stages: the first press only ends typing and hides the row, and the
        // second leaves the Crossword.
        Pad(PadButton.B);
        Assert.False(board.IsTyping);
        Assert.False(board.letterRow!.IsShown);
        Assert.Equal(Screens.Crossword, Screens.Current);
        Game.RunFor(0.5f);
        Pad(PadButton.B);
        Assert.Equal(Screens.StoryDetails, Screens.Current);
    }

    [Fact]
    public void TheKeyboardHidesTheLetterRowAgain()
    {
        _b.OpenBoard();
        Pad(PadButton.RightShoulder, PadButton.A);
        // The row must be up first, or the check that the keyboard hides it would prove nothing.
        Assert.True(_b.Board.letterRow!.IsShown);
        _b.Type("g");
        Game.Frames(1);
        Assert.False(_b.Board.letterRow.IsShown);
        // The key that hides the row is not swallowed: g is the word's right first letter, so its
        // tile is uncovered.
        Assert.True(_b.Visible(0, 0));
    }
}
