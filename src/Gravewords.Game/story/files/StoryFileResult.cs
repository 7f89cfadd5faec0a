namespace Gravewords.Game.Story.Files;

/// <summary>
/// What a story file gave: its text as the chapter cutter reads it (paragraph breaks as line-break tags, a book's
/// own chapters apart by section breaks) and a title, or the notice that explains why it gave none.
/// </summary>
public sealed record StoryFileResult(string? Text, string? Title, StoryFileNotice? Notice)
{
    public static StoryFileResult Read(string text, string? title) => new(text, title, null);

    public static StoryFileResult Refused(StoryFileNotice notice) => new(null, null, notice);
}

/// <summary>A notice shown in place of a story, with its title and text.</summary>
public sealed record StoryFileNotice(string Title, string Description)
{
    public static readonly StoryFileNotice TooLarge = new("File too Large",
        "This file holds more text than a story can take (about 5 MB). Please choose a shorter one.");

    public static readonly StoryFileNotice Protected = new("Protected Book",
        "This book is protected against copying, so its text cannot be read. Please choose a book without protection.");

    public static readonly StoryFileNotice NotText = new("Not a Story File",
        "This file holds no text the game can read. Please choose a text, Markdown, HTML or EPUB file.");

    public static readonly StoryFileNotice Unreadable = new("File not Readable",
        "The file could not be opened. Please check that it is still there and that you may read it.");

    public static readonly StoryFileNotice Damaged = new("Damaged Book",
        "This book is damaged, so its chapters cannot be read. Please choose another copy.");

    public static readonly StoryFileNotice NoPath = new("No File Named",
        "Please type the full path of a text, Markdown, HTML or EPUB file.");
}
