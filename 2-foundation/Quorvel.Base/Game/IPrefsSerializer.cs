namespace Zavik;

/// <summary>Turns a value of <typeparamref name="T"/> into a stored preference and back.</summary>
public interface IPrefsSerializer<T>
{
    /// <summary>The value stored under <paramref name="key"/>, or <paramref name="defaultVal"/> when there is none.</summary>
    T Read(string key, T defaultVal);

    void Write(string key, T val);
}
