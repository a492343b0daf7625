/*
 * Stores and reads typed values in LocalPreferences under the names PrefsKey builds. Booleans and
 * enumerations travel through the integer methods. Setters and DeleteKey change the entry first
 * and then call Save unless forceSave is false, so a caller with several changes can pass false
 * and call Save once at the end. Instances hold no state of their own: two with the same TKey
 * address the same entries.
 */
using System.Globalization;
using Core;
using Quorvel.Engine;

namespace Halvicor.Runtime.Util;

/// <summary>
/// A typed front for the local preferences in which every entry is named by a member of the
/// enumeration <typeparamref name="TKey"/>: "{enumeration full name}.{member name}".
/// </summary>
public sealed class LocalPrefsStorage<TKey>
    where TKey : struct, Enum
{
    private static readonly Log.Zone s_log = new("Halvicor.Runtime.Util");

    /// <summary>
    /// The explicit type argument selects the generic overload; without it the call would bind to
    /// this method again and recurse.
    /// </summary>
    public string PrefsKey(TKey key) => PrefsKey<TKey>(key);

    /// <summary>The entry name for an enumeration member, or for a text used as it is.</summary>
    public string PrefsKey<TVKey>(TVKey key)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Member Volume of an enumeration My.Keys gives "My.Keys.Volume". Renaming the member, the
        // enumeration or its namespace changes the entry name, and values stored under the old one
        // are no longer found.
        return string.Format(CultureInfo.InvariantCulture, "{0}.{1}", typeof(TKey).FullName, key is string text ? text : key.ToString());
    }

    public void SetInt(TKey key, int value, bool forceSave = true)
    {
        LocalPreferences.SetInt(PrefsKey(key), value);
        SaveIf(forceSave);
    }

    public void SetBool(TKey key, bool value = true, bool forceSave = true) => SetInt(key, value ? 1 : 0, forceSave);

    public void SetFloat(TKey key, float value, bool forceSave = true)
    {
        LocalPreferences.SetFloat(PrefsKey(key), value);
        SaveIf(forceSave);
    }

    public void SetString(TKey key, string value, bool forceSave = true)
    {
        ArgumentNullException.ThrowIfNull(value);
        LocalPreferences.SetString(PrefsKey(key), value);
        SaveIf(forceSave);
    }

    public void SetEnum<TValue>(TKey key, TValue value, bool forceSave = true)
        where TValue : struct, Enum
    {
        try
        {
            // A value outside the int range, such as 3000000000 in a long enumeration, overflows
            // before anything is stored, so the entry keeps its old value and the caller sees only
            // a log entry.
            SetInt(key, Convert.ToInt32(value, CultureInfo.InvariantCulture), forceSave);
        }
        catch (Exception e) when (e is OverflowException or InvalidCastException or ArgumentException or IOException or UnauthorizedAccessException)
        {
            s_log.Error(e, "SetInt failed");
        }
    }

    public int GetInt(TKey key, int defaultValue = 0) => LocalPreferences.GetInt(PrefsKey(key), defaultValue);

    /// <summary>
    /// Only a stored 1 reads as true; 0 and other numbers, such as 2, read as false.
    /// </summary>
    public bool GetBool(TKey key, bool defaultValue = false) => GetInt(key, defaultValue ? 1 : 0) == 1;

    public float GetFloat(TKey key, float defaultValue = 0f) => LocalPreferences.GetFloat(PrefsKey(key), defaultValue);

    public string GetString(TKey key, string defaultValue = "") => LocalPreferences.GetString(PrefsKey(key), defaultValue);

    public TValue GetEnum<TValue>(TKey key, TValue defaultValue)
        where TValue : struct, Enum
    {
        // Tested first so that the default is returned as it is, without a trip through int.
        if (!HasKey(key))
            return defaultValue;
        try
        {
            // ToObject does not require a matching member: a stored 7 comes back as an unnamed
            // value when no member equals 7.
            return (TValue)Enum.ToObject(typeof(TValue), GetInt(key));
        }
        catch (Exception e) when (e is ArgumentException or InvalidCastException)
        {
            s_log.Error(e, "Enum.ToObject failed");
            return defaultValue;
        }
    }

    public bool HasKey(TKey key) => LocalPreferences.HasKey(PrefsKey(key));

    public void DeleteKey(TKey key, bool forceSave = true)
    {
        LocalPreferences.DeleteKey(PrefsKey(key));
        SaveIf(forceSave);
    }

    /// <summary>Deletes the entry of every member of <typeparamref name="TKey"/>, then writes the file.</summary>
    public void DeleteKeys()
    {
        // The names are passed as texts, so PrefsKey uses them unchanged, and the store is saved
        // once after the loop.
        foreach (var name in Enum.GetNames<TKey>())
            LocalPreferences.DeleteKey(PrefsKey(name));
        Save();
    }

    public void Save() => LocalPreferences.Save();

    private void SaveIf(bool forceSave)
    {
        if (forceSave)
            Save();
    }
}
