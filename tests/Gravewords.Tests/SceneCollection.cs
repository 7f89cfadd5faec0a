namespace Gravewords.Tests;

/// <summary>Tests that build a whole scene or use a component's class-wide Instance run one at a time.</summary>
[CollectionDefinition("Scene", DisableParallelization = true)]
public sealed class SceneCollection { }
