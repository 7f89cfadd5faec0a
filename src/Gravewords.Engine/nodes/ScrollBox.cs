using System.Numerics;

namespace Gravewords.Engine;

/// <summary>
/// A clipped viewport over a taller Content node. NormalizedPosition 1 shows the top of the content,
/// 0 its bottom. The wheel and dragging scroll it; Scrolled reports each change.
/// </summary>
public class ScrollBox : Node
{
    private float _normalized = 1f;

    public ScrollBox(string name = "ScrollBox") : this(name, new Node("Content")) { }

    /// <summary>A box over a content node of one's own, a ListLayout or GridLayout say.</summary>
    public ScrollBox(string name, Node content) : base(name)
    {
        ClipChildren = true;
        RaycastTarget = true;
        Content = AddChild(content);
        Content.AnchorMin = new Vector2(0, 1);
        Content.AnchorMax = new Vector2(1, 1);
    }

    /// <summary>The scrolled node; its top is aligned with the viewport's top at position 1.</summary>
    public Node Content { get; }

    /// <summary>Height of the content in layout units; set it when the content changes.</summary>
    public float ContentHeight { get; set; }

    /// <summary>Layout units scrolled per wheel notch.</summary>
    public float WheelStep { get; set; } = 120;

    public event Action<float>? Scrolled;

    public float ScrollRange => MathF.Max(0, ContentHeight - RectSize.Y);

    public float NormalizedPosition
    {
        get => _normalized;
        set
        {
            float v = Math.Clamp(float.IsFinite(value) ? value : 1f, 0f, 1f);
            if (v == _normalized) { Layout(); return; }
            _normalized = v;
            Layout();
            Scrolled?.Invoke(v);
        }
    }

    /// <summary>Places the content for the current position; call after changing ContentHeight.</summary>
    public void Layout()
    {
        Content.Size = new Vector2(0, ContentHeight);
        float offset = (1 - _normalized) * ScrollRange;
        Content.Position = new Vector2(0, -ContentHeight / 2 + offset);
    }

    /// <summary>Scrolls by layout units; positive moves toward the bottom of the content.</summary>
    public void ScrollBy(float units)
    {
        float range = ScrollRange;
        if (range <= 0) return;
        NormalizedPosition = _normalized - units / range;
    }
}
