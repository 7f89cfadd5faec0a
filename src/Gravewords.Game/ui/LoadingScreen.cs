using Gravewords.Engine;

namespace Gravewords.Game.Ui;

/// <summary>The loading screen: one line of what the game is doing. It only waits: the screen after it takes its place, and Escape does nothing.</summary>
public class LoadingScreen : Behaviour, IScreen<string>
{
    public Label loadingText = null!;

    public Node Root => Node!;

    public bool IsPassing => true;

    public void Entered(string text) => loadingText.Text = text;

    public void Back() { }
}
