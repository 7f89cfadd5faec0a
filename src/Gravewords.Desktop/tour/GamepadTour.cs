/*
 * Plays a chapter through pad presses sent into the tour's input, with scripts that return one
 * frame at a time so that the game runs on between presses. Pad is the base of them: it presses a
 * button and lets time pass, and ShoulderTo, WalkTo, SolveFromTheLetterRow and ThroughTheCombat
 * are loops around it or around the same waiting. Those loops read the live state of the game
 * before acting, not a recorded sequence, and the longer ones have a limit after which they fail
 * the tour. Only the first step calls the game directly, to start from the story list.
 */
using System.Collections;
using Gravewords.Engine;
using Gravewords.Game;

namespace Gravewords.Desktop;

/// <summary>
/// One chapter played by gamepad alone: a story chosen with the focus ring, its board solved word by word from
/// the letter row (the shoulder picks a word, A starts typing, the D-pad walks to each letter and A types it),
/// the experience, the reader and the combat with A, then Start for the settings and B back out of them.
/// </summary>
public static class GamepadTour
{
    private static readonly string Details = UiNames.PanelPath(ScreenNames.StoryDetails);
    private static readonly string Reader = UiNames.PanelPath(ScreenNames.ChapterText);

    private static GameScreens Screens(Scene scene) => GameScreens.Of(scene);

    private static bool Showing(Scene scene, IScreen screen) => Screens(scene).Current == screen;

    /// <summary>
    /// The first entry in list order that can be pressed, costs nothing, has an identifier (the
    /// player's own stories have -1) and has a chapter left. A story with 5 puzzles qualifies at
    /// level 4 but not at level 5. Null when there is none, which ShoulderTo reports as a failure.
    /// </summary>
    private static Node? FreeStory(Scene scene) =>
        Screens(scene).StorySelection.EntriesInOrder().FirstOrDefault(e => e.button.Interactable
            && scene.Get<DataManager>().data.stories[e.myStoryIndex] is { storyID: >= 0, price: 0 } story
            && story.currentLevel < story.puzzles.Count)?.button;

    /// <summary>
    /// Two signs are needed: the experience can already be showing while the board is still the
    /// current screen, and later the board is no longer current at all. A missing AnimateXP counts
    /// as not showing.
    /// </summary>
    private static bool ChapterHandedOver(Scene scene) =>
        !Showing(scene, Screens(scene).Crossword) || TourGame.Scene.Get<AnimateXP>()?.IsShowing == true;

    /// <summary>
    /// Counts the scene's time, not frames, so the pause does not depend on the frame rate. Zero
    /// seconds yields no frame.
    /// </summary>
    private static IEnumerable Wait(Scene scene, float seconds)
    {
        double until = scene.Time + seconds;
        while (scene.Time < until) yield return null;
    }

    private static IEnumerable Pad(TourContext ctx, PadButton button, float seconds = 0.05f)
    {
        ctx.Input.PressPad(button);
        // One frame always passes after the press, even with zero seconds, so the game can handle
        // it before the caller looks at the result.
        yield return null;
        foreach (var frame in Wait(ctx.Scene, seconds)) yield return frame;
    }

    // The right shoulder steps the ring through the screen's order, as Tab does, until it is on the node.
    private static IEnumerable ShoulderTo(TourContext ctx, string what, Func<Scene, Node?> find)
    {
        // The ring is checked before each press, so a ring already on the node needs none. The
        // limit keeps a node outside the focus order from holding the tour for ever.
        for (int i = 0; i < 80; i++)
        {
            // Searched for again on every round, because the node may only be known, or may
            // change, while the ring moves.
            var target = find(ctx.Scene);
            if (target is null)
            {
                ctx.Fail($"no node {what}");
                yield break;
            }
            if (ctx.Scene.Input.FocusRing == target) yield break;
            foreach (var frame in Pad(ctx, PadButton.RightShoulder, 0)) yield return frame;
        }
        ctx.Fail($"the shoulder never reached {what}");
    }

    // Word after word from the letter row, until the board hands the chapter over.
    private static IEnumerable SolveFromTheLetterRow(TourContext ctx)
    {
        var scene = ctx.Scene;
        var board = Screens(scene).Crossword;
        // The count bounds the loop when words do not get solved; normally the hand-over ends it
        // earlier.
        for (int word = 0; word < 30 && !ChapterHandedOver(scene); word++)
        {
            // A word still being typed is left with B first, so that the shoulder picks the next
            // word. This applies on the first round too, as the steps before this script have
            // already started typing.
            if (board.IsTyping) foreach (var frame in Pad(ctx, PadButton.B, 0.7f)) yield return frame;
            foreach (var frame in Pad(ctx, PadButton.RightShoulder, 0.7f)) yield return frame;
            foreach (var frame in Pad(ctx, PadButton.A, 0.3f)) yield return frame;
            // The next letter is worked out afresh after each press of A, since the letter just
            // typed moves the cursor. The loop ends when typing stops, no hidden letter is left or
            // the chapter is handed over.
            while (board.IsTyping && NextHidden(board) is { } letter && !ChapterHandedOver(scene))
            {
                foreach (var frame in WalkTo(ctx, board.letterRow!, letter)) yield return frame;
                foreach (var frame in Pad(ctx, PadButton.A, 0.2f)) yield return frame;
            }
            foreach (var frame in Wait(scene, 0.8f)) yield return frame;
        }
        if (!ChapterHandedOver(scene)) ctx.Fail("the chapter was not solved from the letter row");
    }

    /// <summary>
    /// Moves the row's choice to the letter without typing it; the caller presses A. A letter that
    /// is not in the row gives index -1 and ends the walk at once.
    /// </summary>
    private static IEnumerable WalkTo(TourContext ctx, LetterRow row, char letter)
    {
        int target = LetterRow.Letters.IndexOf(char.ToUpperInvariant(letter));
        if (target < 0) yield break;
        // Dividing an index by PerRow gives its row. If a row held 13 letters, target 18 would be
        // in row 1 and a choice at 3 in row 0, so Down is pressed once and then Right until the
        // choice is 18. Only Right is used within a row, so a target to the left is reached by
        // wrapping round.
        if (target / LetterRow.PerRow != row.Chosen / LetterRow.PerRow)
            foreach (var frame in Pad(ctx, PadButton.Down, 0)) yield return frame;
        for (int i = 0; i < LetterRow.PerRow && row.Chosen != target; i++)
            foreach (var frame in Pad(ctx, PadButton.Right, 0)) yield return frame;
    }

    // The letter the cursor waits for: the word's first hidden one.
    private static char? NextHidden(RenderCrossword board)
    {
        // A negative word or position means that nothing is selected or being typed, so no letter
        // is awaited.
        if (board.savePuzzle is not { } puzzle || board.saveCurrentWord < 0 || board.currentTypePosition < 0) return null;
        var cw = puzzle.words[board.saveCurrentWord];
        if (cw.word is null) return null;
        // Letters already visible through crossing words are skipped. For CRYPT with the cursor at
        // 1 and only the R visible, index 1 is passed over and the answer is Y.
        for (int i = board.currentTypePosition; i < cw.Letters.Length; i++)
        {
            var (x, y) = RenderCrossword.CellOf(cw, i);
            if (!puzzle.visibleLetters[x, y]) return cw.Letters[i];
        }
        return null;
    }

    private static IEnumerable ThroughTheCombat(TourContext ctx)
    {
        var scene = ctx.Scene;
        double until = scene.Time + 40;
        while (!Showing(scene, Screens(scene).StoryDetails))
        {
            if (scene.Time > until)
            {
                ctx.Fail("the combat never went back to the details");
                yield break;
            }
            // A is pressed only while the hint is up, so no press goes astray during the
            // animations. The state is looked at about four times a second.
            if (TourGame.Scene.Get<AnimateCombat>()?.tapHint is { ActiveInHierarchy: true }) ctx.Input.PressPad(PadButton.A);
            foreach (var frame in Wait(scene, 0.25f)) yield return frame;
        }
    }

    public static IReadOnlyList<TourStep> Steps { get; } =
    [
        TourStep.Do("pad-story-list", s => Screens(s).StorySelection.ShowStories()),
        TourStep.Script("pad-story-entry", ctx => ShoulderTo(ctx, "a free bundled story with a chapter to solve", FreeStory)),
        TourStep.Script("pad-story-details", ctx => Pad(ctx, PadButton.A)),
        TourStep.Script("pad-open-button", ctx => ShoulderTo(ctx, "the chapter's Open button", _ => ctx.Find($"{Details}/Chapters/Open"))),
        TourStep.Script("pad-board", ctx => Pad(ctx, PadButton.A, 1f)),
        TourStep.Script("pad-board-word", ctx => Pad(ctx, PadButton.RightShoulder, 0.6f)),
        TourStep.Script("pad-board-typing", ctx => Pad(ctx, PadButton.A, 0.3f)),
        TourStep.Script("pad-letter-row-walked", ctx => Pad(ctx, PadButton.Right)),
        TourStep.Script("pad-board-solved", SolveFromTheLetterRow),
        TourStep.WaitUntil("pad-experience", "the experience screen asks for a touch",
            _ => TourGame.Scene.Get<AnimateXP>()?.tapHint is { ActiveInHierarchy: true }, 10),
        TourStep.Script("pad-reader", ctx => Pad(ctx, PadButton.A, 0.5f)),
        TourStep.WaitUntil("pad-reader-shown", "the reader is shown", s => Showing(s, Screens(s).ChapterText)),
        TourStep.Script("pad-reader-continue", ctx => ShoulderTo(ctx, "the reader's Continue", _ => ctx.Find($"{Reader}/Continue"))),
        TourStep.Script("pad-combat", ctx => Pad(ctx, PadButton.A)),
        TourStep.Script("pad-combat-done", ThroughTheCombat),
        TourStep.Script("pad-settings", ctx => Pad(ctx, PadButton.Start)),
        TourStep.Script("pad-settings-left", ctx => Pad(ctx, PadButton.B)),
    ];
}
