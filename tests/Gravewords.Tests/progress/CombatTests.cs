/*
 * Plays whole combats through the real screens, from the Continue button under a solved chapter to
 * the story details. OpenReader starts the game on a saved story and then swaps in scripted draws,
 * which a test fills before it presses Continue. The RunTo helpers advance frames to the three
 * stations of a win, the outcome, the waiting chest and the shown reward, with a tap between the
 * last two and another to leave. Tests check the screen, the state in memory and the save file at
 * these stations, because records and rewards are stored before the first tap.
 */
using System.Numerics;
using Gravewords.Engine;
using Gravewords.Game;

namespace Gravewords.Tests.Progress;

public sealed class CombatTests : IDisposable
{
    // Wearing the three starting items (10 in every statistic) a Brute has 30 + 6 = 36 in each test.
    private const int PlayerStrength = 36;
    /// <summary>
    /// The enemy word "wolf" stands after the line break, so the flight test can tell its place
    /// from one on the first line.
    /// </summary>
    private const string WolfChapter = "The lantern swung.<BR>A wolf watched from the lane, and the lane was dark.";

    private readonly AfterBoardGame _after = new();
    /// <summary>
    /// Stays with the game for the whole test while its Inner is exchanged, so start-up can draw
    /// freely and only the combat follows a script.
    /// </summary>
    private readonly SwitchableRandom _random = new(new SeededRandom(11));

    public CombatTests() => _after.Game.Random = _random;

    public void Dispose() => _after.Dispose();

    private AnimateCombat Combat => _after.Game.Get<AnimateCombat>();
    private PlayerData Player => _after.Player;

    /// <summary>
    /// Chapters one and three hold an enemy word and chapter two has none. With currentLevel 1, 2
    /// or 3 the reader shows the first, second or third, and 3 is also the story's end.
    /// </summary>
    private static StoryData Story() => AfterBoardGame.MakeStory("The Lantern",
        (WolfChapter, new[] { "lane" }),
        ("Nobody came. The door held.", new[] { "door" }),
        ("At the end a wolf sat on the grave.", new[] { "grave" }));

    /// <summary>The reader shows the chapter before currentLevel, just solved; the draws from here on are scripted.</summary>
    private ScriptedRandom OpenReader(int level, int currentLevel = 1, Action<GameData>? setUp = null)
    {
        // Level and mana are set in the state before it is saved and loaded again. setUp runs last
        // and can override them.
        _after.StartWith(Story(), currentLevel, d =>
        {
            d.player.playerLevel = level;
            d.player.mana = 100;
            setUp?.Invoke(d);
        });
        _after.Game.Get<ShowChapterText>().ShowText(-1);
        var script = new ScriptedRandom { Fallback = new SeededRandom(5) };
        // The swap comes after the start and after ShowText, so their draws can't use up values
        // meant for the combat. Callers add these to the returned script before they press
        // Continue; the seeded fallback keeps the rest repeatable.
        _random.Inner = script;
        return script;
    }

    private void PressContinue() => _after.Click(_after.Game.Get<ShowChapterText>().panel.Find("Continue")!);

    /// <summary>
    /// Looks at the recorded analytics events, which stay in the list. A test with a second fight
    /// must clear them first, or this returns at once.
    /// </summary>
    private void RunToOutcome() => _after.RunUntil(() => _after.Events("combat_result").Count > 0, 15, "the count decides");

    /// <summary>
    /// The tap hint also shows at the reward, so the chest itself must be visible, below full scale
    /// and with its reward unseen. A tap sent before this point doesn't open it.
    /// </summary>
    private void RunToChest() => _after.RunUntil(() => Combat.chestImage.Active && Combat.chestImage.Scale.X < 1f && Combat.seenReward == false
        && Combat.tapHint!.Active, 25, "the chest waits for a touch");

    /// <summary>
    /// A fully transparent chest tells this wait from the one before, where the hint is active too.
    /// </summary>
    private void RunToReward() => _after.RunUntil(() => Combat.tapHint!.Active && Combat.chestImage.Color.a == 0, 5, "the reward waits for a touch");

    private IScreen? Current => _after.Game.Screens.Current;

    [Fact]
    public void AWinAtLevelOnePaysManaRecordsTheHighscoreAndReturnsToTheDetails()
    {
        // Keyword, enemy factor 1.0 (26), portrait, no item (99), 20 mana, no big purse (50).
        OpenReader(1).Ints(0, 5, 99, 20, 50).Floats(1.0f);
        PressContinue();
        Assert.True(Combat.IsFighting);
        // Both strengths are settled as soon as Continue is pressed, before any frame runs: (1 ×
        // 0.6666667 + 8) × 3 = 26, times the drawn 1.0.
        Assert.Equal(26, Combat.EnemyStrength);
        Assert.Equal(PlayerStrength, Combat.PlayerStrength);
        Assert.Equal(" : 36", Combat.statDisplay[0].Text);
        Assert.Equal("+6 " + CharacterClasses.Name(Player.character.charClass) + " bonus", Combat.bonusCaption!.Text);
        Assert.Equal("portraits/stat0/5", Combat.EnemyPortraitName);
        // Settings are locked for the length of the fight; the end of this test checks that they
        // open again.
        Assert.False(_after.Game.Get<TopBarDisplay>().settingsButton!.Interactable);

        RunToOutcome();
        var result = Assert.Single(_after.Events("combat_result"));
        Assert.Equal("won", result["result"]);
        Assert.Equal(1, result["level"]);
        // The count stops at the weaker figure, here the enemy's 26 against 36.
        Assert.Equal(" : 26", Combat.statDisplay[1].Text);

        RunToChest();
        Assert.Equal(Theme.Sprites.Chests[0], Combat.chestImage.Sprite);
        // The mana is saved at once, but the top bar shows it only once the chest is open.
        Assert.Equal(120, _after.Saved().player.mana);
        Assert.Equal("100", _after.Game.Get<TopBarDisplay>().manaDisplay.Text);
        Assert.Equal(1, Player.stats.highscores![0]);
        // The win is looked up among the leaderboard scores only after the reports have been sent.
        _after.Game.SendReports();
        Assert.Contains(_after.Game.Platform.GameServices.Scores, s => s == (AchievementIds.leaderboard_strength_wins, 1L));
        Assert.StartsWith("You've defeated the ", Combat.flavourLine.Text);

        // This tap opens the chest. The next one, after the reward is shown, closes the combat.
        _after.Tap();
        RunToReward();
        Assert.True(Combat.manaRewardText.Active);
        Assert.Equal(AnimateCombat.ReceivedText + "20", Combat.manaRewardText.Text);
        Assert.Equal("120", _after.Game.Get<TopBarDisplay>().manaDisplay.Text);
        Assert.False(Combat.item.Active);

        _after.Tap();
        _after.Game.Frames(2);
        Assert.Equal(_after.Game.Screens.StoryDetails, Current);
        Assert.False(Combat.IsFighting);
        Assert.Equal(120, Player.mana);
        Assert.Equal(120, _after.Saved().player.mana);
        Assert.True(_after.Game.Get<TopBarDisplay>().settingsButton!.Interactable);
    }

    [Fact]
    public void TheRecordsAndTheRewardManaAreSavedBeforeTheFirstTouch()
    {
        // The draws are keyword 0, portrait 5, a missed item (99), 20 mana, a purse draw that hits
        // (3) and the purse's 60. The purse replaces the 20: 100 + 60 = 160, not 180.
        OpenReader(1).Ints(0, 5, 99, 20, 3, 60).Floats(1.0f);
        PressContinue();
        RunToChest();
        // Quit while the chest waits: the win is on disk, the big purse of 60 with it.
        _after.Restart();
        // Player reads the current game state, which after Restart comes from the save file, so
        // these values were on disk before any tap.
        Assert.Equal(160, Player.mana);
        Assert.Equal(1, Player.stats.highscores![0]);
        Assert.Equal(_after.Game.Screens.StorySelection, Current);
    }

    [Fact]
    public void AWonItemIsSavedBeforeTheFirstTouchAndShownAfterIt()
    {
        // 29 < 30: an item of the player's level.
        OpenReader(3).Ints(0, 5, 29).Floats(0.9f);
        int items = Player.inventory.Count;
        // maxItemID is the number the next item receives: the won item takes it and the counter
        // moves on by one.
        int firstId = Player.maxItemID;
        PressContinue();
        RunToChest();
        var saved = _after.Saved();
        Assert.Equal(items + 1, saved.player.inventory.Count);
        Assert.Equal(firstId, saved.player.inventory[^1].itemID);
        Assert.Equal(firstId + 1, saved.player.maxItemID);
        // An item is won in place of mana, so the 100 stays.
        Assert.Equal(100, saved.player.mana);
        Assert.False(Combat.item.Active);

        _after.Tap();
        RunToReward();
        Assert.True(Combat.item.Active);
        // The tile shows the very object in the inventory, not an equal copy.
        Assert.Same(Player.inventory[^1], Combat.itemTile!.item);
        Assert.False(Combat.manaRewardText.Active);
        _after.Tap();
        _after.Game.Frames(2);
        Assert.Equal(_after.Game.Screens.StoryDetails, Current);
        Assert.Equal(100, Player.mana);
    }

    [Fact]
    public void TheLastChapterWonGivesAnItemInTheSecondChestCountsTheStoryAndPaysNoMana()
    {
        // No item chance is scripted, since the last chapter gives an item in any case. Which item
        // it is comes from the fallback and doesn't matter here.
        OpenReader(1, currentLevel: 3).Ints(0, 5).Floats(1.0f);
        int items = Player.inventory.Count;
        PressContinue();
        RunToChest();
        Assert.Equal(Theme.Sprites.Chests[1], Combat.chestImage.Sprite);
        Assert.Equal(items + 1, Player.inventory.Count);
        // The story counts as completed before the chest is opened, and the save already holds it,
        // so quitting now would not lose it.
        Assert.Equal(1, Player.stats.completedStories);
        _after.Game.SendReports();
        Assert.Contains(_after.Game.Platform.GameServices.Progress, p => p.id == AchievementIds.achievement_stories_1);
        Assert.Equal(1, _after.Saved().player.stats.completedStories);
        _after.Tap();
        RunToReward();
        _after.Tap();
        _after.Game.Frames(2);
        Assert.Equal(100, Player.mana);
        Assert.Equal(_after.Game.Screens.StoryDetails, Current);
    }

    [Fact]
    public void AtLevelTwoEveryWinGivesAnItem()
    {
        // The item draw is made, and misses, yet level 2 gives the item.
        OpenReader(2).Ints(0, 5, 99).Floats(1.0f);
        // Counted before Continue, because the item joins the inventory before the chest is
        // touched.
        int items = Player.inventory.Count;
        PressContinue();
        RunToChest();
        Assert.Equal(items + 1, Player.inventory.Count);
        _after.Tap();
        RunToReward();
        _after.Tap();
        _after.Game.Frames(3);
        Assert.Equal(_after.Game.Screens.StoryDetails, Current);
        Assert.False(Combat.IsFighting);
    }

    [Fact]
    public void ALossCostsNothingShowsTheFigureOvertakingInRedAndWithdraws()
    {
        // Level 12: base 48, factor 1.0 and no extra branch; then the portrait.
        OpenReader(12).Ints(0, 99, 99, 99, 99, 5).Floats(1.0f);
        // Taken from the file, as is the state at the end, so the comparison covers what was
        // written and not only what is in memory.
        var before = _after.Saved();
        PressContinue();
        // (12 × 0.6666667 + 8) × 3 = 48, and the four draws of 99 miss all the extra factors. The
        // player's 36 falls short.
        Assert.Equal(48, Combat.EnemyStrength);
        RunToOutcome();
        Assert.Equal("lost", Assert.Single(_after.Events("combat_result"))["result"]);
        // The colour tag stands between the colon and the number, so only the number turns red.
        Assert.Equal(" : " + AnimateCombat.LossColorTag + "48", Combat.statDisplay[1].Text);
        _after.RunUntil(() => Combat.tapHint!.Active, 2, "the loss waits for a touch");
        Assert.Equal("You've lost to the Thief and narrowly escape unharmed.", Combat.flavourLine.Text);

        _after.Tap();
        // Unlike the end of a win, where two frames are enough, the withdrawal is given up to five
        // seconds.
        _after.RunUntil(() => Current == _after.Game.Screens.StoryDetails, 5, "the player withdraws to the details");
        var after = _after.Saved();
        Assert.Equal(before.player.mana, after.player.mana);
        Assert.Equal(before.player.inventory.Count, after.player.inventory.Count);
        Assert.Equal(before.player.stats.highscores, after.player.stats.highscores);
        Assert.Equal(before.player.maxItemID, after.player.maxItemID);
        Assert.False(Combat.IsFighting);
        Assert.False(Combat.combatPanel.Active);
    }

    [Fact]
    public void ASecondLossStillShowsTheTitle()
    {
        // The script holds two complete fights, six whole numbers and one factor for each, because
        // the loop runs both without another OpenReader.
        OpenReader(12).Ints(0, 99, 99, 99, 99, 5, 0, 99, 99, 99, 99, 5).Floats(1.0f, 1.0f);
        var title = Combat.statTitles[0];
        // Noted before the first fight and compared both when the title shows and after the
        // withdrawal. A title left faded by the first loss would be caught in the second round.
        Color built = title.Color;
        for (int fight = 0; fight < 2; fight++)
        {
            _after.Game.Get<ShowChapterText>().ShowText(-1);
            PressContinue();
            _after.RunUntil(() => title.ActiveInHierarchy, 10, "the title shows");
            Assert.Equal(built, title.Color);
            RunToOutcome();
            _after.RunUntil(() => Combat.tapHint!.Active, 2, "the loss waits for a touch");
            _after.Tap();
            _after.RunUntil(() => Current == _after.Game.Screens.StoryDetails, 5, "the player withdraws");
            Assert.Equal(built, title.Color);
            // Without this RunToOutcome would find the first fight's result and return before the
            // second was decided.
            _after.Game.Platform.Analytics.Events.Clear();
        }
    }

    [Fact]
    public void EqualStrengthsAreAWin()
    {
        // Level 4: base 32 × 1.125 = 36.
        OpenReader(4).Ints(0, 5, 99, 20, 50).Floats(1.125f);
        PressContinue();
        // Base (4 × 0.6666667 + 8) × 3 = 32, and 32 × 1.125 = 36, exactly the player's figure.
        Assert.Equal(PlayerStrength, Combat.EnemyStrength);
        RunToOutcome();
        Assert.Equal("won", Assert.Single(_after.Events("combat_result"))["result"]);
    }

    [Fact]
    public void ContinuePressedTwiceStartsOneCombat()
    {
        OpenReader(1).Ints(0, 5, 99, 20, 50).Floats(1.0f);
        // The methods are called directly with no frame between, so the second call arrives before
        // the screen can change. Combat.Continue is the third attempt on the same fight.
        _after.Game.Get<ShowChapterText>().Continue();
        _after.Game.Get<ShowChapterText>().Continue();
        Combat.Continue();
        RunToChest();
        _after.Tap();
        RunToReward();
        _after.Tap();
        _after.Game.Frames(2);
        Assert.Single(_after.Events("combat_result"));
        Assert.Single(_after.Events("funnel"), e => (string)e["step"] == "start combat");
        Assert.Equal(1, Player.stats.highscores![0]);
        // One reward of 20 on the starting 100; the single funnel event and the highscore of 1
        // rule out a second fight in the same way.
        Assert.Equal(120, Player.mana);
    }

    [Fact]
    public void ATouchDuringTheAnimationsSkipsNothing()
    {
        OpenReader(1).Ints(0, 5, 99, 20, 50).Floats(1.0f);
        PressContinue();
        RunToOutcome();
        // Touches while the enemy fades and the chest grows.
        for (int i = 0; i < 6; i++)
        {
            // Six taps, 0.4 s apart, cover 2.4 s after the outcome.
            _after.Tap();
            _after.Game.RunFor(0.4f);
        }
        // The chest still has to wait for its own touch; the early taps were not kept for later.
        RunToChest();
        Assert.False(Combat.manaRewardText.Active);
        Assert.Equal(_after.Game.Screens.ChapterText, Current);
    }

    [Fact]
    public void TheWordLiftsFromItsPlaceInTheTextAndLandsOnTheTarget()
    {
        OpenReader(1).Ints(0, 5, 99, 20, 50).Floats(1.0f);
        var reader = _after.Game.Get<ShowChapterText>();
        var layout = reader.textDisplay.GetLayout();
        // The string is built from the laid-out glyphs, one character for each, so an index in it
        // is also an index in Glyphs. An index in the marked-up text would be shifted by the tags.
        string shown = new(layout.Glyphs.Select(g => g.Char).ToArray());
        var w = layout.Glyphs[shown.IndexOf("wolf", StringComparison.Ordinal)];
        var rect = reader.textDisplay.WorldRect;
        // Glyph positions count downwards from the top of the text while world Y grows upwards,
        // hence the subtraction. Half a line height more leads to the middle of the line.
        var expected = new Vector2(rect.Left + w.X, rect.Top - w.Y - w.LineHeight / 2);

        PressContinue();
        Assert.Equal("wolf", Combat.combatLabel.Text);
        var start = Combat.combatText.WorldRect.Center;
        Assert.InRange(Vector2.Distance(expected, start), 0, 0.5f);
        // The line with the word is the second: below the first line's.
        Assert.True(start.Y < rect.Top - layout.Lines[0].Height);

        // The flight ends 3.3 s after Continue (0.35 + 1 + 1.95), so 4.2 s leaves the word at rest
        // on its target.
        _after.Game.RunFor(4.2f);
        Assert.InRange(Vector2.Distance(Combat.combatText.Position, Combat.combatTextTarget.Position), 0, 1f);
        Assert.Equal(1.78f, Combat.combatText.Scale.X, 2);
    }

    [Fact]
    public void TheEnemysFigureCountsUpToTheWeakerSide()
    {
        OpenReader(1).Ints(0, 5, 99, 20, 50).Floats(1.0f);
        PressContinue();
        _after.RunUntil(() => Combat.enemyStats.ActiveInHierarchy, 10, "the enemy's figure shows");
        var seen = new HashSet<string>();
        // The text is read on each frame until the outcome, so short-lived figures are caught; 400
        // frames is the limit if no outcome comes.
        for (int i = 0; i < 400 && _after.Events("combat_result").Count == 0; i++)
        {
            seen.Add(Combat.statDisplay[1].Text);
            _after.Game.Frames(1);
        }
        Assert.Contains(" : 0", seen);
        Assert.Contains(" : 13", seen);
        // From 0 to 26 there are 27 possible figures. More than 15 of them must appear, which a
        // jump in a few large steps would fail, while 27 would mean the count ran past the weaker
        // side.
        Assert.True(seen.Count > 15, $"only {seen.Count} figures shown");
        Assert.DoesNotContain(" : 27", seen);
    }

    [Fact]
    public void AfterACombatTheOverlayIsBackInItsRestState()
    {
        OpenReader(1).Ints(0, 5, 99, 20, 50).Floats(1.0f);
        PressContinue();
        RunToChest();
        _after.Tap();
        RunToReward();
        _after.Tap();
        _after.Game.Frames(2);
        Assert.False(Combat.combatPanel.Active);
        // The portraits rest at 530 to either side and meet at 170 during the fight. If they
        // stayed there, the next combat would open with them already in place.
        Assert.Equal(-530, Combat.portraits[0].Node!.Position.X);
        Assert.Equal(530, Combat.portraits[1].Node!.Position.X);
        Assert.Equal(Color.White, Combat.portraits[1].portraitImage.Color);
        Assert.Equal(0, Combat.darkenBackground.Color.a);
        Assert.Equal(0, Combat.deathBackground.Color.a);
        Assert.All(Combat.statTitles, t => Assert.False(t.Active));
        Assert.False(Combat.enemyStats.Active);
        Assert.False(Combat.item.Active);
        Assert.False(Combat.manaRewardText.Active);
        // The word grew to 1.78 in flight and must be back at scale one before it can lift from a
        // text again.
        Assert.Equal(Vector2.One, Combat.combatText.Scale);
        Assert.Equal(TextAlign.Left, Combat.combatLabel.Align);
    }

    [Fact]
    public void AChapterWithoutAKeywordGoesStraightToTheDetails()
    {
        // The second chapter has no enemy word, so no draws are scripted. The details are expected
        // right after the press, with no frame run.
        OpenReader(1, currentLevel: 2);
        PressContinue();
        Assert.Equal(_after.Game.Screens.StoryDetails, Current);
        Assert.False(Combat.IsFighting);
        Assert.Empty(_after.Events("combat_result"));
    }

    [Fact]
    public void AStorysOwnMarkupNeitherBreaksTheTextNorHidesTheEnemyWord()
    {
        var story = AfterBoardGame.MakeStory("Pasted",
            ("A <size=300>huge</size> <sprite name=icon_sprite_0> beast<BR>then a wolf at the <b>door</b>.", new[] { "door" }),
            ("The rest.", new[] { "rest" }));
        // The story differs from the one OpenReader uses, so its steps are repeated here in the
        // same order: start, show the text, then script the draws.
        _after.StartWith(story, 1, d => d.player.playerLevel = 1);
        _after.Game.Get<ShowChapterText>().ShowText(-1);
        _random.Inner = new ScriptedRandom { Fallback = new SeededRandom(5) }.Ints(0, 5).Floats(1.0f);
        var reader = _after.Game.Get<ShowChapterText>();
        // One glyph size throughout shows that the story's size tag was not obeyed.
        Assert.All(reader.textDisplay.GetLayout().Glyphs, g => Assert.Equal(reader.textDisplay.FontSize, g.Size));
        PressContinue();
        Assert.True(Combat.IsFighting);
        Assert.Equal("wolf", Combat.CurrentWord.word);
        var layout = reader.textDisplay.GetLayout();
        string shown = new(layout.Glyphs.Select(g => g.Char).ToArray());
        // The story's own tags are shown as plain characters and take up room in the layout. The
        // word must still lift from where "wolf" really stands after them.
        var w = layout.Glyphs[shown.IndexOf("wolf", StringComparison.Ordinal)];
        var rect = reader.textDisplay.WorldRect;
        Assert.InRange(Vector2.Distance(new Vector2(rect.Left + w.X, rect.Top - w.Y - w.LineHeight / 2), Combat.combatText.WorldRect.Center), 0, 0.5f);
    }

    [Fact]
    public void ACombatLeftSomeOtherWayStopsAndNeverActsOnTheNextScreen()
    {
        OpenReader(1).Ints(0, 5, 99, 20, 50).Floats(1.0f);
        PressContinue();
        // At 3 s the portraits have met (2.77 s), but the word still flies (until 3.3 s) and the
        // count has not begun (3.77 s), so the combat is left undecided.
        _after.Game.RunFor(3f);
        _after.Game.Screens.Enter(_after.Game.Screens.StorySelection);
        _after.Game.Frames(1);
        Assert.False(Combat.IsFighting);
        Assert.False(Combat.combatPanel.Active);
        Assert.True(_after.Game.Get<TopBarDisplay>().settingsButton!.Interactable);
        // Twenty seconds with taps in between: a combat still running would have reached its
        // result and taken these touches for its chest and reward.
        for (int i = 0; i < 10; i++)
        {
            _after.Tap();
            _after.Game.RunFor(2f);
        }
        Assert.Equal(_after.Game.Screens.StorySelection, Current);
        Assert.Empty(_after.Events("combat_result"));
        Assert.Equal(100, Player.mana);
    }

    [Fact]
    public void ThePartsOfTheCombatComeAtTheirTimes()
    {
        OpenReader(1).Ints(0, 5, 99, 20, 50).Floats(1.0f);
        PressContinue();
        // The portraits come in at 2.5 s and meet 0.27 s later, while the word still flies.
        _after.Game.RunFor(2.45f);
        Assert.False(Combat.portraits[1].Node!.ActiveInHierarchy);
        // Now at 2.55 s, between the entry at 2.5 s and the meeting at 2.77 s, so the portrait
        // must be strictly between 530 and 170.
        _after.Game.RunFor(0.1f);
        Assert.InRange(Combat.portraits[1].Node!.Position.X, 171, 529);
        _after.Game.RunFor(0.25f);
        Assert.Equal((-170f, 170f), (Combat.portraits[0].Node!.Position.X, Combat.portraits[1].Node!.Position.X));
        Assert.InRange(Combat.combatText.Scale.X, 1.01f, 1.77f);
        // The count starts a second after they met; by then the word has grown to its size (0.35 + 1 + 1.95 s).
        Assert.False(Combat.enemyStats.Active);
        // The clock stands at 3.85 s, just past the start of the count at 3.77 s; the check before
        // it was made at 2.8 s.
        _after.Game.RunFor(1.05f);
        Assert.True(Combat.enemyStats.Active);
        Assert.Equal(1.78f, Combat.combatText.Scale.X, 3);
    }

    [Fact]
    public void WithReducedMotionTheWordAndThePortraitsStandInPlaceAtOnceAndTheTimingHolds()
    {
        OpenReader(1).Ints(0, 5, 99, 20, 50).Floats(1.0f);
        // Set after the reader is open but before Continue, so the whole combat runs with it.
        _after.Game.Scene.ReduceMotion = true;
        PressContinue();
        // After the fade (0.35 + 1 s) the first step of the flight puts the word on its target.
        _after.Game.RunFor(1.45f);
        Assert.Equal(Combat.combatTextTarget.Position, Combat.combatText.Position);
        Assert.Equal(1.78f, Combat.combatText.Scale.X, 3);
        _after.RunUntil(() => Combat.portraits[0].Node!.ActiveInHierarchy, 3, "the portraits show");
        _after.Game.Frames(1);
        Assert.Equal(-170, Combat.portraits[0].Node!.Position.X);
        Assert.Equal(170, Combat.portraits[1].Node!.Position.X);
        // The same wait with the same limit as with full motion, and the chest still rests below
        // full scale, which RunToChest relies on.
        RunToChest();
        Assert.Equal(0.93f, Combat.chestImage.Scale.X, 3);
    }

    [Fact]
    public void ALongNameShrinksToStandOnOneLineUnderItsPortrait()
    {
        // setUp runs after StartWith has given the character its usual name, so the long one wins
        // and is saved.
        OpenReader(1, setUp: d => d.player.character.charName = "Bartholomew Ravenscroft").Ints(0, 5, 99, 20, 50).Floats(1.0f);
        PressContinue();
        var name = Combat.charNames[0];
        Assert.True(name.FontSize < Theme.BodySize);
        Assert.Single(name.GetLayout().Lines);
        Assert.True(name.GetLayout().Width <= name.RectSize.X);
        // The enemy's short name keeps the normal size: each label shrinks for its own text, not
        // both together.
        Assert.Equal(Theme.BodySize, Combat.charNames[1].FontSize);
    }
}
