using System.Runtime.CompilerServices;
using Gravewords.Game;

namespace Gravewords.Tests;

/// <summary>Set up once for the test process, before any test runs.</summary>
internal static class TestProcessSetUp
{
    // Test classes run side by side: each keeps its own look, so a test that switches to high contrast never
    // colours another test's game.
    [ModuleInitializer]
    internal static void KeepLooksApart() => Theme.KeepLooksPerFlow();
}
