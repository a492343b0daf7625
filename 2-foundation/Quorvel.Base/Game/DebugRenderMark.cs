using Quorvel.Engine;

/// <summary>Marks the root object of the debug drawings, so it is found again in the scene.</summary>
public sealed class DebugRenderMark : Behaviour
{
}
