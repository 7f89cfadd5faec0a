/*
 * Scripts two runs through the character-related screens as lists of named steps: the first
 * creation of a character, and a longer round of swapping worn items, trading and changing
 * character. Fixed buttons are addressed by path, while targets that depend on the player's data
 * are looked up by the small finder methods, wrapped in lambdas so that they read the scene when
 * called and not when the lists are built. Order matters throughout: a step relies on the screen,
 * selection, open list or mana that earlier ones left behind. The finders return null when nothing
 * suits.
 */
using Gravewords.Engine;
using Gravewords.Game;

namespace Gravewords.Desktop;

/// <summary>The tour of the character screen, the equipped row with its item list, and the merchant.</summary>
public static class CharacterTour
{
    /// <summary>
    /// The same panel serves the first creation and the later change of character, so both step
    /// lists build on this path.
    /// </summary>
    private const string Screen = "SafeArea/Panels/CharacterCreation";
    private const string Details = "SafeArea/Panels/StoryDetails";
    private const string Merchant = "SafeArea/Panels/Merchant";
    /// <summary>
    /// Lies outside the SafeArea branch, unlike the panels; the refused change of character is
    /// dismissed here before its screen is closed.
    /// </summary>
    private const string Popup = "Popups/Popup/Dialog";

    /// <summary>
    /// Read afresh on each use, so the steps act on whatever player the game data holds at that
    /// moment.
    /// </summary>
    private static PlayerData Player => TourGame.Data.data.player;

    /// <summary>
    /// Gives a point only while the class list is expanded, so a step that opens the list must come
    /// before. The number is the option's index: 1 is clicked for the Savant, 2 for the Charmer.
    /// </summary>
    private static System.Numerics.Vector2? ClassOption(int charClass) =>
        TourGame.Scene.Get<CharacterCreation>()?.classSelection is { Expanded: true } list ? list.OptionRect(charClass).Center : null;

    /// <summary>
    /// Counts from zero, so 14 takes the fifteenth created portrait; a number past the end gives
    /// null.
    /// </summary>
    private static Node? PortraitTile(int number) =>
        TourGame.Scene.Get<CharacterCreation>()?.createdPortraits.ElementAtOrDefault(number)?.Node;

    // A list tile the chosen equipped place can take: not of a kind the other two places wear.
    private static Node? FittingListTile()
    {
        var inventory = TourGame.Scene.Get<Inventory>();
        // Without a chosen place there is nothing to fit, so this finder only works after a step
        // that clicks a worn place.
        if (inventory?.saveFirstItem is not { } place) return null;
        var refused = Player.GetOtherSlots(place);
        // A negative index means the kind is not among the refused ones: with 0 and 2 refused, an
        // item of kind 1 passes and one of kind 2 does not. Tiles without an item are passed over.
        return inventory.createdItems.FirstOrDefault(t => t.myItem is { } item && Array.IndexOf(refused, (int)item.itemSlot) < 0)?.Node;
    }

    // The worn place whose kind some unworn item shares, so that the swap is allowed.
    private static Node? PlaceForAnOtherItem()
    {
        var player = Player;
        var tiles = TourGame.Scene.Get<StoryDetails>()?.equippedItems;
        if (tiles is null) return null;
        foreach (var tile in tiles)
        {
            // An empty place has no item to derive the refused kinds from, so it is skipped.
            if (tile.myItem is not { } worn) continue;
            var refused = player.GetOtherSlots(worn);
            // Applies the same refusal test as FittingListTile, but to the player's inventory, so
            // the place clicked here should leave that finder something to pick. The first place
            // in tile order with a fitting unworn item wins.
            if (player.inventory.Any(i => !i.isEquipped(TourGame.Data.data.player) && Array.IndexOf(refused, (int)i.itemSlot) < 0)) return tile.Node;
        }
        // When no place qualifies the first one is still returned, so the click has a target
        // although a swap is not assured; null only when there are no tiles.
        return tiles.FirstOrDefault()?.Node;
    }

    /// <summary>
    /// Takes the first entry that can be clicked, which need not be the first one listed.
    /// </summary>
    private static Node? TopStory() =>
        TourGame.Scene.Get<StorySelection>().EntriesInOrder().FirstOrDefault(e => e.button.Interactable)?.button;

    /// <summary>
    /// Evaluated after the purchases, and picks the item that the following step sells.
    /// </summary>
    private static Node? UnequippedListTile() =>
        TourGame.Scene.Get<Inventory>()?.createdItems.FirstOrDefault(t => t.myItem is { } item && !item.isEquipped(TourGame.Data.data.player))?.Node;

    private static Node? EquippedListTile() =>
        TourGame.Scene.Get<Inventory>()?.createdItems.FirstOrDefault(t => t.myItem is { } item && item.isEquipped(TourGame.Data.data.player))?.Node;

    /// <summary>The first creation, while the new player is asked for a character.</summary>
    public static IReadOnlyList<TourStep> Creation { get; } = new[]
    {
        // Until the character has a name, the settings lead back to creation.
        TourStep.Click("creation-settings", "SafeArea/TopBar/Settings"),
        TourStep.Click("creation-settings-closed", "SafeArea/Panels/Settings/Close"),
        TourStep.Click("creation-name-field", $"{Screen}/Name"),
        TourStep.Type("creation-name-too-short", "Ma"),
        TourStep.Type("creation-name-typed", "ra Thorne"),
        TourStep.Click("creation-class-list", $"{Screen}/Class"),
        TourStep.ClickAt("creation-savant", "the Savant in the open class list", _ => ClassOption(1)),
        TourStep.WaitSeconds("creation-guard-over", 1.5f),
        TourStep.ClickWhere("creation-portrait-witcher", "portrait 14 of the Savant", _ => PortraitTile(14)),
        TourStep.Click("creation-done", $"{Screen}/Create"),
    };

    /// <summary>Equipping by swapping on the details screen, trading at the merchant, and a change of character.</summary>
    public static IReadOnlyList<TourStep> Steps { get; } = new[]
    {
        // A story's details screen, whatever the tour showed last: two worn items exchange places.
        TourStep.Do("character-tour-stories", _ => TourGame.Scene.Get<StorySelection>().ShowStories()),
        TourStep.ClickWhere("equip-first-details", "the top entry of the story list", _ => TopStory()),
        TourStep.Click("equip-exchange-chosen", $"{Details}/EquippedRow/Equipped0"),
        TourStep.Click("equip-exchanged", $"{Details}/EquippedRow/Equipped2"),
        TourStep.Click("details-left", UiNames.RowButton(ScreenNames.StoryDetails, UiNames.Back)),

        TourStep.Do("merchant-mana", _ => TourGame.Data.ChangeMana(2000)),
        TourStep.Click("merchant", UiNames.RowButton(ScreenNames.StorySelection, UiNames.Merchant)),
        TourStep.Hover("merchant-offer-hovered", $"{Merchant}/Offers/Offer0"),
        TourStep.WaitSeconds("merchant-offer-tooltip", 1f),
        TourStep.Click("merchant-offer-chosen", $"{Merchant}/Offers/Offer0"),
        TourStep.Click("merchant-bought", $"{Merchant}/Buy"),
        TourStep.Click("merchant-second-offer-chosen", $"{Merchant}/Offers/Offer1"),
        TourStep.Click("merchant-bought-again", $"{Merchant}/Buy"),
        TourStep.ClickWhere("merchant-item-chosen", "an item the player does not wear", _ => UnequippedListTile()),
        TourStep.Click("merchant-sold", $"{Merchant}/Sell"),
        TourStep.ClickWhere("merchant-worn-item-chosen", "an item the player wears", _ => EquippedListTile()),
        TourStep.Click("merchant-refreshed", $"{Merchant}/Refresh"),
        TourStep.Do("merchant-many-items", _ =>
        {
            // With level 3 and maxItemID 20, the 14 calls get levels 3 to 16 and ids 20 to 33,
            // leaving the counter at 34. Advancing the player's own counter keeps later ids from
            // repeating these.
            for (int i = 0; i < 14; i++)
                Player.inventory.Add(TourGame.Data.NewItem(Player.playerLevel + i, Player.maxItemID++, false));
            // The items went straight into the player's data, so the displayed list has to be
            // rebuilt to show them.
            TourGame.Scene.Get<Inventory>()?.RefreshInventory();
        }),
        TourStep.Click("merchant-closed", $"{Merchant}/Back"),

        // Back on the details screen, a bought item goes on by swapping.
        TourStep.ClickWhere("equip-details", "the top entry of the story list", _ => TopStory()),
        TourStep.ClickWhere("equip-place-chosen", "a worn place one of the other items can take", _ => PlaceForAnOtherItem()),
        TourStep.HoverWhere("equip-candidate-hovered", "an item the chosen place can take", _ => FittingListTile()),
        TourStep.WaitSeconds("equip-candidate-tooltip", 1f),
        TourStep.ClickWhere("equip-swapped-in", "an item the chosen place can take", _ => FittingListTile()),
        TourStep.Click("equip-details-left", UiNames.RowButton(ScreenNames.StoryDetails, UiNames.Back)),

        TourStep.Click("change-character", UiNames.RowButton(ScreenNames.StorySelection, UiNames.Character)),
        TourStep.Click("change-class-list", $"{Screen}/Class"),
        TourStep.ClickAt("change-charmer", "the Charmer in the open class list", _ => ClassOption(2)),
        TourStep.WaitSeconds("change-guard-over", 1.5f),
        TourStep.ClickWhere("change-portrait", "portrait 15 of the Charmer", _ => PortraitTile(15)),
        TourStep.Click("change-done", $"{Screen}/Create"),
        TourStep.Do("change-without-mana", _ => TourGame.Data.ChangeMana(-Player.mana)),
        TourStep.Click("change-again", UiNames.RowButton(ScreenNames.StorySelection, UiNames.Character)),
        TourStep.Click("change-refused", $"{Screen}/Create"),
        TourStep.Click("change-refused-closed", $"{Popup}/Okay"),
        TourStep.Click("change-closed", $"{Screen}/Close"),
        // The top bar with the largest mana figure there can be, then the mana as it was.
        TourStep.Do("top-bar-most-mana", _ =>
        {
            // Must be saved before the next line changes the mana, or the old amount is lost.
            _manaBefore = Player.mana;
            // ChangeMana takes a difference, not a target: from 500 it is given 2147483147, which
            // lands exactly on int.MaxValue without overflowing.
            TourGame.Data.ChangeMana(int.MaxValue - Player.mana);
        }),
        TourStep.Do("top-bar-mana-as-before", _ => TourGame.Data.ChangeMana(_manaBefore - Player.mana)),
    };

    /// <summary>
    /// Carries the mana from the step that fills it up to the one that restores it, which passes
    /// the difference back: 500 - 2147483647 = -2147483147. The two steps must run in that order.
    /// </summary>
    private static int _manaBefore;
}
