using Quorvel.Engine;

namespace Zavik;

public sealed class FloatSerializer : IPrefsSerializer<float>
{
    public float Read(string key, float defaultVal) => LocalPreferences.GetFloat(key, defaultVal);

    public void Write(string key, float val) => LocalPreferences.SetFloat(key, val);
}
