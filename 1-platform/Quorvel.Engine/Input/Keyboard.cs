namespace Quorvel.Engine.Input;

/// <summary>A keyboard: one button per <see cref="Key"/>, and typed characters (with the system's key repeat) through <see cref="onTextInput"/>.</summary>
public sealed class Keyboard : InputDevice
{
    public const int KeyCount = (int)Key.F12 + 1;

    private readonly KeyControl?[] _keys = new KeyControl?[KeyCount];
    private readonly List<char> _pendingText = new();
    private readonly List<char> _text = new();

    public Keyboard()
        : this("Keyboard")
    {
    }

    internal Keyboard(string name)
        : base(name, "Keyboard")
    {
        for (var key = Key.Space; key <= Key.F12; key++)
            _keys[(int)key] = Add(new KeyControl(ControlName(key), this, key, AddSlot()));
    }

    /// <summary>The keyboard used last, or null.</summary>
    public static Keyboard? current => InputManager.Current.Keyboard;

    /// <summary>Raised at <see cref="InputSystem.Update"/> for each character typed since the update before.</summary>
    public event Action<char>? onTextInput;

    public KeyControl this[Key key] => _keys[(int)key] ?? throw new ArgumentOutOfRangeException(nameof(key), key, "Not a key.");

    public KeyControl spaceKey => this[Key.Space];
    public KeyControl enterKey => this[Key.Enter];
    public KeyControl escapeKey => this[Key.Escape];
    public KeyControl wKey => this[Key.W];
    public KeyControl aKey => this[Key.A];
    public KeyControl sKey => this[Key.S];
    public KeyControl dKey => this[Key.D];
    public KeyControl upArrowKey => this[Key.UpArrow];
    public KeyControl downArrowKey => this[Key.DownArrow];
    public KeyControl leftArrowKey => this[Key.LeftArrow];
    public KeyControl rightArrowKey => this[Key.RightArrow];

    /// <summary>The characters typed before the last update, in order.</summary>
    public IReadOnlyList<char> typedText => _text;

    /// <summary>The control name of a key: letters and digits as themselves, others in camel case ("upArrow").</summary>
    public static string ControlName(Key key) => key switch
    {
        >= Key.A and <= Key.Z => ((char)('a' + (key - Key.A))).ToString(),
        >= Key.Digit1 and <= Key.Digit9 => ((char)('1' + (key - Key.Digit1))).ToString(),
        Key.Digit0 => "0",
        _ => char.ToLowerInvariant(key.ToString()[0]) + key.ToString()[1..],
    };

    /// <summary>Pending: the key is down or up at the next update.</summary>
    public void SetKey(Key key, bool pressed) => this[key].WritePending(new Vector4(pressed ? 1f : 0f, 0f, 0f, 0f));

    /// <summary>Pending: a typed character (each repeat of a held key is one more).</summary>
    public void QueueText(char character) => _pendingText.Add(character);

    internal override void Apply()
    {
        base.Apply();
        _text.Clear();
        _text.AddRange(_pendingText);
        _pendingText.Clear();
    }

    internal void RaiseText()
    {
        var handler = onTextInput;
        if (handler is null)
            return;
        foreach (var c in _text)
            handler(c);
    }

    internal override void Release()
    {
        base.Release();
        _pendingText.Clear();
    }
}
