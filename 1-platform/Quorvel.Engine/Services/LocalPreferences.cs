/*
 * Forwards each call to the current host's preferences store and keeps no state; sets and deletes
 * change memory only, until a save.
 */
namespace Quorvel.Engine;

/// <summary>The running host's local preferences, for game code that has no host reference.</summary>
public static class LocalPreferences
{
    private static PreferencesStore Store => EngineHost.RequireCurrent().Preferences;

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    /// <summary>
    /// Drops a float or text held under the same key; setting the int already held leaves nothing
    /// to save.
    /// </summary>
    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    /// <summary>
    /// NaN and infinities throw ArgumentOutOfRangeException.
    /// </summary>
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    /// <summary>
    /// Marks the store changed even if it was empty, so the next save rewrites the file.
    /// </summary>
    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>Writes pending changes to the preferences file.</summary>
    public static void Save() => Store.Save();
}
