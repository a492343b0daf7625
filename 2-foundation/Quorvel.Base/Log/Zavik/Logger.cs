using System.Diagnostics;
using System.Runtime.CompilerServices;
using Quorvel.Engine;

namespace Zavik;

/// <summary>
/// A small console wrapper with rich-text titles; writes straight to the engine console, not through
/// the logging front.
/// </summary>
public class Logger
{
    public static bool RichText = true;
    public static bool UseStackFrame = true;

    private readonly string _title;
    private readonly string _warnTitle;
    private readonly string _errTitle;

    public Logger(string title, string? hexColor)
    {
        var baseTitle = SetBold("[" + title + "]");
        _title = string.IsNullOrEmpty(hexColor) ? baseTitle : SetColor(baseTitle, hexColor);
        _warnTitle = SetColor(baseTitle, 1f, 0.92156863f, 0.015686275f, 1f);
        _errTitle = SetColor(baseTitle, 1f, 0f, 0f, 1f);
    }

    public Logger(string title, bool randomColor = true)
        : this(title, randomColor ? GetColor(StableHash(title)) : null)
    {
    }

    public Logger(string title, float red, float green, float blue, float alpha)
        : this(title, GetHex(red, green, blue, alpha))
    {
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    public void Log(string msg, object? context = null) => EngineConsole.Log(GetLogString(_title, msg), context);

    [MethodImpl(MethodImplOptions.NoInlining)]
    public void LogWarning(string msg, object? context = null) => EngineConsole.LogWarning(GetLogString(_warnTitle, msg), context);

    [MethodImpl(MethodImplOptions.NoInlining)]
    public void LogError(string msg, object? context = null) => EngineConsole.LogError(GetLogString(_errTitle, msg), context);

    public void Assert(bool condition, string msg, object? context = null)
    {
    }

    public static string SetBold(string text) => RichText ? "<b>" + text + "</b>" : text;

    public static string SetColor(string text, string hex) => RichText ? "<color=" + hex + ">" + text + "</color>" : text;

    public static string SetColor(string text, float red, float green, float blue, float alpha) => SetColor(text, GetHex(red, green, blue, alpha));

    /// <summary>"#RRGGBB" of components in 0..1; alpha is ignored.</summary>
    public static string GetHex(float red, float green, float blue, float alpha) =>
        "#" + ColorUtility.ToHtmlStringRGB(new Color(red, green, blue, alpha));

    /// <summary>A stable colour for a hash: its hue from the hash, saturation 0.6, value 0.8.</summary>
    public static string GetColor(int hash)
    {
        float hue = hash * (1f / 2147483648f) * 0.5f + 0.5f;
        var color = Color.HSVToRGB(hue, 0.6f, 0.8f);
        return GetHex(color.r, color.g, color.b, 1f);
    }

    /// <summary>Title, the calling method's name in its own colour, and the message.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static string GetLogString(string title, string msg)
    {
        if (!UseStackFrame)
            return title + " " + msg;
        var name = new StackFrame(2).GetMethod()?.Name ?? "?";
        return title + " " + SetColor(name, GetColor(StableHash(name))) + " " + msg;
    }

    // FNV-1a: the same text gives the same colour in every run.
    internal static int StableHash(string text)
    {
        uint h = 2166136261;
        foreach (char c in text)
        {
            h ^= c;
            h *= 16777619;
        }
        return unchecked((int)h);
    }
}
