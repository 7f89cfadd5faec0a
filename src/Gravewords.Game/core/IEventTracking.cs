namespace Gravewords.Game.Core;

/// <summary>Where the rules send their analytics events: the analytics service of the run.</summary>
public interface IEventTracking
{
    void TrackEvent(string title, Dictionary<string, object> data);
}
