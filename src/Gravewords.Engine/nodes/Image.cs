namespace Gravewords.Engine;

/// <summary>How an image's fill amount cuts it.</summary>
public enum FillMethod { None, Horizontal, Vertical }

/// <summary>A picture by resource path, or a plain (optionally rounded, outlined) rectangle when it has none.</summary>
public class Image : Node
{
    public Image(string name = "Image") : base(name) { }

    /// <summary>Resource path such as "portraits/stat2/7"; null draws a plain rectangle.</summary>
    public string? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>0 to 1: how much of the image shows, along FillMethod.</summary>
    public float FillAmount { get; set; } = 1f;

    public FillMethod FillMethod { get; set; } = FillMethod.None;

    /// <summary>Keeps the picture's own proportions inside the node's rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Corner radius of a plain rectangle, in layout units.</summary>
    public float CornerRadius { get; set; }

    public float OutlineWidth { get; set; }

    public Color OutlineColor { get; set; } = Color.Clear;
}
