/*
 * Builds the nodes of a fight and hands them to an AnimateCombat through its fields; nothing is
 * animated here. Build makes the combat first, since its rest and meeting places give some of the
 * positions, then adds the nodes from back to front and leaves the overlay inactive. The reader's
 * text and scroll box are lent to the combat, so the reader must have both before Build is called.
 * The landscape arrangement comes last because it records the layouts as built, to return to them
 * in portrait.
 */
using System.Numerics;
using Gravewords.Engine;
using Gravewords.Game.Progress;
using Gravewords.Game.Ui;

namespace Gravewords.Game.Scenes;

/// <summary>The combat overlay over the reader: veil, graves, the test's title, the two portraits with names and figures, the flavour line, chest and reward.</summary>
public static class CombatBuilder
{
    // Layout, in the overlay's units (y up from its centre).
    private const float TitleY = 700;
    /// <summary>
    /// Both the WordTarget marker and the flying word's node are built here, clear of the
    /// portraits, whose top edge is at 260 + 160 = 420.
    /// </summary>
    private const float WordTargetY = 545;
    private const float PortraitY = 260;
    private const float PortraitSize = 320;
    /// <summary>
    /// Measured from the overlay's centre like the rest, though names and figures are children of a
    /// portrait and move with it. Build subtracts PortraitY, so a name lies at 50 − 260 = −210 from
    /// its portrait.
    /// </summary>
    private const float NameY = 50;
    private const float StatY = -50;
    private static readonly Vector2 StatSize = new(320, 112);
    private const float FlavourY = -265;
    private static readonly Vector2 FlavourBox = new(960, 200);
    /// <summary>
    /// 40 narrower than the 1080 of the graves, the same margin CombatLandscape keeps in a wide
    /// window.
    /// </summary>
    private static readonly Vector2 ShadeSize = new(1040, 1720);
    private const float ShadeY = 0;
    private const float GravesY = -716;
    private static readonly Vector2 GravesSize = new(1080, 338);
    private const float ChestY = -520;
    private const float ChestSize = 300;
    private const float HintY = -790;
    private const float WordSize = 40;

    public static readonly Color GraveTint = new(0.30f, 0.29f, 0.33f);

    /// <summary>
    /// The index is shared with Theme.StatColors and combat.statTitles, so a new order here needs
    /// the same order there.
    /// </summary>
    public static readonly string[] TitleTexts = { "A Test of Strength", "A Test of Wisdom", "A Test of Charisma" };
    public const string TapText = "Touch to continue";

    public static Node Build(Scene scene, Node parent, ShowChapterText reader, ScreenShapes? shapes = null)
    {
        var combat = scene.Add(new AnimateCombat());
        combat.storyText = reader.textDisplay;
        combat.storyScroll = reader.textScroll;

        var overlay = UiBuilder.Stretch(parent, "Combat");
        combat.combatPanel = overlay;
        scene.Input.AddLayer(new InputLayer(overlay, "combat") { Pressed = combat.Touched, OwnKeys = combat.TakeKey });
        // Veil and shade both start fully transparent, so the reader's page shows through until
        // their colours are changed.
        combat.darkenBackground = UiBuilder.Blocker(overlay, "Darken", Color.Clear);
        combat.shade = UiBuilder.Rect(overlay, "Shade", Theme.BackgroundDeep.WithAlpha(0), new Vector2(0, ShadeY), ShadeSize, Theme.CornerRadius * 2);
        combat.graveStones = UiBuilder.Sprite(overlay, "GraveStones", Theme.Sprites.GraveStones, new Vector2(0, GravesY), GravesSize);
        combat.graveStonesTint = GraveTint;
        // Shown only in a wide window, where the churchyard runs on either side.
        combat.graveStonesBeside = new[] { "Left", "Right" }
            .Select(side => UiBuilder.Sprite(overlay, "GraveStones" + side, Theme.Sprites.GraveStones, new Vector2(0, GravesY), GravesSize))
            .ToArray();
        // Without shapes they stay off and the middle row stands alone; CombatLandscape switches
        // them on for landscape.
        foreach (var beside in combat.graveStonesBeside) beside.Active = false;

        // The titles lie on one spot, so two showing at once would cover each other.
        for (int t = 0; t < 3; t++)
        {
            combat.statTitles[t] = UiBuilder.Text(overlay, "Title" + t, TitleTexts[t], Theme.TitleSize, new Vector2(0, TitleY),
                new Vector2(1000, 120), face: FontFace.Display, color: Theme.StatColors[t]);
        }
        combat.combatTextTarget = overlay.AddChild(new Node("WordTarget") { Position = new Vector2(0, WordTargetY) });

        for (int side = 0; side < 2; side++)
        {
            // Side 0, the player, rests left of the centre and side 1, the enemy, equally far
            // right; the same index runs through portraits, names and figures.
            float x = side == 0 ? -combat.portraitRestX : combat.portraitRestX;
            var portrait = PortraitViewBuilder.Build(scene, overlay, side == 0 ? "Player" : "Enemy", new Vector2(x, PortraitY), PortraitSize);
            combat.portraits[side] = portrait;
            var root = portrait.Node!;
            combat.charNames[side] = UiBuilder.Text(root, "Name", "", Theme.BodySize, new Vector2(0, NameY - PortraitY),
                new Vector2(420, 70), face: FontFace.Bold, color: Theme.Text);
            var statRoot = root.AddChild(new Node("Stat") { Position = new Vector2(0, StatY - PortraitY), Size = StatSize });
            combat.statBGs[side] = statRoot.AddChild(new Image("Background") { Sprite = Theme.Sprites.StatBackgrounds[0] });
            combat.statBGs[side].Stretch();
            // The icon spans −140 to −68 and the figure's box starts at 44 − 110 = −66, so the two
            // just clear each other.
            combat.statIcons[side] = UiBuilder.Sprite(statRoot, "Icon", Theme.Sprites.StatIcons[0], new Vector2(-StatSize.X / 2 + 56, 0), new Vector2(72, 72));
            combat.statDisplay[side] = UiBuilder.Text(statRoot, "Figure", "", Theme.HeadingSize, new Vector2(44, 0), new Vector2(220, 90),
                TextAlign.Left, FontFace.Bold, Theme.Text);
            // The bonus belongs to the player's side alone. Its centre is 56 + 24 = 80 below the
            // figure's, at −130 on the overlay, so its lower edge at −150 stays above the flavour
            // box, which starts at −165.
            if (side == 1) combat.enemyStats = statRoot;
            else combat.bonusCaption = UiBuilder.Text(statRoot, "Bonus", "", Theme.SmallSize - 6, new Vector2(0, -StatSize.Y / 2 - 24),
                new Vector2(StatSize.X + 60, 40), face: FontFace.Bold, color: Theme.Experience);
        }

        combat.flavourLine = UiBuilder.Text(overlay, "Flavour", "", Theme.BodySize, new Vector2(0, FlavourY), FlavourBox,
            color: Theme.Text);

        combat.deathBackground = UiBuilder.Sprite(overlay, "DeathVeil", Theme.Sprites.DeathVeil,
            new Vector2(combat.portraitMeetX, PortraitY), new Vector2(640, 640));
        combat.deathBackground.PreserveAspect = false;

        combat.chestImage = UiBuilder.Sprite(overlay, "Chest", Theme.Sprites.Chests[0], new Vector2(0, ChestY), new Vector2(ChestSize, ChestSize));
        BuildReward(overlay, combat);
        combat.tapHint = UiBuilder.Text(overlay, "Hint", TapText, Theme.SmallSize, new Vector2(0, HintY), new Vector2(760, 60),
            color: Theme.TextMuted);

        // The flying word goes above everything else on the overlay.
        combat.combatText = overlay.AddChild(new Node("CombatText") { Position = new Vector2(0, WordTargetY) });
        combat.combatLabel = UiBuilder.Text(combat.combatText, "Word", "", WordSize, combat.labelRestOffset, new Vector2(200, 60),
            TextAlign.Left, FontFace.Display, Theme.Text);
        // A word wider than the 200 units of its box stays on one line.
        combat.combatLabel.Wrap = false;
        overlay.Active = false;
        // Needs combatPanel, shade and the rows of graves already set and placed, as it reads them
        // at once; with no shapes the portrait layout simply stays.
        shapes?.Arrange(CombatLandscape.Arrangement(combat));
        return overlay;
    }

    // The won item's tile, or the mana line, where the chest opened.
    private static void BuildReward(Node overlay, AnimateCombat combat)
    {
        var tile = ItemTileBuilder.Build(combat.Scene, overlay, ItemTileBuilder.DefaultSize, "Item");
        tile.Node!.Position = new Vector2(0, ChestY);
        combat.itemTile = tile;
        combat.item = tile.Node;
        tile.Node.Active = false;
        // Shares the chest's place with the item tile, so showing both would overlap them; both
        // start inactive.
        combat.manaRewardText = UiBuilder.Text(overlay, "Mana", "", Theme.HeadingSize, new Vector2(0, ChestY), new Vector2(760, 100),
            face: FontFace.Bold, color: Theme.Mana);
        combat.manaRewardText.Active = false;
    }
}
