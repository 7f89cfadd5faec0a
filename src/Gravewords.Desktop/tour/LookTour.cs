using Gravewords.Game;

namespace Gravewords.Desktop;

/// <summary>The screen as it stands, in each look: colour-blind safe, high contrast, then back to the standard look.</summary>
public static class LookTour
{
    public static TourStep[] InEachLook(string name) =>
    [
        TourStep.Do(name + "-colour-blind-safe", _ => TourGame.Scene.Get<Settings>()?.SetLook((int)Look.ColourBlindSafe)),
        TourStep.Do(name + "-high-contrast", _ => TourGame.Scene.Get<Settings>()?.SetLook((int)Look.HighContrast)),
        TourStep.Do(name + "-standard-again", _ => TourGame.Scene.Get<Settings>()?.SetLook((int)Look.Standard)),
    ];
}
