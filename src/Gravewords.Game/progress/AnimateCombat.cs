using System.Collections;
using System.Globalization;
using System.Numerics;
using Gravewords.Engine;

namespace Gravewords.Game;

/// <summary>
/// The combat after a read chapter: an enemy keyword of the chapter flies out of the text, the two portraits
/// meet, the enemy's strength counts up, and a win pays an item or mana while a loss costs nothing. Every
/// combat ends on the story details, with the overlay back in its rest state.
/// </summary>
public class AnimateCombat : Behaviour, IUsesGameState, IKeepsColours
{
    /// <summary>The keeper of the game's state; set by the scene builder.</summary>
    public DataManager GameState { get; set; } = null!;

    public const string DefeatedText = "You've defeated the {0} and loot the belongings.";
    public const string LostText = "You've lost to the {0} and narrowly escape unharmed.";
    public const string ReceivedText = "Received: <sprite name=icon_sprite_0>";
    public static string LossColorTag => "<color=" + Theme.Current.CombatLoss.ToHex()[..7] + ">";

    public static AnimateCombat? Instance { get; private set; }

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

    /// <summary>The chance of an item from an ordinary win, in percent; otherwise mana from the purse, or in a few wins from the big purse.</summary>
    public int itemChance = 30;
    public int manaRewardMin = 15;
    public int manaRewardMax = 29;
    public int bigPurseChance = 5;
    public int bigPurseMin = 50;
    public int bigPurseMax = 69;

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
        Instance = this;
        DesignerConfig.ApplyComponentValues(this, Platform.Assets, Platform.Log);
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
        TopBarDisplay.Instance?.SetSettingsAvailable(false);
        GenerateEnemy();
        combatLabel.Text = "";
        SetPortraits();
        Run(CombatIntro());
        Run(MovePortraits());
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

    /// <summary>The enemy word lifts out of the text and flies to its place over the portraits.</summary>
    public IEnumerator CombatIntro()
    {
        combatPanel.Active = true;
        SetAlpha(combatLabel, 0);
        combatText.Position = WordStartOnScreen();
        combatLabel.FontSize = storyText.FontSize;
        combatLabel.Text = currentWord.word ?? "";
        FitLabelToWord();
        SetAlpha(graveStones, 0);
        yield return Wait.Seconds(0.35f);

        var color = textColors[Math.Clamp(currentWord.wordType, 0, textColors.Length - 1)];
        for (int i = 0; i <= 19; i++)
        {
            combatLabel.Color = color.WithAlpha(0.1f * i);
            darkenBackground.Color = Color.Black.WithAlpha(0.04f * i);
            if (shade is not null) shade.Color = shade.Color.WithAlpha(0.05f * i);
            graveStones.Color = graveStonesTint.WithAlpha(0.05f * i);
            yield return Wait.Seconds(0.05f);
        }
        combatLabel.Align = TextAlign.Center;
        for (int i = 0; i <= 39; i++)
        {
            StepFlight(0.13f);
            float s = Scene.ReduceMotion ? 1.78f : 1 + 0.02f * i;
            combatText.Scale = new Vector2(s, s);
            yield return Wait.Seconds(0.05f);
        }
        for (int i = 0; i <= 9; i++)
        {
            StepFlight(0.15f);
            yield return Wait.Seconds(0.05f);
        }
    }

    // The word moves a share of the way to the target; its label a share of the way to the word's own centre.
    private void StepFlight(float share)
    {
        // With reduced motion the word is where it lands at once.
        if (Scene.ReduceMotion) share = 1;
        combatText.Position += (combatTextTarget.Position - combatText.Position) * share;
        combatLabel.Position += (Vector2.Zero - combatLabel.Position) * share;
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

    /// <summary>The portraits slide in from the sides, then the count starts.</summary>
    public IEnumerator MovePortraits()
    {
        yield return Wait.Seconds(2.5f);
        foreach (var p in portraits) p.Node!.Active = true;
        for (int i = 0; i <= 9; i++)
        {
            int step = Scene.ReduceMotion ? 9 : i;
            SetX(portraits[0].Node!, -portraitRestX + 40 * step);
            SetX(portraits[1].Node!, portraitRestX - 40 * step);
            yield return Wait.Seconds(0.03f);
        }
        TitleOf(currentWord.wordType).Active = true;
        flavourLine.Active = true;
        Run(CountUp());
    }

    /// <summary>The enemy's figure climbs to the weaker side's strength; then the outcome.</summary>
    public IEnumerator CountUp()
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
        if (CombatRules.PlayerWins(playerStrength, enemyStrength))
        {
            TrackResult("won");
            statDisplay[1].Text = CombatRules.EnemyFigure(enemyStrength);
            Run(DeathAnimation());
            yield break;
        }
        statDisplay[1].Text = CombatRules.EnemyFigure(playerStrength);
        yield return Wait.Seconds(1);
        for (int i = 0; i <= 7; i++)
        {
            float step = (enemyStrength - playerStrength) / 8f * i + playerStrength;
            statDisplay[1].Text = CombatRules.EnemyFigure(CombatRules.RoundHalfEven(step));
            yield return Wait.Seconds(0.2f);
        }
        statDisplay[1].Text = " : " + LossColorTag + CombatRules.N0(enemyStrength);
        TrackResult("lost");
        Run(PlayerLostAnimation());
    }

    private void TrackResult(string result) =>
        AnalyticsManager.Instance?.TrackEvent("combat_result", new Dictionary<string, object>
        {
            ["result"] = result,
            ["level"] = Player.playerLevel,
        });

    /// <summary>The defeated enemy fades into a pale veil; then the reward.</summary>
    public IEnumerator DeathAnimation()
    {
        for (int i = 0; i <= 39; i++)
        {
            portraits[1].portraitImage.Color = Color.White.WithAlpha(1 - 0.025f * i);
            deathBackground.Color = Color.White.WithAlpha(0.035f * i);
            yield return Wait.Seconds(0.05f);
        }
        Run(ShowReward());
    }

    /// <summary>After a loss the player withdraws; nothing is lost and nothing is saved.</summary>
    public IEnumerator PlayerLostAnimation()
    {
        var title = TitleOf(currentWord.wordType);
        Color getColor = title.Color;
        Color getColor2 = combatLabel.Color;
        flavourLine.Text = string.Format(CultureInfo.InvariantCulture, LostText, charNames[1].Text);
        yield return WaitForTouch(0);
        flavourLine.Active = false;
        float titleAlpha = getColor.a;
        float labelAlpha = getColor2.a;
        for (int i = 0; i <= 19; i++)
        {
            SetX(portraits[0].Node!, -portraitMeetX - 20 * i);
            SetX(portraits[1].Node!, portraitMeetX + 20 * i);
            titleAlpha -= 0.03f * i;
            labelAlpha -= 0.03f * i;
            title.Color = getColor.WithAlpha(MathF.Max(0, titleAlpha));
            combatLabel.Color = getColor2.WithAlpha(MathF.Max(0, labelAlpha));
            yield return Wait.Seconds(0.05f);
        }
        yield return Wait.Seconds(1.5f);
        Leave();
        // The colour it had before the fade, never the faded one.
        title.Color = getColor;
    }

    /// <summary>The chest, the records, the item or mana, and the way back to the story details.</summary>
    public IEnumerator ShowReward()
    {
        var player = Player;
        yield return Wait.Seconds(1.3f);
        flavourLine.Text = string.Format(CultureInfo.InvariantCulture, DefeatedText, charNames[1].Text);

        var (newItem, manaReward, chest) = RecordWin(player);

        chestImage.Sprite = chest;
        chestImage.Active = true;
        chestImage.Color = Color.White;
        for (int i = 0; i <= 12; i++)
        {
            SetScale(chestImage, Scene.ReduceMotion ? 0.93f : 0.3f + 0.07f * i);
            yield return Wait.Seconds(0.03f);
        }
        for (int i = 0; i <= 4; i++)
        {
            SetScale(chestImage, Scene.ReduceMotion ? 0.93f : 1.21f - 0.07f * i);
            yield return Wait.Seconds(0.03f);
        }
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
            TopBarDisplay.Instance?.ReleaseMana();
        }
        for (int i = 0; i <= 20; i++)
        {
            chestImage.Color = Color.White.WithAlpha(1 - i / 20f);
            yield return Wait.Seconds(0.03f);
        }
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
        AchievementsManager.Instance?.UpdateHighscores(currentWord.wordType);

        var story = Data.GetCurrentStory();
        ItemData? newItem = null;
        string chest = chestSprites[0];
        if (story.currentLevel == story.puzzles.Count)
        {
            newItem = GiveItem(player, player.playerLevel + 2);
            stats = player.stats;
            stats.completedStories++;
            player.stats = stats;
            AchievementsManager.Instance?.UpdateCompletedStories();
            chest = chestSprites[1];
        }
        else if (CombatRules.Percent(Random, itemChance) || player.playerLevel == 2)
        {
            newItem = GiveItem(player, player.playerLevel);
        }

        int mana = 0;
        if (newItem is null)
        {
            mana = Random.Range(manaRewardMin, manaRewardMax + 1);
            if (CombatRules.Percent(Random, bigPurseChance)) mana = Random.Range(bigPurseMin, bigPurseMax + 1);
        }
        // The records, the item or the mana and the completed story land in one save at the frame's end. The top
        // bar shows the chest's mana once the chest is open.
        if (mana > 0)
        {
            TopBarDisplay.Instance?.HoldBackMana(mana);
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

    // The combat's sequences run side by side; leaving the combat stops them all.
    private void Run(IEnumerator steps) => StartSequence(steps);

    /// <summary>Back to the story details; everything the combat timed stops.</summary>
    private void Leave()
    {
        ShowStoryDetails();
        ResetAnimation();
    }

    private static void ShowStoryDetails()
    {
        PanelManager.Instance.ShowPanel(Panel.StoryDetails);
        StoryDetails.Instance?.ShowDetails();
    }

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
        graveStones.Color = graveStonesTint.WithAlpha(0);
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
        TopBarDisplay.Instance?.ReleaseMana();
        chestImage.Color = Color.White.WithAlpha(0);
        chestImage.Active = false;
        if (tapHint is not null) tapHint.Active = false;
        seenReward = false;
        if (_fighting) TopBarDisplay.Instance?.SetSettingsAvailable(true);
        _fighting = false;
    }

    /// <summary>Records a touch: a held pointer counts.</summary>
    protected override void Update()
    {
        if (!seenReward && Scene.Input.Current.PointerDown) seenReward = true;
        // A combat whose screen was left some other way stops at once.
        if (_fighting && PanelManager.Instance.CurrentPanel != Panel.ChapterText) ResetAnimation();
    }

    private Label TitleOf(int wordType) => statTitles[Math.Clamp(wordType, 0, statTitles.Length - 1)];

    private static void SetX(Node node, float x) => node.Position = new Vector2(x, node.Position.Y);

    private static void SetScale(Node node, float s) => node.Scale = new Vector2(s, s);

    private static void SetAlpha(Label label, float a) => label.Color = label.Color.WithAlpha(a);

    private static void SetAlpha(Image image, float a) => image.Color = image.Color.WithAlpha(a);
}
