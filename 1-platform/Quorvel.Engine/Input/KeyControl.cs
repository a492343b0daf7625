/*
 * Ties one button slot of a Keyboard to its Key; the keyboard's constructor allots the slot.
 */
namespace Quorvel.Engine.Input;

/// <summary>A key of a keyboard.</summary>
public sealed class KeyControl : ButtonControl
{
    internal KeyControl(string name, Keyboard keyboard, Key key, int slot)
        : base(name, keyboard, null, slot)
    {
        keyCode = key;
    }

    public Key keyCode { get; }
}
