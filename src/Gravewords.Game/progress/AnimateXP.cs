using System.Collections;
using System.Globalization;
using Gravewords.Engine;
using Gravewords.Game.Character;
using Gravewords.Game.Core;
using Gravewords.Game.Core.Model;
using Gravewords.Game.Services;
using Gravewords.Game.Ui;

namespace Gravewords.Game.Progress;

/// <summary>
/// The experience screen after a solved chapter: the bar fills in 50 steps, each level gained shows its mana
/// reward, and a tap goes on to the chapter reader. Everything the chapter earns is saved before anything is shown.
/// </summary>
public class AnimateXP : Behaviour, IUsesScreens, IUsesGameState
{
    // The parts of the scene this one uses, handed over by the scene builder.
    public AnalyticsManager? analytics;
    public TopBarDisplay? topBar;

    /// <summary>The keeper of the game's state; set by the scene builder.</summary>
    public DataManager GameState { get; set; } = null!;

    public const string ReceivedText = "Received: <sprite name=icon_sprite_0>";
    public const int FillSteps = 50;
    public const float StepSeconds = 0.03f;
    public const float RewardParticleRate = 80;


    public Node xpPanel = null!;
    public Label levelText = null!;
    public Image xpBarImage = null!;
    public FillPortrait playerPortrait = null!;
    public Label playerName = null!;
    public Label manaRewardText = null!;
    public ParticleEmitter levelUpParticles = null!;

    public float nameSize = Theme.HeadingSize;
    public float smallestNameSize = 30;

    /// <summary>The line that asks for a tap once the bar is full.</summary>
    public Label? tapHint;

    /// <summary>Under the bar: what the chapter gave so far ("+60 experience") and what the next level still needs.</summary>
    public Label? gainedText;
    public Label? toNextText;

    public const string HighestLevelText = "Highest level";

    private bool seenReward;
    private float partEM;
    private Sequence? _animation;
    private Sequence? _manaReward;
    private IScreen? _screenBeneath;

    public GameScreens Screens { get; set; } = null!;


    /// <summary>True from the chapter's award until the tap that leads on to the reader.</summary>
    public bool IsShowing => _animation is { IsDone: false };

    /// <summary>Entry point after a solved chapter: passes the chapter, adds the experience and its level-up mana in one save, then shows them.</summary>
    public void AddXP()
    {
        // A second hand-over while the screen runs must not pay the chapter twice.
        if (IsShowing) return;
        var dm = GameState;
        var player = dm.data.player;
        var story = dm.GetCurrentStory();
        PassChapter(story);
        dm.StoryChanged(story);
        if (player.playerLevel >= dm.config.maxLevel)
        {
            Screens.ChapterText.ShowText(-1);
            return;
        }
        int award = dm.config.xpPerLevel;
        int oldLevel = player.playerLevel;
        long startXP = player.experience;
        dm.AddExperience(award);
        // The chapter, the experience, the restock and the rewards of every level gained land in one save at the frame's end.
        int rewards = PlayerData.LevelUpRewards(oldLevel, player.playerLevel);
        if (rewards > 0) dm.ChangeMana(rewards);
        _screenBeneath = Screens.Current;
        _animation = StartSequence(XPAnimation(award, oldLevel, startXP, player.playerLevel));
    }

    // The reader shows the chapter just passed; passing it here means a restart never replays its award.
    private static void PassChapter(StoryData story)
    {
        if (story.currentLevel < story.puzzles.Count) story.currentLevel++;
    }

    /// <summary>The screen: set-up, the 50-step fill with its level-ups, then the wait for a tap.</summary>
    public IEnumerator XPAnimation(int xpAmount, int oldLevel, long startXP, int finalLevel)
    {
        var dm = GameState;
        var player = dm.data.player;
        topBar?.SetSettingsAvailable(false);
        partEM = levelUpParticles.Rate;
        xpPanel.Active = true;
        manaRewardText.Active = false;
        if (tapHint is not null) tapHint.Active = false;
        playerPortrait.Fill(player.character.portraitSprite ?? CharacterData.DefaultPortrait, player.character.charClass);
        playerName.Text = CharacterName.Literal(player.character.charName);
        TextFit.ShrinkToOneLine(playerName, nameSize, smallestNameSize);
        levelText.Text = Plain(oldLevel);

        int shownLevel = oldLevel;
        for (int i = 0; i <= FillSteps; i++)
        {
            // Whole points, and the last step the whole award: the levels shown are the ones the save holds.
            long shownXP = startXP + GainedAtStep(xpAmount, i);
            int reached = Math.Min(finalLevel, dm.GetLevelForXP(shownXP));
            // One reward for each level gained, however many one step passes.
            while (shownLevel < reached)
            {
                int reward = PlayerData.LevelUpReward(shownLevel);
                shownLevel++;
                ShowLevelUp(shownLevel, reward, player.playerLevel);
            }
            xpBarImage.FillAmount = BarFill(dm, shownXP, shownLevel);
            ShowFigures(dm, shownXP - startXP, shownXP, shownLevel);
            if (i < FillSteps) yield return Wait.Seconds(StepSeconds);
        }

        seenReward = false;
        topBar?.UpdateLevel();
        if (tapHint is not null) tapHint.Active = true;
        yield return Wait.Until(() => seenReward);
        Close();
        Screens.ChapterText.ShowText(-1);
    }

    /// <summary>The points the bar shows after step i of the fill: an even share of the award, rounded.</summary>
    public static long GainedAtStep(int award, int step) =>
        step >= FillSteps ? award : (long)Math.Round((double)award * step / FillSteps, MidpointRounding.ToEven);

    private static float BarFill(DataManager dm, long xp, int level)
    {
        long from = dm.GetXPForLevel(level);
        long to = dm.GetXPForLevel(level + 1);
        if (to <= from || level >= dm.config.maxLevel) return 1f;
        return Math.Clamp((xp - from) / (float)(to - from), 0f, 1f);
    }

    private void ShowFigures(DataManager dm, long gained, long xp, int level)
    {
        if (gainedText is not null) gainedText.Text = "+" + gained.ToString("N0", CultureInfo.InvariantCulture) + " experience";
        if (toNextText is null) return;
        toNextText.Text = level >= dm.config.maxLevel
            ? HighestLevelText
            : Math.Max(0, dm.GetXPForLevel(level + 1) - xp).ToString("N0", CultureInfo.InvariantCulture) + " to level " + Plain(level + 1);
    }

    private void ShowLevelUp(int reachedLevel, int reward, int levelForEvent)
    {
        levelText.Text = Plain(reachedLevel);
        manaRewardText.Text = ReceivedText + reward.ToString("N0", CultureInfo.InvariantCulture);
        manaRewardText.Active = true;
        analytics?.TrackEvent("levelup", new Dictionary<string, object> { ["level"] = levelForEvent });
        // A second level-up restarts the reward's growth instead of running two on one line.
        _manaReward?.Stop();
        _manaReward = StartSequence(ShowManaReward());
    }

    /// <summary>The reward line comes forward (<see cref="RewardPop"/>), with sparkles meanwhile.</summary>
    private IEnumerator ShowManaReward()
    {
        levelUpParticles.Rate = RewardParticleRate;
        yield return RewardPop.Run(manaRewardText, Scene.ReduceMotion);
        levelUpParticles.Rate = 0;
    }

    /// <summary>A press anywhere on the screen, which is the top layer while it shows.</summary>
    public void Touched() => seenReward = true;

    /// <summary>Enter, Space or Escape count as a touch; no other key reaches the board beneath.</summary>
    public bool TakeKey(Key key)
    {
        if (key is Key.Enter or Key.Space or Key.Escape) Touched();
        return true;
    }

    protected override void Update()
    {
        // Should the screen beneath be left some other way, the experience screen goes with it; what it shows is saved already.
        if (IsShowing && Screens.Current != _screenBeneath) Close();
    }

    // Hides the screen and stops everything it timed, so nothing of it acts on the next screen.
    private void Close()
    {
        StopTimedWork();
        _manaReward = null;
        levelUpParticles.Rate = partEM;
        levelUpParticles.Clear();
        xpPanel.Active = false;
        manaRewardText.Active = false;
        topBar?.SetSettingsAvailable(true);
    }

    private static string Plain(int n) => n.ToString(CultureInfo.InvariantCulture);
}
