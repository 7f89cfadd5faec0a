/*
 * Builds the recipes for the interface artwork and holds the painters that carry them out. All()
 * yields Picture records that join a resource path, a pixel size and a test-sheet group to a
 * delegate; nothing is drawn until a caller invokes that delegate with a canvas and a
 * PictureContext. The painters work from back to front, through Painter or straight on the canvas,
 * so the order of calls decides what covers what. Icon outlines come through PictureContext.Icon,
 * which also notes them for the credits, so an icon is noted only when its picture is painted.
 * Many coordinates are fixed pixels that fit the sizes given in All(), so the two must change
 * together.
 */
using Gravewords.Game;
using SkiaSharp;

namespace Gravewords.Tools.Assets;

/// <summary>The pictures of the screens: inline icons, grounds, chests, grave stones, the reader's speaker,
/// the story list's frames, chains and badge, and the small button icons.</summary>
public static class UiPictures
{
    private static readonly SKColor Bone = new(238, 228, 208);
    private static readonly SKColor BoneDark = new(150, 132, 112);
    /// <summary>
    /// Slightly translucent near-black, shared as the outline of the coloured icons so that they
    /// read as one set.
    /// </summary>
    private static readonly SKColor Ink = new(12, 9, 12, 240);

    /// <summary>Inline icons of the rich text: mana, life, then the three statistics.</summary>
    private static readonly (string icon, Func<SKColor> color)[] InlineIcons =
    {
        ("water-drop", () => PictureContext.Sk(Theme.Mana)),
        ("hearts", () => PictureContext.Sk(Theme.Life)),
        ("biceps", () => PictureContext.Sk(Theme.Strength)),
        ("owl", () => PictureContext.Sk(Theme.Wisdom)),
        ("lips", () => PictureContext.Sk(Theme.Charisma)),
    };

    /// <summary>White button icons by resource path; the screens tint them.</summary>
    private static readonly (string path, string icon)[] ButtonIcons =
    {
        (Theme.Sprites.IconClose, "cross-mark"),
        (Theme.Sprites.IconSettings, "cog"),
        (Theme.Sprites.IconDelete, "trash-can"),
        (Theme.Sprites.IconShop, "swap-bag"),
        (Theme.Sprites.IconRefresh, "clockwise-rotation"),
        (Theme.Sprites.IconClipboard, "scroll-quill"),
        (Theme.Sprites.IconWeb, "globe"),
        (Theme.Sprites.IconAdd, "quill-ink"),
        (Theme.Sprites.IconHint, "candle-light"),
        (Theme.Sprites.IconSolve, "skeleton-key"),
        (Theme.Sprites.IconRead, "open-book"),
        (Theme.Sprites.IconCharacter, "cowled"),
        (Theme.Sprites.IconLevel, "laurel-crown"),
        (Theme.Sprites.IconMusicOn, "sound-on"),
        (Theme.Sprites.IconMusicOff, "sound-off"),
        (Theme.Sprites.IconTrophy, "trophy-cup"),
        (Theme.Sprites.IconLeaderboard, "podium"),
        (Theme.Sprites.IconVideo, "film-strip"),
    };

    /// <summary>
    /// The painter insets its box by 8 on each side, so a 96 pixel picture gives the icon 80 pixels
    /// and leaves the rest for outline and glow.
    /// </summary>
    public const int InlineSize = 96;
    public const int ButtonIconSize = 96;

    /// <summary>
    /// Runs lazily: each recipe is created as the caller steps through the sequence. The delegates
    /// may run much later, so whatever they capture must still hold its value then.
    /// </summary>
    public static IEnumerable<Picture> All()
    {
        for (int i = 0; i < InlineIcons.Length; i++)
        {
            // A for loop has one variable for all its rounds, so a delegate that captured i would
            // see 5 after the loop and index past the table. The copy keeps each recipe's own
            // number, which also ends the resource name: "water-drop" is icon_sprite_0, "lips" is
            // icon_sprite_4. Reordering InlineIcons therefore changes which picture each number
            // shows.
            int n = i;
            yield return new Picture(Theme.Sprites.InlineIconFolder + "icon_sprite_" + n, InlineSize, InlineSize, "Inline icons",
                (c, ctx) => PaintInlineIcon(c, ctx, InlineIcons[n].icon, InlineIcons[n].color()));
        }
        yield return new Picture(Theme.Sprites.Background, 540, 960, "Grounds", PaintBackground);
        yield return new Picture(Theme.Sprites.Vignette, 512, 512, "Grounds",
            (c, ctx) => Painter.Vignette(c, new SKRect(0, 0, 512, 512), new SKColor(0, 0, 0, 220), 0.4f));
        yield return new Picture(Theme.Sprites.Emblem, 512, 512, "Grounds", PaintEmblem);
        yield return new Picture(Theme.Sprites.Merchant, 256, 256, "Grounds", PaintMerchant);

        // Index 0 is the ordinary chest and index 1 the story chest; the flag passed to PaintChest
        // must agree with that order.
        yield return new Picture(Theme.Sprites.Chests[0], 256, 256, "Combat", (c, ctx) => PaintChest(c, ctx, false));
        yield return new Picture(Theme.Sprites.Chests[1], 256, 256, "Combat", (c, ctx) => PaintChest(c, ctx, true));
        yield return new Picture(Theme.Sprites.GraveStones, 1024, 320, "Combat", PaintGraveStones);
        yield return new Picture(Theme.Sprites.DeathVeil, 512, 512, "Combat", PaintDeathVeil);
        for (int s = 0; s < 3; s++)
        {
            // Copied for the same reason as the inline icon number: the delegate reads it when
            // painting, and by then s may have reached 3.
            int stat = s;
            yield return new Picture(Theme.Sprites.StatBackgrounds[stat], 320, 112, "Combat", (c, ctx) => PaintStatPlaque(c, stat));
        }

        // Index 0 is the idle state and index 1 the speaking state.
        yield return new Picture(Theme.Sprites.Speaker[0], 128, 128, "Reader", (c, ctx) => PaintSpeaker(c, ctx, false));
        yield return new Picture(Theme.Sprites.Speaker[1], 128, 128, "Reader", (c, ctx) => PaintSpeaker(c, ctx, true));

        yield return new Picture(Theme.Sprites.StoryFrame, 1024, 224, "Story list", (c, ctx) => PaintStoryFrame(c, ctx, false));
        yield return new Picture(Theme.Sprites.CustomStoryFrame, 1024, 224, "Story list", (c, ctx) => PaintStoryFrame(c, ctx, true));
        yield return new Picture(Theme.Sprites.Chains, 1024, 224, "Story list", PaintChains);
        yield return new Picture(Theme.Sprites.Lock, 128, 128, "Story list", (c, ctx) => PaintLock(c, ctx, new SKRect(8, 8, 120, 120)));
        yield return new Picture(Theme.Sprites.CompleteBadge, 160, 160, "Story list", PaintCompleteBadge);

        yield return new Picture(Theme.Sprites.DirectionArrow, 64, 64, "Buttons", PaintDirectionArrow);
        yield return new Picture(Theme.Sprites.IconBack, ButtonIconSize, ButtonIconSize, "Buttons", (c, ctx) => PaintArrowIcon(c, back: true, right: false));
        yield return new Picture(Theme.Sprites.IconPrevious, ButtonIconSize, ButtonIconSize, "Buttons", (c, ctx) => PaintArrowIcon(c, back: false, right: false));
        yield return new Picture(Theme.Sprites.IconNext, ButtonIconSize, ButtonIconSize, "Buttons", (c, ctx) => PaintArrowIcon(c, back: false, right: true));
        yield return new Picture(Theme.Sprites.IconTextLarger, ButtonIconSize, ButtonIconSize, "Buttons", (c, ctx) => PaintTextSizeIcon(c, ctx, "A+"));
        // The second character is the minus sign U+2212, not a hyphen, so the bold font needs a
        // glyph for it.
        yield return new Picture(Theme.Sprites.IconTextSmaller, ButtonIconSize, ButtonIconSize, "Buttons", (c, ctx) => PaintTextSizeIcon(c, ctx, "A−"));
        foreach (var (path, icon) in ButtonIcons)
        {
            string name = icon;
            // The icon is looked up inside the delegate, because the context that holds the icon
            // set exists only as an argument of the paint call.
            yield return new Picture(path, ButtonIconSize, ButtonIconSize, "Buttons", (c, ctx) => PaintWhiteIcon(c, ctx.Icon(name), ButtonIconSize));
        }
    }

    /// <summary>
    /// Builds a new style at each read, so a caller that altered one would not affect the next. Top
    /// and Bottom are left at the defaults of IconStyle.
    /// </summary>
    private static IconStyle WhiteStyle => new() { Outline = 2.5f, OutlineColor = new SKColor(10, 8, 10, 200) };

    private static void PaintWhiteIcon(SKCanvas c, SKPath icon, int size) =>
        Painter.DrawIcon(c, icon, new SKRect(8, 8, size - 8, size - 8), WhiteStyle);

    /// <summary>
    /// The gradient and the glow both derive from the single theme colour passed in, so a change in
    /// the theme carries through the whole icon. WithAlpha replaces the colour's own alpha with
    /// 120.
    /// </summary>
    private static void PaintInlineIcon(SKCanvas c, PictureContext ctx, string icon, SKColor color)
    {
        Painter.DrawIcon(c, ctx.Icon(icon), new SKRect(8, 8, InlineSize - 8, InlineSize - 8), new IconStyle
        {
            Top = Painter.Mix(color, SKColors.White, 0.45f),
            Bottom = Painter.Mix(color, SKColors.Black, 0.25f),
            Outline = 3,
            OutlineColor = Ink,
            GlowBlur = 5,
            GlowColor = color.WithAlpha(120),
            Sheen = 0.35f,
        });
    }

    /// <summary>
    /// Layers run from far to near: sky, moon, far silhouettes, fog, near silhouettes, fog,
    /// vignette. The fog between the two rows of silhouettes gives the depth, so moving a call
    /// changes what seems distant.
    /// </summary>
    private static void PaintBackground(SKCanvas c, PictureContext ctx)
    {
        const int w = 540, h = 960;
        var full = new SKRect(0, 0, w, h);
        using (var sky = new SKPaint())
        {
            // The middle stop at 0.55 puts the second colour at y = 528, a little below the
            // centre, before the sky darkens towards the ground.
            sky.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h),
                new[] { new SKColor(14, 14, 26), new SKColor(18, 15, 24), new SKColor(10, 8, 12) }, new[] { 0f, 0.55f, 1f }, SKShaderTileMode.Clamp);
            c.DrawRect(full, sky);
        }
        // The halo uses the same 0.8 and 0.1 as the moon's centre below, (432, 96); move both
        // together. Its outer colour is the inner one at alpha 0, so it fades without shifting
        // hue.
        Painter.RadialFill(c, full, new SKColor(150, 160, 190, 70), new SKColor(150, 160, 190, 0), 0.8f, 0.1f, 0.4f);
        using (var moon = new SKPaint { IsAntialias = true, Color = new SKColor(214, 218, 226, 120), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3) })
            c.DrawCircle(w * 0.8f, h * 0.1f, 34, moon);
        Painter.Fog(c, full, new SKColor(120, 124, 150), 0.006f, 2, 3, 0.10f);
        var far = new IconStyle { Top = new SKColor(30, 30, 44), Bottom = new SKColor(20, 18, 28) };
        Painter.DrawIcon(c, ctx.Icon("church"), new SKRect(190, 650, 350, 810), far);
        // The box starts at x = -90, so the canvas edge crops the tree and it seems to stand
        // partly outside the scene.
        Painter.DrawIcon(c, ctx.Icon("dead-wood"), new SKRect(-90, 560, 190, 840), far);
        // Covers the feet of the far silhouettes. The fade takes the upper half of the rectangle,
        // so this fog grows from y = 640 and is at full strength from y = 800.
        FadingFog(c, new SKRect(0, 640, w, h), new SKColor(110, 110, 130), 5, 0.16f);
        var near = new IconStyle { Top = new SKColor(16, 15, 22), Bottom = new SKColor(8, 7, 10) };
        // The same outline as the far tree, mirrored and darker so that the repeat is less plain.
        // Its box runs to x = 650 on a canvas 540 wide, so the right side is cropped.
        Painter.DrawIcon(c, ctx.Icon("dead-wood"), new SKRect(350, 620, 650, 920), near, mirror: true);
        Painter.DrawIcon(c, ctx.Icon("graveyard"), new SKRect(10, 790, 180, 960), near);
        Painter.DrawIcon(c, ctx.Icon("tombstone"), new SKRect(200, 860, 290, 950), near);
        FadingFog(c, new SKRect(0, 860, w, h), new SKColor(90, 90, 110), 9, 0.12f);
        // Comes last so that it darkens the edges of every layer beneath it.
        Painter.Vignette(c, full, new SKColor(0, 0, 0, 200), 0.5f);
    }

    /// <summary>Fog that thickens towards the bottom of its rectangle and has no visible top edge.</summary>
    private static void FadingFog(SKCanvas c, SKRect r, SKColor color, int seed, float opacity)
    {
        using var layer = new SKPaint();
        // The fog gets a layer of its own because the mask below multiplies whatever is already
        // there. Without the layer it would fade out the scene painted earlier as well.
        c.SaveLayer(r, layer);
        Painter.Fog(c, r, color, 0.01f, 2, seed, opacity);
        // DstIn keeps the layer's pixels in proportion to the mask's alpha and ignores the mask's
        // colour.
        using var mask = new SKPaint { BlendMode = SKBlendMode.DstIn };
        // Alpha rises from none at the top to full at half height, and Clamp holds it full below
        // that. For a rectangle from 640 to 960, fog at y = 720 keeps half its strength.
        mask.Shader = SKShader.CreateLinearGradient(new SKPoint(0, r.Top), new SKPoint(0, r.Top + r.Height * 0.5f),
            new[] { SKColors.Transparent, SKColors.White }, null, SKShaderTileMode.Clamp);
        c.DrawRect(r, mask);
        // Merges the masked fog into the canvas; until this call the fog exists only in the layer.
        c.Restore();
    }

    private static void PaintEmblem(SKCanvas c, PictureContext ctx)
    {
        var full = new SKRect(0, 0, 512, 512);
        // Painted before the skull so that the warm light lies behind it.
        Painter.RadialFill(c, full, new SKColor(255, 170, 80, 110), new SKColor(255, 170, 80, 0), 0.5f, 0.2f, 0.4f);
        // The 400 pixel box is centred across but sits high, with 40 pixels above and 72 below,
        // which leaves room for the shadow that falls 12 pixels down.
        Painter.DrawIcon(c, ctx.Icon("candle-skull"), new SKRect(56, 40, 456, 440), new IconStyle
        {
            Top = new SKColor(246, 236, 214),
            Bottom = new SKColor(130, 110, 96),
            Outline = 6,
            OutlineColor = Ink,
            ShadowBlur = 12,
            ShadowOffset = new SKPoint(0, 12),
            GlowBlur = 22,
            GlowColor = new SKColor(255, 170, 90, 140),
            Sheen = 0.25f,
        });
    }

    private static void PaintMerchant(SKCanvas c, PictureContext ctx)
    {
        // The portrait goes first so that the coins lie over its lower right corner.
        PortraitPictures.PaintPortrait(c, ctx, "hood", new SKColor(210, 170, 90));
        // The box ends 10 pixels short of the right and bottom edges, which leaves the glow some
        // room before the canvas cuts it off.
        Painter.DrawIcon(c, ctx.Icon("two-coins"), new SKRect(150, 150, 246, 246), new IconStyle
        {
            Top = new SKColor(255, 230, 150),
            Bottom = new SKColor(170, 116, 30),
            Outline = 3,
            OutlineColor = Ink,
            ShadowBlur = 4,
            GlowBlur = 8,
            GlowColor = new SKColor(255, 200, 90, 120),
            Sheen = 0.3f,
        });
    }

    /// <summary>
    /// Paints both chests from one layout. The story chest differs in its icon, brighter gold,
    /// stronger glow and sparkles, while box, outline and shadow stay alike so that the two
    /// pictures line up when swapped.
    /// </summary>
    private static void PaintChest(SKCanvas c, PictureContext ctx, bool storyChest)
    {
        var full = new SKRect(0, 0, 256, 256);
        var glowColor = storyChest ? new SKColor(255, 214, 110) : new SKColor(255, 170, 90);
        // The cast is needed because the choice between two int constants is itself an int, while
        // WithAlpha takes a byte.
        Painter.RadialFill(c, full, glowColor.WithAlpha((byte)(storyChest ? 170 : 110)), glowColor.WithAlpha(0), 0.5f, 0.42f, 0.5f);
        var style = storyChest
            ? new IconStyle
            {
                Top = new SKColor(255, 232, 150),
                Bottom = new SKColor(170, 110, 28),
                Outline = 4,
                OutlineColor = Ink,
                ShadowBlur = 6,
                ShadowOffset = new SKPoint(0, 6),
                GlowBlur = 14,
                GlowColor = new SKColor(255, 210, 110, 170),
                Sheen = 0.35f
            }
            : new IconStyle
            {
                Top = new SKColor(214, 166, 112),
                Bottom = new SKColor(100, 62, 34),
                Outline = 4,
                OutlineColor = Ink,
                ShadowBlur = 6,
                ShadowOffset = new SKPoint(0, 6),
                GlowBlur = 10,
                GlowColor = new SKColor(255, 170, 90, 110),
                Sheen = 0.25f
            };
        Painter.DrawIcon(c, ctx.Icon(storyChest ? "open-treasure-chest" : "open-chest"), new SKRect(20, 20, 236, 236), style);
        // Drawn after the icon so that the sparkles shine over the chest. Each entry is a centre
        // and a radius, with uneven sizes to look scattered.
        if (storyChest)
            foreach (var (x, y, r) in new[] { (52f, 48f, 14f), (206f, 62f, 10f), (188f, 28f, 7f), (40f, 120f, 7f) })
                Sparkle(c, x, y, r, new SKColor(255, 246, 210));
    }

    /// <summary>
    /// Draws a four-pointed star whose tips lie r from the centre. Each side is a quadratic curve
    /// with the centre as its control point, which pulls it inward: with r = 14 the middle of the
    /// upper right side is only 3.5 across and 3.5 up from the centre.
    /// </summary>
    private static void Sparkle(SKCanvas c, float x, float y, float r, SKColor color)
    {
        using var path = new SKPath();
        path.MoveTo(x, y - r);
        path.QuadTo(x, y, x + r, y);
        path.QuadTo(x, y, x, y + r);
        path.QuadTo(x, y, x - r, y);
        path.QuadTo(x, y, x, y - r);
        path.Close();
        // The blur grows with the star, 5.6 for a radius of 14, so that small sparkles are not
        // lost in their own glow.
        using var glow = new SKPaint { IsAntialias = true, Color = color.WithAlpha(160), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, r * 0.4f) };
        c.DrawPath(path, glow);
        using var fill = new SKPaint { IsAntialias = true, Color = color };
        c.DrawPath(path, fill);
    }

    private static void PaintGraveStones(SKCanvas c, PictureContext ctx)
    {
        // The back row has a thinner outline and no shadow or sheen set, which makes it recede
        // behind the front row.
        var back = new IconStyle { Top = new SKColor(120, 124, 136), Bottom = new SKColor(54, 54, 62), Outline = 2, OutlineColor = new SKColor(10, 10, 14, 200) };
        var front = new IconStyle
        {
            Top = new SKColor(150, 150, 160),
            Bottom = new SKColor(40, 38, 44),
            Outline = 3,
            OutlineColor = new SKColor(8, 8, 10, 230),
            ShadowBlur = 6,
            ShadowOffset = new SKPoint(0, 4),
            Sheen = 0.15f
        };
        // The back row comes first and its boxes end between y = 240 and 290. The front row's
        // boxes end at 310 or 320, so its stones overlap the back row and seem nearer.
        Painter.DrawIcon(c, ctx.Icon("dead-wood"), new SKRect(-30, 10, 230, 270), back);
        Painter.DrawIcon(c, ctx.Icon("graveyard"), new SKRect(330, 120, 500, 290), back);
        Painter.DrawIcon(c, ctx.Icon("crypt-entrance"), new SKRect(560, 60, 760, 260), back);
        Painter.DrawIcon(c, ctx.Icon("angel-wings"), new SKRect(250, 70, 420, 240), back);
        Painter.DrawIcon(c, ctx.Icon("dead-wood"), new SKRect(800, 0, 1080, 280), back, mirror: true);
        Painter.DrawIcon(c, ctx.Icon("hasty-grave"), new SKRect(120, 130, 310, 320), front);
        Painter.DrawIcon(c, ctx.Icon("tombstone"), new SKRect(440, 110, 640, 310), front);
        Painter.DrawIcon(c, ctx.Icon("pirate-grave"), new SKRect(700, 150, 860, 310), front);
        Painter.DrawIcon(c, ctx.Icon("tombstone"), new SKRect(20, 200, 130, 310), front);
        Painter.DrawIcon(c, ctx.Icon("grave-flowers"), new SKRect(880, 190, 1000, 310), front);
        // Ground mist in front of the stones' feet.
        using var mist = new SKPaint();
        // Both stops share one colour and differ only in alpha, and the rectangle drawn with them
        // starts at y = 230, where alpha is 0, so the mist shows no upper edge.
        mist.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 230), new SKPoint(0, 320),
            new[] { new SKColor(170, 170, 190, 0), new SKColor(170, 170, 190, 90) }, null, SKShaderTileMode.Clamp);
        c.DrawRect(new SKRect(0, 230, 1024, 320), mist);
        Painter.Fog(c, new SKRect(0, 200, 1024, 320), new SKColor(190, 190, 210), 0.02f, 2, 11, 0.14f);
    }

    private static void PaintDeathVeil(SKCanvas c, PictureContext ctx)
    {
        var full = new SKRect(0, 0, 512, 512);
        // Painted outside the layer below, so the fog's mask does not touch this glow.
        Painter.RadialFill(c, full, new SKColor(230, 232, 240, 200), new SKColor(230, 232, 240, 0), 0.5f, 0.5f, 0.55f);
        using var layer = new SKPaint();
        // Isolates the fog as in FadingFog; otherwise the DstIn mask would also cut away the pale
        // glow beneath.
        c.SaveLayer(layer);
        Painter.Fog(c, full, new SKColor(255, 255, 255), 0.012f, 3, 21, 0.35f);
        using var mask = new SKPaint { BlendMode = SKBlendMode.DstIn };
        // The mask reaches zero 256 pixels from the centre, where the circle meets the canvas
        // edges, and Clamp keeps the corners beyond it empty. The fog thus ends as a round cloud
        // and not as a square.
        mask.Shader = SKShader.CreateRadialGradient(new SKPoint(256, 256), 256, new[] { SKColors.White, SKColors.Transparent }, null, SKShaderTileMode.Clamp);
        c.DrawRect(full, mask);
        c.Restore();
    }

    /// <summary>
    /// Expects stat to be a valid index into Theme.StatColors, in the same order as
    /// Theme.Sprites.StatBackgrounds; All() passes 0 to 2.
    /// </summary>
    private static void PaintStatPlaque(SKCanvas c, int stat)
    {
        var color = PictureContext.Sk(Theme.StatColors[stat]);
        var r = new SKRect(4, 4, 316, 108);
        using var shape = new SKPath();
        shape.AddRoundRect(r, 22, 22);
        Painter.LinearFill(c, r, Painter.Mix(color, SKColors.Black, 0.35f), Painter.Mix(color, SKColors.Black, 0.75f), shape);
        using var sheen = new SKPaint { IsAntialias = true };
        // The highlight fades out at y = 56, the middle of the plaque, so only the upper half
        // looks lit.
        sheen.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 4), new SKPoint(0, 56),
            new[] { new SKColor(255, 255, 255, 50), new SKColor(255, 255, 255, 0) }, null, SKShaderTileMode.Clamp);
        // Inset by 4 with radius 18 against the plaque's 22, so the corners of both shapes share
        // their centres and the margin stays even.
        c.DrawRoundRect(SKRect.Inflate(r, -4, -4), 18, 18, sheen);
        // Comes last, with the same radius of 22 as the fill, so that the border follows the
        // filled edge and lies over it.
        Painter.Frame(c, r, 5, 22, PictureContext.Sk(Theme.PanelOutlineBright), PictureContext.Sk(Theme.PanelOutline), new SKColor(16, 10, 8, 220));
    }

    private static void PaintSpeaker(SKCanvas c, PictureContext ctx, bool speaking)
    {
        var box = new SKRect(10, 10, 118, 118);
        // Speaking, the button offers to stop; idle, it offers to read aloud (a crossed speaker read as "mute").
        if (speaking)
            Painter.DrawIcon(c, ctx.Icon("stop-sign"), box, new IconStyle
            {
                Top = new SKColor(250, 246, 236),
                Bottom = new SKColor(190, 200, 220),
                Outline = 3,
                OutlineColor = Ink,
                GlowBlur = 9,
                GlowColor = PictureContext.Sk(Theme.Mana).WithAlpha(220),
                Sheen = 0.3f,
            });
        else
            Painter.DrawIcon(c, ctx.Icon("speaker"), box, new IconStyle { Top = Bone, Bottom = BoneDark, Outline = 3, OutlineColor = Ink });
    }

    /// <summary>
    /// The light and dark pair chosen first colours both the border and the decoration, which keeps
    /// each variant consistent. Only the ordinary frame follows the theme, and only in its light
    /// colour.
    /// </summary>
    private static void PaintStoryFrame(SKCanvas c, PictureContext ctx, bool custom)
    {
        var outer = new SKRect(3, 3, 1021, 221);
        var (light, dark) = custom
            ? (new SKColor(150, 184, 150), new SKColor(52, 76, 58))
            : (PictureContext.Sk(Theme.PanelOutlineBright), new SKColor(70, 52, 34));
        Painter.Frame(c, outer, 8, 24, light, dark, new SKColor(14, 10, 8, 230));
        if (custom)
        {
            // Our own stories are stitched together: a dashed seam inside the frame and a quill in the corner.
            using var seam = new SKPaint
            {
                IsAntialias = true,
                Style = SKPaintStyle.Stroke,
                StrokeWidth = 3,
                Color = light.WithAlpha(170),
                PathEffect = SKPathEffect.CreateDash(new[] { 14f, 10f }, 0)
            };
            // The seam runs from 21 to 1003 across and from 21 to 203 down, so the dashes stay
            // clear of the border.
            c.DrawRoundRect(SKRect.Inflate(outer, -18, -18), 12, 12, seam);
            // Drawn after the seam because its box, from x = 962 to 1010, crosses the seam's right
            // side at 1003.
            Painter.DrawIcon(c, ctx.Icon("quill"), new SKRect(962, 150, 1010, 198), new IconStyle { Top = light, Bottom = dark, Outline = 2, OutlineColor = Ink });
        }
        else
        {
            // The four centres lie 21 pixels inside the frame's outer rectangle on both axes: 24 -
            // 3, 1021 - 1000 and 221 - 200. A change to that rectangle needs new positions here.
            foreach (var x in new[] { 24f, 1000f })
                foreach (var y in new[] { 24f, 200f })
                    Diamond(c, x, y, 9, light, dark);
        }
    }

    private static void Diamond(SKCanvas c, float x, float y, float r, SKColor light, SKColor dark)
    {
        using var path = new SKPath();
        path.MoveTo(x, y - r);
        path.LineTo(x + r, y);
        path.LineTo(x, y + r);
        path.LineTo(x - r, y);
        path.Close();
        using var fill = new SKPaint { IsAntialias = true };
        // The gradient spans the bounding square from corner to corner, but the diamond covers
        // only its middle: the upper left side lies a quarter of the way along and the lower right
        // side three quarters. The pure light and dark colours therefore never appear in it.
        fill.Shader = SKShader.CreateLinearGradient(new SKPoint(x - r, y - r), new SKPoint(x + r, y + r), new[] { light, dark }, null, SKShaderTileMode.Clamp);
        c.DrawPath(path, fill);
        using var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.5f, Color = new SKColor(14, 10, 8, 220) };
        c.DrawPath(path, edge);
    }

    /// <summary>
    /// The two chains are mirror images that cross at (512, 112). The lock's box has the same
    /// centre and is painted last, so it hides the crossing.
    /// </summary>
    private static void PaintChains(SKCanvas c, PictureContext ctx)
    {
        DrawChain(c, new SKPoint(10, 20), new SKPoint(1014, 204));
        DrawChain(c, new SKPoint(1014, 20), new SKPoint(10, 204));
        PaintLock(c, ctx, new SKRect(447, 47, 577, 177));
    }

    /// <summary>Iron links along a line, alternately seen from the face and from the edge.</summary>
    private static void DrawChain(SKCanvas c, SKPoint from, SKPoint to)
    {
        // Needs two different points, because each link is placed by a fraction of this length.
        float dx = to.X - from.X, dy = to.Y - from.Y, length = MathF.Sqrt(dx * dx + dy * dy);
        float angle = MathF.Atan2(dy, dx) * 180 / MathF.PI;
        const float pitch = 34;
        // Rounds down so that no link is centred beyond the end. A chain of PaintChains is about
        // 1020.7 long, which gives 30; the loop includes both ends and draws 31 links, the last
        // centred less than a pixel before the end point.
        int links = (int)(length / pitch);
        using var shadow = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 9,
            Color = new SKColor(0, 0, 0, 150),
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3)
        };
        using var outline = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 10, Color = new SKColor(10, 10, 12, 240) };
        using var metal = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 6 };
        for (int i = 0; i <= links; i++)
        {
            float t = i * pitch / length;
            // Saves the canvas for each link, so that its move and turn are undone before the next
            // one and do not add up.
            c.Save();
            c.Translate(from.X + dx * t, from.Y + dy * t);
            c.RotateDegrees(angle);
            // Even links show their face, 24 high, and odd links their edge, 6 high. Both are 48
            // long at a pitch of 34, so neighbours overlap by 14 and look joined. Skia shrinks the
            // corner radius of 12 to fit the thin ones.
            var rect = i % 2 == 0 ? new SKRect(-24, -12, 24, 12) : new SKRect(-24, -3, 24, 3);
            // Set anew for each link because the two heights need different spans. The 4 pixel
            // margin covers the stroke, which reaches 3 pixels outside the rectangle, and the
            // gradient turns with the link.
            metal.Shader = SKShader.CreateLinearGradient(new SKPoint(0, rect.Top - 4), new SKPoint(0, rect.Bottom + 4),
                new[] { new SKColor(200, 206, 214), new SKColor(84, 88, 98) }, null, SKShaderTileMode.Clamp);
            // The inner save limits the 4 pixel shift to the shadow; the outline and metal must
            // land on the unshifted rectangle.
            c.Save();
            c.Translate(0, 4);
            c.DrawRoundRect(rect, 12, 12, shadow);
            c.Restore();
            // The outline is 10 wide and the metal over it 6, which leaves a dark rim of 2 pixels
            // on either side.
            c.DrawRoundRect(rect, 12, 12, outline);
            c.DrawRoundRect(rect, 12, 12, metal);
            c.Restore();
        }
    }

    /// <summary>
    /// Outline and shadow scale with the box so that the lock keeps its look at both sizes in use:
    /// the outline is 3.5 for the single lock, 112 wide, and about 4 for the one on the chains, 130
    /// wide.
    /// </summary>
    private static void PaintLock(SKCanvas c, PictureContext ctx, SKRect box)
    {
        Painter.DrawIcon(c, ctx.Icon("padlock"), box, new IconStyle
        {
            Top = new SKColor(214, 220, 228),
            Bottom = new SKColor(90, 96, 108),
            Outline = box.Width / 32,
            OutlineColor = Ink,
            ShadowBlur = box.Width / 24,
            ShadowOffset = new SKPoint(0, box.Width / 24),
            Sheen = 0.35f,
        });
    }

    private static void PaintCompleteBadge(SKCanvas c, PictureContext ctx)
    {
        // A blot of sealing wax: a circle whose edge wobbles, pressed with a laurel.
        using var blot = new SKPath();
        var centre = new SKPoint(80, 80);
        // Steps round the circle 5 degrees at a time. Point 72 falls on point 0 because both waves
        // complete whole turns, so the outline closes without a notch.
        for (int i = 0; i <= 72; i++)
        {
            float a = i / 72f * MathF.Tau;
            // Two waves with 7 and 13 crests keep the edge from looking regular. The radius stays
            // between 59.5 and 72.5, so the blot fits a canvas of 160 with at least 7.5 pixels to
            // spare. At i = 0 it is about 68.1.
            float r = 66 + 4 * MathF.Sin(a * 7) + 2.5f * MathF.Sin(a * 13 + 1);
            var p = new SKPoint(centre.X + r * MathF.Cos(a), centre.Y + r * MathF.Sin(a));
            if (i == 0) blot.MoveTo(p); else blot.LineTo(p);
        }
        blot.Close();
        Painter.DrawShape(c, blot, new IconStyle
        {
            Top = new SKColor(200, 40, 40),
            Bottom = new SKColor(100, 12, 18),
            Outline = 2.5f,
            OutlineColor = new SKColor(40, 4, 6, 230),
            ShadowBlur = 5,
            ShadowOffset = new SKPoint(0, 4),
            Sheen = 0.3f,
        });
        using var ring = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = new SKColor(90, 8, 14, 200) };
        // A radius of 50 keeps the pressed ring inside the blot even where the edge dips to 59.5.
        c.DrawCircle(centre, 50, ring);
        // Both fill colours are partly transparent, so the red of the wax tints the laurel and it
        // looks pressed in, not laid on top.
        Painter.DrawIcon(c, ctx.Icon("laurel-crown"), new SKRect(38, 38, 122, 122), new IconStyle
        {
            Top = new SKColor(255, 170, 160, 230),
            Bottom = new SKColor(200, 80, 80, 200),
            Outline = 2,
            OutlineColor = new SKColor(80, 6, 12, 220),
        });
    }

    /// <summary>
    /// Points right, with the tail notched at (24, 32). The context goes unused but stays in the
    /// signature so that All() can pass the method directly as a Paint delegate.
    /// </summary>
    private static void PaintDirectionArrow(SKCanvas c, PictureContext ctx)
    {
        using var path = new SKPath();
        path.MoveTo(14, 10);
        path.LineTo(54, 32);
        path.LineTo(14, 54);
        path.LineTo(24, 32);
        path.Close();
        Painter.DrawShape(c, path, WhiteStyle);
    }

    /// <summary>
    /// With back set, draws the shafted arrow and ignores right; otherwise draws a chevron that
    /// points left unless right is set.
    /// </summary>
    private static void PaintArrowIcon(SKCanvas c, bool back, bool right)
    {
        using var path = new SKPath();
        if (back)
        {
            // An arrow with a shaft, pointing left.
            path.MoveTo(14, 48);
            path.LineTo(46, 18);
            path.LineTo(46, 36);
            path.LineTo(82, 36);
            path.LineTo(82, 60);
            path.LineTo(46, 60);
            path.LineTo(46, 78);
            path.Close();
        }
        else
        {
            path.MoveTo(62, 12);
            path.LineTo(76, 26);
            path.LineTo(54, 48);
            path.LineTo(76, 70);
            path.LineTo(62, 84);
            path.LineTo(26, 48);
            path.Close();
            // Mirrors about x = 48, the middle of the 96 pixel canvas, so each x becomes 96 - x
            // and the tip moves from 26 to 70. Previous and next thus share one outline and stay
            // exact mirror images.
            if (right) path.Transform(SKMatrix.CreateScale(-1, 1, 48, 48));
        }
        Painter.DrawShape(c, path, WhiteStyle);
    }

    private static void PaintTextSizeIcon(SKCanvas c, PictureContext ctx, string text)
    {
        using var font = new SKFont(ctx.Bold, 64);
        // The text becomes a path, so it takes the same outline style as the drawn icons. It
        // starts on the baseline at the origin, which puts the letters above the canvas until they
        // are moved.
        using var path = font.GetTextPath(text, new SKPoint(0, 0));
        var b = path.Bounds;
        // Centres the visible shape by its bounds, not by the font's line height or advance, so
        // both labels sit in the middle whatever the glyphs measure.
        path.Transform(SKMatrix.CreateTranslation(48 - b.MidX, 48 - b.MidY));
        Painter.DrawShape(c, path, WhiteStyle);
    }
}
