/*
 * Reads and writes the window's clipboard text, turning an empty read into null and a null write
 * into empty text.
 */
using Gravewords.Engine;
using Raylib_cs;

namespace Gravewords.Desktop;

/// <summary>The system clipboard through the window.</summary>
public sealed class RaylibClipboard : IClipboard
{
    public string? GetText()
    {
        string? text = Raylib.GetClipboardText_();
        return string.IsNullOrEmpty(text) ? null : text;
    }

    public void SetText(string text) => Raylib.SetClipboardText(text ?? "");
}
