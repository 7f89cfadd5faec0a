/*
 * Tests the screen where a player makes a character or pays to change it, by typing, clicking and
 * letting game time pass. StartNew reaches it as a player without a character does,
 * StartWithCharacter through the story list with a saved one; TypeName, ChooseClass and Create
 * then work the form. The screen edits a working character, and a successful Create is what
 * carries it into the player's saved state, so the tests compare the two. After a class change
 * Create ignores presses for 1.3 seconds, so a test that goes on to create must first run the game
 * for longer than that.
 */
using Gravewords.Engine;
using Gravewords.Game;

namespace Gravewords.Tests.Character;

public sealed class CharacterCreationTests : IDisposable
{
    /// <summary>
    /// One game for each test or theory row. Calling Start on it again acts as a restart that loads
    /// what was saved.
    /// </summary>
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looked up on each use, as are the panels and the player, so that after a second Start a test
    /// reads the restarted game and not objects from before it.
    /// </summary>
    private CharacterCreation Screen => _game.Get<CharacterCreation>();
    private GameScreens Panels => _game.Screens;
    private PlayerData Player => _game.State.player;
    /// <summary>
    /// The newest popup is the last child of its parent; null when none has been shown.
    /// </summary>
    private GeneralPopup? LastPopup() => Panels.popupParent.Children.LastOrDefault()?.GetComponent<GeneralPopup>();

    /// <summary>
    /// Picks the events of one name in the order they were sent, so Assert.Single on the result
    /// also proves that the event was not sent twice.
    /// </summary>
    private List<(string name, Dictionary<string, object> parameters)> Events(string name) =>
        _game.Platform.Analytics.Events.Where(e => e.name == name).Select(e => (e.name, e.parameters)).ToList();

    /// <summary>A new player, on the first creation.</summary>
    private void StartNew()
    {
        _game.Start();
        _game.RunFor(1f);
        Assert.Equal(_game.Screens.CharacterCreation, _game.Screens.Current);
    }

    /// <summary>A player with a character, who opens the character screen from the story list.</summary>
    private void StartWithCharacter(int charClass, string portrait, int mana)
    {
        // The first Start gives a state to write the character into. It is then saved, and the
        // second Start loads it, which is why the game comes up on the story list and not on
        // creation.
        _game.Start();
        Player.character = new CharacterData { charName = "Mara", charClass = charClass, portraitSprite = portrait };
        Player.mana = mana;
        _game.Data.SaveState();
        _game.Start();
        _game.RunFor(1f);
        Assert.Equal(_game.Screens.StorySelection, _game.Screens.Current);
        _game.Click(_game.Screens.StorySelection.Root.Find("Character")!);
        Assert.Equal(_game.Screens.CharacterCreation, _game.Screens.Current);
    }

    private void TypeName(string text)
    {
        // The click gives the field the keys. Typing adds to the text already there: "bel" typed
        // after "Mara" gives "Marabel".
        _game.Click(Screen.nameField);
        _game.Input.Type(text);
        _game.Frames(1);
    }

    private void ChooseClass(int charClass)
    {
        // The list must be open before an option is clicked, since the click goes to the place
        // where the option stands in the opened list.
        _game.Click(Screen.classSelection);
        Assert.True(Screen.classSelection.Expanded);
        _game.Click(Screen.classSelection.OptionRect(charClass).Center);
    }

    private void Create() => _game.Click(Screen.createBtn);

    [Fact]
    public void TheFirstCreationIsFreeWithoutCloseButtonAndTakesTheChosenClassAndPortrait()
    {
        StartNew();
        // Kept to show later that the first creation costs nothing.
        int mana = Player.mana;
        Assert.Equal(CharacterCreation.CreateText, Screen.createButtonText.Text);
        Assert.False(Screen.closeButton.Active);
        // Sixteen portraits, numbered 0 to 15, with the class index and the portrait's number in
        // the sprite name.
        Assert.Equal(16, Screen.createdPortraits.Count);
        Assert.Equal("portraits/stat0/15", Screen.createdPortraits[15].saveIconName);

        TypeName("Mara");
        ChooseClass(1);
        // Longer than the 1.3 seconds in which Create ignores presses after a class change. The
        // portrait is clicked after the change because a change drops the earlier choice.
        _game.RunFor(1.4f);
        _game.Click(Screen.createdPortraits[14].Node!);
        Assert.Equal("portraits/stat1/14", Screen.portraitImage.Sprite);
        Assert.Equal("Portrait: Witcher", Screen.portraitName!.Text);
        Create();

        Assert.Equal(_game.Screens.StorySelection, _game.Screens.Current);
        Assert.Equal("Mara", Player.character.charName);
        Assert.Equal(1, Player.character.charClass);
        Assert.Equal("portraits/stat1/14", Player.character.portraitSprite);
        Assert.Equal(mana, Player.mana);
        // The class is sent as text, so it is compared with "1" and not with the number.
        Assert.Equal("1", Assert.Single(Events("charcreated")).parameters["class"]);
        Assert.Empty(Events("manaspent"));

        // It is in the save: a restart lands on the story list with the same character.
        _game.Start();
        _game.RunFor(1f);
        Assert.Equal(_game.Screens.StorySelection, _game.Screens.Current);
        Assert.Equal("portraits/stat1/14", Player.character.portraitSprite);
    }

    [Fact]
    public void ACharacterCreatedWithoutChoosingAPortraitKeepsTheDefaultPicture()
    {
        StartNew();
        TypeName("Mara");
        Create();
        // With no portrait clicked the default picture is saved, not the first portrait of the
        // class.
        Assert.Equal(CharacterData.DefaultPortrait, Player.character.portraitSprite);
        Assert.Equal(0, Player.character.charClass);
    }

    /// <summary>
    /// At least three characters are needed and spaces don't count towards them: " M a " is refused
    /// although "M a" is three long after trimming. "&lt;b&gt;" is taken as three ordinary
    /// characters, not as markup.
    /// </summary>
    [Theory]
    [InlineData("Ma", false)]
    [InlineData("Mar", true)]
    [InlineData("      ", false)]
    [InlineData(" M a ", false)]
    [InlineData("<b>", true)]
    public void TheCreateButtonFollowsTheNameRule(string typed, bool pressable)
    {
        StartNew();
        // The label starts in another colour than a working button's, as an empty name can't be
        // taken.
        Assert.NotEqual(Theme.ButtonText, Screen.createButtonText.Color);
        TypeName(typed);
        Assert.Equal(pressable, Screen.createBtn.Interactable);
        // The label says so too, so an unpressable button does not look like a working one.
        Assert.Equal(pressable, Screen.createButtonText.Color == Theme.ButtonText);
        // Pressed in the refused cases too, where the screen must stay as it is.
        Create();
        Assert.Equal(pressable ? _game.Screens.StorySelection : _game.Screens.CharacterCreation, _game.Screens.Current);
        if (pressable) Assert.Equal(typed.Trim(), Player.character.charName);
    }

    [Fact]
    public void TheNameFieldTakesNoMoreThanTheLongestNameAndTheNameIsSavedTrimmed()
    {
        StartNew();
        // The field's limit comes from the config, while the rule's text is compared with fixed
        // words; a new limit in the config means changing the expected strings here.
        Assert.Equal(_game.Data.config.maxNameLength, Screen.nameField.CharacterLimit);
        Assert.Equal("3\u201316 characters", Screen.nameRule!.Text);
        // Spaces before the name do not count against the limit.
        TypeName("  Mara Thorne of the Yew Hollow");
        // The two leading spaces are dropped and the next 16 characters kept: "Mara" 4, a space 5,
        // "Thorne" 11, a space 12, "of" 14, a space 15, "t" 16.
        Assert.Equal("Mara Thorne of t", Screen.nameField.Text);
        Create();
        Assert.Equal("Mara Thorne of t", Player.character.charName);
    }

    // The rule's words under the field as the name is typed, and whether it may be taken.
    [Theory]
    [InlineData("", "3\u201316 characters", false)]
    [InlineData("Ma", CharacterCreation.TooShortText, false)]
    [InlineData("M a", CharacterCreation.TooShortText, false)]
    [InlineData("\U0001F480\U0001F480\U0001F480", CharacterCreation.CannotShowText, false)] // skulls: no font of the game has them
    [InlineData("Ma\U0001F480ra", CharacterCreation.CannotShowText, false)]
    [InlineData("   Mara", "3\u201316 characters", true)]
    [InlineData("Ma\u0007ra", "3\u201316 characters", true)]                                  // a control character is dropped
    [InlineData("Mara Thorne of Y", "3\u201316 characters", true)]                             // exactly 16
    [InlineData("Zoë Ångström", "3\u201316 characters", true)]
    public void TheReasonANameIsRefusedStandsUnderTheFieldAsItIsTyped(string typed, string said, bool pressable)
    {
        StartNew();
        // An empty field shows the plain rule and no complaint, though the button is off. Three
        // skulls are refused for having no glyph, not for length, and one among good letters is
        // enough to refuse the name.
        TypeName(typed);
        Assert.Equal(said, Screen.nameRule!.Text);
        Assert.Equal(pressable, Screen.createBtn.Interactable);
        // Y grows upwards, so standing under the field means that the rule's top is not above the
        // field's bottom.
        Assert.True(Screen.nameRule.WorldRect.Top <= Screen.nameField.WorldRect.Bottom, "the rule stands under the field");
    }

    [Fact]
    public void TheTypedNameClassAndPortraitSurviveAVisitToTheSettings()
    {
        StartNew();
        TypeName("Mara");
        // The class comes before the portrait, as changing it afterwards would reset the portrait.
        ChooseClass(1);
        _game.RunFor(1.5f);
        var portrait = Screen.createdPortraits[3];
        _game.Click(portrait.Node!);
        _game.Click(_game.Scene.Canvas.Find("TopBar")!.Find("Settings")!);
        Assert.Equal(_game.Screens.Settings, _game.Screens.Current);
        _game.Click(_game.Screens.Settings.Root.Find("Close")!);
        Assert.Equal(_game.Screens.CharacterCreation, _game.Screens.Current);

        // Nothing has been created yet, so these values can come only from the form, which the
        // visit to the settings must leave alone.
        Assert.Equal("Mara", Screen.nameField.Text);
        Assert.Equal(1, Screen.classSelection.Value);
        Assert.Equal(portrait.saveIconName, Screen.currentChar.portraitSprite);
        Assert.True(Screen.createBtn.Interactable);
        Create();
        Assert.Equal(("Mara", 1, portrait.saveIconName), (Player.character.charName, Player.character.charClass, Player.character.portraitSprite));
    }

    [Fact]
    public void ANameTooWideForTheNarrowestNamePlateIsRefusedAndSaidSo()
    {
        StartNew();
        // Makes the plate exactly as wide as "Mara Thorne" in its bold face and size, so that this
        // name just fits and one more letter does not.
        Screen.settings = Screen.settings with { namePlateWidth = CharacterName.Width("Mara Thorne", GameFixture.Measurer, FontFace.Bold, Screen.settings.namePlateSize) };
        TypeName("Mara Thorne");
        Assert.True(Screen.createBtn.Interactable);
        Assert.Equal("3\u201316 characters", Screen.nameRule!.Text);
        // "Mara Thornes" has 12 characters, well under 16, so its width is the one reason left to
        // refuse it. The letter goes to the field, which still has the keys.
        _game.Input.Type("s");
        _game.Frames(1);
        Assert.False(Screen.createBtn.Interactable);
        Assert.Equal(CharacterCreation.TooWideText, Screen.nameRule.Text);
        Create();
        Assert.Equal(_game.Screens.CharacterCreation, _game.Screens.Current);
    }

    /// <summary>
    /// The accepted rows mark the border of the rule: U+1D434, a mathematical letter, lies beyond
    /// the basic plane just as the refused emoji do, and U+2060 is an invisible joiner. Neither a
    /// high code point nor invisibility is a reason to refuse.
    /// </summary>
    [Theory]
    [InlineData("Mara \U0001F9DB", false)]
    [InlineData("\U0001F47B\U0001F47B\U0001F47B", false)]
    [InlineData("Mara \U0001D434", true)]
    [InlineData("Mara\u2060", true)]
    public void ANameWithACharacterNoFontDrawsIsRefusedAndSaidSo(string name, bool accepted)
    {
        StartNew();
        TypeName(name);
        Assert.Equal(accepted, Screen.createBtn.Interactable);
        Assert.Equal(accepted, Screen.nameRule!.Text != CharacterCreation.CannotShowText);
        Create();
        Assert.Equal(accepted ? _game.Screens.StorySelection : _game.Screens.CharacterCreation, _game.Screens.Current);
    }

    [Fact]
    public void AClassChangeRebuildsThePortraitsAndDropsThePortraitChosenForTheOldClass()
    {
        StartNew();
        TypeName("Mara");
        _game.Click(Screen.createdPortraits[3].Node!);
        Assert.Equal("portraits/stat0/3", Screen.currentChar.portraitSprite);
        // A copy, so the old tiles can still be checked once the screen has filled its list with
        // new ones.
        var oldTiles = Screen.createdPortraits.ToList();

        ChooseClass(2);
        // Both the picture shown and the portrait that would be saved go back to their unchosen
        // state; if the second stayed, class 2 could be created with a portrait of class 0.
        Assert.Equal(Screen.questionMark, Screen.portraitImage.Sprite);
        Assert.Equal(CharacterData.DefaultPortrait, Screen.currentChar.portraitSprite);
        Assert.Equal(2, Screen.currentChar.charClass);
        // The tiles of the old class must be destroyed, not just hidden or left behind the new
        // ones.
        Assert.All(oldTiles, t => Assert.False(t.Node!.IsAlive));
        Assert.Equal(16, Screen.createdPortraits.Count);
        Assert.All(Screen.createdPortraits, t => Assert.StartsWith("portraits/stat2/", t.saveIconName));
        // The class index also picks the background, for the large picture and for each new tile.
        Assert.Equal(Theme.Sprites.ClassBackgrounds[2], Screen.portraiBGImage.Sprite);
        Assert.Equal(Theme.Sprites.ClassBackgrounds[2], Screen.createdPortraits[0].portraitBg.Sprite);
        Assert.Equal(CharacterCreation.ClassDescriptions[2], Screen.classDesc.Text);
    }

    [Fact]
    public void ThePressOnCreateIsIgnoredFor1Point3SecondsAfterAClassChange()
    {
        StartNew();
        TypeName("Mara");
        ChooseClass(1);
        // Presses come at 0, 1.0 and 1.3 seconds after the change, and the last one works. So an
        // ignored press is not kept for later, and it does not start the wait again.
        Create();
        _game.RunFor(1.0f);
        Create();
        Assert.Equal(_game.Screens.CharacterCreation, _game.Screens.Current);
        Assert.True(string.IsNullOrEmpty(Player.character.charName));

        _game.RunFor(0.3f);
        Create();
        Assert.Equal(_game.Screens.StorySelection, _game.Screens.Current);
        Assert.Equal(1, Player.character.charClass);
    }

    [Fact]
    public void OpeningTheScreenForACharacterAndPressingChangeAtOnceChangesOnlyTheNameForItsPrice()
    {
        // Opening the screen sets the class to 2 without the player choosing it. That must not
        // start the wait that follows a class change, since Create is pressed here with no time
        // run in between.
        StartWithCharacter(2, "portraits/stat2/7", mana: 250);
        int cost = _game.Data.config.charChangeCost;
        Assert.Equal("Mara", Screen.nameField.Text);
        Assert.Equal(2, Screen.classSelection.Value);
        Assert.Equal("portraits/stat2/7", Screen.portraitImage.Sprite);
        Assert.True(Screen.closeButton.Active);
        // The price stands in the button's text behind the mana icon, which is written as a sprite
        // tag.
        Assert.Equal("Change Character <sprite name=icon_sprite_0>" + cost, Screen.createButtonText.Text);

        TypeName("bel");
        Create();

        Assert.Equal(_game.Screens.StorySelection, _game.Screens.Current);
        Assert.Equal("Marabel", Player.character.charName);
        Assert.Equal(2, Player.character.charClass);
        Assert.Equal("portraits/stat2/7", Player.character.portraitSprite);
        Assert.Equal(250 - cost, Player.mana);
        // A paid change sends two events, one for the mana and one for the character; the first
        // creation sends only the second.
        Assert.Equal("charchange", Assert.Single(Events("manaspent")).parameters["item"]);
        Assert.Equal("2", Assert.Single(Events("charcreated")).parameters["class"]);
    }

    [Fact]
    public void AChangeWithoutEnoughManaShowsTheNoticeAndChangesNothing()
    {
        // Written out because the popup's expected text contains 100; the comparison with the
        // config shows when the two part. The player has 99, one short.
        int cost = 100;
        StartWithCharacter(1, "portraits/stat1/3", mana: cost - 1);
        Assert.Equal(cost, _game.Data.config.charChangeCost);
        ChooseClass(0);
        // Lets the wait after the class change run out, so that the mana is what stops the change
        // and not an ignored press.
        _game.RunFor(1.4f);
        TypeName("x");
        Create();

        var popup = LastPopup()!;
        Assert.Equal("Insufficient Mana", popup.popupTitle.Text);
        Assert.Equal("Changing your character costs <sprite name=icon_sprite_0>100", popup.popupDescription.Text);
        Assert.Equal(_game.Screens.CharacterCreation, _game.Screens.Current);
        // The class and name were edited on the form, so these checks show that a refused change
        // leaves the saved character untouched.
        Assert.Equal("Mara", Player.character.charName);
        Assert.Equal(1, Player.character.charClass);
        Assert.Equal("portraits/stat1/3", Player.character.portraitSprite);
        Assert.Equal(cost - 1, Player.mana);
        Assert.Empty(Events("manaspent"));
    }

    [Fact]
    public void ClosingTheChangeKeepsTheSavedCharacterAndEndsAnInventorySelection()
    {
        StartWithCharacter(1, "portraits/stat1/3", mana: 500);
        ChooseClass(2);
        TypeName("zzz");
        // Set directly, in place of clicking an item, to have a selection under way that the close
        // button must end.
        _game.Get<Inventory>().firstItemClicked = true;
        _game.Click(Screen.closeButton);

        Assert.Equal(_game.Screens.StorySelection, _game.Screens.Current);
        Assert.Equal("Mara", Player.character.charName);
        Assert.Equal(1, Player.character.charClass);
        Assert.Equal(500, Player.mana);
        Assert.False(_game.Get<Inventory>().firstItemClicked);

        // Shown again, the screen starts from the saved character, not from what was left behind.
        _game.Click(_game.Screens.StorySelection.Root.Find("Character")!);
        // The abandoned "zzz" and class 2 must be gone. A visit to the settings keeps the form,
        // but closing and opening the screen fills it from the saved character again.
        Assert.Equal("Mara", Screen.nameField.Text);
        Assert.Equal(1, Screen.classSelection.Value);
        Assert.Equal("portraits/stat1/3", Screen.currentChar.portraitSprite);
        Assert.Equal("portraits/stat1/3", Screen.portraitImage.Sprite);
    }

    [Fact]
    public void LeavingTheSettingsDuringTheFirstCreationLeadsBackToCreation()
    {
        StartNew();
        // Two letters are too few, so no character can exist yet and the settings must lead back
        // to creation.
        TypeName("Ma");
        _game.Click(_game.Scene.Canvas.Find("TopBar")!.Find("Settings")!);
        Assert.Equal(_game.Screens.Settings, _game.Screens.Current);
        _game.Click(_game.Screens.Settings.Root.Find("Close")!);
        Assert.Equal(_game.Screens.CharacterCreation, _game.Screens.Current);
        Assert.True(string.IsNullOrEmpty(Player.character.charName));
        Assert.False(Screen.closeButton.Active);
        Assert.Equal(CharacterCreation.CreateText, Screen.createButtonText.Text);

        // With a character made, the same way out ends on the story list.
        TypeName("Mara");
        // Any name the rule accepts will do, as what is checked from here is where closing the
        // settings leads once a character exists.
        Create();
        _game.Click(_game.Scene.Canvas.Find("TopBar")!.Find("Settings")!);
        _game.Click(_game.Screens.Settings.Root.Find("Close")!);
        Assert.Equal(_game.Screens.StorySelection, _game.Screens.Current);
    }

    [Fact]
    public void TheWorkingCharacterIsNeverTheSavedOne()
    {
        StartWithCharacter(0, "portraits/stat0/1", mana: 500);
        // Creating first matters: the saved character has now just come from the working one,
        // which is when the two could turn out to be the same object. The 500 mana cover the price
        // of the change.
        Create();
        var saved = Player.character;
        _game.Click(_game.Screens.StorySelection.Root.Find("Character")!);
        // Were the object shared, this choice would reach the saved character without a press on
        // Create and without payment.
        ChooseClass(2);
        Assert.NotSame(saved, Screen.currentChar);
        Assert.Equal(0, Player.character.charClass);
        Assert.Equal("portraits/stat0/1", Player.character.portraitSprite);
    }
}
