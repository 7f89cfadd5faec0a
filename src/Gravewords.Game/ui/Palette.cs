using System.Reflection;
using Gravewords.Engine;

namespace Gravewords.Game.Ui;

/// <summary>
/// Every colour a look decides: grounds, text, buttons, vitals, the board's tiles, the reader's answers and the
/// item rarities. The screens read them through <see cref="Theme"/>, so a new look re-colours what is open.
/// </summary>
/// <remarks>
/// Two slots of one colour in a look are one colour in every look (a test holds this): the switch finds a
/// node's slot by its colour.
/// </remarks>
public sealed record Palette
{
    // Grounds and frames.
    public Color Background { get; init; }
    public Color BackgroundDeep { get; init; }
    public Color Panel { get; init; }
    public Color TopBar { get; init; }
    public Color PanelRaised { get; init; }
    public Color PanelOutline { get; init; }
    public Color PanelOutlineBright { get; init; }
    public Color Popup { get; init; }
    public Color Dim { get; init; }

    // Text.
    public Color Text { get; init; }
    public Color TextMuted { get; init; }
    public Color TextOnLight { get; init; }
    public Color Title { get; init; }
    public Color Link { get; init; }

    /// <summary>Warnings and the life figure: a lighter blood red that reads on the dark grounds.</summary>
    public Color Alert { get; init; }

    // Buttons.
    public Color Button { get; init; }
    public Color ButtonSecondary { get; init; }
    public Color ButtonText { get; init; }

    // Vitals and the three statistics.
    public Color Mana { get; init; }
    public Color Life { get; init; }
    public Color Experience { get; init; }
    public Color BarBack { get; init; }
    public Color Strength { get; init; }
    public Color Wisdom { get; init; }
    public Color Charisma { get; init; }

    // Markings the rules name.
    public Color Selected { get; init; }
    public Color Refused { get; init; }
    public Color Locked { get; init; }

    // Statistics compared: more, less, the same; a lost fight's enemy figure.
    public Color Gain { get; init; }
    public Color Loss { get; init; }
    public Color Unchanged { get; init; }
    public Color CombatLoss { get; init; }

    /// <summary>The item tile's small label ("Equipped", "On Sale") over the rarity colours.</summary>
    public Color ItemLabel { get; init; }

    // The board's tiles.
    public Color TileBody { get; init; }
    public Color TileLetter { get; init; }
    public Color TileFrame { get; init; }
    public Color TileEdge { get; init; }
    public Color TileMarker { get; init; }
    public Color WordStart { get; init; }
    public Color TileSelected { get; init; }
    public Color TileSelectedStart { get; init; }
    public Color NextLetter { get; init; }
    public Color WrongLetter { get; init; }
    public Color WrongLetterPulse { get; init; }

    /// <summary>The reader's colour for the chapter's answers.</summary>
    public Color Answer { get; init; }

    /// <summary>Item backgrounds by rarity; null keeps the designer's colours (game.json).</summary>
    public Color[]? RarityColors { get; init; }

    private static readonly PropertyInfo[] ColourSlots = typeof(Palette).GetProperties()
        .Where(p => p.PropertyType == typeof(Color)).ToArray();

    /// <summary>Every colour slot by name, in declaration order.</summary>
    public IEnumerable<(string name, Color color)> Slots() =>
        ColourSlots.Select(p => (p.Name, (Color)p.GetValue(this)!));
}
