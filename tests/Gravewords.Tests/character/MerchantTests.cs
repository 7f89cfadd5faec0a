/*
 * Checks the merchant: first the pure calculations of countdown, refresh boundary, sale value and
 * period, then the shop as a player uses it. The shop tests prepare a player, save, restart, open
 * the merchant from the story list and press tiles and buttons. A press stores a choice that the
 * shop and the inventory list share, and buying, selling, refreshing or leaving ends it. Most
 * checks compare the saved player data with what the tiles show. Identifiers matter throughout:
 * new offers draw theirs from maxItemID, and negative ones mark empty places.
 */
using Gravewords.Engine;
using Gravewords.Game;

namespace Gravewords.Tests.Character;

public sealed class MerchantClockTests
{
    /// <summary>
    /// Leftover seconds are dropped, not rounded: 14 * 60 + 59 = 899 seconds is still 14 minutes.
    /// From 3600 seconds on the hours appear, and the minutes stay even when they are 0.
    /// </summary>
    [Theory]
    [InlineData(0, "less than a minute")]
    [InlineData(59, "less than a minute")]
    [InlineData(60, "1 min")]
    [InlineData(90, "1 min")]
    [InlineData(14 * 60 + 59, "14 min")]
    [InlineData(3599, "59 min")]
    [InlineData(3600, "1 h 0 min")]
    [InlineData(2 * 3600 + 51 * 60 + 59, "2 h 51 min")]
    [InlineData(10800, "3 h 0 min")]
    public void TheCountdownSaysHoursAndMinutesInWordsAndLessThanAMinuteAtTheEnd(long seconds, string text) =>
        Assert.Equal(text, Merchant.CountdownText(seconds));

    /// <summary>
    /// The period is 10. From -195 to 100 the gap is 295, which needs 30 periods when rounded up,
    /// and -195 + 300 = 105. A stamp already ahead comes back unchanged, however far ahead it is.
    /// </summary>
    [Theory]
    [InlineData(100, 100, 100)]       // exactly now: not before it
    [InlineData(95, 100, 105)]        // one period on
    [InlineData(-195, 100, 105)]      // many missed periods at once
    [InlineData(-190, 100, 100)]      // a boundary that lands on now
    [InlineData(150, 100, 150)]       // already ahead
    public void TheNextRefreshIsTheFirstPeriodBoundaryNotBeforeNow(long stamp, long now, long expected) =>
        Assert.Equal(expected, Merchant.NextBoundary(stamp, now, 10));

    [Fact]
    public void MissedPeriodsAreCountedByDivisionSoAHugeGapTakesNoTime()
    {
        long period = Utility.TicksPerMinute;
        // Half of the largest long makes the gap huge yet leaves room to add a period without
        // overflow.
        long stamp = 0, now = long.MaxValue / 2;
        long next = Merchant.NextBoundary(stamp, now, period);
        Assert.InRange(next - now, 0, period - 1);
        // The stamp is 0, so the boundaries are exactly the multiples of the period.
        Assert.Equal(0, next % period);
    }

    /// <summary>
    /// 99 * 0.35 = 34.65 gives 34. The last row needs arithmetic wider than int, because
    /// int.MaxValue times 35 does not fit in one.
    /// </summary>
    [Theory]
    [InlineData(10, 3)]
    [InlineData(99, 34)]
    [InlineData(100, 35)]
    [InlineData(1234, 431)]
    [InlineData(int.MaxValue, 751619276)]
    public void ASaleBrings35PercentOfThePriceWithTheFractionDropped(int price, int value) =>
        Assert.Equal(value, Merchant.SaleValue(new ItemData { itemPrice = price }));

    /// <summary>
    /// Zero and negative settings become one minute. NextBoundary counts periods by division, which
    /// a period of zero would not allow.
    /// </summary>
    [Theory]
    [InlineData(180, 180)]
    [InlineData(1, 1)]
    [InlineData(0, 1)]
    [InlineData(-5, 1)]
    public void APeriodIsTheConfiguredMinutesAndNeverLessThanOne(int minutes, long expectedMinutes) =>
        Assert.Equal(expectedMinutes * Utility.TicksPerMinute, Merchant.PeriodTicks(Shipped.Config with { refreshTimeMinutes = minutes }));
}

public sealed class MerchantTests : IDisposable
{
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    private Merchant Shop => _game.Get<Merchant>();
    private Inventory Inv => _game.Get<Inventory>();
    private GameScreens Panels => _game.Screens;
    /// <summary>
    /// Looked up at each use, like the shop and the inventory above, because StartOnTheList starts
    /// the game twice and a reference kept from before the restart would not follow the loaded
    /// state.
    /// </summary>
    private PlayerData Player => _game.State.player;
    private GameConfig Config => _game.Data.config;
    /// <summary>
    /// Takes the configured minutes as they are, without the one-minute minimum that PeriodTicks
    /// applies, so it suits tests that leave the setting above zero.
    /// </summary>
    private long Period => Config.refreshTimeMinutes * Utility.TicksPerMinute;
    /// <summary>
    /// The newest popup is the last child of the parent; null when none is open.
    /// </summary>
    private GeneralPopup? LastPopup() => Panels.popupParent.Children.LastOrDefault()?.GetComponent<GeneralPopup>();

    /// <summary>
    /// The parameters of the "manaspent" events in the order they were sent. Tests use it to tell
    /// paid actions from free ones.
    /// </summary>
    private List<Dictionary<string, object>> ManaSpent() =>
        _game.Platform.Analytics.Events.Where(e => e.name == "manaspent").Select(e => e.parameters).ToList();

    /// <summary>A player with a character on the story list, set up by the action, then saved and restarted.</summary>
    private void StartOnTheList(Action<PlayerData>? setUp = null)
    {
        // The first start creates the state that setUp changes, and the second loads it from the
        // save, so the test sees what a returning player would. Changes to the player must be made
        // in setUp or after this method, and objects taken inside setUp belong to the state before
        // the restart.
        _game.Start();
        Player.character.charName = "Mara";
        setUp?.Invoke(Player);
        _game.Data.SaveState();
        _game.Start();
        _game.RunFor(1f);
        Assert.Equal(_game.Screens.StorySelection, _game.Screens.Current);
    }

    private void OpenMerchant()
    {
        _game.Click(_game.Screens.StorySelection.Root.Find("Merchant")!);
        Assert.Equal(_game.Screens.Merchant, _game.Screens.Current);
    }

    private void Press(FillItemTile tile) => _game.Click(tile.myButton);

    /// <summary>
    /// Finds the tile by identifier at the moment of use, since a trade changes the list. Single
    /// throws if the item is missing or listed twice.
    /// </summary>
    private FillItemTile Listed(int itemID) => Inv.createdItems.Single(t => t.myItem!.itemID == itemID);

    [Fact]
    public void TheScreenShowsTheThreeOffersOnSaleAndEveryOwnedItemPressable()
    {
        StartOnTheList();
        OpenMerchant();
        // A new game gives its first identifiers 0, 1 and 2 to the worn items and 3, 4 and 5 to
        // the offers. Later tests rely on these numbers.
        Assert.Equal(new[] { 3, 4, 5 }, Shop.merchantItems.Select(t => t.myItem!.itemID));
        Assert.All(Shop.merchantItems, t => Assert.Equal(FillItemTile.OnSaleText, t.equippedLabel.Text));
        Assert.All(Shop.merchantItems, t => Assert.True(t.equippedLabel.Active));
        Assert.Equal(new[] { 0, 1, 2 }, Inv.createdItems.Select(t => t.myItem!.itemID));
        Assert.All(Inv.createdItems, t => Assert.True(t.myButton.Interactable));
        Assert.All(Inv.createdItems, t => Assert.Equal(FillItemTile.EquippedText, t.equippedLabel.Text));
        Assert.True(Inv.viewPort.ActiveInHierarchy);
        // Three items fit: no scroll bar.
        Assert.False(Inv.itemContainer.Find("ScrollHint")!.Active);
        Assert.Equal("Buy", Shop.buyText.Text);
        Assert.Equal("Sell", Shop.sellText.Text);
        Assert.False(Shop.buyBtn.Interactable);
        Assert.False(Shop.sellBtn.Interactable);
        // The first check comes at once.
        Assert.Equal(Merchant.CountdownText((Player.merchantRefreshTimestamp - _game.Clock.NowTicks) / Utility.TicksPerSecond),
            Shop.refreshTimer.Text);
    }

    [Fact]
    public void AnOfferPressedTwiceIsDeselectedAndBothTradeButtonsAreOff()
    {
        // Enough mana for the offer, so the state of the buy button depends on the choice alone.
        StartOnTheList(p => p.mana = 5000);
        OpenMerchant();
        var offer = Shop.merchantItems[1];
        Press(offer);
        // The price is written with thousands separators under the invariant culture, so the test
        // does not depend on the machine's language.
        Assert.Equal("Buy <sprite name=icon_sprite_0>" + offer.myItem!.itemPrice.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), Shop.buyText.Text);
        Assert.True(Shop.buyBtn.Interactable);
        Assert.False(Shop.sellBtn.Interactable);
        Assert.True(offer.IsSelected);
        Assert.All(Shop.merchantItems, t => Assert.True(t.itemDetails.Active));
        // The worn item of the offer's kind is marked as the one it competes with.
        Assert.All(Inv.createdItems, t => Assert.Equal(t.myItem!.itemSlot == offer.myItem.itemSlot, t.IsSlotHighlighted));

        Press(offer);
        Assert.False(Shop.buyBtn.Interactable);
        Assert.False(Shop.sellBtn.Interactable);
        Assert.Equal("Buy", Shop.buyText.Text);
        Assert.False(offer.IsSelected);
        // The shared choice must be gone too; otherwise the next press would be taken as a second
        // one.
        Assert.Null(Inv.saveFirstItem);
        Assert.All(Inv.createdItems, t => Assert.False(t.IsSlotHighlighted));
    }

    [Fact]
    public void ChoosingAnotherItemMovesTheSelectionAndTheButtons()
    {
        StartOnTheList(p => p.mana = 5000);
        OpenMerchant();
        Press(Shop.merchantItems[0]);
        // Pressing a different tile moves the choice in one step, with no deselecting press in
        // between. An owned item is for sale, so the buy button goes off and the marks on
        // competing items disappear.
        Press(Listed(2));
        Assert.False(Shop.merchantItems[0].IsSelected);
        Assert.True(Listed(2).IsSelected);
        Assert.False(Shop.buyBtn.Interactable);
        Assert.True(Shop.sellBtn.Interactable);
        Assert.Equal("Sell <sprite name=icon_sprite_0>" + Merchant.SaleValue(Player.GetItemByID(2)!), Shop.sellText.Text);
        Assert.All(Inv.createdItems, t => Assert.False(t.IsSlotHighlighted));
    }

    [Fact]
    public void AnItemLeftSelectedOnTheDetailsScreenIsAFreshChoiceAtTheMerchant()
    {
        // A story with a text and a placed puzzle gives the list an entry, through which the
        // details screen can be opened.
        StartOnTheList(p =>
        {
            var story = new StoryData { storyName = "Tale" };
            story.levelTexts.Add("x");
            var puzzle = new CrosswordPuzzle(0, 18, 18, 0) { words = new[] { new CrossWord { index = 1, word = "ghost", definition = "a spirit" } } };
            story.puzzles.Add(PositionWords.Positioning(puzzle, new SeededRandom(1)));
            _game.State.stories.Add(story);
        });
        _game.Click(_game.Get<StorySelection>().EntriesInOrder().First().button);
        Press(_game.Get<StoryDetails>().equippedItems[0]);
        _game.Click(_game.Get<StoryDetails>().backButton!);
        OpenMerchant();
        // Item 0 was also the one pressed on the details screen. Had that choice survived, this
        // press would count as the second and deselect it.
        Press(Listed(0));
        Assert.True(Shop.sellBtn.Interactable);
        Assert.True(Listed(0).IsSelected);
    }

    [Fact]
    public void AThirdUncommonItemBoughtAndPutOnUnlocksGraveGoods()
    {
        StartOnTheList(p =>
        {
            p.mana = 5000;
            // Two uncommon items worn in places 0 and 1; the offer is the third.
            foreach (var item in p.inventory.Where(i => i.itemID is 0 or 1)) item.rarity = 1;
            p.merchantInventory[1].rarity = 1;
            // Place 2 holds the hand item, so the offer is made a hand item to fit there.
            p.merchantInventory[1].itemSlot = ItemSlot.hand;
        });
        OpenMerchant();
        var offer = Player.merchantInventory[1];
        Press(Shop.merchantItems[1]);
        _game.Click(Shop.buyBtn);
        Assert.Contains(offer, Player.inventory);

        // Buying puts the item in the inventory but not on the character; the swap wears it in
        // place 2. The reports must then be sent before the progress can be seen on the platform.
        _game.Data.SwapEquipment(Player.equippedItemIDs[2], offer.itemID);
        _game.SendReports();
        Assert.Contains(_game.Platform.GameServices.Progress, p => p.id == AchievementIds.achievement_rarity1_set);
    }

    [Fact]
    public void BuyingAddsTheOfferWithItsIdentifierAndANewOfferTakesTheNextIdentifier()
    {
        StartOnTheList(p => p.mana = 5000);
        OpenMerchant();
        var offer = Player.merchantInventory[1];
        // Both values are read before the purchase, which changes maxItemID and replaces the
        // offer.
        int price = offer.itemPrice, next = Player.maxItemID;
        Press(Shop.merchantItems[1]);
        _game.Click(Shop.buyBtn);

        Assert.Same(offer, Player.inventory.Last());
        Assert.Equal(4, offer.itemID);
        Assert.Equal(5000 - price, Player.mana);
        // The new offer stands in the same place as the one sold and takes the old value of
        // maxItemID; the bought item keeps its identifier 4.
        Assert.Equal(next, Player.merchantInventory[1].itemID);
        Assert.Equal(next + 1, Player.maxItemID);
        Assert.Equal(new[] { 3, next, 5 }, Player.merchantInventory.Select(o => o.itemID));
        Assert.Equal("merchant_rarity" + offer.rarity, Assert.Single(ManaSpent())["item"]);
        Assert.Equal(4, Inv.createdItems.Count);
        Assert.Equal(next, Shop.merchantItems[1].myItem!.itemID);
        Assert.False(Shop.buyBtn.Interactable);
        Assert.Null(Inv.saveFirstItem);

        // In the save.
        _game.Start();
        _game.RunFor(0.5f);
        Assert.Contains(4, Player.inventory.Select(i => i.itemID));
        Assert.Equal(5000 - price, Player.mana);
    }

    /// <summary>
    /// The rows are: exactly the price with one place free, one mana short, and the price with a
    /// full inventory.
    /// </summary>
    [Theory]
    [InlineData(true, 0, true)]
    [InlineData(true, -1, false)]
    [InlineData(false, 0, false)]
    public void TheBuyButtonNeedsThePriceAndSpaceInTheInventory(bool roomLeft, int manaOverPrice, bool pressable)
    {
        StartOnTheList(p =>
        {
            p.mana = p.merchantInventory[0].itemPrice + manaOverPrice;
            // Fills up to one below the limit, or to the limit itself. Each added item takes its
            // identifier from maxItemID, so none clashes with an existing one.
            int fill = Config.maxInventorySpace - (roomLeft ? 1 : 0);
            while (p.inventory.Count < fill) p.inventory.Add(_game.Data.NewItem(1, p.maxItemID++, false));
        });
        OpenMerchant();
        Press(Shop.merchantItems[0]);
        Assert.Equal(pressable, Shop.buyBtn.Interactable);
        int count = Player.inventory.Count;
        // Clicked in the refused cases as well: a button that is off must not buy.
        _game.Click(Shop.buyBtn);
        Assert.Equal(pressable ? count + 1 : count, Player.inventory.Count);
    }

    [Fact]
    public void TheListScrollsWhenItHoldsMoreThanFits()
    {
        StartOnTheList(p =>
        {
            while (p.inventory.Count < Config.maxInventorySpace + 6) p.inventory.Add(_game.Data.NewItem(1, p.maxItemID++, false));
        });
        OpenMerchant();
        Assert.Equal(Config.maxInventorySpace + 6, Inv.createdItems.Count);
        Assert.True(Inv.itemContainer.ScrollRange > 0);
        var thumb = (Image)Inv.itemContainer.Find("Thumb")!;
        Assert.True(thumb.ActiveInHierarchy);
        float topY = thumb.WorldRect.Center.Y;
        var last = Inv.createdItems.Last();
        // Scrolls far more than needed, so the list must stop at its end, where NormalizedPosition
        // is 0, and the thumb must stay within the container.
        _game.Input.Scroll(Inv.itemContainer.WorldRect.Center, -50);
        _game.Frames(1);
        Assert.Equal(0, Inv.itemContainer.NormalizedPosition);
        Assert.True(thumb.WorldRect.Center.Y < topY);
        Assert.True(thumb.WorldRect.Bottom >= Inv.itemContainer.WorldRect.Bottom);
        // The last tile must take a press once it has been scrolled into view.
        Press(last);
        Assert.True(last.IsSelected);
        Assert.True(Shop.sellBtn.Interactable);
    }

    [Fact]
    public void SellingAnUnwornItemPaysItsValueAndRaisesTheNextIdentifier()
    {
        StartOnTheList(p =>
        {
            // An unworn item: its identifier 6 is in none of the worn places. Its price of 99
            // sells for 34, so 10 mana become 44.
            p.inventory.Add(new ItemData { itemID = 6, itemSlot = ItemSlot.head, itemName = "Hood", itemPrice = 99, attributes = new[] { 1, 2, 3 } });
            p.maxItemID = 7;
            p.mana = 10;
        });
        OpenMerchant();
        Press(Listed(6));
        Assert.Equal("Sell <sprite name=icon_sprite_0>34", Shop.sellText.Text);
        _game.Click(Shop.sellBtn);
        Assert.DoesNotContain(6, Player.inventory.Select(i => i.itemID));
        Assert.Equal(44, Player.mana);
        // A sale uses up an identifier as well, raising 7 to 8, though no item is created.
        Assert.Equal(8, Player.maxItemID);
        Assert.Equal(new[] { 0, 1, 2 }, Player.equippedItemIDs);
        // Mana earned is not reported as mana spent.
        Assert.Empty(ManaSpent());
        Assert.False(Shop.sellBtn.Interactable);
    }

    // A worn item is sold only once the question is answered yes.
    private void SellWorn()
    {
        _game.Click(Shop.sellBtn);
        var popup = LastPopup()!;
        Assert.StartsWith("Sell your worn ", popup.popupDescription.Text);
        _game.Click(popup.yesBtn);
        _game.Frames(1);
    }

    [Fact]
    public void SellingAWornItemAsksFirstAndNoChangesNothing()
    {
        StartOnTheList(p => p.mana = 5);
        OpenMerchant();
        var worn = Player.GetItemByID(1)!;
        Press(Listed(1));
        _game.Click(Shop.sellBtn);
        var popup = LastPopup()!;
        Assert.Equal("Sell your worn " + worn.itemName + "? Its place stays empty.", popup.popupDescription.Text);
        _game.Click(popup.noBtn);
        _game.Frames(1);
        Assert.Equal(new[] { 0, 1, 2 }, Player.equippedItemIDs);
        Assert.Contains(worn, Player.inventory);
        Assert.Equal(5, Player.mana);
        // Answering no leaves the choice standing, so the player can press Sell again.
        Assert.True(Shop.sellBtn.Interactable);
    }

    [Fact]
    public void SellingTheItemWornInPlace1LeavesMinus3AndTheDetailsScreenShowsAnEmptyTile()
    {
        StartOnTheList(p => p.mana = 0);
        OpenMerchant();
        int value = Merchant.SaleValue(Player.GetItemByID(1)!);
        Press(Listed(1));
        SellWorn();
        // An empty place holds its index minus 4, so place 1 becomes -3. Emptying places 0 and 2
        // as well gives -4 and -2.
        Assert.Equal(new[] { 0, -3, 2 }, Player.equippedItemIDs);
        Assert.Equal(value, Player.mana);
        Assert.Equal(new[] { 0, 2 }, Inv.createdItems.Select(t => t.myItem!.itemID));

        // Every worn item can go, the last one too.
        Press(Listed(0));
        SellWorn();
        Press(Listed(2));
        SellWorn();
        Assert.Equal(new[] { -4, -3, -2 }, Player.equippedItemIDs);
        Assert.Empty(Player.inventory);
        Assert.True(Inv.emptyNotice!.Active);

        // The details screen can only be reached through a story. This one is added to the running
        // game, so ShowStories has to be called for the list to take it in.
        var story = new StoryData { storyName = "Tale" };
        story.levelTexts.Add("x");
        story.puzzles.Add(PositionWords.Positioning(new CrosswordPuzzle(0, 18, 18, 0)
            { words = new[] { new CrossWord { index = 1, word = "ghost", definition = "a spirit" } } }, new SeededRandom(1)));
        _game.State.stories.Add(story);
        Shop.CloseMerchant();
        _game.Get<StorySelection>().ShowStories();
        _game.Click(_game.Get<StorySelection>().EntriesInOrder().First().button);
        var tile = _game.Get<StoryDetails>().equippedItems[1];
        Assert.Equal(-3, tile.myItem!.itemID);
        Assert.Equal(tile.emptySprite, tile.itemIcon.Sprite);
    }

    [Fact]
    public void OpeningThreePeriodsAfterTheRefreshReplacesTheOffersOnceForFreeUpToTheNextBoundary()
    {
        StartOnTheList(p => p.mana = 77);
        long stamp = Player.merchantRefreshTimestamp;
        var before = Player.merchantInventory.Select(o => o.itemID).ToArray();
        int next = Player.maxItemID;
        // The stamp is the time of the next refresh, so the clock now stands two and a half
        // periods beyond it, and the next boundary is at three periods.
        _game.Clock.NowTicks = stamp + 2 * Period + 30 * Utility.TicksPerMinute; // three periods after the last refresh
        Player.lastManaTick = _game.Clock.NowTicks; // no mana comes in meanwhile
        OpenMerchant();

        // Three new identifiers are used, not three for every missed period.
        Assert.Equal(new[] { next, next + 1, next + 2 }, Player.merchantInventory.Select(o => o.itemID));
        Assert.DoesNotContain(before[0], Player.merchantInventory.Select(o => o.itemID));
        Assert.Equal(stamp + 3 * Period, Player.merchantRefreshTimestamp);
        Assert.Equal(77, Player.mana);
        Assert.Empty(ManaSpent());
        _game.RunFor(2.5f);
        Assert.Equal(next + 3, Player.maxItemID);
        // The boundary is 150 minutes ahead, and the seconds that have run since bring the text
        // down to 2 h 29 min.
        Assert.Equal("2 h 29 min", Shop.refreshTimer.Text);
    }

    [Fact]
    public void TheFreeRefreshComesOnceTheMomentIsASecondPastWhileTheScreenIsOpen()
    {
        StartOnTheList();
        OpenMerchant();
        long stamp = Player.merchantRefreshTimestamp;
        int next = Player.maxItemID;
        // Three seconds before the refresh. After 1.1 seconds nothing may have changed; after 4
        // more the moment is about two seconds past.
        _game.Clock.NowTicks = stamp - 3 * Utility.TicksPerSecond;
        _game.RunFor(1.1f);
        Assert.Equal(Merchant.LessThanAMinute, Shop.refreshTimer.Text);
        Assert.Equal(next, Player.maxItemID);
        _game.RunFor(4f);
        Assert.Equal(next + 3, Player.maxItemID);
        // The next refresh is counted from the old stamp and not from the time of the check, so
        // the rhythm does not drift.
        Assert.Equal(stamp + Period, Player.merchantRefreshTimestamp);
    }

    [Fact]
    public void AClockSetBackBringsTheRefreshTimeToOnePeriodAhead()
    {
        StartOnTheList();
        // The stamp now lies more than 30 days ahead. NextBoundary would leave it there, so
        // opening the shop has to pull it back, which it does without replacing the offers.
        _game.Clock.NowTicks -= 30 * Utility.TicksPerDay;
        var offers = Player.merchantInventory.Select(o => o.itemID).ToArray();
        OpenMerchant();
        Assert.Equal(_game.Clock.NowTicks + Period, Player.merchantRefreshTimestamp);
        Assert.Equal(Merchant.CountdownText(Period / Utility.TicksPerSecond), Shop.refreshTimer.Text);
        Assert.Equal(offers, Player.merchantInventory.Select(o => o.itemID));
    }

    [Fact]
    public void APaidRefreshReplacesTheOffersChargesAndKeepsTheCountdown()
    {
        StartOnTheList(p => p.mana = 100);
        // Ten minutes pass first, so that a refresh which restarted the period would give a stamp
        // different from the one kept.
        _game.Clock.NowTicks += 10 * Utility.TicksPerMinute;
        Player.lastManaTick = _game.Clock.NowTicks;
        OpenMerchant();
        long stamp = Player.merchantRefreshTimestamp;
        int next = Player.maxItemID;
        // An offer is chosen before the refresh, to check that the choice goes away with the offer
        // it pointed to.
        Press(Shop.merchantItems[0]);
        _game.Click(_game.Screens.Merchant.Root.Find("Refresh")!);

        Assert.Equal(new[] { next, next + 1, next + 2 }, Player.merchantInventory.Select(o => o.itemID));
        Assert.Equal(100 - Config.refreshMerchantCost, Player.mana);
        Assert.Equal(stamp, Player.merchantRefreshTimestamp);
        Assert.Equal("refresh", Assert.Single(ManaSpent())["item"]);
        Assert.False(Shop.buyBtn.Interactable);
        Assert.Null(Inv.saveFirstItem);
        Assert.Equal("Refresh <sprite name=icon_sprite_0>" + Config.refreshMerchantCost, Shop.refreshText!.Text);
    }

    [Fact]
    public void APaidRefreshWithoutEnoughManaShowsTheNoticeAndChangesNothing()
    {
        // One mana short of the cost of 40.
        StartOnTheList(p => p.mana = 39);
        OpenMerchant();
        var offers = Player.merchantInventory.Select(o => o.itemID).ToArray();
        // The argument false asks for the paid refresh, which must stop before it draws new offers
        // or takes mana.
        Shop.RefreshItems(false);
        Assert.Equal("Insufficient Mana", LastPopup()!.popupTitle.Text);
        Assert.Equal("Refreshing the merchant's offer costs <sprite name=icon_sprite_0>40", LastPopup()!.popupDescription.Text);
        Assert.Equal(offers, Player.merchantInventory.Select(o => o.itemID));
        Assert.Equal(39, Player.mana);
    }

    [Fact]
    public void ARefreshPeriodOfZeroMinutesDoesNotStallTheGame()
    {
        // The setting has to be changed before the game starts.
        _game.WithConfig(c => c["refreshTimeMinutes"] = 0);
        StartOnTheList();
        _game.Clock.NowTicks += 5 * Utility.TicksPerDay;
        OpenMerchant();
        // With zero raised to one minute, the next refresh lies at most a minute ahead even after
        // five missed days.
        Assert.InRange(Player.merchantRefreshTimestamp - _game.Clock.NowTicks, 0, Utility.TicksPerMinute);
    }

    /// <summary>Draws as a seeded source until told to fail, then every draw throws.</summary>
    private sealed class FailingRandom : IRandom
    {
        private readonly SeededRandom _inner = new(3);
        /// <summary>
        /// Left off while the game makes its first items and offers, then switched on just before
        /// the action under test.
        /// </summary>
        public bool Fail { get; set; }
        public int Range(int min, int maxExclusive) => Fail ? throw new InvalidOperationException("no draws") : _inner.Range(min, maxExclusive);
        public float Range(float a, float b) => Fail ? throw new InvalidOperationException("no draws") : _inner.Range(a, b);
    }

    [Fact]
    public void WhenTheNewOfferCannotBeMadeNothingIsBoughtOrChargedAndARefreshChargesNothing()
    {
        var random = new FailingRandom();
        // Set before the start, so that the game makes its items from this source.
        _game.Random = random;
        StartOnTheList(p => p.mana = 5000);
        OpenMerchant();
        var offers = Player.merchantInventory.Select(o => o.itemID).ToArray();
        int items = Player.inventory.Count, next = Player.maxItemID;
        Press(Shop.merchantItems[0]);
        random.Fail = true;
        // The player can pay and has room, so the failed draw alone stops the purchase. The new
        // offer must therefore exist before mana, inventory or maxItemID change.
        _game.Click(Shop.buyBtn);
        _game.Click(_game.Screens.Merchant.Root.Find("Refresh")!);

        Assert.Equal(5000, Player.mana);
        Assert.Equal(items, Player.inventory.Count);
        Assert.Equal(offers, Player.merchantInventory.Select(o => o.itemID));
        Assert.Equal(next, Player.maxItemID);
        Assert.Empty(ManaSpent());
        // The exception does not end the game or the test; it reaches the log with its message.
        Assert.Contains(_game.Platform.Log.Lines, l => l.Contains("no draws"));
    }

    [Fact]
    public void LeavingTheMerchantThroughSettingsEndsTheChoice()
    {
        StartOnTheList(p => p.mana = 5000);
        OpenMerchant();
        Press(Shop.merchantItems[0]);
        // Leaves without closing the merchant first, so the choice has to end on this way out too,
        // both in the list and in the shop.
        _game.Screens.OpenSettings();
        Assert.Null(Inv.saveFirstItem);
        Assert.Null(Shop.saveSelectedItem);
        Assert.False(Shop.buyBtn.Interactable);
    }
}
