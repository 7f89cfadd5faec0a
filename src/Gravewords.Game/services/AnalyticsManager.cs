using Gravewords.Engine;
using Gravewords.Game.Core;

namespace Gravewords.Game.Services;

/// <summary>The game's one entry point to analytics: passes each event to the sink unchanged.</summary>
public class AnalyticsManager : Behaviour, IEventTracking
{


    public void TrackEvent(string title, Dictionary<string, object> data)
    {
        try
        {
            Platform.Analytics.Send(title, data);
        }
        catch (Exception e)
        {
            // Delivery is the sink's business; a failure never reaches the game.
            Platform.Log.Write($"Analytics event {title} failed: {e.Message}");
        }
    }
}
