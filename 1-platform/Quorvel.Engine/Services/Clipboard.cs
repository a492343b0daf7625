namespace Quorvel.Engine;

/// <summary>
/// The clipboard the game copies to and pastes from: the window's when a window backend installs
/// one, otherwise one kept in memory (headless runs and tests).
/// </summary>
public static class Clipboard
{
    private static IClipboard s_current = new MemoryClipboard();

    public static IClipboard current
    {
        get => s_current;
        set => s_current = value ?? new MemoryClipboard();
    }

    public static string text
    {
        get => s_current.GetText() ?? string.Empty;
        set => s_current.SetText(value ?? string.Empty);
    }
}

/// <summary>A clipboard of this process only.</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string _text = string.Empty;

    public string GetText() => _text;

    public void SetText(string text) => _text = text ?? string.Empty;
}
