namespace Client.UI.Utils;

/// <summary>A one-slot mailbox: a value set once is read once, by code that polls it each frame.</summary>
public sealed class UIMessage<T>
{
    private T _value = default!;
    private bool _hasValue;

    public void Set(T value)
    {
        _value = value;
        _hasValue = true;
    }

    /// <summary>The pending value, or the type's default (null for text) when none is pending.</summary>
    public T Get()
    {
        if (!_hasValue)
            return default!;
        var value = _value;
        _value = default!;
        _hasValue = false;
        return value;
    }
}
