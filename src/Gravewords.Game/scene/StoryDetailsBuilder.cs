using System.Numerics;
using Gravewords.Engine;

namespace Gravewords.Game;

/// <summary>The story details screen: title, the chapter chooser with Solve/Read, the equipped items, back and delete.</summary>
public static class StoryDetailsBuilder
{
    public static Node Build(Scene scene, Node panelArea)
    {
        var panel = UiBuilder.Panel(panelArea, "StoryDetails", "");
        var details = scene.Add(new StoryDetails(), panel);

        details.storyTitle = UiBuilder.TitleLabel(panel, "StoryTitle", "", 190, 20);
        details.authorDisplay = UiBuilder.Text(panel, "Author", "", Theme.BodySize, new Vector2(0, 620), new Vector2(900, 60),
            color: Theme.TextMuted);

        BuildChapterChooser(panel, details);
        BuildEquipped(scene, panel, details);

        var back = UiBuilder.Button(panel, "Back", "Back", () => StoryDetails.Instance.CloseDetails(),
            new Vector2(-250, -800), new Vector2(420, 120), Theme.ButtonSecondary);
        ButtonIcon.Add(back, Theme.Sprites.IconBack, 64);
        details.backButton = back;
        details.deleteButton = UiBuilder.Button(panel, "Delete", "Delete", () => StoryDetails.Instance.DeleteStory(),
            new Vector2(250, -800), new Vector2(420, 120));
        ButtonIcon.Add(details.deleteButton, Theme.Sprites.IconDelete, 64);
        return panel;
    }

    private static void BuildChapterChooser(Node panel, StoryDetails details)
    {
        var box = UiBuilder.Rect(panel, "Chapters", Theme.Panel, new Vector2(0, 330), new Vector2(960, 430), Theme.CornerRadius);
        box.OutlineWidth = 3;
        box.OutlineColor = Theme.PanelOutline;
        UiBuilder.Text(box, "Caption", "Chapter", Theme.HeadingSize, new Vector2(0, 150), new Vector2(800, 80),
            face: FontFace.Display, color: Theme.Text);
        details.chapterDisplay = UiBuilder.Text(box, "ChapterDisplay", "", 84, new Vector2(0, 40), new Vector2(420, 120),
            face: FontFace.Bold, color: Theme.Experience);
        details.chapterBtns[0] = UiBuilder.IconButton(box, "Previous", Theme.Sprites.IconPrevious,
            () => StoryDetails.Instance.PreviousChapter(), new Vector2(-330, 40), new Vector2(150, 130), 80);
        details.chapterBtns[1] = UiBuilder.IconButton(box, "Next", Theme.Sprites.IconNext,
            () => StoryDetails.Instance.NextChapter(), new Vector2(330, 40), new Vector2(150, 130), 80);
        details.chapterBtns[2] = UiBuilder.Button(box, "Open", StoryDetails.SolveText, () => StoryDetails.Instance.SelectChapter(),
            new Vector2(0, -130), new Vector2(420, 130));
        ButtonIcon.Add(details.chapterBtns[2], Theme.Sprites.IconSolve, 76);
    }

    /// <summary>The details screen's place for the inventory list, over the chapter chooser while it is open.</summary>
    public static Node ListHost(Node detailsPanel) =>
        detailsPanel.AddChild(new Node("ListHost") { Position = new Vector2(0, 380), Size = new Vector2(1000, 620) });

    // The three equipment places as item tiles; a press on one opens the list of items to put there.
    private static void BuildEquipped(Scene scene, Node panel, StoryDetails details)
    {
        UiBuilder.Text(panel, "EquippedCaption", "Equipped", Theme.BodySize, new Vector2(0, 40), new Vector2(800, 60),
            face: FontFace.Bold, color: Theme.TextMuted);
        var row = UiBuilder.Stretch(panel, "EquippedRow");
        for (int i = 0; i < details.equippedItems.Length; i++)
        {
            var tile = ItemTileBuilder.Build(scene, row, new Vector2(270, 290), "Equipped" + i);
            tile.Node!.Position = new Vector2((i - 1) * 310, -165);
            details.equippedItems[i] = tile;
        }
    }
}
