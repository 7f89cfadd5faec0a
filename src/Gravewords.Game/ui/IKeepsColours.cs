using Gravewords.Engine;

namespace Gravewords.Game.Ui;

/// <summary>A component that remembers colours outside its nodes (to put back later), re-coloured when the look changes.</summary>
public interface IKeepsColours
{
    void Recolour(Func<Color, Color> map);
}
