/*
 * Plays a longer pass with key presses, from a fresh character to the story list with its popup
 * closed. Steps move the focus ring to a control and then press a key on it, while two scripts
 * handle the parts whose length is not known beforehand: SolveByTyping for the board and
 * TouchThroughTheCombat for the combat. NewPlayer has to run first, because it opens the character
 * screen the next steps work on and provides the mana for the later purchase. Escape is the way
 * back out of screens, so the number of Escape presses has to match what is open.
 */
using System.Collections;
using Gravewords.Engine;
using Gravewords.Game;

namespace Gravewords.Desktop;

/// <summary>
/// One pass by keys alone, as a new player without a mouse would play: the character, a chapter typed on the
/// board, its reading and its combat, the merchant, the settings and a popup. Only the first step, which makes
/// the player new again, is game code.
/// </summary>
public static class KeyboardTour
{
    /// <summary>
    /// The paths stand above Steps because static initialisers run in written order, and Steps
    /// reads them into its strings as it is built.
    /// </summary>
    private static readonly string Creation = UiNames.PanelPath(ScreenNames.CharacterCreation);
    private static readonly string Details = UiNames.PanelPath(ScreenNames.StoryDetails);
    private static readonly string Reader = UiNames.PanelPath(ScreenNames.ChapterText);
    private static readonly string MerchantPath = UiNames.PanelPath(ScreenNames.Merchant);
    private static readonly string SettingsPath = UiNames.PanelPath(ScreenNames.Settings);
    private static readonly string TopBarSettings = $"{UiNames.TopBarPath}/{UiNames.Settings}";

    private static GameScreens Screens(Scene scene) => GameScreens.Of(scene);

    /// <summary>
    /// Compares the screen object itself, so no screen name is involved; popups lying over the
    /// screen do not change the answer.
    /// </summary>
    private static bool Showing(Scene scene, IScreen screen) => Screens(scene).Current == screen;

    // The player starts over as on a first start: no name yet, at level 1, on the character screen; with mana saved up,
    // so that the merchant's offer can be bought later in the pass.
    private static void NewPlayer(Scene scene)
    {
        // The data is changed and saved first, and the screen is opened last, so the character
        // screen starts from the emptied name.
        var data = scene.Get<DataManager>();
        var player = data.data.player;
        player.character.charName = "";
        player.playerLevel = 1;
        player.experience = 0;
        // Tops mana up but never lowers it: 250 becomes 1000, while 1800 stays 1800.
        player.mana = Math.Max(player.mana, 1000);
        data.SaveState();
        // Called by hand because setting the fields above changes only the data, while the bar
        // would go on showing the old level.
        TourGame.Scene.Get<TopBarDisplay>()?.UpdateLevel();
        Screens(scene).OpenCharacterChange();
    }

    /// <summary>
    /// The second in the list of portraits created so far; null when fewer than two exist.
    /// </summary>
    private static Node? SecondPortrait(Scene scene) =>
        Screens(scene).CharacterCreation.createdPortraits.ElementAtOrDefault(1)?.Node;

    // A free bundled story with a chapter still to solve.
    private static Node? FreeStory(Scene scene) =>
        Screens(scene).StorySelection.EntriesInOrder().FirstOrDefault(e => e.button.Interactable
            && scene.Get<DataManager>().data.stories[e.myStoryIndex] is { storyID: >= 0, price: 0 } story
            && story.currentLevel < story.puzzles.Count)?.button;

    /// <summary>
    /// True once the experience is showing over the board or another screen has taken the board's
    /// place, so a solved chapter is noticed at either moment.
    /// </summary>
    private static bool ChapterHandedOver(Scene scene) =>
        !Showing(scene, Screens(scene).Crossword) || TourGame.Scene.Get<AnimateXP>()?.IsShowing == true;

    // Word after word: Tab picks the next one with a hidden letter, Enter starts typing, its letters are typed.
    private static IEnumerable SolveByTyping(TourContext ctx)
    {
        var scene = ctx.Scene;
        var board = Screens(scene).Crossword;
        // Each round handles one word, and 30 rounds are the limit, so a word that is not accepted
        // cannot keep the tour here for ever.
        for (int word = 0; word < 30 && !ChapterHandedOver(scene); word++)
        {
            // Escape goes out only while a text field has the focus, to end the typing of the last
            // word. Without a field it could be taken as the wish to go back, as it is on other
            // screens in this tour.
            if (scene.Input.FocusedField is not null) ctx.Input.Press(Key.Escape);
            // The pauses between the keys let the board settle, so that Tab, Enter and the letters
            // each meet the state they are meant for.
            foreach (var frame in Wait(scene, 0.7f)) yield return frame;
            ctx.Input.Press(Key.Tab);
            foreach (var frame in Wait(scene, 0.7f)) yield return frame;
            ctx.Input.Press(Key.Enter);
            foreach (var frame in Wait(scene, 0.3f)) yield return frame;
            // Only the part still to be typed is sent. When the board gives null or an empty text,
            // nothing is typed and the next round moves on to another word.
            if (BoardTour.RestOfWord(board) is { Length: > 0 } rest) ctx.Input.Type(rest);
            foreach (var frame in Wait(scene, 0.8f)) yield return frame;
        }
        // Reached either by the hand-over or by running out of rounds, so the state is checked
        // once more to tell the two apart.
        if (!ChapterHandedOver(scene)) ctx.Fail("the chapter was not solved by typing");
    }

    // Enter whenever an overlay asks for a touch, until the combat has gone back to the story's details.
    internal static IEnumerable TouchThroughTheCombat(TourContext ctx)
    {
        var scene = ctx.Scene;
        // The limit is 40 seconds of scene time; past it the tour fails here and does not wait on
        // a combat that is stuck.
        double until = scene.Time + 40;
        while (!Showing(scene, Screens(scene).StoryDetails))
        {
            if (scene.Time > until)
            {
                ctx.Fail("the combat never went back to the details");
                yield break;
            }
            // Enter is held back until the hint is visible, as a key sent during the animation
            // would not be answering anything. A missing AnimateCombat just means another quarter
            // of a second of waiting.
            if (TourGame.Scene.Get<AnimateCombat>()?.tapHint is { ActiveInHierarchy: true }) ctx.Input.Press(Key.Enter);
            foreach (var frame in Wait(scene, 0.25f)) yield return frame;
        }
    }

    /// <summary>
    /// Hands back one frame at a time until the scene's clock has moved on by the given seconds.
    /// </summary>
    private static IEnumerable Wait(Scene scene, float seconds)
    {
        double until = scene.Time + seconds;
        while (scene.Time < until) yield return null;
    }

    /// <summary>
    /// The first word is typed by separate steps and the rest by SolveByTyping, which therefore
    /// begins with a word just typed. Near the end the new-story popup is only opened: Left moves
    /// between its buttons and Escape closes it, so no story is created.
    /// </summary>
    public static IReadOnlyList<TourStep> Steps { get; } =
    [
        TourStep.Do("keys-new-player", NewPlayer),
        TourStep.FocusOn("keys-name-field", $"{Creation}/Name"),
        TourStep.Type("keys-name-typed", "Wren"),
        TourStep.Press("keys-name-done", Key.Tab),
        TourStep.FocusOn("keys-class-list", $"{Creation}/Class"),
        TourStep.Press("keys-class-open", Key.Enter),
        TourStep.Press("keys-class-down", Key.Down),
        TourStep.Press("keys-class-chosen", Key.Enter),
        TourStep.FocusWhere("keys-portrait", "the second portrait", SecondPortrait),
        TourStep.Press("keys-portrait-chosen", Key.Space),
        TourStep.FocusOn("keys-create", $"{Creation}/Create"),
        TourStep.Press("keys-created", Key.Enter),
        TourStep.WaitUntil("keys-story-list", "the story list is shown", s => Showing(s, Screens(s).StorySelection)),

        TourStep.FocusWhere("keys-story-entry", "a free bundled story with a chapter to solve", FreeStory),
        TourStep.Press("keys-story-details", Key.Enter),
        TourStep.FocusOn("keys-solve-button", $"{Details}/Chapters/Open"),
        TourStep.Press("keys-board", Key.Enter),
        TourStep.WaitSeconds("keys-board-ready", 1f),
        TourStep.Press("keys-board-word", Key.Tab),
        TourStep.WaitSeconds("keys-board-word-settled", 0.6f),
        TourStep.Press("keys-board-typing", Key.Enter),
        TourStep.TypeWhere("keys-board-word-typed", "the rest of the selected word", s => BoardTour.RestOfWord(Screens(s).Crossword)),
        TourStep.Script("keys-board-solved", SolveByTyping),
        TourStep.WaitUntil("keys-experience", "the experience screen asks for a touch",
            _ => TourGame.Scene.Get<AnimateXP>()?.tapHint is { ActiveInHierarchy: true }, 10),
        TourStep.Press("keys-reader", Key.Enter),
        TourStep.WaitUntil("keys-reader-shown", "the reader is shown", s => Showing(s, Screens(s).ChapterText)),
        TourStep.Press("keys-reader-larger", Key.ZoomIn),
        TourStep.Press("keys-reader-page-down", Key.PageDown),
        TourStep.FocusOn("keys-reader-continue", $"{Reader}/Continue"),
        TourStep.Press("keys-combat", Key.Enter),
        TourStep.Script("keys-combat-done", TouchThroughTheCombat),

        // On an item the ring shows the item's tooltip, which the first Escape closes.
        TourStep.FocusWhere("keys-item-tooltip", "the first equipped item",
            s => Screens(s).StoryDetails.equippedItems.FirstOrDefault()?.myButton),
        TourStep.Press("keys-tooltip-closed", Key.Escape),
        TourStep.Press("keys-back-to-list", Key.Escape),
        TourStep.FocusOn("keys-merchant-button", UiNames.RowButton(ScreenNames.StorySelection, UiNames.Merchant)),
        TourStep.Press("keys-merchant", Key.Enter),
        TourStep.FocusOn("keys-offer", $"{MerchantPath}/Offers/Offer0"),
        TourStep.Press("keys-offer-chosen", Key.Enter),
        TourStep.FocusOn("keys-buy-button", $"{MerchantPath}/Buy"),
        TourStep.Press("keys-bought", Key.Enter),
        TourStep.Press("keys-merchant-left", Key.Escape),
        TourStep.WaitUntil("keys-list-again", "the story list is shown", s =>
        {
            // A notice (not enough mana) goes first with Escape, then the merchant.
            if (Screens(s).popupParent.Children.Count > 0) return false;
            // Asked only once no popup is left, because the current screen alone does not tell
            // whether a notice still lies over it.
            return Showing(s, Screens(s).StorySelection);
        }, 3),

        TourStep.FocusOn("keys-settings-button", TopBarSettings),
        TourStep.Press("keys-settings", Key.Enter),
        TourStep.FocusOn("keys-music-off", $"{SettingsPath}/MusicOff"),
        TourStep.Press("keys-music-off-pressed", Key.Space),
        TourStep.Press("keys-music-on", Key.Left),
        TourStep.Press("keys-music-on-pressed", Key.Enter),
        TourStep.FocusOn("keys-questions", $"{SettingsPath}/Questions"),
        TourStep.Press("keys-faq", Key.Enter),
        TourStep.Press("keys-faq-scrolled", Key.PageDown),
        TourStep.Press("keys-faq-left", Key.Escape),
        TourStep.Press("keys-settings-left", Key.Escape),

        TourStep.FocusOn("keys-new-story-button", UiNames.RowButton(ScreenNames.StorySelection, UiNames.NewStory)),
        TourStep.Press("keys-popup", Key.Enter),
        TourStep.Press("keys-popup-yes", Key.Left),
        TourStep.Press("keys-popup-closed", Key.Escape),
        TourStep.Press("keys-escape-on-list", Key.Escape),
    ];
}
