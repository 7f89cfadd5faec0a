/*
 * Times the merchant screen of a headless game in two passes that share one game and one
 * overfilled bag. The bag is filled before the screen opens, a notice is cleared if one comes up,
 * and the pointer is parked on the first tile. Single frames are then timed with their
 * allocations, and last a sale is measured. The order matters, since each step works on the screen
 * that the one before it left.
 */
using System.Diagnostics;
using Gravewords.Engine;
using Gravewords.Game;

namespace Gravewords.Bench;

/// <summary>
/// The merchant screen with a bag past the inventory space: idle frames with the pointer resting on an item tile
/// (its tooltip up, the statistics previewing it), and one sale with the rebuild of the offers and the list.
/// </summary>
public sealed class MerchantSection : IBenchSection
{
    private const int Frames = 3000;
    private const double FrameBudgetMs = 16.7;

    public string Name => "merchant";

    public string Description => "merchant screen with a full bag: idle frames under a tooltip (p50, p99, bytes) and a sale with its rebuild";

    public void Run(BenchContext context)
    {
        using var game = new HeadlessGame(context, 30);
        var player = game.Scene.Get<DataManager>().data.player;
        int bag = game.Scene.Get<DataManager>().config.maxInventorySpace + 6;
        // Stops at six items past config.maxInventorySpace; the post-increment hands each new item
        // an ID of its own.
        while (player.inventory.Count < bag)
            player.inventory.Add(game.Scene.Get<DataManager>().NewItem(player.playerLevel + 5, player.maxItemID++, false));
        game.Scene.Get<StorySelection>().OpenMerchant();
        game.Frames(10);
        // The bench's catalogue address answers nothing; its notice (whose answer would try again) is put away unanswered.
        for (int wait = 0; wait < 40 && GameScreens.Of(game.Scene).popupParent.Children.Count == 0; wait++) game.Frames(30);
        // Walks a copy, since destroying a popup may change the live list of children.
        foreach (var popup in GameScreens.Of(game.Scene).popupParent.Children.ToList()) popup.Destroy();
        game.Frames(2);
        var tile = game.Scene.Get<Inventory>().createdItems[0];
        game.Input.Move(tile.Node!.WorldRect.Center);
        game.Frames(60);
        context.Heading($"merchant: {player.inventory.Count} items listed, tooltip {(game.Scene.Get<ItemTooltip>()?.ShownFor is null ? "down" : "up")}");

        var times = new double[Frames];
        var clock = new Stopwatch();
        long allocated = 0;
        for (int i = 0; i < Frames; i++)
        {
            // Read outside the timed stretch, and for this thread only, so allocations on
            // background threads are not counted.
            long before = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            game.Frames(1);
            clock.Stop();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            times[i] = clock.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);
        double p99 = BenchContext.Percentile(times, 0.99);
        context.Line($"  idle frames under a tooltip   p50 {BenchContext.Percentile(times, 0.5) * 1000,8:F1} us  p99 {p99 * 1000,8:F1} us"
            + $"   goal p99 <= {FrameBudgetMs} ms: {(p99 <= FrameBudgetMs ? "met" : "NOT met")}");
        context.Line($"  {"",-28} {allocated / (double)Frames,8:F1} B per frame on average");

        var merchant = game.Scene.Get<Merchant>();
        // The before step appends an item, so inventory[^1] is the one just added and the bag does
        // not shrink from run to run.
        var sale = context.Measure(() =>
        {
            merchant.SellItemSelected(player.inventory[^1]);
            merchant.ConfirmSell();
        }, before: () => player.inventory.Add(game.Scene.Get<DataManager>().NewItem(player.playerLevel, player.maxItemID++, false)));
        context.Report($"a sale and the rebuild of {bag} tiles", sale);
        context.Line($"  {"",-28} goal: within one frame of {FrameBudgetMs} ms: {(sale.Median <= FrameBudgetMs ? "met" : "NOT met")}");
    }
}
