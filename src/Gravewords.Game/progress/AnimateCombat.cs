using System.Collections;
using System.Globalization;
using System.Numerics;
using Gravewords.Engine;
using Gravewords.Game.Character;
using Gravewords.Game.Core;
using Gravewords.Game.Core.Model;
using Gravewords.Game.Services;
using Gravewords.Game.Ui;

namespace Gravewords.Game.Progress;

/// <summary>
/// The combat after a read chapter: an enemy keyword of the chapter flies out of the text, the two portraits
/// meet, the enemy's strength counts up, and a win pays an item or mana while a loss costs nothing. Every
/// combat ends on the story details, with the overlay back in its rest state.
/// </summary>
public class AnimateCombat : Behaviour, IUsesScreens, IUsesGameState, IKeepsColours
{
    // The parts of the scene this one uses, handed over by the scene builder.
    public AchievementsManager? achievements;
    public AnalyticsManager? analytics;
    public TopBarDisplay? topBar;

    /// <summary>The keeper of the game's state; set by the scene builder.</summary>
    public DataManager GameState { get; set; } = null!;

    public const string DefeatedText = "You've defeated the {0} and loot the belongings.";
    public const string LostText = "You've lost to the {0} and narrowly escape unharmed.";
    public const string ReceivedText = "Received: <sprite name=icon_sprite_0>";
    public static string LossColorTag => "<color=" + Theme.Current.CombatLoss.ToHex()[..7] + ">";


    public GameScreens Screens { get; set; } = null!;

    // The chapter on screen and the flying word.
    public Label storyText = null!;
    public ScrollBox? storyScroll;
    public Node combatText = null!;
    public Label combatLabel = null!;
    public Node combatTextTarget = null!;

    // Portraits, names and figures: entry 0 the player, entry 1 the enemy.
    public FillPortrait[] portraits = new FillPortrait[2];
    public Label[] charNames = new Label[2];
    public Label[] statDisplay = new Label[2];
    public Image[] statBGs = new Image[2];
    public Image[] statIcons = new Image[2];
    public string[] statSprites = Theme.Sprites.StatBackgrounds;
    public string[] statIconSprites = Theme.Sprites.StatIcons;
    public Node enemyStats = null!;
    public Label flavourLine = null!;

    // The overlay.
    public Node combatPanel = null!;
    public Image darkenBackground = null!;
    public Image graveStones = null!;
    public Color graveStonesTint = Color.White;

    /// <summary>More of the churchyard either side of the row in a wide window; they fade with it.</summary>
    public Image[] graveStonesBeside = Array.Empty<Image>();

    /// <summary>A deeper ground behind the portraits and texts, fading in with the veil.</summary>
    public Image? shade;
    public Image deathBackground = null!;
    public Label[] statTitles = new Label[3];
    public Color[] textColors = Theme.StatColors;

    /// <summary>The words' colours follow the look.</summary>
    public void Recolour(Func<Color, Color> map) => textColors = textColors.Select(map).ToArray();

    // The reward.
    public Image chestImage = null!;
    public string[] chestSprites = Theme.Sprites.Chests;
    public Node item = null!;
    public FillItemTile? itemTile;
    public Label manaRewardText = null!;
    public Label? tapHint;
    public bool seenReward;

    /// <summary>The designer values, read when the component awakes unless given before; a test gives others with <c>settings with { ... }</c>.</summary>
    public AnimateCombatSettings settings = null!;

    public float nameSize = Theme.BodySize;
    public float smallestNameSize = 24;

    /// <summary>Where the portraits rest off screen and where they meet.</summary>
    public float portraitRestX = 530;
    public float portraitMeetX = 170;
    public Vector2 labelRestOffset = new(99.5f, 13.2f);

    private CombatWord currentWord;
    private int enemyStrength;
    private int playerStrength;
    private int classBonus;

    /// <summary>Under the player's figure: what the class adds to it.</summary>
    public Label? bonusCaption;
    private string enemyPortrait = "";
    private int _combat;
    private bool _fighting;
    private Color[] _titleColors = Array.Empty<Color>();
    private Color _labelColor;

    public CombatWord CurrentWord => currentWord;
    public int EnemyStrength => enemyStrength;
    public int PlayerStrength => playerStrength;
    public int ClassBonus => classBonus;
    public string EnemyPortraitName => enemyPortrait;

    /// <summary>True from Continue until the combat has returned to the story details.</summary>
    public bool IsFighting => _fighting;

    protected override void Awake()
    {
        settings ??= DesignerConfig.LoadSettings<AnimateCombatSettings>(Platform.Assets);
    }

    protected override void Start()
    {
        // The titles' own colours, which every combat starts from again.
        _titleColors = statTitles.Select(t => t.Color).ToArray();
        _labelColor = combatLabel.Color;
        ResetAnimation();
    }

    private DataManager Data => GameState;
    private PlayerData Player => GameState.data.player;

    /// <summary>Starts the combat of the chapter on screen, or goes to the story details when it holds no keyword.</summary>
    public void Continue()
    {
        // A second press before the overlay shows must not start a second combat.
        if (_fighting) return;
        currentWord = Data.GetRandomKeyWord(ShownText());
        if (string.IsNullOrEmpty(currentWord.word))
        {
            ShowStoryDetails();
            return;
        }
        _fighting = true;
        _combat++;
        topBar?.SetSettingsAvailable(false);
        GenerateEnemy();
        combatLabel.Text = "";
        SetPortraits();
        StartSequence(Fight());
    }

    /// <summary>
    /// The whole combat, one part after the other: the portraits come in while the word still flies, the count
    /// decides, and the outcome plays. Leaving the combat stops it all.
    /// </summary>
    private IEnumerator Fight()
    {
        StartSequence(CombatIntro());
        yield return MovePortraits();
        yield return CountUp();
        if (CombatRules.PlayerWins(playerStrength, enemyStrength))
        {
            TrackResult("won");
            statDisplay[1].Text = CombatRules.EnemyFigure(enemyStrength);
            yield return DeathAnimation();
            yield return ShowReward();
        }
        else
        {
            yield return EnemyOvertakes();
            TrackResult("lost");
            yield return PlayerLostAnimation();
        }
    }

    // The characters the reader shows, markup left out: where the keyword is looked for and found again on screen.
    private string ShownText() => RichText.StripTags(storyText.Text);

    public void GenerateEnemy()
    {
        var player = Player;
        enemyStrength = CombatRules.EnemyStrength(player.playerLevel, Data.config.startAttributes, Random);
        classBonus = CombatRules.ClassBonus(player.GetStat(player.character.charClass));
        playerStrength = player.GetStat(currentWord.wordType) + classBonus;
    }

    public void SetPortraits()
    {
        var player = Player;
        int type = Math.Clamp(currentWord.wordType, 0, 2);
        portraits[0].Fill(player.character.portraitSprite ?? CharacterData.DefaultPortrait, player.character.charClass);
        enemyPortrait = CombatRules.EnemyPortrait(type, Data.config.portraitNumber, player.character.portraitSprite, Random);
        portraits[1].Fill(enemyPortrait, type);
        charNames[0].Text = CharacterName.Literal(player.character.charName);
        charNames[1].Text = EnemyName();
        // A long name shrinks to stand on one line under its portrait.
        foreach (var name in charNames) TextFit.ShrinkToOneLine(name, nameSize, smallestNameSize);
        flavourLine.Text = CombatRules.FlavourSentence(currentWord.flavorText, EnemyName());
        foreach (var bg in statBGs) bg.Sprite = statSprites[type];
        foreach (var icon in statIcons) icon.Sprite = statIconSprites[type];
        enemyStats.Active = false;
        statDisplay[0].Text = CombatRules.PlayerFigure(playerStrength);
        if (bonusCaption is not null)
        {
            bonusCaption.Text = CombatRules.BonusText(classBonus, player.character.charClass);
            bonusCaption.Active = bonusCaption.Text.Length > 0;
        }
        statDisplay[1].Text = CombatRules.EnemyFigure(enemyStrength);
    }

    private string EnemyName() => Utility.GetNameForPortrait(enemyPortrait);

    /// <summary>
    /// The enemy word lifts out of the text and flies to its place over the portraits: a still moment, a one-second
    /// fade-in, two seconds of flight while it grows to 1.78 times its size, half a second settling.
    /// </summary>
    private IEnumerator CombatIntro()
    {
        combatPanel.Active = true;
        SetAlpha(combatLabel, 0);
        combatText.Position = WordStartOnScreen();
        combatLabel.FontSize = storyText.FontSize;
        combatLabel.Text = currentWord.word ?? "";
        FitLabelToWord();
        SetGravesAlpha(0);
        yield return Wait.Seconds(0.35f);

        var color = textColors[Math.Clamp(currentWord.wordType, 0, textColors.Length - 1)];
        yield return Stepped(FadeInSteps, FlightStepSeconds, step => FadeIn(color, step));
        combatLabel.Align = TextAlign.Center;
        if (Scene.ReduceMotion)
        {
            // The word stands where it lands at once; the flight's time still passes.
            combatText.Position = combatTextTarget.Position;
            combatLabel.Position = Vector2.Zero;
            combatText.Scale = new Vector2(FlightEndScale, FlightEndScale);
            yield return Wait.Seconds((FlightSteps + SettleSteps + 2) * FlightStepSeconds);
            yield break;
        }
        yield return Fly(FlightShare, FlightSteps, grow: true);
        yield return Fly(SettleShare, SettleSteps, grow: false);
    }

    // The fade-in's steps of 0.05 s: the word, the veil, the shade and the gravestones come up together.
    private const int FadeInSteps = 19;
    private const int FlightSteps = 39;
    private const int SettleSteps = 9;
    private const float FlightStepSeconds = 0.05f;
    private const float FlightShare = 0.13f;
    private const float SettleShare = 0.15f;
    private const float FlightGrowth = 0.02f;
    private const float FlightEndScale = 1 + FlightGrowth * FlightSteps;

    private void FadeIn(Color color, float step)
    {
        combatLabel.Color = color.WithAlpha(0.1f * step);
        darkenBackground.Color = Color.Black.WithAlpha(0.04f * step);
        if (shade is not null) shade.Color = shade.Color.WithAlpha(0.05f * step);
        SetGravesAlpha(0.05f * step);
    }

    private void SetGravesAlpha(float a)
    {
        graveStones.Color = graveStonesTint.WithAlpha(a);
        foreach (var beside in graveStonesBeside) beside.Color = graveStonesTint.WithAlpha(a);
    }

    /// <summary>
    /// Every 0.05 s of flight the word covers a share of its remaining way to the target, and its label the same
    /// share of the way to the word's centre; growing, the word gains 0.02 of its size a step.
    /// </summary>
    private IEnumerator Fly(float share, int lastStep, bool grow)
    {
        var from = combatText.Position;
        var labelFrom = combatLabel.Position;
        var target = combatTextTarget.Position;
        float keep = 1 - share;
        // Step n has made n + 1 moves, the first at once.
        yield return Stepped(lastStep, FlightStepSeconds, step =>
        {
            float left = MathF.Pow(keep, step + 1);
            combatText.Position = target + (from - target) * left;
            combatLabel.Position = labelFrom * left;
            if (grow) combatText.Scale = new Vector2(1 + FlightGrowth * step, 1 + FlightGrowth * step);
        });
    }

    // The label's box just holds the word, so its left and centred alignments draw it in the same place.
    private void FitLabelToWord()
    {
        var layout = combatLabel.GetLayout();
        float width = MathF.Max(layout.Width, 1) + 4;
        combatLabel.Size = new Vector2(width, layout.Height + 8);
        combatLabel.Position = new Vector2(width / 2 - 2, 0);
    }

    /// <summary>
    /// Where the first occurrence of the enemy word stands among the characters on screen, in the overlay's
    /// units: the left of its first letter, half-way down its line. A word scrolled out of sight starts at the
    /// nearest edge of the text's box.
    /// </summary>
    public Vector2 WordStartOnScreen()
    {
        var layout = storyText.GetLayout();
        var glyphs = layout.Glyphs;
        var shown = new System.Text.StringBuilder(glyphs.Count);
        foreach (var g in glyphs) shown.Append(g.Char);
        int at = string.IsNullOrEmpty(currentWord.word) ? -1 : shown.ToString().IndexOf(currentWord.word, StringComparison.Ordinal);
        var rect = storyText.WorldRect;
        var scale = storyText.WorldScale;
        Vector2 point = rect.Center;
        if (at >= 0)
        {
            var g = glyphs[at];
            point = new Vector2(rect.Left + g.X * scale.X, rect.Top - (g.Y + g.LineHeight / 2) * scale.Y);
        }
        if (storyScroll is not null)
        {
            var view = storyScroll.WorldRect;
            point = new Vector2(Math.Clamp(point.X, view.Left, view.Right), Math.Clamp(point.Y, view.Bottom, view.Top));
        }
        return combatText.Parent!.RootToLocal(point);
    }

    /// <summary>After 2.5 s the portraits slide in from the sides, 40 units each 0.03 s; then the count starts.</summary>
    private IEnumerator MovePortraits()
    {
        yield return Wait.Seconds(2.5f);
        foreach (var p in portraits) p.Node!.Active = true;
        if (Scene.ReduceMotion)
        {
            PlacePortraits(portraitRestX - 40 * SlideSteps);
            yield return Wait.Seconds((SlideSteps + 1) * SlideStepSeconds);
        }
        else yield return Stepped(SlideSteps, SlideStepSeconds, step => PlacePortraits(portraitRestX - 40 * step));
        TitleOf(currentWord.wordType).Active = true;
        flavourLine.Active = true;
    }

    private const int SlideSteps = 9;
    private const float SlideStepSeconds = 0.03f;

    // The player's portrait to the left at -x, the enemy's to the right at x.
    private void PlacePortraits(float x)
    {
        SetX(portraits[0].Node!, -x);
        SetX(portraits[1].Node!, x);
    }

    /// <summary>
    /// The enemy's figure climbs to the weaker side's strength in 30 figures, each shown a tenth longer than the
    /// one before. A count: its figures are its steps.
    /// </summary>
    private IEnumerator CountUp()
    {
        yield return Wait.Seconds(1);
        enemyStats.Active = true;
        float delay = 0.03f;
        int minTarget = Math.Min(playerStrength, enemyStrength);
        for (int i = 0; i <= 29; i++)
        {
            int shownNumber = CombatRules.RoundHalfEven(minTarget / 30f * i);
            statDisplay[1].Text = CombatRules.EnemyFigure(shownNumber);
            yield return Wait.Seconds(delay);
            delay *= 1.1f;
        }
    }

    /// <summary>A stronger enemy: a second's pause at the player's figure, then eight figures of 0.2 s up to its own, in red.</summary>
    private IEnumerator EnemyOvertakes()
    {
        statDisplay[1].Text = CombatRules.EnemyFigure(playerStrength);
        yield return Wait.Seconds(1);
        for (int i = 0; i <= 7; i++)
        {
            float step = (enemyStrength - playerStrength) / 8f * i + playerStrength;
            statDisplay[1].Text = CombatRules.EnemyFigure(CombatRules.RoundHalfEven(step));
            yield return Wait.Seconds(0.2f);
        }
        statDisplay[1].Text = " : " + LossColorTag + CombatRules.N0(enemyStrength);
    }

    private void TrackResult(string result) =>
        analytics?.TrackEvent("combat_result", new Dictionary<string, object>
        {
            ["result"] = result,
            ["level"] = Player.playerLevel,
        });

    /// <summary>The defeated enemy fades into a pale veil over two seconds.</summary>
    private IEnumerator DeathAnimation()
    {
        yield return Stepped(39, 0.05f, step =>
        {
            portraits[1].portraitImage.Color = Color.White.WithAlpha(1 - 0.025f * step);
            deathBackground.Color = Color.White.WithAlpha(0.035f * step);
        });
    }

    /// <summary>After a loss the player withdraws; nothing is lost and nothing is saved.</summary>
    private IEnumerator PlayerLostAnimation()
    {
        var title = TitleOf(currentWord.wordType);
        Color getColor = title.Color;
        Color getColor2 = combatLabel.Color;
        flavourLine.Text = string.Format(CultureInfo.InvariantCulture, LostText, charNames[1].Text);
        yield return WaitForTouch(0);
        flavourLine.Active = false;
        // The portraits part 20 units a step of 0.05 s; the title and the word fade faster each step, by
        // 0.03 times the step's number, so after step i they have lost 0.03 × (1 + … + i).
        yield return Stepped(19, 0.05f, step =>
        {
            PlacePortraits(portraitMeetX + 20 * step);
            float lost = 0.03f * step * (step + 1) / 2;
            title.Color = getColor.WithAlpha(MathF.Max(0, getColor.a - lost));
            combatLabel.Color = getColor2.WithAlpha(MathF.Max(0, getColor2.a - lost));
        });
        yield return Wait.Seconds(1.5f);
        Leave();
        // The colour it had before the fade, never the faded one.
        title.Color = getColor;
    }

    /// <summary>The chest, the records, the item or mana, and the way back to the story details.</summary>
    private IEnumerator ShowReward()
    {
        var player = Player;
        yield return Wait.Seconds(1.3f);
        flavourLine.Text = string.Format(CultureInfo.InvariantCulture, DefeatedText, charNames[1].Text);

        var (newItem, manaReward, chest) = RecordWin(player);

        chestImage.Sprite = chest;
        chestImage.Active = true;
        chestImage.Color = Color.White;
        yield return RewardPop.Run(chestImage, Scene.ReduceMotion);
        yield return WaitForTouch(0.2f);

        if (newItem is not null)
        {
            itemTile?.FillItem(newItem, false);
            item.Active = true;
        }
        else
        {
            manaRewardText.Text = ReceivedText + manaReward.ToString(CultureInfo.InvariantCulture);
            manaRewardText.Active = true;
            topBar?.ReleaseMana();
        }
        // The chest fades out over 0.6 s while the reward shows.
        yield return Stepped(20, 0.03f, step => chestImage.Color = Color.White.WithAlpha(1 - step / 20f));
        if (newItem is not null) itemTile?.ShowDetailText(true);
        yield return WaitForTouch(0.2f);

        Leave();
    }

    /// <summary>
    /// Everything a win earns, saved at once before the first touch: the highscore, the item or the mana, and a
    /// completed story. The draws are those of the reward, in their order; the screen only shows the result.
    /// </summary>
    private (ItemData? item, int mana, string chest) RecordWin(PlayerData player)
    {
        var stats = player.stats;
        stats.highscores ??= new long[3];
        stats.highscores[currentWord.wordType]++;
        player.stats = stats;
        achievements?.UpdateHighscores(currentWord.wordType);

        var story = Data.GetCurrentStory();
        ItemData? newItem = null;
        string chest = chestSprites[0];
        if (story.currentLevel == story.puzzles.Count)
        {
            newItem = GiveItem(player, player.playerLevel + 2);
            stats = player.stats;
            stats.completedStories++;
            player.stats = stats;
            achievements?.UpdateCompletedStories();
            chest = chestSprites[1];
        }
        else if (CombatRules.Percent(Random, settings.itemChance) || player.playerLevel == 2)
        {
            newItem = GiveItem(player, player.playerLevel);
        }

        int mana = 0;
        if (newItem is null)
        {
            mana = Random.Range(settings.manaRewardMin, settings.manaRewardMax + 1);
            if (CombatRules.Percent(Random, settings.bigPurseChance)) mana = Random.Range(settings.bigPurseMin, settings.bigPurseMax + 1);
        }
        // The records, the item or the mana and the completed story land in one save at the frame's end. The top
        // bar shows the chest's mana once the chest is open.
        if (mana > 0)
        {
            topBar?.HoldBackMana(mana);
            Data.ChangeMana(mana);
        }
        if (newItem is not null) Data.Changed(ChangeKind.Items);
        Data.Changed(ChangeKind.Character);
        return (newItem, mana, chest);
    }

    private ItemData GiveItem(PlayerData player, int level)
    {
        var made = Data.NewItem(level, player.maxItemID, false, -1);
        player.maxItemID++;
        player.inventory.Add(made);
        return made;
    }

    // Clears the touch, waits, then waits for a new touch.
    private IEnumerator WaitForTouch(float after)
    {
        seenReward = false;
        if (after > 0) yield return Wait.Seconds(after);
        if (tapHint is not null) tapHint.Active = true;
        yield return Wait.Until(() => seenReward);
        if (tapHint is not null) tapHint.Active = false;
    }

    /// <summary>
    /// A tween over the steps 0 to <paramref name="lastStep"/> of an animation drawn in steps of
    /// <paramref name="stepSeconds"/>: step 0 at once, the last one after lastStep steps and held for one more,
    /// as the combat has always timed them.
    /// </summary>
    private static IEnumerator Stepped(int lastStep, float stepSeconds, Action<float> show)
    {
        yield return Tween.Float(0, lastStep, lastStep * stepSeconds, show);
        yield return Wait.Seconds(stepSeconds);
    }

    /// <summary>Back to the story details; everything the combat timed stops.</summary>
    private void Leave()
    {
        ShowStoryDetails();
        ResetAnimation();
    }

    private void ShowStoryDetails() => Screens.EnterCurrentStory();

    /// <summary>The rest state from which the next combat starts.</summary>
    public void ResetAnimation()
    {
        StopTimedWork();
        SetX(portraits[0].Node!, -portraitRestX);
        SetX(portraits[1].Node!, portraitRestX);
        foreach (var p in portraits) p.Node!.Active = false;
        portraits[1].portraitImage.Color = Color.White;
        deathBackground.Color = Color.White.WithAlpha(0);
        darkenBackground.Color = Color.Black.WithAlpha(0);
        if (shade is not null) shade.Color = shade.Color.WithAlpha(0);
        SetGravesAlpha(0);
        combatPanel.Active = false;
        for (int t = 0; t < statTitles.Length; t++)
        {
            statTitles[t].Active = false;
            if (t < _titleColors.Length) statTitles[t].Color = _titleColors[t];
        }
        flavourLine.Active = false;
        enemyStats.Active = false;
        combatText.Scale = Vector2.One;
        combatText.Position = combatTextTarget.Position;
        combatLabel.Align = TextAlign.Left;
        combatLabel.VerticalAlign = VerticalAlign.Middle;
        combatLabel.Position = labelRestOffset;
        combatLabel.Color = _labelColor;
        item.Active = false;
        manaRewardText.Active = false;
        topBar?.ReleaseMana();
        chestImage.Color = Color.White.WithAlpha(0);
        chestImage.Active = false;
        if (tapHint is not null) tapHint.Active = false;
        seenReward = false;
        if (_fighting) topBar?.SetSettingsAvailable(true);
        _fighting = false;
    }

    /// <summary>A press anywhere on the overlay, which is the top layer while it shows.</summary>
    public void Touched() => seenReward = true;

    /// <summary>The overlay's keys: Enter, Space or Escape count as a touch; no other key reaches the reader beneath.</summary>
    public bool TakeKey(Key key)
    {
        if (key is Key.Enter or Key.Space or Key.Escape) Touched();
        return true;
    }

    protected override void Update()
    {
        // A combat whose screen was left some other way stops at once.
        if (_fighting && Screens.Current != Screens.ChapterText) ResetAnimation();
    }

    private Label TitleOf(int wordType) => statTitles[Math.Clamp(wordType, 0, statTitles.Length - 1)];

    private static void SetX(Node node, float x) => node.Position = new Vector2(x, node.Position.Y);

    private static void SetAlpha(Label label, float a) => label.Color = label.Color.WithAlpha(a);
}
