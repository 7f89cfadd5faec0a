using System.Collections;
using System.Numerics;
using Gravewords.Engine;

namespace Gravewords.Game.Ui;

/// <summary>Fits the main interface areas into the screen's safe area; on the desktop that is the whole canvas.</summary>
public class CanvasScaler : Behaviour
{
    private const int MaxTries = 3;
    private const float RetrySeconds = 0.1f;
    private const float MinWidth = 200;
    private const float MinHeight = 300;


    public List<Node> toScale = new();

    /// <summary>The screen size and its safe area, in the same units; the canvas itself unless replaced.</summary>
    public Func<(Vector2 screen, SafeArea area)> readSafeArea = () => (CanvasShapes.PortraitSize, new SafeArea(0, 0, CanvasShapes.PortraitSize.X, CanvasShapes.PortraitSize.Y));

    /// <summary>How many reads the last fitting took.</summary>
    public int tries;


    protected override void Start() => Fit();

    /// <summary>Reads the safe area, up to three times a tenth of a second apart, and fits the areas to the first usable one.</summary>
    public void Fit() => StartSequence(FitToSafeArea());

    private IEnumerator FitToSafeArea()
    {
        bool found = false;
        tries = 0;
        while (true)
        {
            var (screen, area) = readSafeArea();
            if (IsUsable(screen, area))
            {
                Apply(screen, area);
                found = true;
            }
            tries++;
            if (tries >= MaxTries) found = true;
            yield return Wait.Seconds(RetrySeconds);
            if (found) yield break;
        }
    }

    /// <summary>Finite, at least 200 by 300, and no larger than the screen.</summary>
    public static bool IsUsable(Vector2 screen, SafeArea area) =>
        float.IsFinite(area.width) && float.IsFinite(area.height) &&
        area.width >= MinWidth && area.width <= screen.X &&
        area.height >= MinHeight && area.height <= screen.Y;

    private void Apply(Vector2 screen, SafeArea area)
    {
        var min = new Vector2(area.x / screen.X, area.y / screen.Y);
        var max = new Vector2((area.x + area.width) / screen.X, (area.y + area.height) / screen.Y);
        foreach (var node in toScale)
        {
            node.AnchorMin = min;
            node.AnchorMax = max;
        }
    }
}

/// <summary>A safe area in pixels from the screen's lower-left corner.</summary>
public readonly record struct SafeArea(float x, float y, float width, float height);
