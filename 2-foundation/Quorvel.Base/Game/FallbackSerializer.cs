using System.Globalization;
using Quorvel.Engine;

namespace Zavik;

/// <summary>For types no serializer is registered for: stores nothing, warns on every use.</summary>
public sealed class FallbackSerializer<T> : IPrefsSerializer<T>
{
    public T Read(string key, T defaultVal)
    {
        Warn();
        return defaultVal;
    }

    public void Write(string key, T val) => Warn();

    private static void Warn() => EngineConsole.LogWarning(string.Format(
        CultureInfo.InvariantCulture,
        "[UserVar] Prefs format is not supported yet {0}",
        typeof(T).FullName ?? typeof(T).Name));
}
