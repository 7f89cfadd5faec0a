namespace Gravewords.Game.Ui;

/// <summary>A component that moves between screens or opens popups; the scene hands it the screens when it is built.</summary>
public interface IUsesScreens
{
    GameScreens Screens { set; }
}
