using System.Numerics;
using Gravewords.Engine;
using Gravewords.Game.Character;
using Gravewords.Game.Ui;

namespace Gravewords.Game.Scenes;

/// <summary>
/// The item tile: a selection frame around the rarity colour, the framed icon, the slot-kind icon, the name,
/// the small label and the detail panel. The equipped row, the inventory list, the merchant's offers and the
/// combat reward all build their tiles here.
/// </summary>
public static class ItemTileBuilder
{
    public static readonly Vector2 DefaultSize = new(240, 270);
    private const float NameSize = 26;

    public static FillItemTile Build(Scene scene, Node parent, Vector2 size, string name = "ItemTile")
    {
        var root = parent.AddChild(new Button(name) { Color = Color.Clear });
        root.Size = size;
        root.HoverTint = Color.White;
        root.PressedTint = Color.White;
        root.DisabledTint = Color.White;
        var tile = scene.Add(new FillItemTile(), root);
        tile.myButton = root;
        root.Click += tile.ClickedItem;

        float inset = 8;
        tile.selectionFrame = root.AddChild(new Image("SelectionFrame") { CornerRadius = Theme.CornerRadius + 4 });
        tile.selectionFrame.Stretch();
        tile.itemBackground = root.AddChild(new Image("Background") { CornerRadius = Theme.CornerRadius, Color = Theme.BarBack });
        tile.itemBackground.Stretch(inset);
        // A little above the middle, leaving room under it for the rarity marks.
        tile.itemIcon = UiBuilder.Sprite(root, "Icon", Theme.Sprites.EmptyPlace, new Vector2(0, size.Y * 0.14f),
            new Vector2(size.X * 0.5f, size.X * 0.5f));
        tile.tilePicture = root.AddChild(new Image("Picture") { Sprite = Theme.Sprites.ItemTile });
        tile.tilePicture.Stretch(inset - 4);

        tile.itemDetails = root.AddChild(new Image("Details") { Color = new Color(0, 0, 0, 0.72f), CornerRadius = Theme.CornerRadius });
        // Above the name, which stays readable while the attributes show.
        float nameBand = 86;
        tile.itemDetails.Stretch(inset);
        tile.itemDetails.Size = new Vector2(-2 * inset, -(inset + nameBand));
        tile.itemDetails.Position = new Vector2(0, (nameBand - inset) / 2);
        // Below the slot icon in the top corner.
        tile.itemDetailText = UiBuilder.Text(tile.itemDetails, "DetailText", "", 26, new Vector2(0, -18), new Vector2(size.X - 30, size.Y - nameBand - 52),
            face: FontFace.Bold, color: Theme.Text);
        tile.itemDetails.Active = false;

        // Over the detail panel, so that a refused kind shows red while the attributes are open.
        float corner = 44;
        tile.itemSlotIcon = UiBuilder.Sprite(root, "SlotIcon", Theme.Sprites.SlotIcon(0),
            new Vector2(-size.X / 2 + corner / 2 + 16, size.Y / 2 - corner / 2 - 16), new Vector2(corner, corner));
        float labelWidth = size.X - corner - 56;
        tile.equippedLabel = UiBuilder.Text(root, "Label", FillItemTile.EquippedText, 24,
            new Vector2(size.X / 2 - 20 - labelWidth / 2, size.Y / 2 - 36), new Vector2(labelWidth, 36), TextAlign.Right, FontFace.Bold, Theme.Current.ItemLabel);
        tile.equippedLabel.Active = false;
        tile.itemNameText = UiBuilder.Text(root, "Name", "", NameSize, new Vector2(0, -size.Y / 2 + 50), new Vector2(size.X - 28, 70),
            face: FontFace.Bold, color: Theme.Text);
        tile.fitName = label => TextFit.ShrinkToFit(label, NameSize, 18);
        BuildRarityMarks(root, tile, size);

        return tile;
    }

    // Diamonds between the icon and the name, one per rarity step, in the name's colour with a dark edge; sized
    // with the tile, so that they read (about 9 pixels a side) in the opening window.
    private static void BuildRarityMarks(Node root, FillItemTile tile, Vector2 size)
    {
        float mark = MathF.Round(size.X * 0.08f), pitch = MathF.Round(mark * 1.7f);
        int count = ItemTooltip.RarityNames.Length;
        var row = root.AddChild(new Node("Rarity") { Position = new Vector2(0, -size.Y / 2 + 100), Size = new Vector2(pitch * count, mark * 1.5f) });
        tile.rarityMarks = new Image[count];
        tile.rarityMarkPitch = pitch;
        for (int i = 0; i < count; i++)
        {
            tile.rarityMarks[i] = row.AddChild(new Image("Mark" + i)
            {
                Color = Theme.Text,
                OutlineWidth = 3,
                OutlineColor = Theme.BarBack,
                Rotation = 45,
                Size = new Vector2(mark, mark),
                Active = false,
            });
        }
    }
}
