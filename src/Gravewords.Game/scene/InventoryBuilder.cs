using System.Numerics;
using Gravewords.Engine;
using Gravewords.Game.Character;
using Gravewords.Game.Ui;

namespace Gravewords.Game.Scenes;

/// <summary>
/// The inventory: one list of item tiles that stands on the details screen (opened by a press on an equipped
/// place) and on the merchant screen, the details screen's statistics panel, and where each of them goes.
/// </summary>
public static class InventoryBuilder
{
    public static readonly Vector2 TileSize = new(225, 250);
    private const float Gap = 20;
    // The list's inner margin: half a gap around the tiles.
    private const float Padding = Gap / 2;
    private const float CaptionHeight = 64;
    private const float StatSize = Theme.HeadingSize - 10;

    public static Inventory Build(Scene scene, Node detailsPanel, Node detailsHost, Node merchantHost)
    {
        var inventory = scene.Add(new Inventory());
        inventory.detailsHost = detailsHost;
        inventory.merchantHost = merchantHost;

        var viewPort = detailsHost.AddChild(new Image("Inventory") { RaycastTarget = true });
        Theme.StylePanel(viewPort);
        // Opaque: the chapter chooser beneath must not show through the open list.
        viewPort.Color = Theme.Panel.WithAlpha(1);
        viewPort.Stretch();
        viewPort.Active = false;
        inventory.viewPort = viewPort;
        inventory.listCaption = UiBuilder.TopStrip(viewPort, new Label("Caption")
        {
            FontSize = Theme.SmallSize,
            Face = FontFace.Bold,
            Align = TextAlign.Center,
            VerticalAlign = VerticalAlign.Middle,
            Color = Theme.TextMuted,
        }, CaptionHeight, 1);

        var grid = new GridLayout("Content") { CellSize = TileSize, Spacing = new Vector2(Gap, Gap), Padding = Padding };
        var box = viewPort.AddChild(new ScrollBox("Items", grid));
        box.AnchorMin = Vector2.Zero;
        box.AnchorMax = Vector2.One;
        box.Size = new Vector2(-20, -CaptionHeight - 26);
        box.Position = new Vector2(0, -CaptionHeight / 2 + 2);
        inventory.itemContainer = box;
        ScrollHint.Attach(box);
        inventory.itemTemplate = new Prefab<FillItemTile>(parent => ItemTileBuilder.Build(scene, parent, TileSize));
        inventory.layOutItems = LayOut;
        inventory.emptyNotice = UiBuilder.Text(viewPort, "Empty", "", Theme.BodySize, new Vector2(0, -10), new Vector2(800, 200),
            color: Theme.TextMuted);

        var statPanel = UiBuilder.Rect(detailsPanel, "StatPanel", Theme.Panel, new Vector2(0, -560), new Vector2(960, 130), Theme.CornerRadius);
        statPanel.OutlineWidth = Theme.OutlineWidth;
        statPanel.OutlineColor = Theme.PanelOutline;
        statPanel.Active = false;
        inventory.statPanel = statPanel;
        inventory.statSumDisplay = UiBuilder.Text(statPanel, "Stats", "", StatSize, Vector2.Zero, new Vector2(920, 120),
            face: FontFace.Bold);
        inventory.statSumDisplay.Wrap = false;
        inventory.fitStatText = label => TextFit.ShrinkToOneLine(label, label == inventory.statSumDisplay ? StatSize : Theme.BodySize, 26);
        return inventory;
    }

    /// <summary>
    /// After a change of shape the list's rows are laid out again for the width its screen now gives it, where it was
    /// scrolled to; registered after the screens that hold the list, so it runs once they are arranged.
    /// </summary>
    public static void FollowShapes(ScreenShapes shapes, Inventory inventory)
    {
        var box = inventory.itemContainer;
        shapes.Arrange(_ => Arrange(box, box.NormalizedPosition));
    }

    /// <summary>As many tiles a row as the list's width holds: four as built, more in a wider pane, never none.</summary>
    public static int ColumnsFor(float width) =>
        Math.Max(1, (int)MathF.Floor((width - 2 * Padding + Gap) / (TileSize.X + Gap) + 1e-3f));

    // Rows from the top; the box scrolls once there are more rows than it shows.
    private static void LayOut(ScrollBox box, IReadOnlyList<FillItemTile> tiles) => Arrange(box, 1);

    private static void Arrange(ScrollBox box, float scrolled)
    {
        var grid = (GridLayout)box.Content;
        grid.Columns = ColumnsFor(box.RectSize.X);
        grid.Arrange();
        box.NormalizedPosition = scrolled;
        box.Layout();
        ScrollHint.Refresh(box);
    }
}
