using Quorvel.Engine;

namespace Zavik;

/// <summary>
/// One setting of the local user kept in the local preferences: read lazily once, every change
/// written straight through. Main thread only.
/// </summary>
public class UserVar<T>
{
    /// <summary>How every user variable of <typeparamref name="T"/> is stored.</summary>
    public static IPrefsSerializer<T> Serializer { get; set; } = new FallbackSerializer<T>();

    private readonly string _key;
    private T _value;
    private bool _isLoaded;

    public UserVar(string prefsKey, T initVal = default!)
    {
        _key = prefsKey;
        _value = initVal;
    }

    public T Value
    {
        get
        {
            Load();
            return _value;
        }
        set
        {
            // Not marked loaded: the next read still loads once and finds what was just stored.
            _value = value;
            Submit();
        }
    }

    public void Load()
    {
        if (_isLoaded)
            return;
        _isLoaded = true;
        // The value in memory is the default, so a key never stored keeps it.
        _value = Serializer.Read(_key, _value);
    }

    /// <summary>Changes the value in memory only.</summary>
    public void SetPreview(T val) => _value = val;

    /// <summary>Loads; after the first load it changes nothing.</summary>
    public void Restore() => Load();

    public void Submit() => Serializer.Write(_key, _value);

    public bool IsStored() => LocalPreferences.HasKey(_key);

    public static implicit operator T(UserVar<T> variable) => variable.Value;
}
