/*
 * Checks the combat and experience overlays when the canvas changes shape before, during and after
 * they play. Layouts recorded in portrait before the first change are compared with those after
 * the return, while landscape is judged by world rectangles against the canvas and by LayoutCheck.
 * The combat is reached through the reader's Continue button, the experience card through a direct
 * AddXP call.
 */
using Gravewords.Engine;
using Gravewords.Game;

namespace Gravewords.Tests.Progress;

/// <summary>
/// The combat and experience overlays in a wide window: the combat's shade and churchyard across the width, the
/// experience card scaled for the height, both as built again in portrait, and a combat that runs on through a
/// change of shape.
/// </summary>
public sealed class OverlaysLandscapeTests : IDisposable
{
    private readonly AfterBoardGame _after = new();

    /// <summary>
    /// Starting at currentLevel 2 makes the wolf chapter, index 1, the one last solved. StartCombat
    /// continues the story from there, and that chapter's text is what leads to a fight.
    /// </summary>
    public OverlaysLandscapeTests() =>
        _after.StartWith(AfterBoardGame.MakeStory("The Mill",
            ("The mill wheel turned in the dark water.", new[] { "wheel" }),
            ("A wolf waited by the dark water, and the water was cold.", new[] { "water" }),
            ("The miller never came home.", new[] { "home" })), 2);

    public void Dispose() => _after.Dispose();

    private Scene Scene => _after.Game.Scene;
    private AnimateCombat Combat => _after.Game.Get<AnimateCombat>();
    private AnimateXP Xp => _after.Game.Get<AnimateXP>();
    private Rect CanvasRect => new(System.Numerics.Vector2.Zero, Scene.CanvasSize);

    private void StartCombat()
    {
        // With -1 the reader continues the story rather than rereading a chosen chapter; Continue
        // then opens the combat.
        _after.Game.Get<ShowChapterText>().ShowText(-1);
        _after.Click(_after.Game.Get<ShowChapterText>().panel.Find("Continue")!);
        Assert.True(Combat.IsFighting);
    }

    /// <summary>
    /// The middle row and the ones that extend it sideways, taken together because they must cover
    /// the width and fade as one.
    /// </summary>
    private IEnumerable<Image> GraveRows() => new[] { Combat.graveStones }.Concat(Combat.graveStonesBeside);

    [Fact]
    public void InLandscapeTheCombatsShadeAndChurchyardReachAcrossTheWidthAndFadeInTogether()
    {
        // Recorded before the first change of shape, so that the last assertion can show that
        // portrait comes back exactly as built.
        var built = GraveRows().Append(Combat.shade!).Append(Combat.combatPanel).ToDictionary(n => (Node)n, ScreenShapes.Layout.Of);
        Scene.SetShape(CanvasShape.Landscape);
        StartCombat();
        _after.Game.RunFor(1f);

        var canvas = CanvasRect;
        var shade = Combat.shade!.WorldRect;
        Assert.InRange(shade.Size.X, 0.95f * canvas.Size.X, canvas.Size.X);
        var rows = GraveRows().ToList();
        Assert.All(rows, r => Assert.True(r.ActiveInHierarchy));
        Assert.Equal(canvas.Left, rows.Min(r => r.WorldRect.Left), 1);
        Assert.Equal(canvas.Right, rows.Max(r => r.WorldRect.Right), 1);
        // Mid-fade, every row shows the same share of the tint.
        float alpha = Combat.graveStones.Color.a;
        // Rules out 0 and 1, where equal values would say nothing about the rows fading in step.
        Assert.InRange(alpha, 0.05f, 0.95f);
        Assert.All(rows, r => Assert.Equal(alpha, r.Color.a, 4));
        // The portraits still meet in the middle, over the player's and the enemy's sides of the canvas.
        _after.Game.RunFor(4f);
        Assert.True(Combat.portraits[0].Node!.WorldRect.Center.X < canvas.Center.X);
        Assert.True(Combat.portraits[1].Node!.WorldRect.Center.X > canvas.Center.X);
        Assert.Empty(LayoutCheck.Problems(Scene));

        Scene.SetShape(CanvasShape.Portrait);
        Assert.All(Combat.graveStonesBeside, r => Assert.False(r.Active));
        Assert.True(Combat.graveStones.PreserveAspect);
        Assert.All(built, pair => Assert.Equal(pair.Value, ScreenShapes.Layout.Of(pair.Key)));
    }

    [Fact]
    public void AfterTheCombatTheRowsBesideAreClearAgainForTheNext()
    {
        Scene.SetShape(CanvasShape.Landscape);
        StartCombat();
        // The fight is cut short here with the rows already tinted; a row left with its tint would
        // show at once when the next combat opens.
        _after.Game.RunFor(2f);
        Combat.ResetAnimation();
        Assert.All(GraveRows(), r => Assert.Equal(0, r.Color.a));
    }

    /// <summary>
    /// The shape changes three times during one fight. The enemy must stay the same and the fight
    /// must go on, which shows that laying out again does not start it afresh.
    /// </summary>
    [Fact]
    public void ACombatRunsOnThroughAChangeOfShapeAndEndsOnTheDetails()
    {
        StartCombat();
        _after.Game.RunFor(3f);
        string enemy = Combat.EnemyPortraitName;
        Scene.SetShape(CanvasShape.Landscape);
        _after.Game.RunFor(0.5f);
        Assert.True(Combat.IsFighting);
        Assert.Equal(enemy, Combat.EnemyPortraitName);
        Scene.SetShape(CanvasShape.Portrait);
        _after.Game.RunFor(0.5f);
        Scene.SetShape(CanvasShape.Landscape);
        _after.RunUntil(() =>
        {
            // The combat can stop to wait for the player, so a tap is given whenever the hint is
            // showing; without it the run could reach its limit of 40 seconds.
            if (Combat.tapHint?.ActiveInHierarchy == true) _after.Tap();
            return !Combat.IsFighting;
        }, 40, "the combat has ended");
        Assert.Same(_after.Game.Screens.StoryDetails, _after.Game.Screens.Current);
        Assert.False(Combat.combatPanel.Active);
    }

    [Fact]
    public void InLandscapeTheExperienceCardIsScaledForTheHeightOverAVeilAcrossTheWidth()
    {
        var card = Xp.xpPanel.FindChild("Card")!;
        var built = ScreenShapes.Layout.Of(card);
        _after.Game.Screens.Enter(_after.Game.Screens.Crossword);
        Scene.SetShape(CanvasShape.Landscape);
        Xp.AddXP();
        // Covers the whole fill, so the card is measured at rest with its final texts.
        _after.Game.RunFor(2.5f);

        var canvas = CanvasRect;
        var panels = Xp.xpPanel.WorldRect;
        foreach (var cover in new[] { "Veil", "Vignette" })
        {
            var rect = Xp.xpPanel.FindChild(cover)!.WorldRect;
            Assert.Equal(canvas.Left, rect.Left, 1);
            Assert.Equal(canvas.Right, rect.Right, 1);
        }
        // Larger than a portrait screen fitted to the height would stand, within the panels and centred across.
        var shown = card.WorldRect;
        // The built height is taken as a share of the portrait height below the top bar and
        // applied to the panel's present height. The card must be at least a tenth taller than
        // that.
        Assert.True(shown.Size.Y > built.Size.Y / (CanvasShapes.PortraitSize.Y - Theme.TopBarHeight) * panels.Size.Y * 1.1f);
        // World y grows upwards, so lying within the panel means a top no higher and a bottom no
        // lower than the panel's.
        Assert.True(shown.Top <= panels.Top && shown.Bottom >= panels.Bottom);
        Assert.Equal(canvas.Center.X, shown.Center.X, 1);
        Assert.Empty(LayoutCheck.Problems(Scene));

        Scene.SetShape(CanvasShape.Portrait);
        Assert.Equal(built, ScreenShapes.Layout.Of(card));
    }
}
