using Quorvel.Engine;

namespace Platform.Logic;

/// <summary>Whether the application has started to quit, as the engine announced it.</summary>
public static class ApplicationState
{
    private static bool s_isQuitting;

    static ApplicationState()
    {
        Application.quitting += OnQuitting;
    }

    public static bool IsQuitting => Volatile.Read(ref s_isQuitting);

    /// <summary>Runs the static subscription; the host calls it at build so no quit goes unheard.</summary>
    internal static void EnsureSubscribed()
    {
    }

    internal static void Reset() => Volatile.Write(ref s_isQuitting, false);

    private static void OnQuitting() => Volatile.Write(ref s_isQuitting, true);
}
