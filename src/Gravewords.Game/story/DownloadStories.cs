using Gravewords.Engine;

namespace Gravewords.Game;

/// <summary>The catalogue check at start-up; until the catalogue comes, it ends on the story list or character creation.</summary>
public class DownloadStories : Behaviour
{
    public static DownloadStories? Instance { get; private set; }

    protected override void Awake() => Instance = this;

    public void CheckForNewOnlineStories() { }
}
