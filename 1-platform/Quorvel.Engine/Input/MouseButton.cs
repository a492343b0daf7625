/*
 * Selects a button in Mouse's indexer, where any value but Left or Right gives the middle one.
 */
namespace Quorvel.Engine.Input;

public enum MouseButton
{
    Left,
    Right,
    Middle,
}
