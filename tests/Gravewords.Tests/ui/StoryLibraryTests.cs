/*
 * Checks the story list, its entries and the details screen in the window's starting shape, from
 * the order of the entries to buying, reading and deleting. A test puts stories of one-word
 * chapters into the game with StartWith, which saves and restarts so that they are loaded as a
 * player's save would be. It then clicks entries and buttons found by helpers and reads the
 * labels, the state, the events and the current screen. Where a result has to last, the test
 * starts the game once more and looks at what was loaded.
 */
using Gravewords.Engine;
using Gravewords.Game;

using static Gravewords.Tests.TestStories;

namespace Gravewords.Tests.Ui;

public sealed class StoryLibraryTests : IDisposable
{
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    private GameScreens Panels => _game.Screens;
    private StoryDetails Details => _game.Get<StoryDetails>();
    /// <summary>
    /// Null when no popup is open, for callers that must cope with that. The newest popup is the
    /// last child, so an older one still there doesn't get in the way.
    /// </summary>
    private GeneralPopup? LastPopup() => Panels.popupParent.Children.LastOrDefault()?.GetComponent<GeneralPopup>();

    private void StartWith(params StoryData[] stories) => StartWith(d => { }, stories);

    /// <summary>
    /// The first start gives a state to fill and the second loads it back from the save. The order
    /// matters: whatever setUp changes must be in place before SaveState, or the second start would
    /// lose it.
    /// </summary>
    private void StartWith(Action<GameData> setUp, params StoryData[] stories)
    {
        _game.Start();
        _game.State.player.character.charName = "Mara";
        _game.State.stories.AddRange(stories);
        setUp(_game.State);
        _game.Data.SaveState();
        _game.Start();
        _game.RunFor(1f);
        // Stops a test at once if the game opened anywhere but on the list, where later clicks on
        // entries would fail for a less clear reason.
        Assert.Equal(_game.Screens.StorySelection, _game.Screens.Current);
    }

    private List<ShowStoryButton> Entries() => _game.Get<StorySelection>().EntriesInOrder().ToList();

    /// <summary>
    /// Goes by the title shown on the entry and expects exactly one, so the stories of a test need
    /// different names.
    /// </summary>
    private ShowStoryButton Entry(string title) => Entries().Single(e => e.storyTitle.Text == title);

    private Button ChapterButton(int i) => Details.chapterBtns[i];

    [Fact]
    public void UnfinishedStoriesComeFirstNewestOnTopThenFinishedOnesInOrder()
    {
        // A and C are finished, with 3 of 3 and 2 of 2 chapters solved. B and D are not, and D was
        // added last, so the list reads D, B and then A, C.
        StartWith(OneWordChapters("A", 3, 3), OneWordChapters("B", 3, 1), OneWordChapters("C", 2, 2), OneWordChapters("D", 4, 0));
        Assert.Equal(new[] { "D", "B", "A", "C" }, Entries().Select(e => e.storyTitle.Text));
        // An entry keeps the story's place in the saved list, not its place on the screen: D is
        // shown first but has index 3.
        Assert.Equal(new[] { 3, 1, 0, 2 }, Entries().Select(e => e.myStoryIndex));

        // Showing the list again rebuilds it rather than adding to it.
        _game.Get<StorySelection>().ShowStories();
        Assert.Equal(4, _game.Get<StorySelection>().storyContainer.Content.Children.Count);
    }

    [Fact]
    public void EntriesStandOneBelowAnotherAtOneGapAndTheListScrollsDownToTheLast()
    {
        StartWith(Enumerable.Range(0, 12).Select(i => OneWordChapters("S" + i, 3, 0)).ToArray());
        var rects = Entries().Select(e => e.button.WorldRect).ToList();
        // Y grows upwards, so the gap is the upper entry's bottom less the lower one's top. A
        // negative gap would mean that the two overlap.
        var gaps = rects.Zip(rects.Skip(1), (a, b) => a.Bottom - b.Top).ToList();
        Assert.All(gaps, g => Assert.Equal(gaps[0], g, 3));
        Assert.True(gaps[0] > 0);

        var box = _game.Get<StorySelection>().storyContainer;
        Assert.True(box.ScrollRange > 0);
        box.NormalizedPosition = 0;
        var view = box.WorldRect;
        var last = Entries().Last().button.WorldRect;
        // Position 0 is the bottom of the list. There the last entry must be wholly above the
        // view's lower edge, with less than one gap of empty space beneath it.
        Assert.True(last.Bottom >= view.Bottom && last.Bottom - view.Bottom < gaps[0], $"last {last}, view {view}");
    }

    /// <summary>
    /// The level counts solved chapters, so level 2 of 12 shows "Chapter 3/12". A price is shown
    /// until the story is bought, and the level lock takes the place of the price: with a minimum
    /// of 5, a player of level 4 sees the lock and one of level 5 sees the price.
    /// </summary>
    [Theory]
    [InlineData(12, 2, 0, false, 0, 1, "Chapter 3/12", false)]
    [InlineData(12, 12, 0, false, 0, 1, "Story Complete", true)]
    [InlineData(5, 0, 1500, false, 0, 1, "<sprite name=icon_sprite_0>1,500", false)]
    [InlineData(5, 5, 1500, true, 0, 1, "Story Complete", true)]
    [InlineData(5, 0, 1500, false, 5, 4, "Req. Level 5", false)]
    [InlineData(5, 0, 1500, false, 5, 5, "<sprite name=icon_sprite_0>1,500", false)]
    public void AnEntryShowsPriceProgressOrTheLevelLock(int chapters, int level, int price, bool purchased, int minLevel,
        int playerLevel, string progress, bool badge)
    {
        StartWith(d => d.player.playerLevel = playerLevel,
            OneWordChapters("Tale", chapters, level, id: 7, author: "E. Vane", price: price, purchased: purchased, minLevel: minLevel));
        var entry = Entry("Tale");
        // Reaching the minimum is enough to open the story, and a minimum of 0 locks nobody out.
        bool locked = playerLevel < minLevel;

        Assert.Equal(progress, entry.currentLevelDisplay.Text);
        Assert.Equal(badge, entry.completeBadge.Active);
        Assert.Equal(locked, entry.chains.Active);
        Assert.Equal(!locked, entry.button.Interactable);
        Assert.Equal("E. Vane", entry.authorDisplay.Text);
        if (locked)
        {
            Assert.Equal(Theme.Locked, entry.storyTitle.Color);
            Assert.Equal(Theme.Locked, entry.frameImage.Color);
            // A click on a locked entry must neither open the details nor bring up the offer to
            // buy.
            _game.Click(entry.button);
            Assert.Equal(_game.Screens.StorySelection, _game.Screens.Current);
            Assert.Empty(Panels.popupParent.Children);
        }
    }

    [Fact]
    public void AStoryOfYourOwnHasTheCustomFrameAndNoAuthor()
    {
        // A story made with neither id nor author is treated as the player's own, while one with
        // both comes from the catalogue.
        StartWith(OneWordChapters("Mine", 3, 0), OneWordChapters("Theirs", 3, 0, id: 4, author: "E. Vane"));
        Assert.Equal("", Entry("Mine").authorDisplay.Text);
        Assert.Equal(Entry("Mine").customStorySprite, Entry("Mine").frameImage.Sprite);
        Assert.NotNull(Entry("Theirs").frameImage.Sprite);
        Assert.NotEqual(Entry("Mine").customStorySprite, Entry("Theirs").frameImage.Sprite);
    }

    /// <summary>
    /// The two cases stand on either side of the price of 500: the exact sum is enough and leaves
    /// 0, and one less is refused.
    /// </summary>
    [Theory]
    [InlineData(500, true)]
    [InlineData(499, false)]
    public void APricedStoryIsOfferedOnlyWithEnoughMana(int mana, bool offered)
    {
        // The free story takes index 0, so that the purchase has to set the current index to 1 and
        // can't pass on a value that was 0 from the start.
        StartWith(d => d.player.mana = mana, OneWordChapters("Free", 3, 0, id: 3), OneWordChapters("Priced", 4, 0, id: 12, author: "E. Vane", price: 500));
        _game.Click(Entry("Priced").button);
        var popup = LastPopup()!;
        if (!offered)
        {
            // The same popup serves for the refusal, with its yes button switched off so that it
            // can't be used to buy.
            Assert.Equal(("Insufficient Mana", "This story costs <sprite name=icon_sprite_0>500", false),
                (popup.popupTitle.Text, popup.popupDescription.Text, popup.yesBtn.Active));
            return;
        }
        Assert.Equal(("Do you want to buy the story?", "This story costs <sprite name=icon_sprite_0>500 and contains 4 chapters."),
            (popup.popupTitle.Text, popup.popupDescription.Text));

        _game.Click(popup.yesBtn);
        var story = _game.State.stories[1];
        Assert.True(story.purchased);
        Assert.Equal(0, _game.State.player.mana);
        Assert.Equal(1, _game.State.currentStoryIndex);
        Assert.Equal(_game.Screens.StoryDetails, _game.Screens.Current);
        Assert.Equal("Priced", Details.storyTitle.Text);
        // Single fails when the event is missing and also when one purchase sends it twice.
        var spent = _game.Platform.Analytics.Events.Single(e => e.name == "manaspent");
        Assert.Equal(new Dictionary<string, object> { ["item"] = "story_id12" }, spent.parameters);

        // The purchase was saved.
        _game.Start();
        Assert.True(_game.State.stories[1].purchased);
    }

    [Fact]
    public void RefusingThePurchaseChangesNothing()
    {
        // 900 is more than the price, so the popup is a real offer and refusing it is the only
        // reason nothing changes.
        StartWith(d => d.player.mana = 900, OneWordChapters("Priced", 4, 0, id: 12, author: "E. Vane", price: 500));
        _game.Click(Entry("Priced").button);
        _game.Click(LastPopup()!.noBtn);
        Assert.False(_game.State.stories[0].purchased);
        Assert.Equal(900, _game.State.player.mana);
        Assert.Equal(_game.Screens.StorySelection, _game.Screens.Current);
    }

    /// <summary>
    /// The details open on the chapter after the solved ones: level 2 of 5 gives 3/5. At level 12
    /// of 12 there is no thirteenth, so the last chapter is shown instead. Next is off in all three
    /// cases, because nothing beyond the opening chapter can be reached yet.
    /// </summary>
    [Theory]
    // A complete story opens on its last chapter, to be read.
    [InlineData(12, 12, "12/12", "Read", true, false)]
    // A fresh story opens on chapter 1 to be solved, with both arrows off.
    [InlineData(5, 0, "1/5", "Solve", false, false)]
    [InlineData(5, 2, "3/5", "Solve", true, false)]
    public void TheDetailsOpenOnTheCurrentChapter(int chapters, int level, string display, string label, bool previous, bool next)
    {
        StartWith(OneWordChapters("Tale", chapters, level, id: 2, author: "E. Vane"));
        _game.Click(Entry("Tale").button);

        Assert.Equal(_game.Screens.StoryDetails, _game.Screens.Current);
        Assert.Equal(display, Details.chapterDisplay.Text);
        Assert.Equal(label, Details.chapterBtns[2].Label.Text);
        Assert.Equal((previous, next), (ChapterButton(0).Interactable, ChapterButton(1).Interactable));
        // The story has an id and so comes from the catalogue, and only a story of the player's
        // own can be deleted.
        Assert.False(Details.deleteButton.Button.Active);
        Assert.Equal(new Dictionary<string, object> { ["step"] = "story details" },
            _game.Platform.Analytics.Events.Last(e => e.name == "funnel").parameters);
    }

    [Fact]
    public void TheArrowsStepThroughSolvedChaptersUpToTheCurrentOne()
    {
        StartWith(OneWordChapters("Tale", 5, 2));
        _game.Click(Entry("Tale").button);

        // The story opens on 3/5, so two steps back reach the first chapter, where the arrow back
        // goes off and the one forward comes on.
        _game.Click(ChapterButton(0));
        _game.Click(ChapterButton(0));
        Assert.Equal(("1/5", "Read", false, true), (Details.chapterDisplay.Text, Details.chapterBtns[2].Label.Text,
            ChapterButton(0).Interactable, ChapterButton(1).Interactable));
        // A disabled arrow does nothing.
        _game.Click(ChapterButton(0));
        // The selected chapter counts from 0, so 0 is what the screen shows as 1/5. The click must
        // not take it to -1.
        Assert.Equal(0, Details.chapterSelected);

        _game.Click(ChapterButton(1));
        _game.Click(ChapterButton(1));
        // The arrow forward stops at 3 although the story has 5 chapters, since the third is not
        // solved yet.
        Assert.Equal(("3/5", "Solve", true, false), (Details.chapterDisplay.Text, Details.chapterBtns[2].Label.Text,
            ChapterButton(0).Interactable, ChapterButton(1).Interactable));
    }

    [Fact]
    public void SolveOpensTheBoardAndReadOpensTheReader()
    {
        StartWith(OneWordChapters("Tale", 5, 2));
        _game.Click(Entry("Tale").button);
        _game.Click(ChapterButton(2));
        Assert.Equal(_game.Screens.Crossword, _game.Screens.Current);
        Assert.Equal(new Dictionary<string, object> { ["step"] = "load crossword" },
            _game.Platform.Analytics.Events.Last(e => e.name == "funnel").parameters);

        // Comes back to the details without the board's own button. ShowDetails opens them on 3/5
        // again, so one step back gives a solved chapter to read.
        Details.ShowDetails();
        _game.Screens.Enter(_game.Screens.StoryDetails);
        _game.Click(ChapterButton(0));
        _game.Click(ChapterButton(2));
        Assert.Equal(_game.Screens.ChapterText, _game.Screens.Current);
    }

    [Fact]
    public void DeletingAStoryOfYourOwnAsksThenRemovesItAndReturnsToTheList()
    {
        // The story to delete stands second, so the current index is 1 before the deletion and
        // would point past the end of the list if it stayed.
        StartWith(OneWordChapters("Theirs", 3, 0, id: 4, author: "E. Vane"), OneWordChapters("Mine", 3, 1));
        _game.Click(Entry("Mine").button);
        Assert.Equal(1, _game.State.currentStoryIndex);
        Assert.True(Details.deleteButton.Button.Active);

        _game.Click(Details.deleteButton);
        var question = LastPopup()!;
        Assert.Equal(("Delete the story?", "Once you delete a story, it's gone forever and all your progress on it will be lost."),
            (question.popupTitle.Text, question.popupDescription.Text));
        // Saying no leaves the details open on the same story, and the next click can ask again.
        _game.Click(question.noBtn);
        Assert.Equal(2, _game.State.stories.Count);

        _game.Click(Details.deleteButton);
        _game.Click(LastPopup()!.yesBtn);
        Assert.Equal(new[] { "Theirs" }, _game.State.stories.Select(s => s.storyName));
        Assert.Equal(0, _game.State.currentStoryIndex);
        Assert.Equal(_game.Screens.StorySelection, _game.Screens.Current);
        Assert.Equal(new[] { "Theirs" }, Entries().Select(e => e.storyTitle.Text));

        // The loaded save must hold one story, so the deletion was stored and not just made in
        // memory.
        _game.Start();
        Assert.Single(_game.State.stories);
    }

    [Fact]
    public void TheBackButtonReturnsToTheList()
    {
        StartWith(OneWordChapters("Tale", 3, 0));
        _game.Click(Entry("Tale").button);
        _game.Click(_game.Screens.StoryDetails.Root.Find(UiNames.Back)!);
        Assert.Equal(_game.Screens.StorySelection, _game.Screens.Current);
    }

    [Fact]
    public void BackStandsBesideDeleteForAStoryOfYourOwnAndAloneInTheMiddleForACatalogueOne()
    {
        StartWith(OneWordChapters("Theirs", 3, 0, id: 4, author: "E. Vane"), OneWordChapters("Mine", 3, 1));
        // The two buttons are fetched once and used for both stories, so the second half checks
        // that the same back button moves to the middle.
        var back = Details.backButton!.Button;
        var delete = Details.deleteButton.Button;
        _game.Click(Entry("Mine").button);
        Assert.True(back.WorldRect.Center.X < 0 && delete.WorldRect.Center.X > 0);
        // The middle of the canvas is x = 0, so equal and opposite centres mean that the two
        // buttons stand the same way from it.
        Assert.Equal(-back.WorldRect.Center.X, delete.WorldRect.Center.X, 3);
        Assert.Equal(back.WorldRect.Center.Y, delete.WorldRect.Center.Y, 3);

        Details.CloseDetails();
        _game.Click(Entry("Theirs").button);
        Assert.False(delete.ActiveInHierarchy);
        Assert.Equal(0f, back.WorldRect.Center.X, 3);
        _game.Click(back);
        Assert.Equal(_game.Screens.StorySelection, _game.Screens.Current);
    }

    [Fact]
    public void TheEquippedItemsShowTheirNamesOnTheirRarityColour()
    {
        StartWith(OneWordChapters("Tale", 3, 0));
        var player = _game.State.player;
        // Set in the running game after the start and before the details are opened, which is when
        // the places are filled. The id -3 stands for an empty place here.
        player.equippedItemIDs[1] = -3;
        _game.Click(Entry("Tale").button);

        var first = player.GetItemByID(player.equippedItemIDs[0])!;
        Assert.Equal(first.itemName, Details.equippedItems[0].itemNameText.Text);
        Assert.Equal(_game.Data.config.rarityColors[first.rarity], Details.equippedItems[0].itemBackground.Color);
        Assert.Equal("", Details.equippedItems[1].itemNameText.Text);
        Assert.Equal(Details.equippedItems[1].emptySprite, Details.equippedItems[1].itemIcon.Sprite);
        // An empty place still holds an item object with the id -3, so code that reads myItem
        // can't take null as the sign of emptiness.
        Assert.Equal(-3, Details.equippedItems[1].myItem!.itemID);
    }
}
