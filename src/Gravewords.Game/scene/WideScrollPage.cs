using System.Numerics;
using Gravewords.Engine;
using Gravewords.Game.Ui;

namespace Gravewords.Game.Scenes;

/// <summary>
/// The landscape arrangement of a page made of a title, a framed scrolling list and Back (the questions, the
/// achievements and leaderboards): the frame at the full height between the title and Back, of a given width.
/// </summary>
public static class WideScrollPage
{
    // In the panel's units (1920 × 930).
    private const float ListTop = 285, ListBottom = -295;
    private static readonly Vector2 BackPosition = new(0, -380);

    /// <param name="relayout">Lays the list's content out for the shape: true in landscape.</param>
    public static Action<CanvasShape> Arrangement(Node frame, Node back, float frameWidth, Action<bool> relayout)
    {
        var wide = new WideArrangement();
        return shape =>
        {
            wide.Restore();
            bool landscape = shape == CanvasShape.Landscape;
            if (landscape)
            {
                wide.Place(frame, new Vector2(0, (ListTop + ListBottom) / 2), new Vector2(frameWidth, ListTop - ListBottom));
                wide.Place(back, BackPosition, back.Size);
            }
            relayout(landscape);
        };
    }
}
