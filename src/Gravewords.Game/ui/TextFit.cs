using Gravewords.Engine;

namespace Gravewords.Game.Ui;

/// <summary>Shrinks a label's font, step by step, until its text stands on one line within the label's width.</summary>
public static class TextFit
{
    private const float Step = 2;

    public static void ShrinkToOneLine(Label label, float largest, float smallest)
    {
        label.FontSize = largest;
        float width = label.RectSize.X;
        while (label.FontSize - Step >= smallest)
        {
            var layout = label.GetLayout();
            if (layout.Lines.Count <= 1 && (width <= 0 || layout.Width <= width + 0.5f)) return;
            label.FontSize -= Step;
        }
    }

    /// <summary>Shrinks the font until the wrapped text fits the label's height.</summary>
    public static void ShrinkToFit(Label label, float largest, float smallest)
    {
        label.FontSize = largest;
        float height = label.RectSize.Y;
        while (label.FontSize - Step >= smallest && height > 0 && label.PreferredHeight > height + 0.5f)
            label.FontSize -= Step;
    }
}
