using Gravewords.Engine;

namespace Gravewords.Game;

/// <summary>What story creation draws on besides its own fields: chance, clues and the grid size of new crosswords.</summary>
public sealed record StorySources(IRandom Random, Func<string, string> DefinitionOf, int GridSizeX, int GridSizeY);
