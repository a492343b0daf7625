namespace Quorvel.Engine.Input;

/// <summary>Adds parts to the composite just added: <c>action.AddCompositeBinding("2DVector").With("up", "&lt;Keyboard&gt;/w")</c>.</summary>
public readonly struct CompositeSyntax
{
    private readonly InputAction _action;
    private readonly int _composite;

    internal CompositeSyntax(InputAction action, int composite)
    {
        _action = action;
        _composite = composite;
    }

    /// <exception cref="FormatException">The path is malformed.</exception>
    public CompositeSyntax With(string part, string path, string groups = "")
    {
        _action.AddPart(_composite, part, path, groups);
        return this;
    }
}
