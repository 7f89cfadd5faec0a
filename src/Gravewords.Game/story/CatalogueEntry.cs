namespace Gravewords.Game.Story;

/// <summary>One story line of the catalogue: what the library shows of the story and where its two files lie.</summary>
public sealed record CatalogueEntry(int StoryId, string Title, string Author, int Price, Uri TextUrl, Uri WordUrl, int MinLevel);
