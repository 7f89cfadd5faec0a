/*
 * Shows the merchant and character screens in a GameFixture, changes the canvas shape and reads
 * back where the nodes stand and what the player holds. Most tests fill the game with StartFilled,
 * open a screen, call Scene.SetShape, run a frame or two so the new layout settles, and only then
 * read any WorldRect. The Screens table says what each pane must hold and feeds the first theory
 * by name. Portrait is the starting shape, so a landscape result is compared with it or followed
 * by a return to it. Rects have Y growing upwards: a Top is larger than its Bottom.
 */
using System.Numerics;
using Gravewords.Engine;
using Gravewords.Game;
using Gravewords.Tests.Ui;

namespace Gravewords.Tests.Character;

/// <summary>
/// The merchant and the character screen in landscape: two panes side by side, each holding its own parts; a buy
/// and an equip there do what they do in portrait; a change of shape keeps what is chosen, typed and shown.
/// </summary>
public sealed class TwoPaneScreensTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case and disposes it afterwards, so
    /// no case sees the game of another.
    /// </summary>
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// These are looked up at each use and not kept in fields, because StartFilled starts the game
    /// twice and a reference taken before the second start could belong to the first.
    /// </summary>
    private Scene Scene => _game.Scene;
    private PlayerData Player => _game.State.player;
    private Merchant Shop => _game.Get<Merchant>();
    private Inventory Inv => _game.Get<Inventory>();
    private CharacterCreation Creation => _game.Get<CharacterCreation>();

    /// <summary>A screen arranged in two panes: how it is brought up, its panes, and what each pane must hold.</summary>
    public sealed record Paned(string LeftPane, string RightPane, Action<GameFixture> Show,
        Func<GameFixture, IEnumerable<Node>> LeftParts, Func<GameFixture, IEnumerable<Node>> RightParts);

    /// <summary>
    /// The theory is given only the key, which names the case in the test run. The entries are
    /// static while the fixture is made per test, so each delegate takes the game as an argument.
    /// The part lists are asked for after Show and the change of shape, so they give the nodes that
    /// stand at that moment.
    /// </summary>
    private static readonly Dictionary<string, Paned> Screens = new()
    {
        ["merchant"] = new(MerchantBuilder.OffersPane, MerchantBuilder.BagPane,
            g => g.Screens.Enter(g.Screens.Merchant),
            g =>
            {
                var shop = g.Get<Merchant>();
                return shop.merchantItems.Select(t => t.Node!)
                    .Append(shop.buyBtn).Append(shop.refreshTimer).Append(shop.Root.FindChild("Refresh")!)
                    .Append(shop.Root.FindChild("Portrait")!).Append(shop.Root.FindChild(UiNames.Back)!);
            },
            g => new Node[] { g.Get<Merchant>().sellBtn, g.Get<Inventory>().viewPort, g.Get<Inventory>().merchantStatText! }),
        ["character change"] = new(CharacterCreationBuilder.CharacterPane, CharacterCreationBuilder.PortraitsPane,
            g => g.Screens.OpenCharacterChange(),
            g =>
            {
                // The close button is listed here but not under "character creation": a first
                // character has none showing, and AssertWithin fails on a hidden part.
                var c = g.Get<CharacterCreation>();
                return new Node[] { c.portraitImage.Parent!, c.nameField, c.classSelection, c.classDesc, c.closeButton, c.createBtn, c.nameRule! };
            },
            g => new Node[] { g.Get<CharacterCreation>().portraitContainer }),
        ["character creation"] = new(CharacterCreationBuilder.CharacterPane, CharacterCreationBuilder.PortraitsPane,
            g => g.Screens.Enter(g.Screens.CharacterCreation),
            g => new Node[] { g.Get<CharacterCreation>().nameField, g.Get<CharacterCreation>().createBtn },
            g => new Node[] { g.Get<CharacterCreation>().portraitContainer }),
    };

    /// <summary>
    /// Built from the table's keys, so a new entry in Screens becomes a new case without further
    /// change.
    /// </summary>
    public static TheoryData<string> PanedScreens => new(Screens.Keys);

    /// <summary>A started game with a character, a bag of items beside the worn ones and one story.</summary>
    private void StartFilled(GameFixture game)
    {
        // The first start provides a player to fill. The filled state is then saved and the game
        // started again, so the screens come up from the save as they would for a returning
        // player.
        game.Start();
        var player = game.State.player;
        player.character.charName = "Mara";
        player.mana = 50_000;
        // Of every kind, so that each place has items it can take.
        for (int i = 0; i < 9; i++)
        {
            // Counting maxItemID up gives each item its own id, which the equip check relies on
            // when it compares ids. The slot is then overwritten: i from 0 to 8 gives slots 0, 1,
            // 2, 3, 4, 0, 1, 2, 3.
            var item = game.Data.NewItem(player.playerLevel, player.maxItemID++, merchant: false);
            item.itemSlot = (ItemSlot)(i % 5);
            player.inventory.Add(item);
        }
        // One chapter with one puzzle is enough for an entry on the story screen. The fixed seed
        // places the word alike in each game, which matters where the saves of two games are
        // compared.
        var story = new StoryData { storyName = "Tale" };
        story.levelTexts.Add("Chapter.");
        var puzzle = new CrosswordPuzzle(0, 18, 18, 0) { words = new[] { new CrossWord { index = 1, word = "ghost", definition = "a spirit" } } };
        story.puzzles.Add(PositionWords.Positioning(puzzle, new SeededRandom(1)));
        game.State.stories.Add(story);
        // The save must come before the second start, or that start would not find what was added
        // here.
        game.Data.SaveState();
        game.Start();
        game.RunFor(1f);
        Assert.Equal(game.Screens.StorySelection, game.Screens.Current);
    }

    /// <summary>
    /// Landscape is checked between two looks at portrait. The layouts taken before the first
    /// change must come back exactly after the last, so a node left moved, resized or under the
    /// wrong parent fails even if it looks right in landscape.
    /// </summary>
    [Theory]
    [MemberData(nameof(PanedScreens))]
    public void InLandscapeTheScreenStandsInTwoPanesSideBySideEachHoldingItsOwnParts(string name)
    {
        var screen = Screens[name];
        // Creation is for a player without a character, so this case starts an empty game;
        // StartFilled would give it Mara and end on the story selection.
        if (name == "character creation") _game.Start();
        else StartFilled(_game);
        screen.Show(_game);
        var panel = _game.Screens.Current!.Root;
        // Taken before the first change of shape, as the measure for the return to portrait at the
        // end.
        var portrait = LayoutsUnder(panel);
        var left = panel.FindChild(screen.LeftPane)!;
        var right = panel.FindChild(screen.RightPane)!;
        // In portrait the panes themselves must be switched off, hence Active; in landscape
        // ActiveInHierarchy also demands that every parent above them is on.
        Assert.False(left.Active);
        Assert.False(right.Active);

        Scene.SetShape(CanvasShape.Landscape);
        _game.Frames(1);
        Assert.True(left.ActiveInHierarchy);
        Assert.True(right.ActiveInHierarchy);
        Rect l = left.WorldRect, r = right.WorldRect, title = panel.FindChild("Title")!.WorldRect;
        Assert.True(l.Right < r.Left, $"{name}: the panes overlap: {l} and {r}");
        // The last argument is a number of decimal places, so the centres may differ only by
        // rounding at the first decimal.
        Assert.Equal(l.Center.Y, r.Center.Y, 1);
        // Together they use most of the width, under the title.
        Assert.True(r.Right - l.Left > 0.8f * Scene.CanvasSize.X);
        // With Y growing upwards, a pane lies under the title when its top is no higher than the
        // title's bottom edge.
        Assert.True(l.Top <= title.Bottom && r.Top <= title.Bottom);
        foreach (var part in screen.LeftParts(_game)) AssertWithin(part, l, name);
        foreach (var part in screen.RightParts(_game)) AssertWithin(part, r, name);
        Assert.Empty(LayoutCheck.Problems(Scene));

        Scene.SetShape(CanvasShape.Portrait);
        _game.Frames(1);
        Assert.False(left.Active);
        Assert.False(right.Active);
        // Compares both the paths and the layouts, so a node that stays under a pane shows up as a
        // changed path.
        Assert.Equal(portrait, LayoutsUnder(panel));
    }

    /// <summary>
    /// Visibility is checked first, since a hidden part could still have a rect inside the pane.
    /// Each edge may then pass the pane's by the tolerance of the layout check, and the message
    /// names the screen and the part.
    /// </summary>
    private static void AssertWithin(Node part, Rect pane, string screen)
    {
        Assert.True(part.ActiveInHierarchy, $"{screen}: {part.Name} is hidden");
        var rect = part.WorldRect;
        const float t = LayoutCheck.Tolerance;
        Assert.True(rect.Left >= pane.Left - t && rect.Right <= pane.Right + t && rect.Bottom >= pane.Bottom - t && rect.Top <= pane.Top + t,
            $"{screen}: {part.Name} at {rect} is not inside its pane {pane}");
    }

    // Every node's place under the panel, by its path, the list's tiles included.
    private static Dictionary<string, ScreenShapes.Layout> LayoutsUnder(Node panel)
    {
        // The key holds each child's index as well as its name, so siblings with one name do not
        // overwrite each other: the third child "Item" of a panel "Shop" becomes "Shop/2:Item".
        // The panel itself gets no entry.
        var layouts = new Dictionary<string, ScreenShapes.Layout>();
        void Walk(Node n, string path)
        {
            for (int i = 0; i < n.Children.Count; i++)
            {
                var child = n.Children[i];
                string at = path + "/" + i + ":" + child.Name;
                layouts[at] = ScreenShapes.Layout.Of(child);
                Walk(child, at);
            }
        }
        Walk(panel, panel.Name);
        return layouts;
    }

    /// <summary>
    /// Tab is pressed until the focus ring comes back to a button it has visited, which gives the
    /// whole order once. The second half tabs to one bag tile and presses Enter, then checks the
    /// same state a click would leave.
    /// </summary>
    [Fact]
    public void InLandscapeTheKeysWalkTheOffersPaneBeforeTheBagAndEnterChoosesAsAClickDoes()
    {
        StartFilled(_game);
        _game.Screens.Enter(_game.Screens.Merchant);
        Scene.SetShape(CanvasShape.Landscape);
        _game.Frames(1);
        Rect offers = Shop.Root.FindChild(MerchantBuilder.OffersPane)!.WorldRect, bag = Shop.Root.FindChild(MerchantBuilder.BagPane)!.WorldRect;
        var walk = new List<Button>();
        // Sixty presses are only an upper limit; the repeat check normally ends the loop.
        for (int i = 0; i < 60; i++)
        {
            _game.Input.Press(Key.Tab);
            _game.Frames(1);
            var ring = Scene.Input.FocusRing!;
            if (walk.Contains(ring)) break;
            walk.Add(ring);
        }
        // The offers' pane, then the bag's, then what lies outside both (the top bar).
        var sides = walk.Select(b => offers.Contains(b.WorldRect.Center) ? 0 : bag.Contains(b.WorldRect.Center) ? 1 : 2).ToList();
        // The sorted copy equals the list only if the numbers never fall: 0, 0, 1, 1, 2 passes,
        // while 0, 1, 0 means the keys jumped back from the bag to the offers.
        Assert.Equal(sides.OrderBy(side => side), sides);
        Assert.Contains(Shop.merchantItems[0].myButton, walk);
        Assert.Contains(Inv.createdItems[0].myButton, walk);

        var item = Inv.createdItems[3];
        // Carries on from wherever the walk stopped. It ends only on reaching the tile, so it
        // counts on the fourth bag tile being a Tab stop.
        while (Scene.Input.FocusRing != item.myButton)
        {
            _game.Input.Press(Key.Tab);
            _game.Frames(1);
        }
        _game.Input.Press(Key.Enter);
        _game.Frames(2);
        Assert.True(item.IsSelected);
        // The shop must hold the very item of the tile, not an equal one, since that is what the
        // sell button acts on.
        Assert.Same(item.myItem, Shop.saveSelectedItem);
        Assert.True(Shop.sellBtn.Interactable);
    }

    /// <summary>
    /// The row length is measured in portrait, in landscape, after a purchase and in portrait
    /// again, so both the change of shape and the rebuilding of the list must pick the right number
    /// of tiles.
    /// </summary>
    [Fact]
    public void TheBagTakesMoreTilesARowInTheWiderLandscapePane()
    {
        StartFilled(_game);
        _game.Screens.Enter(_game.Screens.Merchant);
        Assert.Equal(4, FirstRow());

        Scene.SetShape(CanvasShape.Landscape);
        _game.Frames(1);
        int wide = FirstRow();
        Assert.True(wide > 4, $"{wide} tiles a row in landscape");
        // The row fits the list's width.
        var box = Inv.itemContainer.WorldRect;
        var tiles = Inv.createdItems.Take(wide).Select(t => t.Node!.WorldRect).ToList();
        Assert.True(tiles.Min(t => t.Left) >= box.Left && tiles.Max(t => t.Right) <= box.Right);

        // A purchase lays the list out again for the same width.
        _game.Click(Shop.merchantItems[0].myButton);
        _game.Click(Shop.buyBtn);
        // The list now has another item; falling back to the four of portrait here would mean the
        // new layout ignored the present width.
        Assert.Equal(wide, FirstRow());

        Scene.SetShape(CanvasShape.Portrait);
        _game.Frames(1);
        Assert.Equal(4, FirstRow());
    }

    /// <summary>
    /// Counts tiles from the first for as long as they share its height, within half a unit:
    /// heights 0, 0, 0, 0, -120 give 4. It relies on createdItems being in reading order, and on
    /// more tiles than one row holds, or it returns the number of tiles instead.
    /// </summary>
    private int FirstRow()
    {
        float top = Inv.createdItems[0].Node!.Position.Y;
        return Inv.createdItems.TakeWhile(t => Math.Abs(t.Node!.Position.Y - top) < 0.5f).Count();
    }

    /// <summary>
    /// Plays the same action in two separate games and compares the save text and the events. The
    /// check against the save from before the action keeps the test from passing when the presses
    /// do nothing in either shape.
    /// </summary>
    [Theory]
    [InlineData("buy")]
    [InlineData("sell")]
    [InlineData("equip")]
    public void InLandscapeATradeOrAnEquipDoesExactlyWhatItDoesInPortrait(string what)
    {
        var (portraitSave, portraitEvents, before) = Play(CanvasShape.Portrait, what);
        var (landscapeSave, landscapeEvents, _) = Play(CanvasShape.Landscape, what);
        Assert.NotEqual(before, portraitSave);
        Assert.Equal(portraitSave, landscapeSave);
        Assert.Equal(portraitEvents, landscapeEvents);
    }

    // The same presses, made where the shape draws the buttons; the save and the analytics events that follow.
    private (string save, List<string> events, string before) Play(CanvasShape shape, string what)
    {
        // A game of its own for each call, so the portrait run leaves nothing behind for the
        // landscape run; the class's own fixture is not used.
        using var game = new GameFixture();
        StartFilled(game);
        game.Scene.SetShape(shape);
        game.Frames(1);
        // A save may still be on its way to the disk, so the file is read only after waiting. The
        // same wait stands before the final read.
        game.Data.WaitForSaves();
        string before = File.ReadAllText(game.SavePath);
        var player = game.State.player;
        if (what == "equip")
        {
            game.Click(game.Get<StorySelection>().EntriesInOrder().First().button);
            var details = game.Get<StoryDetails>();
            game.Click(details.equippedItems[0].myButton);
            // The first tile that could serve may belong to a slot this place does not take.
            // IndexOf gives a negative number when the tile's slot is not among the refused ones,
            // so the first such tile is chosen.
            var refused = player.GetOtherSlots(details.equippedItems[0].myItem!);
            var fitting = game.Get<Inventory>().createdItems.First(t => Array.IndexOf(refused, (int)t.myItem!.itemSlot) < 0);
            // Kept before the click, so the check does not depend on what the tile holds
            // afterwards.
            int id = fitting.myItem!.itemID;
            game.Click(fitting.myButton);
            Assert.Equal(id, player.equippedItemIDs[0]);
            // Leaving the screen keeps the change.
            game.Click(details.backButton!);
        }
        else
        {
            game.Click(game.Screens.StorySelection.Root.Find(UiNames.Merchant)!);
            var shop = game.Get<Merchant>();
            int count = player.inventory.Count;
            if (what == "buy") game.Click(shop.merchantItems[1].myButton);
            else game.Click(game.Get<Inventory>().createdItems[0].myButton);
            var button = what == "buy" ? shop.buyBtn : shop.sellBtn;
            // Checked before the click, so a button that is still closed fails here with a clear
            // cause and not later at the item count.
            Assert.True(button.Interactable);
            game.Click(button);
            // A sale may ask for confirmation. The popup is answered only if one is open; with
            // none, LastOrDefault gives null and the sale is taken as done.
            if (what == "sell" && game.Screens.popupParent.Children.LastOrDefault() is { } popup)
                game.Click(popup.Find(UiNames.Yes)!);
            Assert.Equal(what == "buy" ? count + 1 : count - 1, player.inventory.Count);
        }
        // Reports are sent before the events are read, so that those still held back are in the
        // list.
        game.SendReports();
        game.Data.WaitForSaves();
        // Each event becomes one line such as "name a=1,b=2". Sorting the parameters by key keeps
        // their order in the dictionary from making two equal events differ.
        var events = game.Platform.Analytics.Events
            .Select(e => e.name + " " + string.Join(",", e.parameters.OrderBy(p => p.Key).Select(p => p.Key + "=" + p.Value))).ToList();
        return (File.ReadAllText(game.SavePath), events, before);
    }

    /// <summary>
    /// The tile is both clicked and focused: the click chooses the item, the focus brings up its
    /// tooltip. Each shape must then keep the same objects, so a list rebuilt with new tiles would
    /// fail.
    /// </summary>
    [Fact]
    public void AChosenItemAndItsTooltipStayThroughAChangeOfShapeAndTheTooltipFollowsItsTile()
    {
        StartFilled(_game);
        _game.Screens.Enter(_game.Screens.Merchant);
        var chosen = Inv.createdItems[5];
        _game.Click(chosen.myButton);
        // Kept as shown in portrait, to prove later that the text is carried over and not reset.
        string sell = Shop.sellText.Text;
        var tooltip = _game.Get<ItemTooltip>();
        Scene.Input.FocusOn(chosen.myButton);
        _game.Frames(2);
        Assert.Same(chosen, tooltip.ShownFor);

        foreach (var shape in new[] { CanvasShape.Landscape, CanvasShape.Portrait })
        {
            Scene.SetShape(shape);
            _game.Frames(2);
            Assert.True(chosen.IsSelected);
            Assert.Same(chosen.myItem, Inv.saveFirstItem);
            Assert.Same(chosen.myItem, Shop.saveSelectedItem);
            Assert.Equal(sell, Shop.sellText.Text);
            Assert.True(Shop.sellBtn.Interactable);
            Assert.Same(chosen, tooltip.ShownFor);
            // Beside its tile where it now stands, and whole on the canvas.
            Rect tip = tooltip.panel.WorldRect, tile = chosen.Node!.WorldRect;
            // The tooltip must lie wholly above or wholly below its tile. The next check ties it
            // to the tile sideways: the tile's centre falls between the tooltip's left and right
            // edges.
            Assert.True(tip.Bottom >= tile.Top || tip.Top <= tile.Bottom, $"{shape}: the tooltip {tip} covers its tile {tile}");
            Assert.InRange(tile.Center.X, tip.Left, tip.Right);
            var canvas = new Rect(Vector2.Zero, Scene.CanvasSize);
            Assert.True(tip.Left >= canvas.Left && tip.Right <= canvas.Right && tip.Bottom >= canvas.Bottom && tip.Top <= canvas.Top);
        }
    }

    /// <summary>
    /// Uses a prepared scene from LayoutScreens in which one offer is chosen and another has the
    /// tooltip. The two checks on the first and third offers confirm that this scene survived the
    /// change of shape before anything is measured.
    /// </summary>
    [Fact]
    public void AnOffersTooltipInLandscapeStaysOnTheCanvasUnderTheTopBar()
    {
        LayoutScreens.StartFilled(_game);
        LayoutScreens.Show(_game, "merchant, an offer chosen and another's tooltip by the keys");
        Scene.SetShape(CanvasShape.Landscape);
        _game.Frames(2);
        var tooltip = _game.Get<ItemTooltip>();
        Assert.Same(Shop.merchantItems[2], tooltip.ShownFor);
        Assert.True(Shop.merchantItems[0].IsSelected);
        Rect tip = tooltip.panel.WorldRect, topBar = Scene.Canvas.Find(UiNames.TopBar)!.WorldRect;
        var canvas = new Rect(Vector2.Zero, Scene.CanvasSize);
        Assert.True(tip.Top <= topBar.Bottom + LayoutCheck.Tolerance, $"the tooltip {tip} reaches over the top bar {topBar}");
        // The canvas top is left out because the bar's lower edge has already set the stricter
        // limit.
        Assert.True(tip.Left >= canvas.Left && tip.Right <= canvas.Right && tip.Bottom >= canvas.Bottom);
        // Drawn at about the panes' scale, not larger than the offers it describes.
        Assert.True(tip.Size.Y < 1.5f * Shop.merchantItems[2].Node!.WorldRect.Size.Y);
    }

    /// <summary>
    /// Everything is entered in portrait, then the shape changes three times. The last shape is
    /// landscape, so Create is pressed there and its result is read from the player.
    /// </summary>
    [Fact]
    public void ATypedNameAChosenClassAndPortraitStayThroughAChangeOfShapeAndCreateStaysBesideClose()
    {
        StartFilled(_game);
        _game.Screens.OpenCharacterChange();
        // The class comes before the portrait because the portrait's path depends on both: class 2
        // and tile 6 must give PortraitPath(2, 6).
        Creation.classSelection.SetValue(2, notify: true);
        _game.Click(Creation.createdPortraits[6].Node!);
        // The field is emptied first, so the typed letters do not join the name already in it. The
        // click gives it the focus that typing needs.
        Creation.nameField.SetText("", notify: false);
        _game.Click(Creation.nameField);
        _game.Input.Type("Wilhelmina");
        _game.Frames(2);
        var portrait = Creation.currentChar.portraitSprite;
        Assert.Equal(Utility.PortraitPath(2, 6), portrait);

        foreach (var shape in new[] { CanvasShape.Landscape, CanvasShape.Portrait, CanvasShape.Landscape })
        {
            Scene.SetShape(shape);
            _game.Frames(2);
            Assert.Equal("Wilhelmina", Creation.nameField.Text);
            // The focus must stay as well as the text, or a player who turns the device while
            // typing would lose the keyboard.
            Assert.Same(Creation.nameField, Scene.Input.FocusedField);
            Assert.Equal(2, Creation.classSelection.Value);
            Assert.Equal(portrait, Creation.currentChar.portraitSprite);
            Assert.Equal(Theme.Selected, Creation.createdPortraits[6].frame!.OutlineColor);
            // Create stands to the right of Close, on its row.
            Rect close = Creation.closeButton.WorldRect, create = Creation.createBtn.WorldRect;
            Assert.True(close.Right < create.Left);
            Assert.Equal(close.Center.Y, create.Center.Y, 1);
        }

        // A change made in landscape saves what it saves in portrait.
        _game.RunFor(CharacterCreation.CreateGuardSeconds + 0.2f);
        _game.Click(Creation.createBtn);
        Assert.Equal("Wilhelmina", Player.character.charName);
        Assert.Equal(2, Player.character.charClass);
        Assert.Equal(portrait, Player.character.portraitSprite);
    }

    /// <summary>
    /// Without a character there is nothing to go back to, so Close is hidden and Create must not
    /// keep the place beside it.
    /// </summary>
    [Fact]
    public void AFirstCharacterMadeInLandscapeHasCreateAloneInTheMiddleOfItsPane()
    {
        _game.Start();
        _game.Screens.Enter(_game.Screens.CharacterCreation);
        Scene.SetShape(CanvasShape.Landscape);
        _game.Frames(1);
        Assert.False(Creation.closeButton.ActiveInHierarchy);
        var pane = Creation.Root.FindChild(CharacterCreationBuilder.CharacterPane)!.WorldRect;
        Assert.Equal(pane.Center.X, Creation.createBtn.WorldRect.Center.X, 1);
        Scene.SetShape(CanvasShape.Portrait);
        // Read with no frame run after SetShape, so the portrait place must be set by that call
        // itself. The position is relative to the parent, where 0 is expected.
        Assert.Equal(0, Creation.createBtn.Position.X, 3);
    }
}
