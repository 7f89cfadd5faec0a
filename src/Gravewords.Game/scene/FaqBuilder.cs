using System.Numerics;
using Gravewords.Engine;
using Gravewords.Game.Progress;
using Gravewords.Game.Ui;

namespace Gravewords.Game.Scenes;

/// <summary>The questions page: a scrolling list of questions and answers and the way back to the settings.</summary>
public static class FaqBuilder
{
    private const float ListTop = 700;
    private const float ListBottom = -680;
    private const float EntryWidth = 900;
    // The frame's room beside the entries: the scroll box's inset and a margin on either side.
    private const float FrameMargin = 100;

    public static Node Build(Scene scene, Node panelArea, Settings settings, ScreenShapes? shapes = null)
    {
        var panel = UiBuilder.Panel(panelArea, ScreenNames.FAQ, "Questions");
        var frame = UiBuilder.Rect(panel, "Frame", Theme.Panel, new Vector2(0, (ListTop + ListBottom) / 2),
            new Vector2(1000, ListTop - ListBottom + 40), Theme.CornerRadius);
        frame.OutlineWidth = Theme.OutlineWidth;
        frame.OutlineColor = Theme.PanelOutline;
        var box = frame.AddChild(new ScrollBox("List"));
        box.Stretch(30);
        var page = scene.Add(new FaqPage(), panel);
        page.scrollBox = box;
        page.entryWidth = EntryWidth;

        var back = UiBuilder.Button(panel, "Back", "Back", () => settings.BackFromFAQ(),
            new Vector2(0, -800), new Vector2(420, 120), Theme.ButtonSecondary);
        ButtonIcon.Add(back, Theme.Sprites.IconBack, 64);
        shapes?.Arrange(panel, Arrangement(scene, page, frame, back.Button));
        return panel;
    }

    /// <summary>Portrait: as built. Landscape: the answers at a readable measure, the frame at the full height.</summary>
    private static Action<CanvasShape> Arrangement(Scene scene, FaqPage page, Node frame, Node back)
    {
        float readable = ReadingMeasure.LineWidth(scene.TextMeasurer, FontFace.Serif, Theme.SmallSize);
        return WideScrollPage.Arrangement(frame, back, readable + FrameMargin,
            landscape => page.SetEntryWidth(landscape ? readable : EntryWidth));
    }
}
