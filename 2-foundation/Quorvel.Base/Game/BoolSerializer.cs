using Quorvel.Engine;

namespace Zavik;

/// <summary>Flags are kept as integers: 1 for true, 0 for false; any positive integer reads as true.</summary>
public sealed class BoolSerializer : IPrefsSerializer<bool>
{
    public bool Read(string key, bool defaultVal) => LocalPreferences.GetInt(key, defaultVal ? 1 : 0) > 0;

    public void Write(string key, bool val) => LocalPreferences.SetInt(key, val ? 1 : 0);
}
