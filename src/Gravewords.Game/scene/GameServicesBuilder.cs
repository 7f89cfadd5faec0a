using System.Numerics;
using Gravewords.Engine;
using Gravewords.Game.Progress;
using Gravewords.Game.Ui;

namespace Gravewords.Game.Scenes;

/// <summary>The achievements and leaderboards page over the settings: a title, a scrolling list and Back.</summary>
public static class GameServicesBuilder
{
    private const float ListTop = 700;
    private const float ListBottom = -680;
    private const float RowWidth = 900;
    // The frame's room beside the rows: the scroll box's inset and the bar that shows the list scrolls.
    private const float FrameMargin = 100;

    // In landscape the rows are as wide as a comfortable line of the descriptions beside the icon and the progress.
    private const int WideDescriptionCharacters = 62;

    public static GameServicesScreens Build(Scene scene, Node panelArea, ScreenShapes? shapes = null)
    {
        var screen = UiBuilder.Panel(panelArea, "GameServices", "");
        // Opaque, since it lies over the settings screen.
        UiBuilder.Rect(screen, "Ground", Theme.Background, Vector2.Zero, Vector2.Zero).Stretch();
        var view = scene.Add(new GameServicesScreens(), screen);
        view.screen = screen;
        view.title = UiBuilder.TitleLabel(screen, "Title", GameServicesScreens.AchievementsTitle, 140, 30);

        var frame = UiBuilder.Rect(screen, "Frame", Theme.Panel, new Vector2(0, (ListTop + ListBottom) / 2),
            new Vector2(1000, ListTop - ListBottom + 40), Theme.CornerRadius);
        frame.OutlineWidth = Theme.OutlineWidth;
        frame.OutlineColor = Theme.PanelOutline;
        view.list = frame.AddChild(new ScrollBox("List"));
        view.list.Stretch(30);
        // The rows leave room at the right for the bar that shows the list scrolls.
        view.rowWidth = RowWidth;
        ScrollHint.Attach(view.list);
        view.refreshScrollHint = ScrollHint.Refresh;
        // Over the settings: Escape closes the page, the arrows and page keys scroll its list.
        scene.Input.AddLayer(new InputLayer(screen, "game services")
        {
            Escape = view.Close,
            OwnKeys = key => KeyScrolling.Scroll(view.list, key),
        });

        var back = UiBuilder.Button(screen, "Back", "Back", view.Close,
            new Vector2(0, -800), new Vector2(420, 120), Theme.ButtonSecondary);
        ButtonIcon.Add(back, Theme.Sprites.IconBack, 64);
        shapes?.Arrange(screen, Arrangement(scene, view, frame, back.Button));
        return view;
    }

    /// <summary>Portrait: as built. Landscape: wider rows in a frame at the full height.</summary>
    private static Action<CanvasShape> Arrangement(Scene scene, GameServicesScreens view, Node frame, Node back)
    {
        float rowWidth = ReadingMeasure.LineWidth(scene.TextMeasurer, FontFace.Serif, GameServicesScreens.DescriptionSize,
            WideDescriptionCharacters) + GameServicesScreens.AchievementTextRoom;
        return WideScrollPage.Arrangement(frame, back, rowWidth + FrameMargin, landscape =>
        {
            view.SetRowWidth(landscape ? rowWidth : RowWidth);
            view.refreshScrollHint?.Invoke(view.list);
        });
    }
}
