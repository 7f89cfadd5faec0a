using Gravewords.Engine;

namespace Gravewords.Game.Scenes;

/// <summary>For whoever drives a built scene from outside (the host, the tour, tools, the benchmark, tests): its one component of a kind.</summary>
public static class SceneLookup
{
    public static T Get<T>(this Scene scene) where T : Behaviour => scene.Behaviours.OfType<T>().Single();
}
