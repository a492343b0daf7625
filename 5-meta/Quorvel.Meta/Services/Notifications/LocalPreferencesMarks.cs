using Quorvel.Engine;

namespace Client.Meta.Services;

/// <summary>The marks kept in the running host's local preferences.</summary>
public sealed class LocalPreferencesMarks : IViewedMarks
{
    public bool HasKey(string key) => LocalPreferences.HasKey(key);

    public void SetInt(string key, int value) => LocalPreferences.SetInt(key, value);

    public void Save() => LocalPreferences.Save();
}
