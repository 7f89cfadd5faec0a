namespace Gravewords.Tests;

/// <summary>
/// Tests whose game waits on real sockets or background threads within a wall-clock limit run alone: the answers
/// come on the process's thread pool, which the scene tests running beside them would keep busy.
/// </summary>
[CollectionDefinition("RealTime", DisableParallelization = true)]
public sealed class RealTimeCollection { }
