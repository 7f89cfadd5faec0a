/*
 * Drives the story details and merchant screens through simulated clicks and pointer moves, and
 * checks the item list, the worn tiles, the statistics line and the tooltip. OpenDetails must come
 * first: it saves a prepared player and story, restarts the game and opens the story. Pressing a
 * worn tile then starts a selection, and a second press swaps, cancels or is refused. The list is
 * shared by both screens, so its contents, parent and comparison rules depend on which one is
 * using it.
 */
using Gravewords.Engine;
using Gravewords.Game;

namespace Gravewords.Tests.Character;

public sealed class InventoryTests : IDisposable
{
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looked up on every use, because OpenDetails starts the game twice and a stored reference
    /// could belong to the earlier start.
    /// </summary>
    private Inventory Inv => _game.Get<Inventory>();
    private StoryDetails Details => _game.Get<StoryDetails>();
    private GameScreens Panels => _game.Screens;
    private PlayerData Player => _game.State.player;

    /// <summary>
    /// The defaults keep expected numbers simple: three worn items of 10/10/10 sum to 30 for each
    /// attribute, and the name is built from kind and id, such as "hand 2".
    /// </summary>
    private static ItemData Item(int id, ItemSlot slot, int strength = 10, int wisdom = 10, int charisma = 10, int rarity = 0) => new()
    {
        itemID = id,
        itemSlot = slot,
        rarity = rarity,
        itemName = $"{slot} {id}",
        itemIconLocation = "items/coat_gravedigger",
        itemPrice = 100,
        attributes = new[] { strength, wisdom, charisma },
    };

    /// <summary>Worn chest 0, feet 1, hand 2; unworn chest 7, feet 8, head 9; then the details screen of a story.</summary>
    private void OpenDetails(int[]? places = null, params ItemData[] extra)
    {
        // The first start only provides a state to edit. The edits are saved below and the second
        // start brings them back, so the screens are built from the prepared player.
        _game.Start();
        Player.character.charName = "Mara";
        Player.inventory = new List<ItemData>
        {
            Item(0, ItemSlot.chest), Item(1, ItemSlot.feet), Item(2, ItemSlot.hand),
            Item(7, ItemSlot.chest, strength: 14), Item(8, ItemSlot.feet, wisdom: 6), Item(9, ItemSlot.head),
        };
        Player.inventory.AddRange(extra);
        // Passing places with an empty value leaves the item that would have been there in the
        // inventory, where it counts as unworn.
        Player.equippedItemIDs = places ?? new[] { 0, 1, 2 };
        Player.maxItemID = 20;
        var story = new StoryData { storyName = "Tale" };
        // Gives the story three chapters, each with one text and one positioned puzzle, with the
        // chapter number as the random seed.
        for (int c = 0; c < 3; c++)
        {
            story.levelTexts.Add("Chapter.");
            var puzzle = new CrosswordPuzzle(0, 18, 18, c) { words = new[] { new CrossWord { index = 1, word = "ghost", definition = "a spirit" } } };
            story.puzzles.Add(PositionWords.Positioning(puzzle, new SeededRandom(c)));
        }
        _game.State.stories.Add(story);
        _game.Data.SaveState();
        _game.Start();
        _game.RunFor(1f);
        _game.Click(_game.Get<StorySelection>().EntriesInOrder().First().button);
        // Fails here if the setup did not reach the details screen, before a test's own steps can
        // give a misleading result.
        Assert.Equal(_game.Screens.StoryDetails, _game.Screens.Current);
    }

    private FillItemTile Worn(int place) => Details.equippedItems[place];

    /// <summary>
    /// Single also acts as a check: it throws if the item is not listed or is listed twice. The
    /// search is repeated on each call because a swap changes the list.
    /// </summary>
    private FillItemTile Listed(int itemID) => Inv.createdItems.Single(t => t.myItem!.itemID == itemID);

    private void Press(FillItemTile tile) => _game.Click(tile.myButton);

    [Fact]
    public void AnEquipOnTheScreenIsSavedAtOnceAndCompletesAMatchedSet()
    {
        OpenDetails(extra: Item(10, ItemSlot.hand, rarity: 1));
        // Items 0 and 1 become rarity 1 while already worn, so the swap of item 10 into place 2 is
        // the step that makes the set 1, 1, 1.
        foreach (var worn in Player.inventory.Where(i => i.itemID is 0 or 1)) worn.rarity = 1;
        Press(Worn(2));
        Press(Listed(10));
        Assert.Equal(10, Player.equippedItemIDs[2]);
        _game.SendReports();
        Assert.Contains(_game.Platform.GameServices.Progress, p => p.id == AchievementIds.achievement_rarity1_set);

        // A game killed right after still wears the item.
        _game.Data.WaitForSaves();
        // Waiting for the writes first means the restart reads a finished save, so the places
        // below come from disk and not from memory.
        _game.Start(afterKill: true);
        Assert.Equal(new[] { 0, 1, 10 }, _game.State.player.equippedItemIDs);
    }

    [Fact]
    public void TheListIsHiddenUntilAWornItemIsPressedAndThenShowsTheUnwornItemsWithRefusedKindsInRed()
    {
        OpenDetails();
        Assert.False(Inv.viewPort.ActiveInHierarchy);
        Assert.Equal(new[] { 7, 8, 9 }, Inv.createdItems.Select(t => t.myItem!.itemID));
        Assert.All(Inv.createdItems, t => Assert.False(t.myButton.Interactable));
        Assert.All(Details.equippedItems, t => Assert.True(t.myButton.Interactable));

        Press(Worn(0));
        Assert.True(Inv.viewPort.ActiveInHierarchy);
        Assert.True(Inv.firstItemClicked);
        Assert.All(Inv.createdItems, t => Assert.True(t.myButton.Interactable));
        Assert.All(Inv.createdItems, t => Assert.True(t.itemDetails.Active));
        // The other two places wear feet and hand: a feet item cannot take the chest's place.
        Assert.False(Listed(7).IsSlotHighlighted);
        Assert.True(Listed(8).IsSlotHighlighted);
        // A listed item is refused when its kind is worn in one of the other two places. No place
        // wears a head item, so item 9 is accepted, and item 7 may replace the chest it matches.
        Assert.False(Listed(9).IsSlotHighlighted);
        Assert.True(Worn(0).IsSelected);
        Assert.False(Worn(1).IsSelected);
        Assert.All(Details.equippedItems, t => Assert.True(t.itemDetails.Active));
    }

    [Fact]
    public void ARefusedKindDoesNothingAndAnUnwornItemOfTheRightKindIsSwappedIn()
    {
        OpenDetails();
        Press(Worn(0));
        // Feet are already worn in place 1, so the press is refused but the selection stays
        // pending; that is why item 7 can be pressed next without choosing place 0 again.
        Press(Listed(8));
        Assert.Equal(new[] { 0, 1, 2 }, Player.equippedItemIDs);
        Assert.True(Inv.firstItemClicked);
        Assert.True(Inv.viewPort.ActiveInHierarchy);

        Press(Listed(7));
        Assert.Equal(new[] { 7, 1, 2 }, Player.equippedItemIDs);
        Assert.False(Inv.firstItemClicked);
        Assert.Null(Inv.saveFirstItem);
        Assert.False(Inv.viewPort.ActiveInHierarchy);
        Assert.Equal(7, Worn(0).myItem!.itemID);
        Assert.Contains(0, Player.inventory.Select(i => i.itemID));
        // The list follows inventory order, so item 0, now unworn, comes before 8 and 9 instead of
        // taking item 7's position at random.
        Assert.Equal(new[] { 0, 8, 9 }, Inv.createdItems.Select(t => t.myItem!.itemID));
    }

    [Fact]
    public void AWornItemAndAnotherWornItemExchangePlaces()
    {
        OpenDetails();
        Press(Worn(0));
        // A second worn tile completes the swap directly, without the list: places 0 and 2 trade
        // values and the same three kinds remain worn.
        Press(Worn(2));
        Assert.Equal(new[] { 2, 1, 0 }, Player.equippedItemIDs);
        Assert.Equal(2, Worn(0).myItem!.itemID);
        Assert.Equal(0, Worn(2).myItem!.itemID);
        Assert.False(Inv.viewPort.ActiveInHierarchy);
    }

    [Fact]
    public void TheSameWornItemTwiceCancelsAndALaterPressStartsAFreshSelection()
    {
        OpenDetails();
        Press(Worn(1));
        Press(Worn(1));
        Assert.False(Inv.firstItemClicked);
        Assert.Null(Inv.saveFirstItem);
        Assert.False(Inv.viewPort.ActiveInHierarchy);
        Assert.False(Worn(1).IsSelected);
        Assert.False(Worn(1).itemDetails.Active);
        Assert.Equal(new[] { 0, 1, 2 }, Player.equippedItemIDs);

        // Left through the back button with a selection pending, the next press on the same item selects it.
        Press(Worn(1));
        _game.Click(Details.backButton!);
        _game.Click(_game.Get<StorySelection>().EntriesInOrder().First().button);
        Assert.False(Inv.viewPort.ActiveInHierarchy);
        // If the selection had survived leaving the screen, this would be the second press on the
        // same tile and would cancel it instead of starting a new one.
        Press(Worn(1));
        Assert.True(Inv.firstItemClicked);
        Assert.True(Inv.viewPort.ActiveInHierarchy);
    }

    [Fact]
    public void AnEmptyPlaceShowsAnEmptyTileAndTakesAnItemOfAKindTheOthersDoNotWear()
    {
        // -3 is the empty value of place 1, and the tile there carries it as its item id, so
        // pressing the tile selects the place as a worn item would.
        OpenDetails(new[] { 0, -3, 2 });
        Assert.Equal(-3, Worn(1).myItem!.itemID);
        Assert.Equal(Worn(1).emptySprite, Worn(1).itemIcon.Sprite);
        Assert.Equal("", Worn(1).itemNameText.Text);
        // Item 1 is no longer worn, so it is listed.
        Assert.Contains(1, Inv.createdItems.Select(t => t.myItem!.itemID));

        Press(Worn(1));
        Press(Listed(7)); // a chest: place 0 wears one
        Assert.Equal(new[] { 0, -3, 2 }, Player.equippedItemIDs);
        // The refused chest left place 1 selected, so this press completes the swap.
        Press(Listed(9)); // a head item
        Assert.Equal(new[] { 0, 9, 2 }, Player.equippedItemIDs);
        Assert.Equal(9, Worn(1).myItem!.itemID);
    }

    [Fact]
    public void TheStatisticsSumTheFilledPlacesWithThousandsSeparators()
    {
        // Item 20 and the hand item are summed: 1500 + 10, 2000 + 10 and 12345 + 10. Item 1 is not
        // worn and adds nothing.
        OpenDetails(new[] { 20, -3, 2 }, Item(20, ItemSlot.chest, strength: 1500, wisdom: 2000, charisma: 12345));
        Assert.True(Inv.statPanel.Active);
        Assert.Equal("<sprite name=icon_sprite_2>: 1,510   <sprite name=icon_sprite_3>: 2,010   <sprite name=icon_sprite_4>: 12,355",
            Inv.statSumDisplay.Text);
    }

    [Fact]
    public void WhileAPlaceIsChosenTheStatisticsShowWhatTheItemUnderThePointerWouldChange()
    {
        OpenDetails();
        Press(Worn(1)); // feet 10/10/10
        _game.Input.Move(Listed(8).Node!.WorldRect.Center); // feet 10/6/10
        // The comparison follows the pointer only as frames run, so the move must be followed by
        // frames before anything is read.
        _game.Frames(2);
        Assert.Equal(8, Inv.ComparedItem!.itemID);
        // The line keeps the current sums of 30 and adds the change beside each: 10 - 10 gives a
        // plus-minus zero, and 6 - 10 gives 4 after a true minus sign (U+2212), not a hyphen.
        Assert.Equal("<sprite name=icon_sprite_2>: 30 <color=#9A948A>\u00B10</color>   <sprite name=icon_sprite_3>: 30 <color="
            + Inventory.LossColor + ">\u22124</color>   <sprite name=icon_sprite_4>: 30 <color=#9A948A>\u00B10</color>", Inv.statSumDisplay.Text);

        // Off the list, the sums are plain again.
        _game.Input.Move(new System.Numerics.Vector2(0, -760));
        _game.Frames(2);
        Assert.Null(Inv.ComparedItem);
        Assert.DoesNotContain("color", Inv.statSumDisplay.Text);
    }

    [Fact]
    public void AnItemComparedForAnEmptyPlaceGainsAllOfItsAttributes()
    {
        OpenDetails(new[] { 0, -3, 2 });
        Press(Worn(1));
        Assert.Equal(new[] { 10, 6, 10 }, Inv.ComparisonFor(Listed(8).myItem));
        // A worn place chosen instead: the item is measured against what is worn there.
        Press(Worn(1));
        // The press before this one cancels the selection of place 1. Without it, pressing place 0
        // would complete an exchange instead of starting a new selection. Item 7 then gives 14 -
        // 10 = 4 in Strength and no other change.
        Press(Worn(0));
        Assert.Equal(new[] { 4, 0, 0 }, Inv.ComparisonFor(Listed(7).myItem));
    }

    [Theory]
    [InlineData(ItemSlot.chest, 14, 10, 10, new[] { 4, 0, 0 })]    // against the worn chest 10/10/10
    [InlineData(ItemSlot.head, 3, 12, 10, new[] { 3, 12, 10 })]    // nothing worn on the head
    public void AMerchantOfferIsComparedWithTheItemWornInItsSlot(ItemSlot slot, int s, int w, int c, int[] expected)
    {
        OpenDetails();
        // Set directly instead of opening the merchant. In this context no place is chosen, so the
        // item's own kind decides what it is measured against.
        Inv.merchantContext = true;
        var offer = Item(30, slot, s, w, c);
        // Placing the offer in the merchant's inventory lets it be recognised as something to buy;
        // an owned item passed to the same method is treated as one to sell.
        Player.merchantInventory[0] = offer;
        Assert.Equal(expected, Inv.ComparisonFor(offer));
        // Selling a worn item loses all of it.
        Assert.Equal(new[] { -10, -10, -10 }, Inv.ComparisonFor(Player.GetItemByID(0)));
    }

    [Theory]
    [InlineData(7, new[] { 0, 0, 0 })]        // an unworn chest 14/10/10: selling it changes nothing
    [InlineData(0, new[] { -10, -10, -10 })]  // the worn chest: selling it loses all of it
    public void AnOwnedItemChosenToSellShowsWhatSellingItWouldChange(int itemID, int[] expected)
    {
        OpenDetails();
        _game.Get<StorySelection>().OpenMerchant();
        // Worn items can be found here too, because the merchant screen lists the whole inventory.
        // The press leaves the item chosen, so it stays the compared item.
        Press(Listed(itemID));
        Assert.True(_game.Get<Merchant>().sellBtn.Interactable);
        Assert.Equal(itemID, Inv.ComparedItem!.itemID);
        Assert.Equal(expected, Inv.ComparisonFor(Inv.ComparedItem));
        Assert.Equal(Inventory.StatLine(Player, expected), Inv.merchantStatText!.Text);
        // Selling can only lower the sums or leave them alone, so the colour for gains must not
        // appear in either case.
        Assert.DoesNotContain(Inventory.GainColor, Inv.merchantStatText.Text);
    }

    [Fact]
    public void ChoosingAChapterOrLeavingTheScreenAnyWayEndsTheSelection()
    {
        OpenDetails();
        Press(Worn(0));
        Details.SelectChapter();
        Assert.False(Inv.firstItemClicked);
        Assert.False(Inv.viewPort.Active);

        // Returns to the details screen to begin a second selection, which is left pending when
        // the settings open.
        _game.Screens.Enter(_game.Screens.StoryDetails);
        Details.ShowDetails();
        Press(Worn(0));
        _game.Screens.OpenSettings();
        Assert.False(Inv.firstItemClicked);
        Assert.Null(Inv.saveFirstItem);
    }

    [Fact]
    public void TheDetailsScreenTakesTheListBackFromTheMerchant()
    {
        OpenDetails();
        _game.Get<StorySelection>().OpenMerchant();
        Assert.True(Inv.merchantContext);
        Assert.True(Inv.viewPort.ActiveInHierarchy);
        // For the merchant the list holds all six owned items, worn ones included; back on the
        // details screen it must shrink to the three unworn ones.
        Assert.Equal(6, Inv.createdItems.Count);
        _game.Get<Merchant>().CloseMerchant();
        _game.Click(_game.Get<StorySelection>().EntriesInOrder().First().button);
        Assert.False(Inv.merchantContext);
        Assert.False(Inv.viewPort.Active);
        Assert.Equal(new[] { 7, 8, 9 }, Inv.createdItems.Select(t => t.myItem!.itemID));
        // The same viewport serves both screens, so it must also be moved back under its details
        // parent, not just refilled.
        Assert.Same(Inv.detailsHost, Inv.viewPort.Parent);
    }

    [Fact]
    public void ARestingPointerOnATileShowsItsTooltip()
    {
        OpenDetails();
        var tooltip = _game.Get<ItemTooltip>();
        _game.Input.Move(Worn(2).Node!.WorldRect.Center);
        _game.Frames(2);
        // Two frames are shorter than the show delay, so resting the pointer there has not yet
        // opened the tooltip.
        Assert.False(tooltip.panel.Active);
        _game.RunFor(tooltip.showDelay + 0.1f);
        Assert.True(tooltip.panel.Active);
        Assert.Same(Worn(2), tooltip.ShownFor);
        Assert.Equal("hand 2", tooltip.nameText.Text);
        Assert.Equal(_game.Data.config.rarityColors[0], tooltip.nameBand.Color);
        Assert.Contains("Hand", tooltip.bodyText.Text);
        Assert.Contains("Strength 10", tooltip.bodyText.Text);
        Assert.Contains("Sells for <sprite name=icon_sprite_0>35", tooltip.bodyText.Text);
        // Inside the canvas, clear of the tile it describes.
        var box = tooltip.panel.WorldRect;
        // The canvas is centred on the origin with y pointing up, spanning -540 to 540 across and
        // -960 to 960 in height.
        Assert.True(box.Left >= -540 && box.Right <= 540 && box.Bottom >= -960 && box.Top <= 960);
        var tileBox = Worn(2).Node!.WorldRect;
        Assert.True(box.Bottom >= tileBox.Top || box.Top <= tileBox.Bottom);

        // An empty place has no tooltip.
        Player.equippedItemIDs[2] = -2;
        // Changing the places directly does not go through a swap, so the tiles are refreshed by
        // hand to show the emptied place.
        Details.RefreshEquippedItems();
        _game.RunFor(1f);
        Assert.False(tooltip.panel.Active);
    }

    [Theory]
    [InlineData("offer")]
    [InlineData("owned on the merchant screen")]
    [InlineData("worn")]
    [InlineData("listed")]
    public void TheTooltipStaysBeneathTheTopBarAndClearOfItsTileWhateverTileItBelongsTo(string which)
    {
        OpenDetails();
        var tiles = which switch
        {
            "offer" => OnMerchant(() => _game.Get<Merchant>().merchantItems),
            "owned on the merchant screen" => OnMerchant(() => Inv.createdItems),
            "worn" => Details.equippedItems.ToList(),
            _ => ListOpen(),
        };
        var bar = _game.Scene.Canvas.FindChild(UiNames.SafeArea)!.FindChild(UiNames.TopBar)!.WorldRect;
        var tooltip = _game.Get<ItemTooltip>();
        // An empty list would skip the loop and let the test pass without checking a single tile.
        Assert.NotEmpty(tiles);
        foreach (var tile in tiles)
        {
            _game.Input.Move(tile.Node!.WorldRect.Center);
            // The delay is waited out for each tile, and the check on ShownFor makes sure the box
            // measured next belongs to this tile and not the one before.
            _game.RunFor(tooltip.showDelay + 0.1f);
            Assert.Same(tile, tooltip.ShownFor);
            var box = tooltip.panel.WorldRect;
            var tileBox = tile.Node.WorldRect;
            Assert.True(box.Top <= bar.Bottom + 0.5f, $"the tooltip of {tile.myItem!.itemName} reaches {box.Top}, over the top bar from {bar.Bottom}");
            Assert.True(box.Left >= -540 && box.Right <= 540 && box.Bottom >= -960, $"the tooltip of {tile.myItem.itemName} leaves the canvas");
            // Clear of the tile means wholly above or wholly below it; lying beside it at the same
            // height would fail.
            Assert.True(box.Bottom >= tileBox.Top || box.Top <= tileBox.Bottom, $"the tooltip of {tile.myItem.itemName} covers its tile");
        }
    }

    /// <summary>
    /// Takes a function instead of a list so that the tiles are read only after the merchant has
    /// opened and filled them.
    /// </summary>
    private IReadOnlyList<FillItemTile> OnMerchant(Func<IEnumerable<FillItemTile>> tiles)
    {
        _game.Get<StorySelection>().OpenMerchant();
        _game.Frames(2);
        return tiles().ToList();
    }

    private IReadOnlyList<FillItemTile> ListOpen()
    {
        // The list stays hidden until a worn tile is pressed, and hidden tiles could not be
        // pointed at.
        Press(Worn(0));
        _game.Frames(2);
        return Inv.createdItems.ToList();
    }
}
