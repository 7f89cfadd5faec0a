namespace Gravewords.Engine;

/// <summary>A page of text scrolled by keys: the arrows by a wheel step, the page keys by most of the box, Home and End to the ends.</summary>
public static class KeyScrolling
{
    /// <summary>Scrolls the box for the key; false when the key does not scroll.</summary>
    public static bool Scroll(ScrollBox box, Key key)
    {
        float page = box.RectSize.Y * 0.9f;
        switch (key)
        {
            case Key.Up: box.ScrollBy(-box.WheelStep); return true;
            case Key.Down: box.ScrollBy(box.WheelStep); return true;
            case Key.PageUp: box.ScrollBy(-page); return true;
            case Key.PageDown: box.ScrollBy(page); return true;
            case Key.Home: box.NormalizedPosition = 1; return true;
            case Key.End: box.NormalizedPosition = 0; return true;
        }
        return false;
    }
}
