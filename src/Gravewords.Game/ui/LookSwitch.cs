using System.Text.RegularExpressions;
using Gravewords.Engine;

namespace Gravewords.Game.Ui;

/// <summary>
/// Puts a look in force and re-colours everything open at once: each colour of the old look found on a node
/// (fill, outline, text, a text's colour tags) becomes the same slot's colour of the new look. A colour a node
/// faded (a frame at alpha 0) keeps its own alpha; one at the slot's alpha takes the new slot's.
/// </summary>
public static class LookSwitch
{
    private static readonly Regex ColourTag = new("<color=#([0-9A-Fa-f]{6})([0-9A-Fa-f]{2})?>", RegexOptions.CultureInvariant);

    /// <summary>Switches to a look and re-colours the scene's trees; the designer's rarity colours stand for a look without its own.</summary>
    public static void Apply(Scene? scene, Look look, Color[]? designerRarity)
    {
        if (look == Theme.Look) return;
        var from = Theme.Current;
        Theme.SetLook(look);
        var map = new ColourMap(from, Theme.Current, designerRarity);
        if (scene is null) return;
        foreach (var root in new[] { scene.Backdrop, scene.World, scene.Canvas }) Recolour(root, map);
        foreach (var b in scene.Behaviours)
            if (b is IKeepsColours keeper) keeper.Recolour(map.Map);
    }

    /// <summary>A look's rarity colours: its own, or the designer's.</summary>
    public static Color[] RarityColors(Palette palette, Color[]? designer) => palette.RarityColors ?? designer ?? Array.Empty<Color>();

    private static void Recolour(Node node, ColourMap map)
    {
        switch (node)
        {
            case Dropdown d:
                d.TextColor = map.Map(d.TextColor);
                d.ListColor = map.Map(d.ListColor);
                break;
            case TextField f:
                f.TextColor = map.Map(f.TextColor);
                f.PlaceholderColor = map.Map(f.PlaceholderColor);
                break;
            case Label l:
                l.Color = map.Map(l.Color);
                l.Text = map.MapTags(l.Text);
                break;
        }
        if (node is Image i)
        {
            i.Color = map.Map(i.Color);
            i.OutlineColor = map.Map(i.OutlineColor);
        }
        foreach (var child in node.Children) Recolour(child, map);
    }

    private sealed class ColourMap
    {
        private readonly Dictionary<(float, float, float), (Color from, Color to)> _byRgb = new();
        private readonly Dictionary<string, string> _hex = new(StringComparer.OrdinalIgnoreCase);

        public ColourMap(Palette from, Palette to, Color[]? designerRarity)
        {
            var fromSlots = from.Slots().ToList();
            var toSlots = to.Slots().ToList();
            for (int k = 0; k < fromSlots.Count; k++) Add(fromSlots[k].color, toSlots[k].color);
            var rarityFrom = RarityColors(from, designerRarity);
            var rarityTo = RarityColors(to, designerRarity);
            for (int k = 0; k < Math.Min(rarityFrom.Length, rarityTo.Length); k++) Add(rarityFrom[k], rarityTo[k]);
        }

        private void Add(Color from, Color to)
        {
            _byRgb.TryAdd((from.r, from.g, from.b), (from, to));
            _hex.TryAdd(from.ToHex()[1..7], to.ToHex()[1..7]);
        }

        public Color Map(Color c)
        {
            if (!_byRgb.TryGetValue((c.r, c.g, c.b), out var slot)) return c;
            float alpha = c.a == slot.from.a ? slot.to.a : c.a;
            return slot.to.WithAlpha(alpha);
        }

        public string MapTags(string text) =>
            text.Contains("<color=#", StringComparison.Ordinal)
                ? ColourTag.Replace(text, m => _hex.TryGetValue(m.Groups[1].Value, out var to) ? "<color=#" + to + m.Groups[2].Value + ">" : m.Value)
                : text;
    }
}
