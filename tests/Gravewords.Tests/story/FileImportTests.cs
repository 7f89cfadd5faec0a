/*
 * Drives story creation from a file through the game's screens and checks the resulting story, the
 * mana spent and the screen the player ends on. Start brings a named player to the creation
 * screen; a test then hands over a file by chooser, typed path or drop, and RunUntilCreated waits
 * for the background work. A created story costs customStoryCost out of 300 mana, while a refused
 * file must leave mana and story list untouched. The files are real ones, written to a temporary
 * folder that goes when the test is disposed.
 */
using System.Text;
using Gravewords.Engine;
using Gravewords.Game;

namespace Gravewords.Tests.Story;

/// <summary>A story from the player's own file, chosen, typed or dropped, through the creation screen.</summary>
[Collection("RealTime")]
public sealed class FileImportTests : IDisposable
{
    private readonly GameFixture _game = new();
    private readonly DirectoryInfo _files = Directory.CreateTempSubdirectory("gravewords-files-");

    public void Dispose()
    {
        _game.Dispose();
        _files.Delete(recursive: true);
    }

    private ChapterGenerator Generator => _game.Get<ChapterGenerator>();
    private GameScreens Panels => _game.Screens;
    private int Mana => _game.State.player.mana;
    private int Cost => _game.Data.config.customStoryCost;
    /// <summary>
    /// Takes the last child of the popup parent; null when there is no popup, so callers that use !
    /// expect one to be showing.
    /// </summary>
    private GeneralPopup? LastPopup() => Panels.popupParent.Children.LastOrDefault()?.GetComponent<GeneralPopup>();

    /// <summary>
    /// Starts the game, saves a character name and starts again, so that the second start loads a
    /// player who already has a character. Confirming the new story question directly then opens
    /// the creation screen, where the tests begin.
    /// </summary>
    private void Start()
    {
        _game.Start();
        _game.State.player.character.charName = "Mara";
        _game.Data.SaveState();
        _game.Start();
        _game.RunFor(1f);
        // A fixed seed and clues built from the word itself keep the puzzles repeatable and free
        // of outside sources.
        Generator.UseSources(new StorySources(new SeededRandom(5), w => "clue of " + w, 18, 18));
        Generator.CreateStoryConfirmed(true);
    }

    private string File(string name, byte[] bytes)
    {
        string path = Path.Combine(_files.FullName, name);
        // Needs the full name, because this class's own File method hides System.IO.File.
        System.IO.File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>Runs frames until the worker has answered and the loading screen is gone.</summary>
    private void RunUntilCreated()
    {
        _game.RunFor(0.5f);
        // The worker runs in real time, not in game frames, so the limit is taken from the clock.
        // When 20 seconds pass the loop simply ends, and the caller's asserts report the failure.
        var until = DateTime.UtcNow.AddSeconds(20);
        while (_game.Screens.Current == _game.Screens.Loading && DateTime.UtcNow < until)
        {
            // Gives the worker time to run between frames, which would otherwise follow each other
            // without a pause.
            Thread.Sleep(5);
            _game.Frames(1);
        }
        _game.Frames(2);
    }

    private void ChooseFile(string path)
    {
        // Has to be set before the click, which is what asks the platform for a file.
        _game.Platform.Files.Answer = new FileChoice(FileChoiceKind.Chosen, path);
        _game.Click(_game.Screens.CreateStory.Root.Find("FromFile")!);
        RunUntilCreated();
    }

    /// <summary>
    /// Repeats the seed with a space after it until the length is reached, then trims the end. A
    /// 10-character seed and a length of 30 give 11, 22, 33 and finally 32 characters, so the
    /// result may overshoot by most of a seed or fall one short.
    /// </summary>
    private static string Chapter(string seed, int length)
    {
        var text = new StringBuilder();
        while (text.Length < length) text.Append(seed).Append(' ');
        return text.ToString().TrimEnd();
    }

    /// <summary>
    /// A refusal shows its notice, takes nothing from the 300 mana, adds no story and returns the
    /// player to the story list.
    /// </summary>
    private void AssertRefused(StoryFileNotice notice)
    {
        Assert.Equal((notice.Title, notice.Description), (LastPopup()!.popupTitle.Text, LastPopup()!.popupDescription.Text));
        Assert.Equal(300, Mana);
        Assert.Empty(_game.State.stories);
        Assert.Equal(_game.Screens.StorySelection, _game.Screens.Current);
    }

    [Fact]
    public void AChosenEpubBecomesAStoryOfItsChaptersUnderItsOwnTitle()
    {
        Start();
        string first = Chapter(StoryFileReaderTests.FirstChapter, 3000), second = Chapter(StoryFileReaderTests.SecondChapter, 1500);
        ChooseFile(File("crypt.epub", StoryFileReaderTests.Epub(title: "The Crypt Below", first: first, second: second)));

        var story = Assert.Single(_game.State.stories);
        // One title in the record means the chooser was opened exactly once.
        Assert.Equal(new[] { ChapterGenerator.ChooserTitle }, _game.Platform.Files.Titles);
        Assert.Equal("The Crypt Below", story.storyName);
        // The first chapter is longer than an author's chapter may stay: two parts; the second stays whole.
        Assert.Equal(3, story.levelTexts.Count);
        Assert.StartsWith("Chapter One<br><br>The lantern", story.levelTexts[0]);
        // Index 2, because the two parts of the first chapter take 0 and 1.
        Assert.StartsWith("Chapter Two<br><br>Something whispered", story.levelTexts[2]);
        Assert.Equal(3, story.puzzles.Count);
        Assert.All(story.puzzles, p => Assert.NotEmpty(p.words));
        Assert.Equal(300 - Cost, Mana);
        Assert.Equal(_game.Screens.StorySelection, _game.Screens.Current);
    }

    [Fact]
    public void ATitleThePlayerTypedStays()
    {
        Start();
        Generator.storyTitle.Text = "My Own Name";
        ChooseFile(File("crypt.epub", StoryFileReaderTests.Epub(first: Chapter(StoryFileReaderTests.FirstChapter, 3000),
            second: Chapter(StoryFileReaderTests.SecondChapter, 1500))));
        Assert.Equal("My Own Name", Assert.Single(_game.State.stories).storyName);
    }

    /// <summary>
    /// No chooser answer is set here, so the click on FromFile falls back to the panel for typing a
    /// path.
    /// </summary>
    [Fact]
    public void WithoutAChooserThePathIsTypedAndOpened()
    {
        Start();
        string path = File("tale.md", Encoding.UTF8.GetBytes(string.Concat(new[] { "One", "Two", "Three" }.Select(n =>
            $"## Chapter {n}\n\n{Chapter(StoryFileReaderTests.FirstChapter, 600)}\n\n"))));
        _game.Click(_game.Screens.CreateStory.Root.Find("FromFile")!);

        Assert.True(Generator.fromFilePanel.Active);
        Assert.False(Generator.choicePanel.Active);
        // Spaces and quotation marks around the path must be stripped, or the file would not be
        // found.
        Generator.fileField.Text = "  \"" + path + "\" ";
        _game.Click(Generator.fromFilePanel.Find("Open")!);
        RunUntilCreated();

        var story = Assert.Single(_game.State.stories);
        // Cuts each text at its first tag, so "Chapter One<br><br>..." leaves "Chapter One".
        Assert.Equal(new[] { "Chapter One", "Chapter Two", "Chapter Three" }, story.levelTexts.Select(t => t[..t.IndexOf('<')]));
        Assert.Equal(300 - Cost, Mana);
    }

    [Fact]
    public void NothingTypedAsksForAPath()
    {
        Start();
        Generator.ShowFilePathEntry();
        // Called with the field still empty: the player gets a notice and stays on the creation
        // screen.
        Generator.StartTypedFileCreation();
        Assert.Equal(StoryFileNotice.NoPath.Title, LastPopup()!.popupTitle.Text);
        Assert.Equal(_game.Screens.CreateStory, _game.Screens.Current);
    }

    /// <summary>
    /// Cancelling differs from having no chooser: the choice panel stays and no path is asked for.
    /// </summary>
    [Fact]
    public void ACancelledChooserLeavesTheChoice()
    {
        Start();
        _game.Platform.Files.Answer = new FileChoice(FileChoiceKind.Cancelled);
        _game.Click(_game.Screens.CreateStory.Root.Find("FromFile")!);
        _game.RunFor(1f);
        Assert.True(Generator.choicePanel.Active);
        Assert.Equal(_game.Screens.CreateStory, _game.Screens.Current);
        Assert.Empty(_game.State.stories);
    }

    [Fact]
    public void AFileDroppedOnTheCreationScreenBecomesTheStory()
    {
        Start();
        // Dropped files wait in a queue that the game reads while its frames run, so no click is
        // needed.
        _game.Platform.Files.Dropped.Enqueue(File("tale.txt", Encoding.UTF8.GetBytes(StoryCreationTests.TaleOfLength(1500))));
        RunUntilCreated();

        var story = Assert.Single(_game.State.stories);
        Assert.True(story.levelTexts.Count >= 3);
        Assert.Equal(300 - Cost, Mana);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFileDroppedOnTheStoryListAsksTheNewStoryQuestionFirst(bool yes)
    {
        Start();
        // Leaves the creation screen for the story list, where a drop must first be confirmed.
        Generator.CloseCreation();
        _game.Platform.Files.Dropped.Enqueue(File("tale.txt", Encoding.UTF8.GetBytes(StoryCreationTests.TaleOfLength(1500))));
        _game.Frames(2);
        var question = LastPopup()!;
        Assert.Equal("Do you want to create the story?", question.popupTitle.Text);
        Assert.Empty(_game.State.stories);

        _game.Click(yes ? question.yesBtn : question.noBtn);
        RunUntilCreated();
        Assert.Equal(yes ? 1 : 0, _game.State.stories.Count);
        Assert.Equal(yes ? 300 - Cost : 300, Mana);
        Assert.Equal(_game.Screens.StorySelection, _game.Screens.Current);
        // Plain text brings no title of its own, so the story takes the file name without its
        // extension.
        if (yes) Assert.Equal("tale", _game.State.stories[0].storyName);

        // A no forgets the file: the next new story asks for its source again.
        Generator.GenerateNewStory();
        _game.Click(LastPopup()!.yesBtn);
        _game.RunFor(1f);
        // Reaching the creation screen instead of loading shows that no dropped file is still
        // waiting to be used.
        Assert.Equal(_game.Screens.CreateStory, _game.Screens.Current);
        Assert.Equal(yes ? 1 : 0, _game.State.stories.Count);
    }

    [Fact]
    public void AFileDroppedOnTheStoryListWithoutTheManaOnlyExplains()
    {
        Start();
        Generator.CloseCreation();
        // Too little for a story, so the drop gets an explanation in place of the question.
        _game.State.player.mana = 10;
        _game.Platform.Files.Dropped.Enqueue(File("tale.txt", Encoding.UTF8.GetBytes(StoryCreationTests.TaleOfLength(1500))));
        _game.Frames(2);
        Assert.Equal("Insufficient Mana", LastPopup()!.popupTitle.Text);
        // With enough mana again, a new story must ask for its source; a file kept from the
        // refused drop would start creation here.
        _game.State.player.mana = 300;
        Generator.GenerateNewStory();
        _game.Click(LastPopup()!.yesBtn);
        _game.RunFor(1f);
        Assert.Equal(_game.Screens.CreateStory, _game.Screens.Current);
        Assert.Empty(_game.State.stories);
    }

    /// <summary>
    /// Only the creation screen and the story list are shown to react to drops; on the settings
    /// screen the file starts nothing and costs nothing.
    /// </summary>
    [Fact]
    public void AFileDroppedOnAnotherScreenIsLeftAlone()
    {
        Start();
        _game.Screens.Enter(_game.Screens.Settings);
        _game.Platform.Files.Dropped.Enqueue(File("tale.txt", Encoding.UTF8.GetBytes(StoryCreationTests.TaleOfLength(1500))));
        _game.RunFor(1f);
        Assert.Empty(_game.State.stories);
        Assert.Equal(300, Mana);
        Assert.Equal(_game.Screens.Settings, _game.Screens.Current);
    }

    /// <summary>
    /// Each row holds a file name, its bytes and the name of the expected notice. The damaged book
    /// is a valid one cut to 300 bytes, and the huge text is a single character over the limit.
    /// </summary>
    public static TheoryData<string, byte[], string> RefusedFiles => new()
    {
        { "picture.png", [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0x00, 0x00, 0x00, 0x0D], nameof(StoryFileNotice.NotText) },
        { "damaged.epub", StoryFileReaderTests.Epub()[..300], nameof(StoryFileNotice.Damaged) },
        { "locked.epub", StoryFileReaderTests.Epub(encrypted: true), nameof(StoryFileNotice.Protected) },
        { "huge.txt", Encoding.ASCII.GetBytes(new string('a', StoryFileReader.MaxTextCharacters + 1)), nameof(StoryFileNotice.TooLarge) },
    };

    [Theory]
    [MemberData(nameof(RefusedFiles))]
    public void AFileThatGivesNoStoryEndsInANoticeAndCostsNothing(string name, byte[] bytes, string notice)
    {
        Start();
        ChooseFile(File(name, bytes));
        // Finds the notice by its field name, so each name in RefusedFiles must be a public static
        // field of StoryFileNotice.
        AssertRefused((StoryFileNotice)typeof(StoryFileNotice).GetField(notice)!.GetValue(null)!);
    }

    [Fact]
    public void AMissingFileEndsInANoticeAndCostsNothing()
    {
        Start();
        // The path lies in the temporary folder, but nothing is ever written there.
        ChooseFile(Path.Combine(_files.FullName, "gone.txt"));
        AssertRefused(StoryFileNotice.Unreadable);
    }

    [Fact]
    public void AShortFileIsTooShortAndCostsNothing()
    {
        Start();
        ChooseFile(File("short.txt", Encoding.UTF8.GetBytes("Too short a tale.")));
        Assert.Equal(ChapterGenerator.TooShortTitle, LastPopup()!.popupTitle.Text);
        // "Too short a tale." has 17 characters, and the message sets them against the minimum of
        // 1,000.
        Assert.Contains("(17 of 1,000 characters)", LastPopup()!.popupDescription.Text);
        Assert.Equal(300, Mana);
        Assert.Empty(_game.State.stories);
    }
}
