/*
 * Checks the bar with the mana, life and level figures: its texts, how far its fills reach, and
 * the box it covers. Tests change the player directly or through the game's data and then read the
 * bar. Where a test sets a field by hand it calls RefreshFills, UpdateLevel or UpdateDisplay
 * itself, or lets time run. The moment of the last tick is set through SecondsAgo, so a fill can
 * be tested without waiting for a whole period.
 */
using Gravewords.Engine;
using Gravewords.Game;

namespace Gravewords.Tests.Ui;

public sealed class TopBarTests : IDisposable
{
    private readonly GameFixture _game = new();

    public TopBarTests() => _game.Start();

    public void Dispose() => _game.Dispose();

    private TopBarDisplay Bar => _game.Get<TopBarDisplay>();

    private PlayerData Player => _game.State.player;

    /// <summary>
    /// Gives a tick stamp that many seconds before the game clock's present time. A negative number
    /// gives a stamp in the future.
    /// </summary>
    private long SecondsAgo(double s) => _game.Clock.NowTicks - (long)(s * Utility.TicksPerSecond);

    [Fact]
    public void TextsShowManaWithSeparatorsAndLifeOutOfItsMaximum()
    {
        // ChangeMana takes a difference, so subtracting what the player has leaves exactly 12,345.
        _game.Data.ChangeMana(12_345 - Player.mana);
        _game.Data.ChangeLife(-60);
        Assert.Equal("12,345", Bar.manaDisplay.Text);
        Assert.Equal($"{_game.Data.config.maxLife - 60}/{_game.Data.config.maxLife}", Bar.lifeDisplay.Text);
    }

    [Fact]
    public void FullLifeKeepsTheLifeBarFullWhateverTheTimeSinceTheLastTick()
    {
        _game.Frames(1);
        // A third of a period has gone by, which would fill the bar to about 0.33 if full life
        // were not treated apart.
        Player.lastLifeTick = SecondsAgo(_game.Data.config.secondsLifeRefresh / 3.0);
        Bar.RefreshFills();
        Assert.Equal(1f, Bar.lifeProgress.FillAmount);
    }

    [Theory]
    // Fractions of one regeneration period since the last tick, and the fill shown.
    [InlineData(0.5, 0.5f)]
    [InlineData(0.0, 0f)]
    [InlineData(3.0, 1f)]
    [InlineData(-2.0, 0f)] // a stamp in the future: the clock was set back
    public void FillsShowThePartOfThePeriodGoneByClampedToABar(double periods, float fill)
    {
        var config = _game.Data.config;
        _game.Frames(1);
        // Life has to be below its maximum, or its bar would stay full whatever the stamp says.
        _game.Data.ChangeLife(-30);
        Player.lastLifeTick = SecondsAgo(periods * config.secondsLifeRefresh);
        Player.lastManaTick = SecondsAgo(periods * config.secondsManaRefresh);
        Bar.RefreshFills();
        Assert.Equal(fill, Bar.lifeProgress.FillAmount, 3);
        Assert.Equal(fill, Bar.manaProgress.FillAmount, 3);
    }

    [Fact]
    public void TheBarsMoveOncePerSecond()
    {
        var config = _game.Data.config;
        _game.Frames(1);
        _game.Data.ChangeLife(-30);
        Player.lastManaTick = SecondsAgo(config.secondsManaRefresh / 2.0);
        _game.RunFor(0.5f);
        float before = Bar.manaProgress.FillAmount;
        // The stamp now calls for 0.25 in place of 0.5. After 0.3 seconds the bar must still show
        // the old value exactly, and after 0.3 more, about 1.1 seconds in all, it has been
        // refreshed.
        Player.lastManaTick = SecondsAgo(config.secondsManaRefresh / 4.0);
        _game.RunFor(0.3f);
        Assert.Equal(before, Bar.manaProgress.FillAmount);
        _game.RunFor(0.3f);
        Assert.Equal(0.25f, Bar.manaProgress.FillAmount, 2);
    }

    [Fact]
    public void TheLevelBarShowsTheWayToTheNextLevel()
    {
        var dm = _game.Data;
        long from = dm.GetXPForLevel(Player.playerLevel), to = dm.GetXPForLevel(Player.playerLevel + 1);
        // Whole-number division rounds down: a level 10 points wide gives 2 points and a fill of
        // 0.2. The expected value below repeats the same division, so the rounding can't fail the
        // test.
        Player.experience = from + (to - from) / 4;
        Bar.UpdateLevel();
        Assert.Equal(Player.playerLevel.ToString(), Bar.levelDisplay.Text);
        Assert.Equal((float)((to - from) / 4) / (to - from), Bar.levelProgress.FillAmount, 3);
    }

    [Fact]
    public void TheTopBarIsOpaqueAcrossTheWholeTopOfTheCanvasSoTheBoardNeverShowsThroughIt()
    {
        var bar = Assert.IsType<Image>(_game.Scene.Canvas.FindChild(UiNames.SafeArea)!.FindChild(UiNames.TopBar));
        Assert.Equal(1f, bar.Color.a);
        // A parent's transparency would let the board show through even if the bar's own colour
        // were opaque, so both are checked.
        Assert.Equal(1f, bar.HierarchyAlpha);
        var box = bar.WorldRect;
        Assert.Equal(-CanvasShapes.PortraitSize.X / 2, box.Left, 1);
        Assert.Equal(CanvasShapes.PortraitSize.X / 2, box.Right, 1);
        Assert.Equal(CanvasShapes.PortraitSize.Y / 2, box.Top, 1);
        Assert.Equal(Theme.TopBarHeight, box.Size.Y, 1);
    }

    /// <summary>
    /// 9,999,999 still fits at full size. The two ends of the int range don't, and the lowest also
    /// has a minus sign to fit in.
    /// </summary>
    [Theory]
    [InlineData(12_345, false)]
    [InlineData(9_999_999, false)]
    [InlineData(int.MaxValue, true)]
    [InlineData(int.MinValue, true)]
    public void TheManaFigureShrinksOntoOneLineOfItsBoxOnlyWhenItMustAndGrowsBack(int mana, bool shrinks)
    {
        Player.mana = mana;
        Bar.UpdateDisplay();
        var label = Bar.manaDisplay;
        Assert.Equal(mana.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), label.Text);
        var layout = label.GetLayout();
        Assert.Single(layout.Lines);
        Assert.True(layout.Width <= label.RectSize.X + 0.5f, $"{label.Text} needs {layout.Width} of {label.RectSize.X}");
        Assert.Equal(shrinks, label.FontSize < Theme.BodySize);

        // The same label gets a short figure next, so a size that was reduced for the long one
        // must not stay.
        Player.mana = 7;
        Bar.UpdateDisplay();
        Assert.Equal(Theme.BodySize, label.FontSize);
    }
}
