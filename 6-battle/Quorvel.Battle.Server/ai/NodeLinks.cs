namespace Server.Systems.Game;

/// <summary>The links one node's record stores; scratch of the graph writer.</summary>
public sealed class NodeLinks
{
    public NodeLinks(ushort[] links)
    {
        Links = links;
    }

    public ushort[] Links { get; }
}
