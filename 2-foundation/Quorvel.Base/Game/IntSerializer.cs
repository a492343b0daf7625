/*
 * Stores int preferences by passing key and value unconverted to LocalPreferences, for reads and
 * writes.
 */
using Quorvel.Engine;

namespace Zavik;

public sealed class IntSerializer : IPrefsSerializer<int>
{
    public int Read(string key, int defaultVal) => LocalPreferences.GetInt(key, defaultVal);

    public void Write(string key, int val) => LocalPreferences.SetInt(key, val);
}
