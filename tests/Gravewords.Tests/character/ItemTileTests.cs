/*
 * Checks what an item tile shows and how it answers calls, first on single tiles and then on the
 * tiles of whole screens. A tile is built on the fixture's canvas, filled through FillItem, and
 * then driven by the selection, highlight, sale and detail calls, whose effects depend on the item
 * it was last filled with. Negative item identifiers stand for empty places. The size tests open
 * filled screens, refill their tiles with the most marks and measure the distances in canvas
 * units.
 */
using Gravewords.Engine;
using Gravewords.Game;
using Gravewords.Tests.Ui;

namespace Gravewords.Tests.Character;

public sealed class ItemTileTests : IDisposable
{
    private readonly GameFixture _game = new();

    public ItemTileTests() => _game.Start();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Hands the tile the fixture's game data, whose config supplies the rarity colours that the
    /// background is compared with.
    /// </summary>
    private FillItemTile NewTile()
    {
        var tile = ItemTileBuilder.Build(_game.Scene, _game.Scene.Canvas, ItemTileBuilder.DefaultSize);
        tile.GameState = _game.Data;
        return tile;
    }

    /// <summary>
    /// Slot, name and attributes are the same for every caller, so the texts expected below can be
    /// fixed strings. The three attributes appear as Strength, Wisdom and Charisma, in that order.
    /// </summary>
    private static ItemData Item(int id, int rarity = 1) => new()
    {
        itemID = id,
        itemSlot = ItemSlot.jewelry,
        rarity = rarity,
        itemName = "Ring of the Beast",
        itemIconLocation = "items/ring_bloodstone",
        itemPrice = 50,
        attributes = new[] { 12, 30, 7 },
    };

    // Rarity is told by marks and a word as well as by the colour behind the item.
    [Theory]
    [InlineData(0, "Common Jewelry")]
    [InlineData(1, "Uncommon Jewelry")]
    [InlineData(2, "Rare Jewelry")]
    public void RarityShowsAsMarksOnTheTileAndAWordInTheTooltip(int rarity, string kindLine)
    {
        var tile = NewTile();
        tile.FillItem(Item(40, rarity), true);
        Assert.Equal(rarity + 1, tile.RarityMarksShown);
        // The marks stand centred under the icon.
        var shown = tile.rarityMarks.Where(m => m.Active).ToList();
        // Positions are relative to the centre, so marks spread evenly to both sides average 0; a
        // single mark must stand at 0 itself.
        Assert.Equal(0, shown.Average(m => m.Position.X), 3);
        Assert.Contains(">" + kindLine + "</color>\n", ItemTooltip.Describe(Item(40, rarity), onSale: false));

        // Rarity is left at 0 here, which on a real item would show one mark; the negative
        // identifier is what brings the count to none.
        tile.FillItem(new ItemData { itemID = -1, itemSlot = ItemSlot.head }, false);
        Assert.Equal(0, tile.RarityMarksShown);
    }

    [Fact]
    public void AnUnwornItemShowsItsIconNameSlotColourAndAttributeLines()
    {
        var tile = NewTile();
        tile.FillItem(Item(40, rarity: 2), true);
        Assert.Equal("items/ring_bloodstone", tile.itemIcon.Sprite);
        // The slot icon's name ends in the slot's enum value, which is 4 for jewelry.
        Assert.Equal("items/item_slot4", tile.itemSlotIcon.Sprite);
        Assert.Equal(Color.White, tile.itemSlotIcon.Color);
        Assert.Equal(_game.Data.config.rarityColors[2], tile.itemBackground.Color);
        Assert.Equal(tile.itemBackground.Color, tile.selectionFrame.Color);
        Assert.Equal("Ring of the Beast", tile.itemNameText.Text);
        Assert.Equal("Strength: 12\nWisdom: 30\nCharisma: 7", tile.itemDetailText.Text);
        Assert.Equal(tile.tileSprite, tile.tilePicture.Sprite);
        Assert.False(tile.equippedLabel.Active);
        Assert.False(tile.itemDetails.Active);
        Assert.True(tile.myButton.Interactable);

        // An ordinary item's label is never touched by the detail panel.
        tile.ShowDetailText(false);
        Assert.False(tile.equippedLabel.Active);
    }

    [Fact]
    public void AWornItemHasTheEquippedPictureAndLabelWhichGivesWayToTheDetailPanel()
    {
        var tile = NewTile();
        // The first inventory item of a new game is worn. Filled without the second argument its
        // tile takes no presses, unlike the tile filled with true in the test above.
        tile.FillItem(_game.State.player.inventory[0]);
        Assert.Equal(tile.equippedSprite, tile.tilePicture.Sprite);
        Assert.True(tile.equippedLabel.Active);
        Assert.False(tile.myButton.Interactable);
        tile.ShowDetailText(true);
        Assert.True(tile.itemDetails.Active);
        Assert.False(tile.equippedLabel.Active);
        tile.ShowDetailText(false);
        Assert.True(tile.equippedLabel.Active);
    }

    [Fact]
    public void AnEmptyPlaceIsBlackWithTheEmptyIconAndNoTexts()
    {
        var tile = NewTile();
        // Filled with a real item first, so that the name, colour and icon left from it must be
        // cleared by the second fill.
        tile.FillItem(Item(40));
        tile.FillItem(new ItemData { itemID = -3 }, true);
        Assert.Equal(tile.equippedSprite, tile.tilePicture.Sprite);
        Assert.Equal(Color.Black, tile.itemBackground.Color);
        // The slot icon is hidden by an alpha of 0.
        Assert.Equal(0, tile.itemSlotIcon.Color.a);
        Assert.Equal("", tile.itemNameText.Text);
        Assert.Equal("", tile.itemDetailText.Text);
        Assert.Equal(tile.emptySprite, tile.itemIcon.Sprite);
        Assert.False(tile.equippedLabel.Active);
        // An empty place is never marked as a refused kind.
        tile.HighlightSlot(ItemSlot.chest);
        Assert.False(tile.IsSlotHighlighted);
    }

    [Fact]
    public void SelectionAndHighlightApplyOnlyToTheTileOfThatItemOrKind()
    {
        var tile = NewTile();
        tile.FillItem(Item(40));
        // The tile holds item 40, so a call naming 41 must pass it by. This lets a caller send the
        // same call to a whole row of tiles.
        tile.SelectItem(true, 41);
        Assert.False(tile.IsSelected);
        tile.SelectItem(true, 40);
        Assert.True(tile.IsSelected);
        Assert.Equal(Theme.Selected, tile.selectionFrame.Color);
        tile.SelectItem(false, 40);
        // Deselecting gives the frame the rarity colour of the background again, not a fixed
        // colour.
        Assert.Equal(tile.itemBackground.Color, tile.selectionFrame.Color);

        tile.HighlightSlot(ItemSlot.head);
        Assert.False(tile.IsSlotHighlighted);
        tile.HighlightSlot(ItemSlot.jewelry);
        Assert.Equal(Theme.Refused, tile.itemSlotIcon.Color);
        tile.HighlightSlot(ItemSlot.jewelry, false);
        Assert.Equal(Color.White, tile.itemSlotIcon.Color);
    }

    [Fact]
    public void AnOfferOnSaleKeepsItsLabelWhenTheDetailPanelCloses()
    {
        var tile = NewTile();
        tile.FillItem(Item(40));
        // The sale label is set after filling, because FillItem puts the ordinary label back, as
        // the last step of this test shows.
        tile.ShowOnSale();
        Assert.Equal("On Sale", tile.equippedLabel.Text);
        Assert.True(tile.equippedLabel.Active);
        tile.ShowDetailText(true);
        Assert.False(tile.equippedLabel.Active);
        tile.ShowDetailText(false);
        Assert.True(tile.equippedLabel.Active);
        // Filled again with an owned item, the tile is an ordinary one once more.
        tile.FillItem(Item(41));
        Assert.NotEqual("On Sale", tile.equippedLabel.Text);
    }

    [Fact]
    public void ATileBuiltWithOnlyAnIconDrawsItAndTakesEveryCallWithoutFailing()
    {
        var root = _game.Scene.Canvas.AddChild(new Image("Reward"));
        // Apart from the icon, no part of the tile is assigned, nor is GameState. The calls below
        // therefore run with their labels, frame and buttons missing and must pass over them.
        var tile = _game.Scene.Add(new FillItemTile(), root);
        tile.itemIcon = root.AddChild(new Image("Icon"));
        tile.FillItem(Item(40), true);
        Assert.Equal("items/ring_bloodstone", tile.itemIcon.Sprite);
        tile.ShowDetailText(true);
        tile.SelectItem(true, 40);
        tile.HighlightSlot(ItemSlot.jewelry);
        tile.ShowOnSale();
        Assert.Same(tile.myItem, tile.GetItemData());
    }
}

/// <summary>The rarity marks on the tiles the game shows, as the opening window draws them.</summary>
[Collection("Look")]
public sealed class RarityMarkSizeTests : IDisposable
{
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    // The opening window, 540 × 960, draws the portrait canvas at half a pixel a unit.
    private static readonly float OpeningScale = new CanvasFit(540, 960).Scale;

    /// <summary>
    /// In screen pixels. At half a pixel a unit, a mark needs a side of at least 16 canvas units.
    /// </summary>
    private const float ReadablePixels = 8;

    [Theory]
    [InlineData("merchant, the dearest offer chosen")]
    [InlineData("story details, inventory open")]
    [InlineData("story details, catalogue story")]
    [InlineData("combat, reward")]
    public void EachMarkIsLargeEnoughToReadAndStandsClearOfTheNameTheIconAndTheOtherMarks(string screen)
    {
        LayoutScreens.StartFilled(_game);
        LayoutScreens.Show(_game, screen);
        // Leaves out hidden tiles, empty places with negative identifiers, and tiles that show no
        // name, since the marks are measured against the name.
        var tiles = _game.Scene.Behaviours.OfType<FillItemTile>()
            .Where(t => t.Node!.ActiveInHierarchy && t.myItem is { itemID: >= 0 } && t.itemNameText.Text.Length > 0).ToList();
        // Without this, a screen that showed no tiles would pass, as the loop would have nothing
        // to check.
        Assert.NotEmpty(tiles);
        foreach (var tile in tiles)
        {
            // The most marks, under the name as the tile shows it (the longest names take two lines).
            var item = tile.myItem!;
            // A copy with rarity 2 is shown, so the game's own item keeps its rarity.
            tile.FillItem(new ItemData { itemID = item.itemID, itemSlot = item.itemSlot, rarity = 2, itemName = item.itemName,
                itemIconLocation = item.itemIconLocation, itemPrice = item.itemPrice, attributes = item.attributes }, true);
            Assert.Equal(3, tile.RarityMarksShown);
            var marks = tile.rarityMarks.Where(m => m.Active).Select(m => m.WorldRect).ToList();
            // A mark is a square turned on its corner: its reach up, down and sideways is half its diagonal.
            float side = marks[0].Size.X, reach = side * MathF.Sqrt(2) / 2;
            Assert.True(side * OpeningScale >= ReadablePixels, $"{tile.itemNameText.Text}: {side * OpeningScale:0.0} px a side");
            for (int i = 1; i < marks.Count; i++)
                Assert.True(marks[i].Center.X - marks[i - 1].Center.X > 2 * reach, $"{tile.itemNameText.Text}: marks touch");
            float marksBottom = marks[0].Center.Y - reach, marksTop = marks[0].Center.Y + reach;
            var name = tile.itemNameText;
            // Uses the height of the laid-out text rather than of its box, and takes the text as
            // centred in the box. Y grows upwards.
            float nameTop = name.WorldRect.Center.Y + name.GetLayout(_game.Scene.TextMeasurer).Height * name.WorldScale.Y / 2;
            Assert.True(marksBottom >= nameTop, $"{name.Text}: the marks reach {nameTop - marksBottom:0.0} units into the name");
            // The icon's picture fills its box, less a margin of about a tenth on each side.
            var icon = tile.itemIcon.WorldRect;
            Assert.True(marksTop <= icon.Bottom + icon.Size.Y * 0.1f, $"{name.Text}: the marks reach into the icon");
            // The rectangle is that of the unturned square, so its edge lies half a side from the
            // centre. With side 16 and centre 100, Left is 92, and 92 - 11.3 + 8 = 88.7 is the
            // corner's true place.
            Assert.True(marks[0].Left - reach + side / 2 >= tile.Node!.WorldRect.Left && marks[^1].Right + reach - side / 2 <= tile.Node.WorldRect.Right);
        }
    }
}
