namespace Gravewords.Game.Story;

/// <summary>A named text, such as a designer's story text handed to the story file tool.</summary>
public sealed record TextAsset(string name, string text);
