/*
 * Paints the character pictures: class portraits, the default portrait, the question mark, class
 * backgrounds and the portrait frame. All walks the Icons table and yields Picture recipes whose
 * closures paint later, when given a canvas and a PictureContext. PaintPortrait interprets a
 * recipe string, drawing either a single icon or a bust with a prop or eyes, in styles derived
 * from one accent colour. The class number 0 to 2 ties the data together: it indexes Icons,
 * ClassHues, ClassMotifs and the theme's class colours, so their order must agree.
 */
using Gravewords.Game;
using SkiaSharp;

namespace Gravewords.Tools.Assets;

/// <summary>The character portraits (16 per class, one per name of the portrait table), the default portrait,
/// the question mark and the class backgrounds.</summary>
public static class PortraitPictures
{
    /// <summary>
    /// The ground shadow in PaintPortrait has fixed coordinates that suit 256 pixels, so it must be
    /// moved by hand if this changes.
    /// </summary>
    public const int Size = 256;

    /// <summary>Portrait display names and their icons, by class and number; the names are the game's portrait name table.</summary>
    public static readonly (string name, string icon)[][] Icons =
    {
        new (string, string)[] // Brute
        {
            ("Rogue", "cowled"),
            ("Bouncer", "police-officer-head"),
            ("Fighter", "barbarian"),
            ("Kung-Fu Master", "ninja-head"),
            ("Guard", "visored-helm"),
            ("Thief", "robber-mask"),
            ("Brawler", "orc-head"),
            ("Soldier", "spartan-helmet"),
            ("Tank", "black-knight-helm"),
            ("Menace", "overlord-helm"),
            ("Beggar", "hood"),
            ("Drunk", "drinking"),
            ("Peasant", "farmer"),
            ("Sword Master", "samurai-helmet"),
            ("Bandit", "bandit"),
            ("Tempest", "lightning-mask"),
        },
        new (string, string)[] // Savant
        {
            ("Scholar", "sherlock-holmes"),
            ("Fortune Teller", "bust+held:crystal-ball"),
            ("Monk", "monk-face"),
            ("Librarian", "doctor-face"),
            ("Cultist", "kenku-head"),
            ("Apprentice", "bust+hat:pointy-hat"),
            ("Sultan", "bust+hat:turban"),
            ("Medium", "third-eye"),
            ("Sage", "wizard-face"),
            ("Traveller", "bust+hat:pilgrim-hat"),
            ("Enchanter", "warlock-hood"),
            ("Doomsayer", "plague-doctor-profile"),
            ("Fakir", "nailed-head"),
            ("Student", "bust+hat:graduate-cap"),
            ("Witcher", "wolf-head"),
            ("Crazed", "mad-scientist"),
        },
        new (string, string)[] // Charmer
        {
            ("Lady", "woman-elf-face"),
            ("Guy", "mustache"),
            ("Actress", "drama-masks"),
            ("Trickster", "duality-mask"),
            ("Bright", "sun-priest"),
            ("Host", "bust+hat:top-hat"),
            ("Ghost", "ghost"),
            ("Spy", "spy"),
            ("Entertainer", "juggler"),
            ("Gambler", "bust+held:poker-hand"),
            ("Escort", "carnival-mask"),
            ("Quiet", "silenced"),
            ("Mistress", "female-vampire"),
            ("Fool", "jester-hat"),
            ("Seducer", "vampire-dracula"),
            ("Shadow", "bust+eyes"),
        },
    };

    /// <summary>A faint emblem of each class, pressed into its background.</summary>
    private static readonly string[] ClassMotifs = { "crossed-axes", "all-seeing-eye", "pentagram-rose" };

    /// <summary>
    /// Hue in degrees by class number. Accent turns it by up to 33.75 degrees either way, and the
    /// three ranges stay apart: 340 to 48, 134 to 202 and 254 to 322.
    /// </summary>
    private static readonly float[] ClassHues = { 14f, 168f, 288f };

    /// <summary>
    /// The position in Icons becomes the number in the path, so reordering a class's entries
    /// changes which picture a path such as portraits/stat1/3 holds.
    /// </summary>
    public static IEnumerable<Picture> All()
    {
        for (int cls = 0; cls < 3; cls++)
            for (int n = 0; n < Icons[cls].Length; n++)
            {
                // Copies for the closure, which runs later. The loop variables are shared between
                // passes and would by then have moved on, in the end to a class of 3, which Icons
                // does not have.
                int c = cls, i = n;
                yield return new Picture($"portraits/stat{c}/{i}", Size, Size, "Portraits " + ClassName(c),
                    (canvas, ctx) => PaintPortrait(canvas, ctx, Icons[c][i].icon, Accent(c, i)));
            }
        // Belongs to no class, so it gets a fixed grey-blue light instead of an Accent.
        yield return new Picture(Theme.Sprites.DefaultPortrait, Size, Size, "Character",
            (canvas, ctx) => PaintPortrait(canvas, ctx, "hoodie", new SKColor(150, 160, 175)));
        yield return new Picture(Theme.Sprites.QuestionMark, Size, Size, "Character", PaintQuestionMark);
        for (int cls = 0; cls < 3; cls++)
        {
            int c = cls;
            yield return new Picture(Theme.Sprites.ClassBackgrounds[c], Size, Size, "Character",
                (canvas, ctx) => PaintClassBackground(canvas, ctx, c));
        }
        yield return new Picture(Theme.Sprites.PortraitFrame, Size, Size, "Character", PaintPortraitFrame);
    }

    /// <summary>
    /// Any number other than 0 or 1 gives "Charmer"; there is no range check.
    /// </summary>
    public static string ClassName(int cls) => cls switch { 0 => "Brute", 1 => "Savant", _ => "Charmer" };

    /// <summary>
    /// Colours the class backgrounds only through the theme. Portrait light comes from ClassHues,
    /// so a changed theme colour does not reach the portraits.
    /// </summary>
    public static SKColor ClassColor(int cls) => PictureContext.Sk(Theme.StatColors[cls]);

    /// <summary>Each portrait gets its own light: the class hue, turned a little and brighter or darker, so neighbours differ.</summary>
    public static SKColor Accent(int cls, int index)
    {
        // Since 5 and 16 share no factor, indexes 0 to 15 each get their own step, and neighbours
        // lie at least five steps (22.5 degrees) apart. Index 0 gives -33.75, 1 gives -11.25, 2
        // gives 11.25 and 3 gives 33.75.
        float offset = ((index * 5) % 16 - 7.5f) * 4.5f;
        float saturation = index % 2 == 0 ? 70 : 55;
        float value = index % 3 == 0 ? 100 : 85;
        // The added 360 keeps the remainder from being negative: class 0, index 0 is 14 - 33.75 =
        // -19.75, which becomes 340.25.
        return SKColor.FromHsv((ClassHues[cls] + offset + 360) % 360, saturation, value);
    }

    /// <summary>Paints a portrait: the portrait's own light, a ground shadow, then the figure.</summary>
    /// <remarks>
    /// A recipe is an icon name, or a faceless bust wearing or holding an icon: "bust+hat:top-hat",
    /// "bust+held:crystal-ball", or "bust+eyes" for a shadow with glowing eyes.
    /// </remarks>
    public static void PaintPortrait(SKCanvas c, PictureContext ctx, string recipe, SKColor accent)
    {
        var full = new SKRect(0, 0, Size, Size);
        // The light's radius is 0.48 of 256, about 123 pixels, just short of the 128 to either
        // side, so it fades out before the left and right edges. At the top a faint rest remains.
        Painter.RadialFill(c, full, accent.WithAlpha(150), accent.WithAlpha(0), 0.5f, 0.42f, 0.48f);
        using (var ground = new SKPaint
        {
            IsAntialias = true,
            Color = new SKColor(0, 0, 0, 140),
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 10)
        })
            c.DrawOval(new SKRect(48, 212, 208, 246), ground);
        // A square of 204 pixels whose bottom, at 226, falls within the ground shadow (212 to
        // 246), so the figure seems to stand on it.
        var box = new SKRect(26, 22, Size - 26, Size - 30);
        // The prefix alone decides, so a plain icon whose name starts with "bust" cannot be used
        // as a recipe.
        if (!recipe.StartsWith("bust", StringComparison.Ordinal))
        {
            Painter.DrawIcon(c, ctx.Icon(recipe), box, FigureStyle(accent));
            return;
        }
        string[] parts = recipe.Split('+');
        string extra = parts.Length > 1 ? parts[1] : "";
        bool shadow = extra == "eyes";
        // The bust goes down before the eyes or the prop, which must lie on top of it.
        using (var bust = BustPath(box))
            Painter.DrawShape(c, bust, shadow ? ShadowStyle(accent) : BustStyle(accent));
        if (shadow)
        {
            PaintEyes(c, box, Painter.Mix(accent, SKColors.White, 0.5f));
            return;
        }
        // From here the recipe must have the form place:icon. "bust+hat:top-hat" gives place "hat"
        // and icon "top-hat"; a missing colon makes the slice throw.
        int colon = extra.IndexOf(':');
        string place = extra[..colon], icon = extra[(colon + 1)..];
        // Any place but "hat" counts as held. The hat box is a square of 0.72 of the figure box,
        // reaching slightly above it. The held box is wider than high (0.76 by 0.62), and Fit
        // scales by the smaller side and centres, so the thing sits low and about 20 pixels right
        // of the middle.
        var propBox = place == "hat"
            ? new SKRect(box.Left + box.Width * 0.14f, box.Top - box.Height * 0.06f, box.Right - box.Width * 0.14f, box.Top + box.Height * 0.66f)
            : new SKRect(box.Left + box.Width * 0.22f, box.Top + box.Height * 0.42f, box.Right - box.Width * 0.02f, box.Bottom + box.Height * 0.04f);
        // A lighter top and half the usual glow set the prop off from the darker bust behind it.
        var propStyle = FigureStyle(accent) with { Top = new SKColor(246, 238, 222), GlowBlur = 6 };
        Painter.DrawIcon(c, ctx.Icon(icon), propBox, propStyle);
    }

    private static readonly SKColor Bone = new(238, 228, 208);

    /// <summary>
    /// The base for the other styles. The top takes a tenth of the accent and the bottom four
    /// tenths, so the figure stays pale above while its colour shows below and in the glow.
    /// </summary>
    private static IconStyle FigureStyle(SKColor accent) => new()
    {
        Top = Painter.Mix(Bone, accent, 0.10f),
        Bottom = Painter.Mix(new SKColor(96, 82, 74), accent, 0.40f),
        Outline = 3.5f,
        OutlineColor = new SKColor(14, 10, 14, 240),
        ShadowBlur = 6,
        ShadowOffset = new SKPoint(0, 6),
        GlowBlur = 12,
        GlowColor = Painter.Mix(accent, SKColors.White, 0.25f).WithAlpha(200),
        Sheen = 0.22f,
    };

    /// <summary>The bust under a hat or behind a held thing is kept darker, so the thing it wears reads first.</summary>
    private static IconStyle BustStyle(SKColor accent) => FigureStyle(accent) with
    {
        Top = Painter.Mix(new SKColor(150, 136, 124), accent, 0.25f),
        Bottom = Painter.Mix(new SKColor(48, 40, 40), accent, 0.35f),
        Sheen = 0.12f,
    };

    /// <summary>
    /// With a nearly black fill, the silhouette is told from the background by its glow, which is
    /// wider and stronger than a normal figure's.
    /// </summary>
    private static IconStyle ShadowStyle(SKColor accent) => FigureStyle(accent) with
    {
        Top = Painter.Mix(new SKColor(40, 34, 44), accent, 0.2f),
        Bottom = new SKColor(8, 6, 10),
        GlowBlur = 16,
        GlowColor = accent.WithAlpha(230),
        Sheen = 0.05f,
    };

    /// <summary>Head and shoulders without a face, in the icon box.</summary>
    private static SKPath BustPath(SKRect box)
    {
        // Coordinates are on the same 512 grid as the icons; in the 204-pixel box one unit is
        // about 0.4 pixels. Heights use the width's scale too, so the box must be square.
        float u = box.Width / 512f;
        var path = new SKPath();
        path.AddCircle(box.Left + 256 * u, box.Top + 206 * u, 96 * u);
        // The neck overlaps the head (which ends at 302) and the shoulders (which begin at 334),
        // so the union has no gap.
        path.AddRect(new SKRect(box.Left + 214 * u, box.Top + 270 * u, box.Left + 298 * u, box.Top + 360 * u));
        var shoulders = new SKPath();
        shoulders.MoveTo(box.Left + 40 * u, box.Top + 512 * u);
        shoulders.CubicTo(box.Left + 50 * u, box.Top + 380 * u, box.Left + 140 * u, box.Top + 336 * u, box.Left + 256 * u, box.Top + 334 * u);
        shoulders.CubicTo(box.Left + 372 * u, box.Top + 336 * u, box.Left + 462 * u, box.Top + 380 * u, box.Left + 472 * u, box.Top + 512 * u);
        shoulders.Close();
        // Merges the pieces into one silhouette, which the layers of DrawShape then follow.
        using var union = path.Op(shoulders, SKPathOp.Union);
        shoulders.Dispose();
        path.Dispose();
        // Returns a copy because union is disposed on leaving. The caller owns the result and must
        // dispose it.
        return new SKPath(union);
    }

    private static void PaintEyes(SKCanvas c, SKRect box, SKColor color)
    {
        float u = box.Width / 512f;
        using var glow = new SKPaint { IsAntialias = true, Color = color, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6 * u) };
        using var core = new SKPaint { IsAntialias = true, Color = new SKColor(255, 250, 240) };
        // Eye centres lie 38 units either side of 256, the middle of the head. The blurred oval is
        // drawn first, with the pale core over it.
        foreach (float x in new[] { 218f, 294f })
        {
            var eye = SKRect.Create(box.Left + (x - 22) * u, box.Top + 196 * u, 44 * u, 16 * u);
            c.DrawOval(SKRect.Inflate(eye, 10 * u, 8 * u), glow);
            c.DrawOval(eye, core);
        }
    }

    private static void PaintQuestionMark(SKCanvas c, PictureContext ctx)
    {
        var full = new SKRect(0, 0, Size, Size);
        Painter.RadialFill(c, full, new SKColor(200, 190, 170, 90), new SKColor(200, 190, 170, 0), 0.5f, 0.45f, 0.45f);
        using var font = new SKFont(ctx.Display, 230);
        using var path = font.GetTextPath("?", new SKPoint(0, 0));
        var b = path.Bounds;
        // Centres the glyph by its drawn bounds rather than by its advance or baseline, then
        // lowers it 4 pixels.
        path.Transform(SKMatrix.CreateTranslation(Size / 2f - b.MidX, Size / 2f - b.MidY + 4));
        Painter.DrawShape(c, path, new IconStyle
        {
            Top = new SKColor(240, 230, 210),
            Bottom = new SKColor(150, 130, 112),
            Outline = 4,
            ShadowBlur = 6,
            ShadowOffset = new SKPoint(0, 6),
            GlowBlur = 14,
            GlowColor = new SKColor(230, 210, 170, 150),
            Sheen = 0.2f,
        });
    }

    private static void PaintClassBackground(SKCanvas c, PictureContext ctx, int cls)
    {
        var full = new SKRect(0, 0, Size, Size);
        var hue = ClassColor(cls);
        var deep = PictureContext.Sk(Theme.BackgroundDeep);
        Painter.RadialFill(c, full, Painter.Mix(deep, hue, 0.42f), Painter.Mix(deep, hue, 0.08f), 0.5f, 0.4f, 0.75f);
        // The seed differs by class, so each background has its own fog pattern, the same on every
        // run. At this opacity, noise of 0.5 gives an alpha of only about 0.03, and below about
        // 0.41 none.
        Painter.Fog(c, full, Painter.Mix(hue, SKColors.White, 0.3f), 0.018f, 3, 7 + cls, 0.16f);
        Painter.DrawIcon(c, ctx.Icon(ClassMotifs[cls]), new SKRect(20, 20, Size - 20, Size - 20),
            IconStyle.Flat(Painter.Mix(deep, hue, 0.55f).WithAlpha(70)));
        // Laid over the motif so that it darkens too. The centre is clear out to about 65 pixels;
        // the darkening then grows to nearly full strength in the corners.
        Painter.Vignette(c, full, new SKColor(0, 0, 0, 200), 0.35f);
        // Drawn after the vignette, so the border keeps its class colour at the dark edge.
        using var line = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = hue.WithAlpha(150) };
        c.DrawRoundRect(new SKRect(7, 7, Size - 7, Size - 7), 14, 14, line);
    }

    private static void PaintPortraitFrame(SKCanvas c, PictureContext ctx)
    {
        // Only the 14-pixel ring is painted, leaving the middle transparent for the portrait. The
        // dark colour is forced opaque, whatever alpha the theme gives it.
        Painter.Frame(c, new SKRect(2, 2, Size - 2, Size - 2), 14, 20,
            PictureContext.Sk(Theme.PanelOutlineBright), PictureContext.Sk(Theme.PanelOutline).WithAlpha(255), new SKColor(20, 14, 10, 220));
    }
}
