namespace Gravewords.Engine;

/// <summary>
/// A full-screen page of the interface on the screen stack. It is shown by entering it and hidden by leaving it;
/// leaving is the one path that ends its selections and timed work.
/// </summary>
public interface IScreen
{
    /// <summary>The screen's node; the stack shows and hides it.</summary>
    Node Root { get; }

    /// <summary>After the screen was shown by an entry without arguments.</summary>
    void Entered() { }

    /// <summary>After the screen was hidden: stop what it timed and put its selections back.</summary>
    void Left() { }

    /// <summary>Escape and the screen's Back button: back one screen, or nothing where there is no way back.</summary>
    void Back();

    /// <summary>The screen's own meaning of a key, before its focus ring moves; true when taken.</summary>
    bool TakeKey(Key key) => false;

    /// <summary>The screen's own meaning of a gamepad button, before it counts as a key; true when taken.</summary>
    bool TakePad(PadButton button) => false;

    /// <summary>The first screen: entering it starts the stack afresh.</summary>
    bool IsHome => false;

    /// <summary>A screen that only waits (the loading screen): the next screen takes its place instead of going above it.</summary>
    bool IsPassing => false;

    /// <summary>
    /// Another screen's node shown beside this one while it is up (the story grid beside the details in a wide
    /// window): the focus ring reaches its elements before the screen's own. Left out while it is hidden.
    /// </summary>
    Node? Beside => null;

    /// <summary>Where the focus ring starts on the screen when it comes up under the keyboard; its first element when null.</summary>
    Button? FirstFocus => null;
}

/// <summary>A screen entered with what it shows (the details screen with its story, the board with its puzzle).</summary>
public interface IScreen<in TArg> : IScreen
{
    void Entered(TArg arg);
}
