using Gravewords.Engine;

namespace Gravewords.Game;

/// <summary>Builds the whole node tree and every component, wired; the desktop host and the tests build the same scene.</summary>
public static class GameScene
{
    public static Scene Build(Platform platform, IClock clock, IRandom random, IInputSource input, ITextMeasurer measurer)
    {
        var scene = new Scene(platform, clock, random, input, measurer);
        Utility.Clock = clock;
        scene.Add(new AnalyticsManager());
        scene.Add(new GooglePlayManager());
        scene.Add(new DataManager());
        return scene;
    }
}
