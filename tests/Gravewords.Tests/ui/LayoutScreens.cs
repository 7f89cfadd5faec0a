/*
 * Holds a table of named recipes, each bringing a started game to one screen in one state, and
 * runs the layout check on them. A test calls StartFilled, which fills the saved state and starts
 * the game again, then Show, which runs one recipe and lets a few frames pass, and then reads the
 * check or the screen's own fields. Many recipes find a story by its title, so they need the
 * library StartFilled adds. The table's keys feed the theories, so a new entry is checked in the
 * standard look and for contrast in the others with no further code. Other tests prove that
 * certain recipes reach the content they are named for.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Gravewords.Engine;
using Gravewords.Game;

using static Gravewords.Tests.TestStories;

namespace Gravewords.Tests.Ui;

/// <summary>
/// Every screen the game shows today, each brought up in a game filled with the longest content it can show, for
/// the layout check. A screen of its own joins with one line in Screens; its test is LayoutScreenTests.
/// </summary>
public static class LayoutScreens
{
    /// <summary>The longest texts and figures the game can put on its screens.</summary>
    public static class Longest
    {
        // Catalogue titles and authors are kept to 40 characters.
        public const string CatalogueTitle = "The Drowned Congregation of Saltham Mars";
        /// <summary>
        /// Broken off in mid-word to come to exactly 40 characters, a length one of the tests
        /// asserts.
        /// </summary>
        public const string CatalogueAuthor = "Wilhelmina Montgomery-Worthington Whitmo";
        // The creation screen's title field takes 40 characters.
        public const string CreatedTitle = "Midwinter Hauntings at Wolverhampton Hal";
        public const int Mana = 9_999_999;
        public const int Chapters = 66;
        public const int Price = 999_999;
        // Sixteen of the widest letter, as long as a character name may be (maxNameLength).
        public const string CharacterName = "WWWWWWWWWWWWWWWW";
        public const string Address = "https://stories.example.org/the-drowned-congregation-of-saltham-marsh-and-other-tales.html";
        public const string FilePath = "/home/wilhelmina/Documents/Books/The Drowned Congregation of Saltham Marsh and Other Tales.epub";
    }

    /// <summary>The screens by name: what brings each up in a started game.</summary>
    public static readonly IReadOnlyDictionary<string, Action<GameFixture>> Screens = new Dictionary<string, Action<GameFixture>>
    {
        ["story list"] = g => g.Get<StorySelection>().ShowStories(),
        ["story list, the most mana there can be"] = g =>
        {
            // Ten digits, against the seven of Longest.Mana. The top bar is told to update because
            // the field is set directly.
            g.State.player.mana = int.MaxValue;
            g.Get<TopBarDisplay>().UpdateDisplay();
            g.Get<StorySelection>().ShowStories();
        },
        ["story list, empty"] = g =>
        {
            g.State.stories.Clear();
            g.Get<StorySelection>().ShowStories();
        },
        // In a wide window the details of the story chosen stand beside the grid of cards.
        ["story list, a story chosen"] = g => g.Click(Entry(g, Longest.CatalogueTitle + " IV").button),
        ["story list, a story chosen far down a full library"] = g =>
        {
            // Two characters come off the title to make room for the number, so with a two-digit
            // count the name is 40 characters long again.
            while (g.State.stories.Count < g.Data.config.maxNumberOfStories)
                g.State.stories.Add(OneWordChapters(Longest.CatalogueTitle[..^2] + g.State.stories.Count, 3, 1, author: Longest.CatalogueAuthor));
            // The stories went straight into the list, so the change is announced before one of
            // them is opened.
            g.Data.Changed(ChangeKind.Library);
            OpenDetails(g, Longest.CatalogueTitle + " IV");
        },
        ["story details, catalogue story"] = g => OpenDetails(g, Longest.CatalogueTitle + " III"),
        ["story details, created story"] = g => OpenDetails(g, Longest.CreatedTitle),
        ["story details, inventory open"] = g =>
        {
            OpenDetails(g, Longest.CatalogueTitle + " III");
            // The click on a worn item's tile is what opens the inventory.
            g.Click(g.Get<StoryDetails>().equippedItems[0].Node!);
        },
        ["create story"] = g =>
        {
            g.Get<ChapterGenerator>().CreateStoryConfirmed(true);
            g.Get<ChapterGenerator>().storyTitle.Text = Longest.CreatedTitle;
        },
        ["create story, web address"] = g =>
        {
            // The creation screen has to be up before it can turn to the web address, and the
            // field is filled last.
            g.Get<ChapterGenerator>().CreateStoryConfirmed(true);
            g.Get<ChapterGenerator>().CreateFromURL();
            g.Get<ChapterGenerator>().urlField.Text = Longest.Address;
        },
        ["loading"] = g => g.Screens.ShowLoading(DownloadStories.DownloadingText),
        ["loading, generating"] = g => g.Screens.ShowLoading(ChapterGenerator.GeneratingText),
        ["create story, file path"] = g =>
        {
            g.Get<ChapterGenerator>().CreateStoryConfirmed(true);
            g.Get<ChapterGenerator>().ShowFilePathEntry();
            g.Get<ChapterGenerator>().fileField.Text = Longest.FilePath;
        },
        ["popup, file too large"] = g => FileNotice(g, StoryFileNotice.TooLarge),
        ["popup, protected book"] = g => FileNotice(g, StoryFileNotice.Protected),
        ["popup, not a story file"] = g => FileNotice(g, StoryFileNotice.NotText),
        ["popup, file not readable"] = g => FileNotice(g, StoryFileNotice.Unreadable),
        ["popup, damaged book"] = g => FileNotice(g, StoryFileNotice.Damaged),
        ["popup, no file named"] = g => FileNotice(g, StoryFileNotice.NoPath),
        ["popup, file of too few chapters"] = g => g.Screens.ShowPopup(false, ChapterGenerator.TooShortTitle, ChapterGenerator.FileTooFewChapters),
        ["popup, create story"] = g => g.Get<ChapterGenerator>().GenerateNewStory(),
        ["popup, buy story"] = g => g.Get<StorySelection>().StorySelected(IndexOf(g, Longest.CatalogueTitle), null),
        ["popup, delete story"] = g =>
        {
            // DeleteStory takes no argument, so the story to delete is chosen by opening its
            // details.
            OpenDetails(g, Longest.CreatedTitle);
            g.Get<StoryDetails>().DeleteStory();
        },
        ["popup, story too long"] = g =>
        {
            // Mana serves here merely as a large number: the clipboard gets 9,999,999 characters.
            g.Platform.Clipboard.SetText(new string('a', Longest.Mana));
            g.Get<ChapterGenerator>().CreateFromClipboard();
        },
        ["popup, download error"] = g => g.Screens.ShowPopup(false, DownloadStories.DownloadErrorTitle, DownloadStories.DownloadErrorText),
        ["popup, story limit"] = g =>
        {
            while (g.State.stories.Count < g.Data.config.maxNumberOfStories) g.State.stories.Add(OneWordChapters("Filler", 3, 0));
            // The same call as in the recipe for creating a story, but with the library at its
            // limit it ends in the notice about that limit.
            g.Get<ChapterGenerator>().GenerateNewStory();
        },
        ["crossword"] = g => g.Screens.Enter(g.Screens.Crossword),
        ["crossword, the longest word selected with a long clue"] = g =>
        {
            // The word has 18 letters and the board 18 columns, so it fills row 0 from edge to
            // edge.
            var puzzle = Board.BoardGame.PuzzleOf(18, 18, ("ACCOMPLISHMENTSOFT", 0, 0, true));
            puzzle.words[0].definition = string.Join(" ", Enumerable.Repeat("A long and winding clue about a restless spirit.", 8));
            g.Screens.Enter(g.Screens.Crossword);
            // Comes after Enter, so that this puzzle takes the place of the one the screen opened
            // with.
            g.Get<RenderCrossword>().Render(puzzle);
            g.Get<RenderCrossword>().ShowDefinition(0);
        },
        ["crossword, the clue sheet open over many long clues"] = g =>
        {
            g.Platform.Preferences.SetInt(RenderCrossword.TutorialPreference, 1);
            g.Screens.Enter(g.Screens.Crossword);
            // Nine words of 15 letters on rows 0, 2 and so on to 16: there is an empty row between
            // neighbours, and all fit into the 18 rows.
            var words = Enumerable.Range(0, 9).Select(i => ("ACCOMPLISHMENTS", 0, 2 * i, true)).ToArray();
            var puzzle = Board.BoardGame.PuzzleOf(18, 18, words);
            foreach (var cw in puzzle.words) cw.definition = string.Join(" ", Enumerable.Repeat("A long and winding clue about a restless spirit.", 3));
            // Puts one solved word among the open ones, so that the sheet has both kinds to show.
            puzzle.words[1].solved = true;
            g.Get<RenderCrossword>().Render(puzzle);
            g.RunFor(1f);
            g.Click(g.Get<ClueSheet>().button);
        },
        ["crossword, typing from the gamepad"] = g =>
        {
            g.Platform.Preferences.SetInt(RenderCrossword.TutorialPreference, 1);
            g.Screens.Enter(g.Screens.Crossword);
            g.Get<RenderCrossword>().Render(Board.BoardGame.PuzzleOf(18, 18, ("ACCOMPLISHMENTSOFT", 0, 0, true)));
            g.RunFor(1f);
            // The right shoulder button and then A lead to typing. Each press gets two frames, so
            // the second acts on what the first has left.
            g.Input.PressPad(PadButton.RightShoulder);
            g.Frames(2);
            g.Input.PressPad(PadButton.A);
            g.Frames(2);
        },
        ["crossword, finished"] = g =>
        {
            var puzzle = Board.BoardGame.PuzzleOf(18, 18, ("GHOST", 0, 0, true));
            // Shows the five letters of GHOST, x 0 to 4 on row 0, before the puzzle is rendered,
            // so the board comes up finished.
            for (int x = 0; x < 5; x++) puzzle.visibleLetters[x, 0] = true;
            g.Screens.Enter(g.Screens.Crossword);
            g.Get<RenderCrossword>().Render(puzzle);
        },
        ["chapter text"] = g => g.Screens.Enter(g.Screens.ChapterText),
        ["chapter text, after a solved chapter, largest text"] = g => OpenReader(g, -1, ShowChapterText.MaxFontSize),
        ["chapter text, re-read, smallest text"] = g => OpenReader(g, 0, ShowChapterText.MinFontSize),
        ["experience, level-up"] = g =>
        {
            // StartFilled put the player at the top level. One level lower and one point short of
            // the next, the experience added next must bring a level-up.
            g.State.player.playerLevel = g.Data.config.maxLevel - 1;
            g.State.player.experience = g.Data.GetXPForLevel(g.Data.config.maxLevel) - 1;
            // The level's reward lands on the most mana the top bar is made to show.
            g.State.player.mana = Longest.Mana - PlayerData.LevelUpReward(g.Data.config.maxLevel - 1);
            g.Screens.Enter(g.Screens.Crossword);
            g.Get<AnimateXP>().AddXP();
            // By now the reward text is up and the top level is shown, which the test of the
            // experience screen asserts.
            g.RunFor(2.5f);
        },
        ["combat, counting"] = g => Fight(g, 1, 8f),
        ["combat, reward"] = g =>
        {
            Fight(g, 2, 16f);
            // The click at this moment moves the fight on, and 1.5 seconds later the item won is
            // on the screen, as the test of won and lost fights asserts.
            g.Click(new System.Numerics.Vector2(0, -200));
            g.RunFor(1.5f);
        },
        ["combat, lost"] = g => Fight(g, g.Data.config.maxLevel, 14f),
        ["merchant"] = g => g.Screens.Enter(g.Screens.Merchant),
        ["character creation"] = g => g.Screens.Enter(g.Screens.CharacterCreation),
        ["character creation, the longest class description"] = g =>
        {
            g.Screens.Enter(g.Screens.CharacterCreation);
            g.Get<CharacterCreation>().ChangeClass(2);
        },
        ["character creation, the longest refusal under the name"] = g =>
        {
            g.Screens.Enter(g.Screens.CharacterCreation);
            // Each of the three signs takes two UTF-16 units, so the string's Length is 6 although
            // a reader sees three.
            g.Get<CharacterCreation>().nameField.Text = "\U0001F480\U0001F480\U0001F480";
        },
        ["character creation, the longest portrait caption"] = g =>
        {
            g.Screens.Enter(g.Screens.CharacterCreation);
            g.Get<CharacterCreation>().ChangeClass(1);
            g.Get<CharacterCreation>().PortraitSelected(Utility.PortraitPath(1, 1)); // "Fortune Teller"
        },
        ["character change"] = g =>
        {
            // The name goes into the state before the screen opens, since the screen fills its
            // name field from there.
            g.State.player.character.charName = Longest.CharacterName;
            g.Get<StorySelection>().ShowStories();
            g.Screens.OpenCharacterChange();
        },
        ["merchant, the dearest offer chosen"] = g =>
        {
            // Set before the screen is entered, so that the offer is drawn at this price; the
            // click then brings it to the buy button.
            g.State.player.merchantInventory[0].itemPrice = Longest.Price;
            g.Screens.Enter(g.Screens.Merchant);
            g.Click(g.Get<Merchant>().merchantItems[0].myButton);
        },
        ["merchant, a worn item to sell"] = g =>
        {
            g.Screens.Enter(g.Screens.Merchant);
            g.Click(g.Get<Inventory>().createdItems[0].myButton);
        },
        ["merchant, a worn item's sale asked"] = g =>
        {
            // Taking the longest name in the bag makes the question as long as it can get. The
            // item is put into its own slot before the screen opens, so that it counts as worn.
            var worn = g.State.player.inventory.MaxBy(i => i.itemName!.Length)!;
            g.State.player.equippedItemIDs[(int)worn.itemSlot] = worn.itemID;
            g.Screens.Enter(g.Screens.Merchant);
            // Finds the tile by its item and not by name, because StartFilled gives the same long
            // name to several items.
            g.Click(g.Get<Inventory>().createdItems.First(t => t.myItem == worn).myButton);
            g.Click(g.Get<Merchant>().sellBtn);
        },
        ["merchant, less than a minute to new offers"] = g =>
        {
            // Thirty seconds ahead of the clock keeps the countdown under a minute, and the 1.1
            // seconds run below let a whole second pass on it.
            g.State.player.merchantRefreshTimestamp = g.Clock.NowTicks + 30 * Utility.TicksPerSecond;
            g.Screens.Enter(g.Screens.Merchant);
            g.RunFor(1.1f);
        },
        ["merchant, a bag past the space"] = g =>
        {
            var player = g.State.player;
            // Adds to the list directly and so gets six items past the configured space.
            while (player.inventory.Count < g.Data.config.maxInventorySpace + 6)
                player.inventory.Add(g.Data.NewItem(player.playerLevel, player.maxItemID++, merchant: false));
            g.Screens.Enter(g.Screens.Merchant);
        },
        ["merchant, tooltip of the longest name"] = g =>
        {
            g.Screens.Enter(g.Screens.Merchant);
            var tile = g.Get<Inventory>().createdItems.MaxBy(t => t.myItem!.itemName!.Length)!;
            // The pointer must rest on the tile: the second that follows gives the tooltip time to
            // come up.
            g.Input.Move(tile.Node!.WorldRect.Center);
            g.RunFor(1f);
        },
        ["merchant, an offer chosen and another's tooltip by the keys"] = g =>
        {
            g.Screens.Enter(g.Screens.Merchant);
            g.Click(g.Get<Merchant>().merchantItems[0].myButton);
            // Focus moves to offer 2 with no click, so offer 0 stays the chosen one while the
            // tooltip belongs to another.
            g.Scene.Input.FocusOn(g.Get<Merchant>().merchantItems[2].myButton);
            g.Frames(2);
        },
        ["story details, an item compared"] = g =>
        {
            OpenDetails(g, Longest.CatalogueTitle + " III");
            // The worn item is clicked first, so that the bag item under the pointer has something
            // to be compared with.
            g.Click(g.Get<StoryDetails>().equippedItems[0].myButton);
            g.Input.Move(g.Get<Inventory>().createdItems[0].Node!.WorldRect.Center);
            g.RunFor(1f);
        },
        ["settings"] = g => g.Screens.Enter(g.Screens.Settings),
        ["popup, reading aloud failed"] = g =>
            g.Screens.ShowPopup(false, ShowChapterText.SpeechFailedTitle, ShowChapterText.SpeechFailedText),
        ["popup, privacy policy not opened"] = g =>
        {
            g.Screens.Enter(g.Screens.Settings);
            // Switched off before the policy is asked for, so that the call ends in the popup.
            g.Platform.Browser.CanOpen = false;
            g.Get<Settings>().OpenPrivacyPolicy();
        },
        ["questions"] = g => g.Screens.Enter(g.Screens.FAQ),
        ["questions, at the end"] = FrameLayoutContent.QuestionsAtTheEnd,
        ["achievements"] = g => g.Get<GameServicesScreens>().ShowAchievements(Achievements(g)),
        ["leaderboards"] = g => g.Get<GameServicesScreens>().ShowLeaderboards(Leaderboards(g)),
        ["rewarded break"] = g => g.Get<RewardedBreak>().Run(_ => { }),
        ["achievement notice"] = FrameLayoutContent.AchievementNotice,
    }.WithTheReaderAtEveryTextSize();

    // The reader's column follows the text size in a wide window, so every size the buttons reach is checked.
    private static Dictionary<string, Action<GameFixture>> WithTheReaderAtEveryTextSize(this Dictionary<string, Action<GameFixture>> screens)
    {
        for (int size = ShowChapterText.MinFontSize; size <= ShowChapterText.MaxFontSize; size += ShowChapterText.FontSizeStep)
        {
            // The loop has one variable for all its turns. Without this copy each recipe would
            // read the value left after the last turn, which is past the largest size.
            int chosen = size;
            // TryAdd keeps a recipe that already has the name, where Add would throw.
            screens.TryAdd($"chapter text, re-read, text size {size}", g => OpenReader(g, 0, chosen));
        }
        return screens;
    }

    private static void FileNotice(GameFixture game, StoryFileNotice notice) => game.Screens.ShowPopup(false, notice.Title, notice.Description);

    public static IEnumerable<object[]> Names => Screens.Keys.Select(k => new object[] { k });

    /// <summary>Every screen in the looks besides the standard one, which the whole check already covers.</summary>
    public static IEnumerable<object[]> NamesInOtherLooks =>
        from look in new[] { Look.ColourBlindSafe, Look.HighContrast }
        from k in Screens.Keys
        select new object[] { k, look };

    /// <summary>
    /// Starts the game as a player at the highest figures, wearing the items of the longest names the tables give,
    /// with a library of the longest entries: a priced catalogue story, a level-locked one, one in progress, a
    /// finished one and a created one.
    /// </summary>
    public static void StartFilled(GameFixture game)
    {
        // The first start provides a state to fill. The second, after the save, brings the game up
        // with that state in place.
        game.Start();
        var state = game.State;
        // A plain short name. The longest one is too wide for the name rule, so the recipe for
        // changing the character puts it in itself.
        state.player.character.charName = "Mara";
        state.player.mana = Longest.Mana;
        state.player.playerLevel = game.Data.config.maxLevel;
        // Three names, the longest first. The worn items take them in order and the bag goes round
        // them again.
        var longestNames = game.Data.allTemplates.Select(t => t.itemName).OrderByDescending(n => n.Length).Take(3).ToList();
        // Ends at the shorter of the two lists, and a slot whose ID leads to no item is passed
        // over.
        for (int i = 0; i < state.player.equippedItemIDs.Length && i < longestNames.Count; i++)
            if (state.player.GetItemByID(state.player.equippedItemIDs[i]) is { } worn) worn.itemName = longestNames[i];
        // A bag of items beside the worn ones, for the inventory list.
        int nextID = state.player.inventory.Max(i => i.itemID) + 1;
        // The IDs run on from the highest in the bag, so with a highest of 7 the six new items get
        // 8 to 13 and none meets an item already there.
        for (int i = 0; i < 6; i++)
        {
            var item = game.Data.NewItem(game.Data.config.maxLevel, nextID + i, merchant: false);
            item.itemName = longestNames[i % longestNames.Count];
            state.player.inventory.Add(item);
        }
        // After the title come the number of chapters and the level reached: this story is at 0 of
        // 66, III at 65 of 66, IV at 66 of 66 and the created one at 12 of 66. The numerals keep
        // the titles apart, as the recipes look stories up by the exact title.
        state.stories.Add(OneWordChapters(Longest.CatalogueTitle, Longest.Chapters, 0, id: 90, author: Longest.CatalogueAuthor, price: Longest.Price));
        state.stories.Add(OneWordChapters(Longest.CatalogueTitle + " II", 5, 0, id: 91, author: Longest.CatalogueAuthor, minLevel: 999));
        state.stories.Add(OneWordChapters(Longest.CatalogueTitle + " III", Longest.Chapters, Longest.Chapters - 1, id: 92, author: Longest.CatalogueAuthor));
        state.stories.Add(OneWordChapters(Longest.CatalogueTitle + " IV", Longest.Chapters, Longest.Chapters, id: 93, author: Longest.CatalogueAuthor));
        state.stories.Add(OneWordChapters(Longest.CreatedTitle, Longest.Chapters, 12));
        game.Data.SaveState();
        game.Start();
        game.RunFor(1f);
        // The top bar shows the figures.
        game.Get<TopBarDisplay>()?.UpdateDisplay();
        game.Get<TopBarDisplay>()?.UpdateLevel();
    }

    /// <summary>Brings up a screen by name and lets it settle for a few frames.</summary>
    public static void Show(GameFixture game, string screen)
    {
        // The indexer throws on an unknown name, so a misspelt recipe fails at once and no wrong
        // screen gets checked.
        Screens[screen](game);
        game.Frames(3);
    }

    // The reader on a chapter of the longest text, with an enemy keyword in it, at a text size.
    private static void OpenReader(GameFixture g, int chapter, int fontSize)
    {
        // Story III is unlocked and nearly finished, so it can be read again from the start or
        // opened at the chapter just solved.
        g.State.currentStoryIndex = IndexOf(g, Longest.CatalogueTitle + " III");
        var story = g.State.stories[g.State.currentStoryIndex];
        // The text goes where both kinds of call look: index 0 for a chapter read again, and the
        // last but one for a call with -1. With 66 chapters the level is set to 65, so the chapter
        // just solved is 64.
        story.levelTexts[0] = story.levelTexts[^2] = LongChapter;
        story.currentLevel = story.puzzles.Count - 1;
        // The story was changed in place, so it is marked as changed before the reader shows it.
        StoryChanges.Mark(story);
        // The size is reached by the reader's own steps. A caller must ask for one within the
        // reader's range, because the first loop ends only once that size is reached.
        var reader = g.Get<ShowChapterText>();
        while (reader.FontSize < fontSize) reader.IncreaseFontSize();
        while (reader.FontSize > fontSize) reader.DecreaseFontSize();
        reader.ShowText(chapter);
    }

    // A combat at a level, after the chapter just solved, seen some seconds in.
    private static void Fight(GameFixture g, int level, float seconds)
    {
        // The level is set before the fight begins and decides how it ends: level 2 wins and the
        // top level loses. Continue leads to combat from the reader opened with -1, as after a
        // solved chapter.
        g.State.player.playerLevel = level;
        OpenReader(g, -1, ShowChapterText.DefaultFontSize);
        g.Get<ShowChapterText>().Continue();
        g.RunFor(seconds);
    }

    /// <summary>
    /// Twelve repeats outrun the reader's view at the largest size, which a test asserts through
    /// the scroll range. A recipe reads this only when it runs, so it may stand below the table of
    /// screens.
    /// </summary>
    private static readonly string LongChapter = string.Join("<BR><BR>", Enumerable.Repeat(
        "The ghost of the sexton walked the churchyard wall at midnight, and the wolf in the yew answered him.", 12));

    /// <summary>
    /// Comments are skipped because the parser throws on them by default. A file or a list that
    /// isn't there makes the recipe fail with an exception and doesn't leave an empty screen to
    /// pass the check.
    /// </summary>
    private static JsonNode GameServicesConfig(GameFixture g) =>
        JsonNode.Parse(g.Assets.ReadText("config/gameservices.json")!, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!;

    /// <summary>Every achievement of the game's list, all one step short, every other one unlocked.</summary>
    private static List<AchievementInfo> Achievements(GameFixture g) =>
        GameServicesConfig(g)["achievements"]!.AsArray().Select((a, i) =>
        {
            // An achievement of 10 steps stands at 9, and the lower bound keeps one of 0 steps at
            // 0 and not at -1. Even positions are unlocked, the first among them.
            int steps = (int)a!["steps"]!;
            return new AchievementInfo((string)a["id"]!, (string)a["name"]!, (string)a["description"]!, steps, Math.Max(0, steps - 1), i % 2 == 0);
        }).ToList();

    /// <summary>Every leaderboard of the game's list, each at the highest score a player could reach.</summary>
    private static List<LeaderboardInfo> Leaderboards(GameFixture g) =>
        GameServicesConfig(g)["leaderboards"]!.AsArray().Select(l => new LeaderboardInfo((string)l!["id"]!, (string)l["name"]!, Longest.Mana)).ToList();

    /// <summary>
    /// Matches the whole title, so the plain one finds the priced story and not II, III or IV. The
    /// result is -1 when no story has it.
    /// </summary>
    private static int IndexOf(GameFixture g, string title) => g.State.stories.FindIndex(s => s.storyName == title);

    /// <summary>
    /// Single throws unless exactly one entry has the title, so a missing or doubled story stops
    /// the recipe.
    /// </summary>
    private static ShowStoryButton Entry(GameFixture g, string title) =>
        g.Get<StorySelection>().EntriesInOrder().Single(e => e.Story!.storyName == title);

    private static void OpenDetails(GameFixture g, string title)
    {
        // The title must be in the library, or -1 would be stored and passed on as the index.
        g.State.currentStoryIndex = IndexOf(g, title);
        g.Get<StorySelection>().StorySelected(g.State.currentStoryIndex, null);
    }

}

/// <summary>Every screen, filled with its longest content, passes the layout check with the game's real fonts.</summary>
/// <remarks>The screens after the board are checked where they show the most: see the tests of the experience screen, the reader and the combat below.</remarks>
[Collection("Look")]
public sealed class LayoutScreenTests : IDisposable
{
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    [MemberData(nameof(LayoutScreens.Names), MemberType = typeof(LayoutScreens))]
    public void EveryScreenFitsItsLongestContent(string screen)
    {
        LayoutScreens.StartFilled(_game);
        LayoutScreens.Show(_game, screen);
        var problems = LayoutCheck.Problems(_game.Scene);
        // The message lists each problem, so one failed run shows all there is to mend on that
        // screen.
        Assert.True(problems.Count == 0, $"{screen}:\n" + string.Join("\n", problems));
    }

    /// <summary>The look is chosen as a player does, on a started game, before the screen comes up.</summary>
    [Theory]
    [MemberData(nameof(LayoutScreens.NamesInOtherLooks), MemberType = typeof(LayoutScreens))]
    public void EveryScreenIsReadableInTheOtherLooks(string screen, Look look)
    {
        LayoutScreens.StartFilled(_game);
        // The look is kept in the static Theme, which all tests in the process share. xUnit
        // doesn't run tests of one collection in parallel, so those in Look can't change it under
        // one another.
        _game.Get<Settings>().SetLook((int)look);
        Assert.Equal(look, Theme.Look);
        LayoutScreens.Show(_game, screen);
        // Keeps the contrast faults alone, as the test in the standard look already reports the
        // others.
        var problems = LayoutCheck.Problems(_game.Scene).Where(p => p.StartsWith("low contrast", StringComparison.Ordinal)).ToList();
        Assert.True(problems.Count == 0, $"{screen} in {look}:\n" + string.Join("\n", problems));
    }

    [Fact]
    public void TheFilledGameReallyShowsTheLongestContent()
    {
        LayoutScreens.StartFilled(_game);
        Assert.Equal("9,999,999", _game.Get<TopBarDisplay>().manaDisplay.Text);
        Assert.Equal(40, LayoutScreens.Longest.CatalogueTitle.Length);
        Assert.Equal(40, LayoutScreens.Longest.CatalogueAuthor.Length);
        Assert.Equal(40, LayoutScreens.Longest.CreatedTitle.Length);
        Assert.Contains(_game.Get<StorySelection>().EntriesInOrder(), e => e.authorDisplay.Text == LayoutScreens.Longest.CatalogueAuthor);

        LayoutScreens.Show(_game, "achievements");
        Assert.True(_game.Get<GameServicesScreens>().IsShown);
        Assert.True(_game.Get<GameServicesScreens>().list.Content.Children.Count >= 11);
        // Closed before the next recipe, which doesn't do so itself.
        _game.Get<GameServicesScreens>().Close();
        LayoutScreens.Show(_game, "rewarded break");
        Assert.True(_game.Get<RewardedBreak>().IsRunning);
        // Lets the break run on before the next recipe, as a running one keeps input from the
        // screens beneath.
        _game.RunFor(10);

        LayoutScreens.Show(_game, "story details, inventory open");
        Assert.True(_game.Get<Inventory>().viewPort.ActiveInHierarchy);
        Assert.NotEmpty(_game.Get<Inventory>().itemContainer.Content.Children);

        LayoutScreens.Show(_game, "story details, catalogue story");
        int longest = _game.Data.allTemplates.Max(t => t.itemName.Length);
        // Compares lengths, so a worn item must show the longest template name whole and not cut
        // short.
        Assert.Contains(_game.Get<StoryDetails>().equippedItems, p => p.itemNameText.Text.Length == longest);
        Assert.Equal(LayoutScreens.Longest.CatalogueAuthor, _game.Get<StoryDetails>().authorDisplay!.Text);

        Assert.Equal(_game.Data.config.maxNameLength, LayoutScreens.Longest.CharacterName.Length);
        // Sixteen of the widest letter do not fit the combat's name plate, so the rule refuses them; the widest
        // name it accepts fits the name field too (a text field is not a label, so the check does not see it).
        LayoutScreens.Show(_game, "character change");
        var screen = _game.Get<CharacterCreation>();
        Assert.Equal(LayoutScreens.Longest.CharacterName, screen.nameField.Text);
        Assert.False(screen.createBtn.Interactable);
        Assert.Equal(CharacterCreation.TooWideText, screen.nameRule!.Text);
        // Adds one W at a time for as long as the rule accepts the result. Below the least length
        // the rule isn't heeded, since it would refuse such a name for being too short and end the
        // search at once.
        string widest = "";
        while (screen.NameAcceptable(widest + "W") || widest.Length < CharacterName.MinVisibleCharacters) widest += "W";
        // The upper bound is one less than the limit, because the full sixteen were refused just
        // above.
        Assert.InRange(widest.Length, CharacterName.MinVisibleCharacters, _game.Data.config.maxNameLength - 1);
        float width = CharacterName.Width(widest, GameFixture.Measurer, FontFace.Serif, screen.nameField.FontSize);
        Assert.True(width <= screen.nameField.RectSize.X - 40, $"the widest name needs {width} of {screen.nameField.RectSize.X - 40}");
        LayoutScreens.Show(_game, "merchant, tooltip of the longest name");
        Assert.Equal(longest, _game.Get<ItemTooltip>().nameText.Text.Length);
        LayoutScreens.Show(_game, "merchant, the dearest offer chosen");
        Assert.Equal("Buy <sprite name=icon_sprite_0>999,999", _game.Get<Merchant>().buyText.Text);
        LayoutScreens.Show(_game, "story details, an item compared");
        // A colour tag in the sums shows that the item under the pointer was really compared with
        // the worn one.
        Assert.Contains("<color=", _game.Get<Inventory>().statSumDisplay.Text);
    }

    [Fact]
    public void TheGamepadsBoardOfTheCheckShowsTheLetterRow()
    {
        LayoutScreens.StartFilled(_game);
        LayoutScreens.Show(_game, "crossword, typing from the gamepad");
        Assert.True(_game.Get<RenderCrossword>().IsTyping);
        Assert.True(_game.Get<RenderCrossword>().letterRow!.IsShown);
    }

    [Fact]
    public void TheExperienceScreenOfTheCheckShowsALevelUp()
    {
        LayoutScreens.StartFilled(_game);
        LayoutScreens.Show(_game, "experience, level-up");
        Assert.True(_game.Get<AnimateXP>().manaRewardText.ActiveInHierarchy);
        Assert.Equal(_game.Data.config.maxLevel.ToString(), _game.Get<AnimateXP>().levelText.Text);
        // The recipe starts the player one reward short of this figure, so it also proves that the
        // reward was added.
        Assert.Equal("9,999,999", _game.Get<TopBarDisplay>().manaDisplay.Text);
    }

    [Fact]
    public void TheReaderAndTheCountOfTheCheckShowTheirLongestContent()
    {
        LayoutScreens.StartFilled(_game);
        LayoutScreens.Show(_game, "chapter text, after a solved chapter, largest text");
        Assert.Equal(ShowChapterText.ContinueText, _game.Get<ShowChapterText>().continueBtnText.Text);
        Assert.Equal(ShowChapterText.MaxFontSize, _game.Get<ShowChapterText>().textDisplay.FontSize);
        Assert.True(_game.Get<ShowChapterText>().textScroll.ScrollRange > 0);

        // Can follow another recipe in the same game, because Fight sets the level and opens the
        // reader again itself.
        LayoutScreens.Show(_game, "combat, counting");
        Assert.True(_game.Get<AnimateCombat>().enemyStats.ActiveInHierarchy);
        Assert.True(_game.Get<AnimateCombat>().flavourLine.ActiveInHierarchy);
    }

    [Theory]
    [InlineData("combat, reward", true)]
    [InlineData("combat, lost", false)]
    public void TheCombatScreensOfTheCheckAreWonAndLost(string screen, bool won)
    {
        LayoutScreens.StartFilled(_game);
        LayoutScreens.Show(_game, screen);
        var combat = _game.Get<AnimateCombat>();
        Assert.True(combat.IsFighting);
        Assert.Equal(won, combat.item.ActiveInHierarchy);
        // A second sign besides the item: the loss colour stands in this text after a lost fight
        // and is missing after a won one.
        Assert.Equal(!won, combat.statDisplay[1].Text.Contains(AnimateCombat.LossColorTag));
    }
}
