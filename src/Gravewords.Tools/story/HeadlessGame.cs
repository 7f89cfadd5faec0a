using Gravewords.Engine;
using Gravewords.Engine.Testing;
using Gravewords.Game;

namespace Gravewords.Tools;

/// <summary>A headless game on a scratch data directory, started, with the game's own assets and a seeded random.</summary>
public static class HeadlessGame
{
    /// <summary>Builds and starts the game scene, whose components the tools then use.</summary>
    public static Scene Start(string dataDirectory, int seed)
    {
        var platform = new TestPlatform { DataDirectory = dataDirectory }.Build(new FileAssets(FileAssets.Locate()));
        var scene = GameScene.Build(platform, new ManualClock(), new SeededRandom(seed), new ScriptedInput(), FixedAdvanceMeasurer.Default);
        scene.Start();
        Scene = scene;
        return scene;
    }

    /// <summary>The game a tool's run started last (a tool runs one at a time).</summary>
    public static Scene Scene { get; private set; } = null!;

    public static DataManager Data => Scene.Get<DataManager>();
}
