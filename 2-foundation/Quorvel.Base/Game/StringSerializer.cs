using Quorvel.Engine;

namespace Zavik;

public sealed class StringSerializer : IPrefsSerializer<string>
{
    public string Read(string key, string defaultVal) => LocalPreferences.GetString(key, defaultVal);

    public void Write(string key, string val) => LocalPreferences.SetString(key, val);
}
