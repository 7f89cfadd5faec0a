/*
 * Builds a scene on a test platform with a manual clock, scripted input and a seeded random, so
 * that a test decides what happens and how many frames run. Probe writes its lifecycle calls into
 * a list that several probes can share.
 */
using Gravewords.Engine;
using Gravewords.Engine.Testing;

namespace Gravewords.Tests.Engine;

/// <summary>A bare scene on fakes for engine tests.</summary>
internal sealed class EngineScene
{
    public EngineScene()
    {
        // Clock and Input have initialisers, which run before this body, so both exist when the
        // scene takes them.
        var platform = new TestPlatform { DataDirectory = Path.GetTempPath() };
        Log = platform.Log;
        Scene = new Scene(platform.Build(new FileAssets(Path.GetTempPath())), Clock, new SeededRandom(1), Input, FixedAdvanceMeasurer.Default);
    }

    public ManualClock Clock { get; } = new(frameSeconds: 0.1f);
    public ScriptedInput Input { get; } = new();
    public Scene Scene { get; }
    public MemoryLog Log { get; }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Scene.Tick();
    }
}

/// <summary>A behaviour that writes what happens to it into a shared journal.</summary>
internal class Probe(string name, List<string> journal) : Behaviour
{
    public Action? OnUpdate { get; set; }

    protected override void Awake() => journal.Add(name + ".Awake");
    protected override void Start() => journal.Add(name + ".Start");
    protected override void Update()
    {
        // Written before the hook runs, so anything OnUpdate causes is listed after this entry.
        journal.Add(name + ".Update");
        OnUpdate?.Invoke();
    }
    protected override void OnWindowMinimised(bool paused) => journal.Add($"{name}.Pause({paused})");
    protected override void OnDestroy() => journal.Add(name + ".Destroy");
}
