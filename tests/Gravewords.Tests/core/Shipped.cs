using Gravewords.Game;

namespace Gravewords.Tests;

/// <summary>The designer data as it ships, for tests that build a component or a rule outside a scene; a test
/// changes a value with <c>with { ... }</c>.</summary>
public static class Shipped
{
    public static GameConfig Config { get; } = DesignerConfig.LoadGameConfig(GameFixture.RealAssets);

    public static T Settings<T>() where T : class, IComponentSettings => DesignerConfig.LoadSettings<T>(GameFixture.RealAssets);
}
