using Quorvel.Engine;

namespace Server.Systems.Game;

/// <summary>Ties a drawn node cube back to its graph node.</summary>
public sealed class AiGraphDebugMarker : Behaviour
{
    public AiGraphNode? Node { get; private set; }

    public int Id => Node?.Id ?? -1;

    public void Init(AiGraphNode node)
    {
        ArgumentNullException.ThrowIfNull(node);
        Node = node;
    }
}
