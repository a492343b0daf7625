/*
 * Passes text to and from the system clipboard, turning null into an empty string both ways.
 */
using Rl = Raylib_cs.Raylib;

namespace Quorvel.Engine.Raylib;

/// <summary>The window's system clipboard.</summary>
public sealed class RaylibClipboard : IClipboard
{
    public string GetText() => Rl.GetClipboardText_() ?? string.Empty;

    public void SetText(string text) => Rl.SetClipboardText(text ?? string.Empty);
}
