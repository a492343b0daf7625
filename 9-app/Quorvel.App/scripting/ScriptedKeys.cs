using Quorvel.Engine.Input;

namespace Quorvel.App.Scripting;

/// <summary>Plays a script's key states into a keyboard device, every frame, so they stand in for what the window read.</summary>
public sealed class ScriptedKeys
{
    private static readonly Key[] s_keys = Enum.GetValues<Key>();
    private readonly MatchScript _script;
    private readonly bool[] _held = new bool[s_keys.Length];
    private int _next;

    public ScriptedKeys(MatchScript script) => _script = script ?? throw new ArgumentNullException(nameof(script));

    /// <summary>Applies the changes of <paramref name="frame"/> (frames come in order) and writes every key's state.</summary>
    public void Apply(int frame, Keyboard keyboard)
    {
        ArgumentNullException.ThrowIfNull(keyboard);
        var changes = _script.Changes;
        while (_next < changes.Count && changes[_next].Frame <= frame)
        {
            var change = changes[_next++];
            _held[(int)change.Key] = change.Down;
        }
        for (int i = 1; i < s_keys.Length; i++)
            keyboard.SetKey(s_keys[i], _held[i]);
    }
}
