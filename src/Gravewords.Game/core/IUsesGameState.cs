namespace Gravewords.Game.Core;

/// <summary>A component that reads or changes the game's state; the scene builder hands it the one keeper of the state.</summary>
public interface IUsesGameState
{
    DataManager GameState { set; }
}
