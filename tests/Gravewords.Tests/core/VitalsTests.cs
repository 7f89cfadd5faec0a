/*
 * Checks a new player's starting values and how ChangeLife and ChangeMana limit, save and display
 * them. The constructor starts the game, so each test begins with a fresh player and may set life
 * or mana directly before calling the method under test.
 */
using Gravewords.Game;

namespace Gravewords.Tests.Core;

public sealed class VitalsTests : IDisposable
{
    private readonly GameFixture _game = new();

    public VitalsTests() => _game.Start();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void ANewPlayerWearsThreeStartingItemsAndTheMerchantHasThreeOffers()
    {
        var p = _game.State.player;
        Assert.Equal(1, p.playerLevel);
        Assert.Equal(0, p.experience);
        Assert.Equal(new[] { 0, 1, 2 }, p.inventory.Select(i => i.itemID));
        Assert.Equal(new[] { ItemSlot.chest, ItemSlot.feet, ItemSlot.hand }, p.inventory.Select(i => i.itemSlot));
        Assert.Equal(new[] { 0, 1, 2 }, p.equippedItemIDs);
        Assert.Equal(new[] { 3, 4, 5 }, p.merchantInventory.Select(i => i.itemID));
        // The next free ID, not the highest in use: inventory and merchant share one numbering, 0
        // to 5.
        Assert.Equal(6, p.maxItemID);
        Assert.Equal(CharacterData.DefaultPortrait, p.character.portraitSprite);
        Assert.True(string.IsNullOrEmpty(p.character.charName));
        Assert.Equal(p.lastLifeTick + _game.Data.config.refreshTimeMinutes * Utility.TicksPerMinute, p.merchantRefreshTimestamp);
    }

    /// <summary>
    /// Offsets from maxLife: -2 + 5 would be 3 above and is cut to 0, while -30 - 200 stays at
    /// -230, as there is no lower limit.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(-2, 5, 0)]
    [InlineData(-10, 3, -7)]
    [InlineData(-30, -200, -230)]
    public void ChangeLifeClampsOnlyAtTheTop(int startBelowMax, int delta, int expectedBelowMax)
    {
        var p = _game.State.player;
        int max = _game.Data.config.maxLife;
        p.life = max + startBelowMax;
        _game.Data.ChangeLife(delta);
        Assert.Equal(max + expectedBelowMax, p.life);
    }

    /// <summary>
    /// Mana may go negative, as in 100 - 130 = -30; only sums outside the range of int are held at
    /// its ends.
    /// </summary>
    [Theory]
    [InlineData(100, 25, 125)]
    [InlineData(100, -130, -30)]
    [InlineData(int.MaxValue - 1, 5, int.MaxValue)]   // a regeneration tick on the most mana there can be
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(int.MinValue + 2, -10, int.MinValue)]
    public void ChangeManaStopsAtTheBoundsOfTheFigureInsteadOfWrappingRound(int start, int delta, int expected)
    {
        var p = _game.State.player;
        p.mana = start;
        _game.Data.ChangeMana(delta);
        Assert.Equal(expected, p.mana);
    }

    [Fact]
    public void EveryChangeSavesAndRefreshesTheTopBar()
    {
        var p = _game.State.player;
        var top = _game.Get<TopBarDisplay>();
        // Deleted first, so that finding the file again proves a new write, even for a change of
        // 0.
        File.Delete(_game.SavePath);
        _game.Data.ChangeMana(0);
        Assert.True(File.Exists(_game.SavePath));

        _game.Data.ChangeMana(1234 - p.mana);
        Assert.Equal("1,234", top.manaDisplay.Text);
        _game.Data.ChangeMana(-2000);
        Assert.Equal(-766, p.mana);

        File.Delete(_game.SavePath);
        // A new player is already at full life, so this adds nothing and must still save.
        _game.Data.ChangeLife(+1);
        Assert.True(File.Exists(_game.SavePath));
        Assert.Equal($"{p.life}/{_game.Data.config.maxLife}", top.lifeDisplay.Text);
    }
}
