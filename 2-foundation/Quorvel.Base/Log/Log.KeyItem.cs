namespace Core;

public static partial class Log
{
    /// <summary>A name=value pair attached to every item written inside a key scope.</summary>
    public readonly struct KeyItem
    {
        public readonly string? Name;
        public readonly string? Value;

        public KeyItem(string? name, string? value)
        {
            Name = name;
            Value = value;
        }

        public override string ToString() => Name + "=" + Value;
    }

    /// <summary>Walks key items with caller-chosen state, so that walking allocates nothing.</summary>
    public delegate void KeyItemCallback<T>(in KeyItem item, bool first, ref T state) where T : allows ref struct;
}
