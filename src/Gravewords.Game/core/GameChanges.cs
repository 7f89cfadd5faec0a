using Gravewords.Game.Core.Model;
using Gravewords.Game.Core.Save;

namespace Gravewords.Game.Core;

/// <summary>What part of the game's state changed.</summary>
public enum ChangeKind
{
    Life,
    Mana,
    /// <summary>One story: its letters, its chapter, its completion; <see cref="GameChange.StoryId"/> says which.</summary>
    Story,
    /// <summary>The library itself: a story added or removed, another story made current, the catalogue record.</summary>
    Library,
    /// <summary>The inventory, the equipment or the merchant's offers.</summary>
    Items,
    /// <summary>Name, class, portrait, experience, level and records.</summary>
    Character,
    /// <summary>A whole state was loaded or made anew: everything is to be redrawn, nothing is to be saved for it.</summary>
    Loaded,
}

/// <summary>One change; a story change names its story.</summary>
public readonly record struct GameChange(ChangeKind Kind, int StoryId = -1)
{
    public static GameChange OfStory(StoryData story) => new(ChangeKind.Story, story.storyID);
}

/// <summary>
/// The one way the game's state tells about itself: rules raise what they changed, the saver and the screens
/// listen. Nothing here knows a screen; raising allocates nothing.
/// </summary>
public sealed class GameChanges
{
    public event Action<GameChange>? Changed;

    public void Raise(GameChange change) => Changed?.Invoke(change);

    public void Raise(ChangeKind kind) => Changed?.Invoke(new GameChange(kind));

    /// <summary>A story's saved fields changed: the next save writes its part anew (StoryChanges), and the listeners hear of it.</summary>
    public void StoryChanged(StoryData story)
    {
        StoryChanges.Mark(story);
        Changed?.Invoke(GameChange.OfStory(story));
    }
}
