using Gravewords.Engine;
using Gravewords.Game;

namespace Gravewords.Desktop;

/// <summary>The game the tour plays (one per run), for the tours' step helpers that are not handed a context.</summary>
internal static class TourGame
{
    public static Scene Scene { get; set; } = null!;

    public static DataManager Data => Scene.Get<DataManager>();
}
