/*
 * Exercises the experience award for a solved chapter, from the AddXP handover through the save to
 * the animated bar, level number, mana reward and closing tap. StartAt sets the player's figures,
 * SolveTheBoard hands over the award, and RunTheFill runs the game clock until the bar has
 * finished. The award reaches the player data and the save at the handover, while the screen only
 * counts up to it afterwards, so Player can already hold the new level while Xp still shows the
 * old one. Tests that need another award or other thresholds set them before StartAt.
 */
using Gravewords.Engine;
using Gravewords.Game;

namespace Gravewords.Tests.Progress;

public sealed class ExperienceTests : IDisposable
{
    // The bundled experience table starts 0, 200, 500, 800, 1200; a solved chapter is worth 100.
    private readonly AfterBoardGame _after = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so the game in _after is never shared
    /// between tests and is torn down here after each one.
    /// </summary>
    public void Dispose() => _after.Dispose();

    /// <summary>
    /// Evaluated on every use, so a read after Restart asks _after again instead of holding an
    /// object from before it.
    /// </summary>
    private AnimateXP Xp => _after.Game.Get<AnimateXP>();
    private PlayerData Player => _after.Player;

    /// <summary>
    /// Three chapters, because the tests start with currentLevel 1 and solve one: currentLevel
    /// becomes 2 and there is still a chapter left to open.
    /// </summary>
    private static StoryData ThreeChapters() => AfterBoardGame.MakeStory("The Mill",
        ("The mill wheel turned in the dark water.", new[] { "wheel" }),
        ("A wolf waited by the dark water.", new[] { "water" }),
        ("The miller never came home.", new[] { "home" }));

    /// <summary>
    /// The callback in more runs last, so it can override the level, experience and mana given as
    /// arguments; the top-level tests rely on this.
    /// </summary>
    private void StartAt(int level, long experience, int mana = 100, Action<GameData>? more = null) =>
        _after.StartWith(ThreeChapters(), 1, d =>
        {
            d.player.playerLevel = level;
            d.player.experience = experience;
            d.player.mana = mana;
            more?.Invoke(d);
        });

    /// <summary>
    /// No letters are entered: the crossword is made the current screen and the award is handed
    /// over directly. The crossword stays the current screen beneath the experience panel until a
    /// tap leads on.
    /// </summary>
    private void SolveTheBoard()
    {
        _after.Game.Screens.Enter(_after.Game.Screens.Crossword);
        Xp.AddXP();
    }

    /// <summary>
    /// The bar moves one step every two frames and each step is 2 % of the award, so 50 steps take
    /// 100 frames, about 1.67 s. The rest of the 2.2 s leaves room for a reward line started late
    /// in the fill to settle.
    /// </summary>
    private void RunTheFill() => _after.Game.RunFor(2.2f);

    [Fact]
    public void AnAwardThatCrossesNoThresholdFillsTheBarAndPaysNothing()
    {
        StartAt(1, 0);
        SolveTheBoard();
        Assert.True(Xp.xpPanel.ActiveInHierarchy);
        Assert.Equal("1", Xp.levelText.Text);
        RunTheFill();
        Assert.Equal(100, Player.experience);
        Assert.Equal(1, Player.playerLevel);
        Assert.Equal(100, Player.mana);
        Assert.False(Xp.manaRewardText.Active);
        // Level 1 spans 0 to 200, so 100 points fill half the bar.
        Assert.Equal(0.5f, Xp.xpBarImage.FillAmount, 3);
        Assert.Empty(_after.Events("levelup"));
    }

    /// <summary>
    /// From 750 the award gives 850, past the 800 of level 4. The mana goes from 100 to 160, and
    /// three new merchant items take the next three ids, which moves maxItemID on by three.
    /// </summary>
    [Fact]
    public void OneThresholdFromLevelThreePaysSixtyAndRestocksTheMerchantOnce()
    {
        StartAt(3, 750);
        int firstId = Player.maxItemID;
        SolveTheBoard();
        RunTheFill();
        Assert.Equal(4, Player.playerLevel);
        Assert.Equal(850, Player.experience);
        Assert.Equal(160, Player.mana);
        Assert.Equal(AnimateXP.ReceivedText + "60", Xp.manaRewardText.Text);
        Assert.Equal("4", Xp.levelText.Text);
        Assert.Equal(new[] { firstId, firstId + 1, firstId + 2 }, Player.merchantInventory.Select(i => i.itemID));
        Assert.Equal(firstId + 3, Player.maxItemID);
        var levelUps = _after.Events("levelup");
        Assert.Single(levelUps);
        Assert.Equal(4, levelUps[0]["level"]);
        // The new level's bar starts again from just above empty: (850 − 800) / (1200 − 800).
        Assert.Equal(0.125f, Xp.xpBarImage.FillAmount, 2);
    }

    /// <summary>
    /// An award of 400 takes 150 to 550, past both 200 and 500. Mana is paid per level, 50 for
    /// leaving level 1 and 55 for leaving level 2, but the merchant is restocked once, so maxItemID
    /// rises by 3 and not by 6.
    /// </summary>
    [Fact]
    public void TwoThresholdsPayTwoRewardsSendTwoEventsAndRestockOnce()
    {
        _after.Game.WithConfig(c => c["xpPerLevel"] = 400);
        StartAt(1, 150);
        int firstId = Player.maxItemID;
        SolveTheBoard();
        RunTheFill();
        Assert.Equal(3, Player.playerLevel);
        Assert.Equal(100 + 50 + 55, Player.mana);
        Assert.Equal(firstId + 3, Player.maxItemID);
        var levelUps = _after.Events("levelup");
        Assert.Equal(2, levelUps.Count);
        // Both events carry the level finally reached, not 2 and then 3, because the player's
        // level is already 3 when the bar crosses the first threshold.
        Assert.All(levelUps, e => Assert.Equal(3, e["level"]));
        Assert.Equal("3", Xp.levelText.Text);
        Assert.Equal(AnimateXP.ReceivedText + "55", Xp.manaRewardText.Text);
    }

    /// <summary>
    /// Guards the ends of the fill: with 100 the threshold is met only at the very last step, with
    /// 199 a single point of the award reaches it. Either way the level must be shown, sent and
    /// paid exactly once.
    /// </summary>
    [Theory]
    [InlineData(100)]   // lands exactly on 200
    [InlineData(101)]   // 1 % past it
    [InlineData(199)]   // almost the whole award past it
    public void EveryLevelGainedIsShownAndPaidWhateverTheBarsLastStep(long experience)
    {
        StartAt(1, experience);
        SolveTheBoard();
        Assert.Equal("1", Xp.levelText.Text);
        RunTheFill();
        Assert.Equal(2, Player.playerLevel);
        Assert.Equal("2", Xp.levelText.Text);
        Assert.True(Xp.manaRewardText.Active);
        Assert.Equal(AnimateXP.ReceivedText + "50", Xp.manaRewardText.Text);
        Assert.Single(_after.Events("levelup"));
        Assert.Equal(150, Player.mana);
    }

    // The screen shows every level the save holds, whatever the float steps of the bar would have said.
    [Theory]
    [InlineData(160, 1, 40, 2, "+160 experience", "300 to level 3")]       // lands exactly on a threshold
    [InlineData(505, 1, 0, 3, "+505 experience", "295 to level 4")]        // two thresholds, just past the second
    [InlineData(202, 1, 0, 2, "+202 experience", "298 to level 3")]        // 1 % past the threshold
    public void TheLevelsShownTheirEventsAndManaAreTheOnesSaved(int award, int level, long experience, int reached,
        string gained, string toNext)
    {
        _after.Game.WithConfig(c => c["xpPerLevel"] = award);
        StartAt(level, experience);
        SolveTheBoard();
        RunTheFill();
        var saved = _after.Saved().player;
        Assert.Equal(reached, saved.playerLevel);
        Assert.Equal(reached.ToString(System.Globalization.CultureInfo.InvariantCulture), Xp.levelText.Text);
        Assert.Equal(reached - level, _after.Events("levelup").Count);
        // LevelUpRewards sums the payments for all levels gained, while the text shows just the
        // last one. For 1 to 3 that is 50 + 55 = 105 mana saved and "55" on the screen, hence
        // reached - 1 below.
        Assert.Equal(100 + PlayerData.LevelUpRewards(level, reached), saved.mana);
        Assert.Equal(AnimateXP.ReceivedText + PlayerData.LevelUpReward(reached - 1), Xp.manaRewardText.Text);
        Assert.Equal(gained, Xp.gainedText!.Text);
        Assert.Equal(toNext, Xp.toNextText!.Text);
    }

    [Fact]
    public void ReachingTheHighestLevelSaysSoInsteadOfTheWayToTheNext()
    {
        // This first start only provides loaded data from which to read the highest level and its
        // threshold. The second start then puts the player one level below, 50 points short, so
        // the award of 100 is enough to reach it.
        StartAt(1, 0);
        int top = _after.Game.Data.config.maxLevel;
        long start = _after.Game.Data.GetXPForLevel(top) - 50;
        StartAt(top - 1, start);
        SolveTheBoard();
        RunTheFill();
        Assert.Equal(top, _after.Saved().player.playerLevel);
        Assert.Equal(top.ToString(System.Globalization.CultureInfo.InvariantCulture), Xp.levelText.Text);
        Assert.Single(_after.Events("levelup"));
        Assert.Equal(AnimateXP.HighestLevelText, Xp.toNextText!.Text);
        // There is no next threshold to measure against at the highest level, so the bar stands
        // full.
        Assert.Equal(1f, Xp.xpBarImage.FillAmount);
    }

    [Fact]
    public void TheFiguresCountUpWithTheBar()
    {
        StartAt(1, 0);
        SolveTheBoard();
        Assert.Equal("+0 experience", Xp.gainedText!.Text);
        Assert.Equal("200 to level 2", Xp.toNextText!.Text);
        // Half a second is 30 frames, about 15 of the 50 steps, so the figure has left zero but is
        // far from 100.
        _after.Game.RunFor(0.5f);
        Assert.NotEqual("+0 experience", Xp.gainedText.Text);
        RunTheFill();
        Assert.Equal("+100 experience", Xp.gainedText.Text);
        Assert.Equal("100 to level 2", Xp.toNextText.Text);
    }

    [Fact]
    public void TheLevelNumberChangesWhenTheBarFillsNotBefore()
    {
        StartAt(1, 150);
        SolveTheBoard();
        // Half the award (50 points) fills the bar at step 25; a few steps before it the old level shows.
        _after.Game.RunFor(20 * 2 / 60f);
        Assert.Equal("1", Xp.levelText.Text);
        Assert.Empty(_after.Events("levelup"));
        // This brings the total to about 1.17 s, or step 35, safely past the threshold at step 25.
        _after.Game.RunFor(0.5f);
        Assert.Equal("2", Xp.levelText.Text);
        Assert.Single(_after.Events("levelup"));
    }

    [Fact]
    public void ATapDuringTheFillDoesNotCloseTheScreenATapAfterItOpensTheReader()
    {
        StartAt(1, 0);
        SolveTheBoard();
        // At 0.3 s the fill is near step 9, so this tap falls in the middle of it and must be
        // swallowed; it must not be remembered and close the screen once the fill ends.
        _after.Game.RunFor(0.3f);
        _after.Tap();
        RunTheFill();
        Assert.True(Xp.xpPanel.ActiveInHierarchy);
        Assert.Equal(_after.Game.Screens.Crossword, _after.Game.Screens.Current);
        _after.Tap();
        _after.Game.Frames(2);
        Assert.False(Xp.xpPanel.ActiveInHierarchy);
        Assert.Equal(_after.Game.Screens.ChapterText, _after.Game.Screens.Current);
        Assert.True(_after.Game.Get<ShowChapterText>().ContinueStory);
        // The reader shows the chapter just solved, index 1, although currentLevel has already
        // moved on to 2.
        Assert.Equal(1, _after.Game.Get<ShowChapterText>().ChapterShown);
    }

    [Fact]
    public void TheSettingsButtonIsOffWhileTheScreenPlays()
    {
        StartAt(1, 0);
        var settings = _after.Game.Get<TopBarDisplay>().settingsButton!;
        SolveTheBoard();
        Assert.False(settings.Interactable);
        RunTheFill();
        _after.Tap();
        Assert.True(settings.Interactable);
    }

    /// <summary>
    /// No frame is run between the handover and the reading of the save, so the whole result must
    /// be written by AddXP itself: 750 + 100 experience, level 4, 10 + 60 mana, the next chapter
    /// and the new merchant stock.
    /// </summary>
    [Fact]
    public void EverythingTheChapterEarnsIsSavedBeforeAnythingIsShown()
    {
        StartAt(3, 750, mana: 10);
        SolveTheBoard();
        var saved = _after.Saved();
        Assert.Equal(850, saved.player.experience);
        Assert.Equal(4, saved.player.playerLevel);
        Assert.Equal(70, saved.player.mana);
        Assert.Equal(2, saved.stories[saved.currentStoryIndex].currentLevel);
        Assert.Equal(Player.merchantInventory.Select(i => i.itemID), saved.player.merchantInventory.Select(i => i.itemID));
    }

    [Fact]
    public void QuittingOnTheExperienceScreenAndStartingAgainPaysNothingTwice()
    {
        StartAt(1, 150);
        SolveTheBoard();
        // After 0.4 s the bar is near step 12, short of the threshold at step 25. The player
        // therefore quits before the level-up is shown, yet the mana for it is already in the
        // save.
        _after.Game.RunFor(0.4f);
        _after.Restart();
        Assert.Equal(250, Player.experience);
        Assert.Equal(150, Player.mana);
        Assert.Equal(2, _after.Story.currentLevel);

        // The chapter is behind the player: the details open the next one, never the solved one again.
        _after.Game.Screens.Enter(_after.Game.Screens.StoryDetails);
        _after.Game.Get<StoryDetails>().ShowDetails();
        Assert.Equal(2, _after.Game.Get<StoryDetails>().chapterSelected);
        Assert.Equal(StoryDetails.SolveText, _after.Game.Get<StoryDetails>().chapterBtns[2].Label.Text);
        Assert.Equal(250, Player.experience);
        Assert.Equal(150, Player.mana);
    }

    /// <summary>
    /// A repeated handover must neither add another 100 points nor move the story on by a second
    /// chapter.
    /// </summary>
    [Fact]
    public void ASecondHandOverWhileTheScreenPlaysIsIgnored()
    {
        StartAt(1, 0);
        SolveTheBoard();
        Xp.AddXP();
        Assert.Equal(100, Player.experience);
        Assert.Equal(2, _after.Story.currentLevel);
    }

    [Fact]
    public void AtTheTopLevelTheChapterGoesStraightToTheReaderWithNoExperience()
    {
        int max = 0;
        // The highest level can be read only once the game data is there, so it is taken inside
        // the callback and kept in max for the later assertion.
        StartAt(1, 0, more: d => { max = _after.Game.Data.config.maxLevel; d.player.playerLevel = max; d.player.experience = 14100; });
        SolveTheBoard();
        Assert.False(Xp.xpPanel.ActiveInHierarchy);
        Assert.Equal(_after.Game.Screens.ChapterText, _after.Game.Screens.Current);
        Assert.Equal(14100, Player.experience);
        Assert.Equal(max, Player.playerLevel);
        // Only the experience is skipped: the solved chapter still counts, and that is saved.
        Assert.Equal(2, _after.Saved().stories[0].currentLevel);
    }

    [Fact]
    public void PlayerAddXPAtTheTopLevelChangesAndSavesNothing()
    {
        StartAt(1, 0, more: d => d.player.playerLevel = _after.Game.Data.config.maxLevel);
        // The save made at the start must be on disk before the bytes are read, and any later save
        // must be finished before they are compared, or the comparison could miss a write.
        _after.Game.Data.WaitForSaves();
        byte[] before = File.ReadAllBytes(_after.Game.SavePath);
        Player.mana = 999; // changed in memory only: a save would write it
        Assert.False(_after.Game.Data.AddExperience(100));
        _after.Game.Data.WaitForSaves();
        Assert.Equal(0, Player.experience);
        Assert.Equal(before, File.ReadAllBytes(_after.Game.SavePath));
    }

    [Fact]
    public void PlayerAddXPSavesAndSaysWhetherTheLevelRose()
    {
        StartAt(1, 150);
        Assert.False(_after.Game.Data.AddExperience(10));
        // 150 + 10 + 40 is exactly 200: landing on a threshold already counts as reaching the
        // level.
        Assert.True(_after.Game.Data.AddExperience(40));
        Assert.Equal(2, Player.playerLevel);
        Assert.Equal(200, _after.Saved().player.experience);
    }

    [Fact]
    public void TheRewardLineGrowsThenSettles()
    {
        StartAt(1, 190);
        SolveTheBoard();
        // The bar fills at step 5 (frame 10); a few frames later the line is still growing.
        _after.Game.RunFor(0.25f);
        Assert.True(Xp.manaRewardText.Active);
        float early = Xp.manaRewardText.Scale.X;
        Assert.InRange(early, 0.3f, 0.6f);
        Assert.True(Xp.levelUpParticles.Rate > 0);
        RunTheFill();
        // The line starts at 0.3, grows to a peak above its normal size and comes to rest at 0.93;
        // the particles have stopped by then.
        Assert.Equal(0.93f, Xp.manaRewardText.Scale.X, 3);
        Assert.Equal(0, Xp.levelUpParticles.Rate);
    }

    [Fact]
    public void LeavingTheScreenBeneathEndsTheExperienceScreenAndItsTimedWork()
    {
        StartAt(1, 190);
        SolveTheBoard();
        _after.Game.RunFor(0.3f);
        _after.Game.Screens.Enter(_after.Game.Screens.StoryDetails);
        _after.Game.Frames(1);
        Assert.False(Xp.IsShowing);
        Assert.False(Xp.xpPanel.ActiveInHierarchy);
        Assert.Equal(0, Xp.levelUpParticles.Rate);
        // Long enough for the rest of the fill and the reward line to have played. If any timed
        // work had survived, it or the tap could still change the screen or leave the settings
        // button off.
        _after.Game.RunFor(3f);
        _after.Tap();
        Assert.Equal(_after.Game.Screens.StoryDetails, _after.Game.Screens.Current);
        Assert.True(_after.Game.Get<TopBarDisplay>().settingsButton!.Interactable);
    }

    /// <summary>
    /// A name that looks like markup must not change the text's size. Parsing finds no span with a
    /// size, and stripping the real tags and unescaping gives the name back character for
    /// character.
    /// </summary>
    [Fact]
    public void TheCharactersNameIsShownAsWritten()
    {
        StartAt(1, 0, more: d => d.player.character.charName = "<size=200>Mara");
        SolveTheBoard();
        Assert.All(RichText.Parse(Xp.playerName.Text), span => Assert.Null(span.Style.Size));
        Assert.Equal("<size=200>Mara", LiteralText.Unescape(RichText.StripTags(Xp.playerName.Text)));
    }

    [Fact]
    public void ASecondLevelUpRestartsTheRewardLineInsteadOfRunningTwoOnIt()
    {
        // Thresholds 200 and 230: an award of 100 from 150 reaches them 15 steps apart, while the first line still moves.
        _after.Game.Assets.Override("tables/xp_values.txt", "0\n200\n230\n800\n1200\n1600\n2100\n2600\n3200\n3800\n4500\n5200\n6000\n6800\n7700\n8600\n9600\n10600\n11700\n12900\n14100\n");
        StartAt(1, 150);
        SolveTheBoard();
        // Stops as soon as the second level shows, so the first sample is taken at the start of
        // the second line's growth. Had the first line kept running, the samples would jump
        // between two scales and fail the growing-only check.
        _after.RunUntil(() => Xp.levelText.Text == "3", 3, "the second level-up");
        var scales = new List<float>();
        // The frames of the line's growth: 13 steps of 0.03 s.
        for (int frame = 0; frame < 23; frame++)
        {
            scales.Add(Xp.manaRewardText.Scale.X);
            _after.Game.Frames(1);
        }
        Assert.Equal(0.3f, scales[0], 3);
        // Growing only, past 1.14, as one line alone does.
        for (int i = 1; i < scales.Count; i++) Assert.True(scales[i] >= scales[i - 1] - 1e-4f, $"frame {i}: {scales[i - 1]} then {scales[i]}");
        Assert.InRange(scales[^1], 1.14f, RewardPop.PeakScale);
        Assert.Equal(AnimateXP.ReceivedText + "55", Xp.manaRewardText.Text);
    }
}
