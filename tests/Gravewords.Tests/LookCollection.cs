namespace Gravewords.Tests;

/// <summary>
/// Tests that switch the look run alone: the look is the whole process's (<c>Theme.Current</c>), so a scene built
/// beside them would take their colours, and every fixture that closes puts the standard look back.
/// </summary>
[CollectionDefinition("Look", DisableParallelization = true)]
public sealed class LookCollection { }
