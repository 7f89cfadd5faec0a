using System.Numerics;
using Gravewords.Engine;
using Gravewords.Game.Ui;

namespace Gravewords.Game.Scenes;

/// <summary>The questions page: a scrolling list of questions and answers and the way back to the settings.</summary>
public static class FaqBuilder
{
    private const float ListTop = 700;
    private const float ListBottom = -680;

    public static Node Build(Scene scene, Node panelArea, Settings settings)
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
        page.entryWidth = 900;

        var back = UiBuilder.Button(panel, "Back", "Back", () => settings.BackFromFAQ(),
            new Vector2(0, -800), new Vector2(420, 120), Theme.ButtonSecondary);
        ButtonIcon.Add(back, Theme.Sprites.IconBack, 64);
        return panel;
    }
}
