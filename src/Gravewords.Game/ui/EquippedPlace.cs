using Gravewords.Engine;

namespace Gravewords.Game;

/// <summary>One equipment place of the details screen: its tile, the item's picture and the item's name.</summary>
public sealed record EquippedPlace(Image Tile, Image Icon, Label Name);
