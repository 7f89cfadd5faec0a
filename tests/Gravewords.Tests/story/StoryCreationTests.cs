/*
 * Drives story creation through the running game, from the new story button to the saved story,
 * and checks popups, screens, mana and the save file on the way. StartOnStoryList comes first in
 * each test: it saves a named character, restarts and gives the generator a clue source.
 * OpenCreationScreen then answers the question with yes, and the test fills the clipboard, enters
 * an address or sets generateFrom before it starts the creation. Creation is spread over several
 * frames, so a test has to run frames before it looks for a story. Mana is 300 unless the set-up
 * changes it.
 */
using System.Text.RegularExpressions;
using Gravewords.Engine;
using Gravewords.Engine.Testing;
using Gravewords.Game;

namespace Gravewords.Tests.Story;

[Collection("RealTime")]
public sealed class StoryCreationTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and each theory row, so each gets a
    /// fixture of its own, which Dispose ends.
    /// </summary>
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looked up on each use and not kept in a field: the tests call _game.Start() more than once
    /// and must reach the generator of the current run.
    /// </summary>
    private ChapterGenerator Generator => _game.Get<ChapterGenerator>();
    private GameScreens Panels => _game.Screens;
    private int Mana => _game.State.player.mana;
    /// <summary>
    /// Read from the config, while the popup tests spell out 150 as text; a change of the price
    /// means changing those texts too.
    /// </summary>
    private int Cost => _game.Data.config.customStoryCost;

    /// <summary>Starts a player with a character on the story list; every word has a clue.</summary>
    private void StartOnStoryList(Action<GameData>? setUp = null)
    {
        // The first Start provides a State to edit. SaveState writes the edits and the second
        // Start reads them back, so what setUp changes reaches the test as a saved game would.
        _game.Start();
        _game.State.player.character.charName = "Mara";
        setUp?.Invoke(_game.State);
        _game.Data.SaveState();
        _game.Start();
        _game.RunFor(1f);
        Assert.Equal(_game.Screens.StorySelection, _game.Screens.Current);
        // Set after the last Start, so that the generator now in use gets them. The fixed seed
        // makes the random choices repeat from run to run, and since the clue is made from the
        // word itself, no word lacks one.
        Generator.UseSources(new StorySources(new SeededRandom(11), w => "clue of " + w, 18, 18));
    }

    /// <summary>
    /// Takes the last child of popupParent as the newest popup and gives null when there is none,
    /// so a caller that writes ! after it fails with a null reference if no popup came up.
    /// </summary>
    private GeneralPopup? LastPopup() => Panels.popupParent.Children.LastOrDefault()?.GetComponent<GeneralPopup>();

    private Button CreationButton(string name) => (Button)_game.Screens.CreateStory.Root.Find(name)!;

    /// <summary>The new story question answered with yes: the creation screen is up.</summary>
    private void OpenCreationScreen()
    {
        _game.Click(_game.Get<StorySelection>().Node!.Find(UiNames.NewStory)!);
        // The question exists only once the first click has been handled, so LastPopup has to be
        // read here and not before.
        _game.Click(LastPopup()!.yesBtn);
        Assert.Equal(_game.Screens.CreateStory, _game.Screens.Current);
    }

    /// <summary>A story text of our own: short sentences, so that chapters close often.</summary>
    public static string TaleOfLength(int length)
    {
        string[] sentences =
        {
            "The lantern guttered in the crypt.", "Mara heard footsteps behind the iron gate.",
            "Something whispered her name from the dark.", "Cold water dripped from the vaulted ceiling.",
            "She gripped the silver dagger and waited.", "Shadows crawled along the mossy stones.",
            "A raven watched from the broken window.", "The candle died and silence swallowed everything.",
        };
        var text = new System.Text.StringBuilder();
        // Adds whole sentences in turn until the length is reached; the cut below then gives
        // exactly that many characters, even inside a word. For 124, the first three sentences
        // with their spaces take 35 + 43 + 44 = 122, so the text ends in "Co", the start of the
        // fourth.
        for (int i = 0; text.Length < length; i++) text.Append(sentences[i % sentences.Length]).Append(' ');
        return text.ToString(0, length);
    }

    /// <summary>
    /// With 149 mana, one below the price, the click brings an explanation with an okay button in
    /// place of the yes or no question, and the mana stays as it was.
    /// </summary>
    [Fact]
    public void WithoutEnoughManaTheNewStoryButtonOnlyExplains()
    {
        StartOnStoryList(d => d.player.mana = 149);
        _game.Click(_game.Get<StorySelection>().Node!.Find(UiNames.NewStory)!);

        var popup = LastPopup()!;
        Assert.Equal(("Insufficient Mana", "Creating a custom story costs <sprite name=icon_sprite_0>150"),
            (popup.popupTitle.Text, popup.popupDescription.Text));
        Assert.True(popup.okayBtn.Active);
        Assert.Equal(149, Mana);
    }

    /// <summary>
    /// The thirty stories are added before the save, so they have been through the file when the
    /// generator counts them. GenerateNewStory is called directly, without the button, and has to
    /// refuse at 30.
    /// </summary>
    [Fact]
    public void AFullLibraryRefusesANewStory()
    {
        StartOnStoryList(d =>
        {
            for (int i = 0; i < 30; i++) d.stories.Add(new StoryData { storyName = "S" + i });
        });
        Generator.GenerateNewStory();
        Assert.Equal(("Story Limit reached", "You've reached the maximum number of stories. Please delete an old one and try again."),
            (LastPopup()!.popupTitle.Text, LastPopup()!.popupDescription.Text));
    }

    /// <summary>
    /// Tries both answers: no leads back to the list, yes opens the creation screen with a proposed
    /// title and the choice of sources. Leaving by the close button must cost nothing, hence the
    /// 300 mana at the end.
    /// </summary>
    [Fact]
    public void ConfirmingProposesATitleAndTheTwoSources()
    {
        StartOnStoryList();
        _game.Click(_game.Get<StorySelection>().Node!.Find(UiNames.NewStory)!);
        var question = LastPopup()!;
        Assert.Equal("Do you want to create the story?", question.popupTitle.Text);
        // The warning's red is the look's alert colour, a red that reads on the dialog.
        Assert.Equal("<color=#ED6661>**WARNING**</color> This feature is experimental and might produce subpar results. "
            + "The creation costs <sprite name=icon_sprite_0>150. It will take a few moments to download and process its contents.",
            question.popupDescription.Text);

        _game.Click(question.noBtn);
        Assert.Equal(_game.Screens.StorySelection, _game.Screens.Current);

        OpenCreationScreen();
        var match = Regex.Match(Generator.storyTitle.Text, "^MyStory_([0-9]+)$");
        Assert.True(match.Success, Generator.storyTitle.Text);
        // InRange counts both ends as inside, so 0 and 9998 pass and 9999 fails.
        Assert.InRange(int.Parse(match.Groups[1].Value), 0, 9998);
        Assert.True(Generator.choicePanel.Active);
        Assert.False(Generator.fromURLPanel.Active);

        _game.Click(CreationButton("FromURL"));
        Assert.False(Generator.choicePanel.Active);
        Assert.True(Generator.fromURLPanel.Active);
        Assert.Equal("", Generator.urlField.Text);

        _game.Click(CreationButton(UiNames.Close));
        Assert.Equal(_game.Screens.StorySelection, _game.Screens.Current);
        Assert.Equal(300, Mana);
    }

    [Fact]
    public void AClipboardStoryIsMadeBehindTheLoadingScreenAndStored()
    {
        StartOnStoryList();
        OpenCreationScreen();
        // The player renames the story before choosing the source.
        _game.Click(Generator.storyTitle);
        // Input.Type names no field, so the click on the title comes first. Emptying the text then
        // leaves the typed name alone, not joined to the proposed MyStory title.
        Generator.storyTitle.Text = "";
        _game.Input.Type("The Crypt");
        _game.Frames(1);
        _game.Platform.Clipboard.Text = TaleOfLength(3000);

        _game.Click(CreationButton("FromClipboard"));
        Assert.Equal(_game.Screens.Loading, _game.Screens.Current);
        Assert.Equal(ChapterGenerator.GeneratingText, Panels.Loading.loadingText.Text);

        // Nothing is charged or built before the delay has passed, and the price is taken with the stored story.
        _game.RunFor(Generator.settings.creationDelaySeconds / 2);
        // Single frames stop the test right where createStory goes up; a longer run would pass
        // over that moment, in which the mana is still 300 and no story exists. The loop gives up
        // after 30 frames, and the assertion after it then fails instead of the test hanging.
        int frames = 0;
        while (!Generator.createStory && frames++ < 30) _game.Frames(1);
        Assert.True(Generator.createStory);
        Assert.Equal(300, Mana);
        Assert.Empty(_game.State.stories);

        // One frame with the flag up does the whole work: it clears the flag, takes the price,
        // stores the story and returns to the list.
        _game.Frames(1);
        Assert.False(Generator.createStory);
        Assert.Equal(300 - Cost, Mana);
        var story = Assert.Single(_game.State.stories);
        Assert.Equal(("The Crypt", -1), (story.storyName, story.storyID));
        Assert.True(story.levelTexts.Count >= 3);
        Assert.Equal(story.levelTexts.Count, story.puzzles.Count);
        // The IDs must follow the list order from 0 without gaps: four puzzles carry 0, 1, 2, 3.
        Assert.Equal(Enumerable.Range(0, story.puzzles.Count), story.puzzles.Select(p => p.chapterID));
        Assert.All(story.puzzles, p => Assert.Equal((0, 0, true), (p.words[0].posX, p.words[0].posY, p.words[0].horizontal)));
        Assert.Equal(_game.Screens.StorySelection, _game.Screens.Current);
        Assert.Equal("customstory", _game.Platform.Analytics.Events.Last(e => e.name == "manaspent").parameters["item"]);

        // It was saved: a restart finds it.
        _game.Start();
        Assert.Equal("The Crypt", Assert.Single(_game.State.stories).storyName);
        Assert.Equal(300 - Cost, Mana);
    }

    /// <summary>
    /// Reads the save file after each of 120 frames and collects the pairs of mana and story count.
    /// A pair such as (150, 0), paid without a story, or (300, 1), a story for nothing, would mean
    /// that a game closed at that frame comes back wrong.
    /// </summary>
    [Fact]
    public void EverySaveOfACreationHoldsEitherTheFullPriceAndNoStoryOrTheStoryAndThePriceTaken()
    {
        StartOnStoryList();
        OpenCreationScreen();
        _game.Platform.Clipboard.Text = TaleOfLength(3000);
        _game.Click(CreationButton("FromClipboard"));

        var seen = new HashSet<(int Mana, int Stories)>();
        for (int frame = 0; frame < 120; frame++)
        {
            _game.Frames(1);
            // What a restart at this moment would find.
            var onDisk = _game.Data.LoadData(_game.Data.settings.saveFileName);
            seen.Add((onDisk.player.mana, onDisk.stories.Count));
        }

        // The first argument is the allowed set and seen must lie within it. The check after it is
        // needed as well: if no story were ever made, seen would hold (300, 0) alone and still
        // pass as a subset.
        Assert.Subset(new HashSet<(int, int)> { (300, 0), (300 - Cost, 1) }, seen);
        Assert.Contains((300 - Cost, 1), seen);
    }

    /// <summary>
    /// The rows sit on both sides of each limit: 1,000 and 20,000 characters are still accepted,
    /// 999 and 20,001 are not. A null title marks an accepted length.
    /// </summary>
    [Theory]
    [InlineData(999, "Story too Short", "The text in your clipboard is too short to create a story. (999 of 1,000 characters) Please copy a longer one.")]
    [InlineData(20001, "Story too Long", "The text in your clipboard is too long to create a story. (20,001 of 20,000 characters) Please copy a shorter one.")]
    [InlineData(1000, null, null)]
    [InlineData(20000, null, null)]
    public void ClipboardTextMustLieWithinTheLengthRange(int length, string? title, string? description)
    {
        StartOnStoryList();
        OpenCreationScreen();
        _game.Platform.Clipboard.Text = TaleOfLength(length);
        _game.Click(CreationButton("FromClipboard"));

        // An accepted text is followed only as far as the loading screen; whether it yields enough
        // chapters is not asked here.
        if (title is null)
        {
            Assert.Equal(_game.Screens.Loading, _game.Screens.Current);
            return;
        }
        Assert.Equal((title, description), (LastPopup()!.popupTitle.Text, LastPopup()!.popupDescription.Text));
        Assert.Equal(_game.Screens.CreateStory, _game.Screens.Current);
        // Runs on for a second so that a charge made after a delay would show too, not just one
        // made at the press.
        _game.RunFor(1f);
        Assert.Equal(300, Mana);
    }

    [Fact]
    public void LineBreaksBecomeParagraphBreaksBeforeTheLengthIsMeasured()
    {
        StartOnStoryList();
        OpenCreationScreen();
        // 496 characters and three line breaks of three kinds: 496 + 3 × 8 = 520 after the replacement.
        _game.Platform.Clipboard.Text = TaleOfLength(124) + "\r\n" + TaleOfLength(124) + "\n" + TaleOfLength(124) + "\r" + TaleOfLength(124);
        _game.Click(CreationButton("FromClipboard"));
        Assert.Contains("(520 of 1,000 characters)", LastPopup()!.popupDescription.Text);
        // The replaced text is kept in saveStoryText even though it was refused. Three breaks
        // prove that "\r\n" counts as one; taken as two it would give four breaks and 496 + 4 × 8
        // = 528 characters.
        Assert.Equal(3, Regex.Matches(Generator.saveStoryText, "<br><br>").Count);
        Assert.DoesNotContain('\n', Generator.saveStoryText);
    }

    [Fact]
    public void AHardWrappedPasteKeepsItsBreaksInTheChapterTextsAndGluesNoWords()
    {
        StartOnStoryList();
        OpenCreationScreen();
        // Wrapped inside sentences, as a book's text file is: every line break falls between two words.
        string wrapped = Regex.Replace(TaleOfLength(3000), @"(\S+) (\S+) (\S+) ", "$1 $2 $3\n");
        // Each third space has become a line break, as in "The lantern guttered\nin the
        // crypt.\nMara heard footsteps\n".
        _game.Platform.Clipboard.Text = wrapped;
        _game.Click(CreationButton("FromClipboard"));
        _game.RunFor(1f);

        var story = _game.State.stories.Single();
        // The last chapter is left out, since it holds whatever text remains and may be too short
        // to contain a break.
        Assert.All(story.levelTexts.Take(story.levelTexts.Count - 1), t => Assert.Contains("<br><br>", t));
        // The words of the unwrapped tale are the only answers allowed, whatever their case. If a
        // break were dropped without a space, "guttered" and "in" would become "gutteredin", which
        // is not in the set.
        var tale = new HashSet<string>(StoryTokens.Words(TaleOfLength(3000)), StringComparer.OrdinalIgnoreCase);
        var answers = story.puzzles.SelectMany(p => p.words).Select(w => w.word!).ToList();
        Assert.NotEmpty(answers);
        Assert.All(answers, a => Assert.Contains(a, tale));
    }

    /// <summary>
    /// At 900 characters a chapter, 2,000 characters fill two and leave at most 200 over, and two
    /// chapters are too few. The refusal comes after the loading screen, so the test also checks
    /// that the mana is whole and that no manaspent event was recorded.
    /// </summary>
    [Fact]
    public void TooFewChaptersAreRefusedWithTheCostGivenBack()
    {
        StartOnStoryList();
        Generator.settings = Generator.settings with { charactersPerChapter = 900 };
        OpenCreationScreen();
        _game.Platform.Clipboard.Text = TaleOfLength(2000); // two chapters of at least 900 characters
        _game.Click(CreationButton("FromClipboard"));
        _game.RunFor(1f);

        Assert.Equal((ChapterGenerator.TooShortTitle, ChapterGenerator.TooShortDescription),
            (LastPopup()!.popupTitle.Text, LastPopup()!.popupDescription.Text));
        Assert.Equal(300, Mana);
        Assert.Empty(_game.State.stories);
        Assert.Equal(_game.Screens.StorySelection, _game.Screens.Current);
        Assert.DoesNotContain(_game.Platform.Analytics.Events, e => e.name == "manaspent");
    }

    /// <summary>
    /// The new sources replace those of StartOnStoryList and return an empty clue for every word.
    /// The tale of 3,000 characters is long enough elsewhere in this class, so here the missing
    /// clues alone cause the refusal.
    /// </summary>
    [Fact]
    public void ATextWhoseChaptersFindNoClueIsRefusedNotStoredWithEmptyBoards()
    {
        StartOnStoryList();
        Generator.UseSources(new StorySources(new SeededRandom(2), _ => "", 18, 18));
        OpenCreationScreen();
        _game.Platform.Clipboard.Text = TaleOfLength(3000);
        _game.Click(CreationButton("FromClipboard"));
        _game.RunFor(1f);

        Assert.Empty(_game.State.stories);
        Assert.Equal(ChapterGenerator.TooShortTitle, LastPopup()!.popupTitle.Text);
        Assert.Equal(300, Mana);
    }

    /// <summary>
    /// The rows fix the edges of the check: case does not matter, "https" passes without a host,
    /// and the bare "http" does not. Accepted means only that the loading screen comes up; the
    /// outcome of the fetch is not looked at.
    /// </summary>
    [Theory]
    [InlineData("http://a", true)]
    [InlineData("HtTpS://example.org", true)]
    [InlineData("https", true)]
    [InlineData("http", false)]
    [InlineData("ftp://example.org", false)]
    [InlineData("www.example.org", false)]
    [InlineData("", false)]
    public void TheAddressMustStartWithHttp(string address, bool accepted)
    {
        StartOnStoryList();
        OpenCreationScreen();
        _game.Click(CreationButton("FromURL"));
        Generator.urlField.Text = address;
        _game.Click(CreationButton("Start"));

        if (accepted)
        {
            Assert.Equal(_game.Screens.Loading, _game.Screens.Current);
            return;
        }
        Assert.Equal((GetTextFromURL.InvalidUrlTitle, GetTextFromURL.InvalidUrlDescription),
            (LastPopup()!.popupTitle.Text, LastPopup()!.popupDescription.Text));
        _game.RunFor(1f);
        Assert.Equal(300, Mana);
    }

    [Fact]
    public void TheStoryFileToolWritesTheWordFileAndChargesNothing()
    {
        StartOnStoryList();
        // With generateFrom set, the clipboard button takes this text instead of the clipboard,
        // and the asset's name becomes the start of the file name. Each ° ends a chapter, so the
        // two in a row leave an empty chapter 1 between chapters 0 and 2.
        Generator.generateFrom = new TextAsset("graveyard", "The raven croaked.\nIt flew away.°°Midnight bells tolled.");
        OpenCreationScreen();
        _game.Click(CreationButton("FromClipboard"));
        _game.RunFor(1f);

        string file = File.ReadAllText(Path.Combine(_game.DataDirectory, "graveyard_words.csv"));
        var lines = file.Split('\n');
        Assert.Equal("Level~Word~Definition", lines[0]);
        // The last row has no line break after it; otherwise Split would add an empty row, and
        // reading r[2] from it below would throw.
        Assert.False(file.EndsWith('\n'));
        var rows = lines.Skip(1).Select(l => l.Split('~')).ToList();
        // The clue is asked for with the word in capitals, while the word column keeps the case of
        // the text: "Midnight" stands beside "clue of MIDNIGHT".
        Assert.All(rows, r => Assert.Equal("clue of " + r[1].ToUpperInvariant(), r[2]));
        // Both sides are sorted because the order of the rows within a level is not part of the
        // check. "The" and "It" get no row.
        Assert.Equal(new[] { "croaked", "flew", "raven", "away" }.OrderBy(w => w), rows.Where(r => r[0] == "0").Select(r => r[1]).OrderBy(w => w));
        Assert.DoesNotContain(rows, r => r[0] == "1");
        Assert.Equal(new[] { "bells", "Midnight", "tolled" }.OrderBy(w => w), rows.Where(r => r[0] == "2").Select(r => r[1]).OrderBy(w => w));

        Assert.Equal(3, Generator.currentStory.levelTexts.Count);
        Assert.Empty(_game.State.stories);
        Assert.Equal(300, Mana);
        Assert.Equal(_game.Screens.CreateStory, _game.Screens.Current);
    }

    /// <summary>
    /// A story name becomes part of a file name, so its slashes turn into underscores, and a name
    /// of dots alone is replaced by "story".
    /// </summary>
    [Theory]
    [InlineData("../../escape", ".._.._escape_words.csv")]
    [InlineData("..", "story_words.csv")]
    public void TheWordFileStaysInPrivateStorageWhateverTheStoryIsCalled(string name, string fileName)
    {
        StartOnStoryList();
        _game.Data.SaveStoryToFile(new StoryData { storyName = name });
        Assert.Equal(new[] { fileName }, Directory.GetFiles(_game.DataDirectory, "*_words.csv").Select(Path.GetFileName));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(_game.DataDirectory)!, "*escape*"));
    }

    /// <summary>
    /// The tool keeps to the same upper limit as the clipboard, but its message carries no
    /// character counts. The popup is there as soon as the call returns, without a frame being run,
    /// and no word file may be left behind.
    /// </summary>
    [Fact]
    public void TheStoryFileToolRefusesATooLongText()
    {
        StartOnStoryList();
        Generator.generateFrom = new TextAsset("huge", TaleOfLength(20001));
        Generator.CreateFromClipboard();
        Assert.Equal(("Story too Long", "The text in your clipboard is too long to create a story. Please copy a shorter one."),
            (LastPopup()!.popupTitle.Text, LastPopup()!.popupDescription.Text));
        Assert.False(File.Exists(Path.Combine(_game.DataDirectory, "huge_words.csv")));
    }
}
