using System.Numerics;
using Gravewords.Engine;
using Gravewords.Game.Ui;

namespace Gravewords.Game.Scenes;

/// <summary>A thin bar at the right edge of a scroll box that shows where the view stands; shown only while the content is taller than the box.</summary>
public static class ScrollHint
{
    private const string TrackName = "ScrollHint";
    private const float Width = 8;
    private const float Inset = 8;
    private const float ShortestThumb = 40;

    public static void Attach(ScrollBox box)
    {
        var track = box.AddChild(new Image(TrackName) { Color = Theme.BarBack, CornerRadius = Width / 2 });
        track.AnchorMin = new Vector2(1, 0);
        track.AnchorMax = new Vector2(1, 1);
        track.Size = new Vector2(Width, -2 * Inset);
        track.Position = new Vector2(-Width / 2 - 2, 0);
        track.AddChild(new Image("Thumb") { Color = Theme.PanelOutlineBright, CornerRadius = Width / 2 });
        box.Scrolled += _ => Refresh(box);
        Refresh(box);
    }

    /// <summary>Places the thumb for the box's content and position; call after the content changes.</summary>
    public static void Refresh(ScrollBox box)
    {
        if (box.FindChild(TrackName) is not Image track || track.FindChild("Thumb") is not Image thumb) return;
        track.Active = box.ScrollRange > 0;
        if (!track.Active) return;
        float trackHeight = track.RectSize.Y;
        float view = box.RectSize.Y;
        float thumbHeight = Math.Clamp(trackHeight * view / Math.Max(view, box.ContentHeight), ShortestThumb, trackHeight);
        float travel = trackHeight - thumbHeight;
        thumb.Size = new Vector2(Width, thumbHeight);
        thumb.Position = new Vector2(0, travel / 2 - (1 - box.NormalizedPosition) * travel);
    }
}
