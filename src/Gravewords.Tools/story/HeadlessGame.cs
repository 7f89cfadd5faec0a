using Gravewords.Engine;
using Gravewords.Engine.Testing;
using Gravewords.Game;

namespace Gravewords.Tools;

/// <summary>A headless game on a scratch data directory, started, with the game's own assets and a seeded random.</summary>
public static class HeadlessGame
{
    /// <summary>Builds and starts the game scene; its components are then reachable through their Instance.</summary>
    public static void Start(string dataDirectory, int seed)
    {
        var platform = new TestPlatform { DataDirectory = dataDirectory }.Build(new FileAssets(FileAssets.Locate()));
        var scene = GameScene.Build(platform, new ManualClock(), new SeededRandom(seed), new ScriptedInput(), FixedAdvanceMeasurer.Default);
        scene.Start();
    }
}
