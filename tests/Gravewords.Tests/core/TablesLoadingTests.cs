/*
 * Checks that Start fills the item templates, keywords and XP values from table assets, first the
 * bundled ones, then others named by the DataManager's component values. Paths and asset overrides
 * are set before Start, which does the loading.
 */
using Gravewords.Game;

namespace Gravewords.Tests.Core;

public sealed class TablesLoadingTests : IDisposable
{
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void StartUpLoadsTheBundledTablesAndTheNewPlayersItemsComeFromThem()
    {
        _game.Start();
        var data = _game.Data;
        // Lower bounds, so designers can add rows without breaking the test.
        Assert.True(data.allTemplates.Count >= 30);
        Assert.True(data.keywords.Count >= 75);
        Assert.Equal(0, data.GetXPForLevel(1));
        Assert.Equal(1, data.GetLevelForXP(0));
        Assert.Equal(2, data.GetLevelForXP(data.GetXPForLevel(2)));

        var names = data.allTemplates.Select(t => (string?)t.itemName).ToHashSet();
        Assert.All(_game.State.player.inventory.Concat(_game.State.player.merchantInventory),
            item => Assert.Contains(item.itemName, names));
    }

    [Fact]
    public void TheTablesComeFromTheDesignersAssetPaths()
    {
        _game.WithComponentValues(c =>
        {
            c["DataManager"]!["itemTemplatesAsset"] = "tables/test_items.txt";
            c["DataManager"]!["xpValuesAsset"] = "tables/none.txt";
        });
        // The first line is a header and yields no item; the six rows after it give A to F in
        // order.
        _game.Assets.Override("tables/test_items.txt", "h\nA~0~0~0~a\nB~1~0~0~b\nC~2~0~0~c\nD~0~1~0~d\nE~1~1~0~e\nF~2~1~0~f");
        _game.Start();

        Assert.Equal("ABCDEF", string.Concat(_game.Data.allTemplates.Select(t => t.itemName)));
        // A missing table leaves its list empty and logs a line, and Start still completes.
        Assert.Empty(_game.Data.xpValues);
        Assert.Contains(_game.Platform.Log.Lines, l => l.Contains("tables/none.txt is missing"));
    }
}
