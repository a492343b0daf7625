using Quorvel.Engine;

namespace Server.Systems.Game;

/// <summary>
/// The "web" around a point: graph nodes reached breadth-first along links from the node nearest the
/// point without leaving a range of it. Rented from <see cref="AiGraphService"/>; disposing gives it back.
/// </summary>
public sealed class WebAnalyzer : IDisposable
{
    private readonly List<NodeSkipDelegate> _nodeSkipDelegates = new(3);
    private CachedList<WebAnalyzerNode>? _path;
    private bool _lent;

    public WebAnalyzer(AiGraphService graphService)
    {
        ArgumentNullException.ThrowIfNull(graphService);
        GraphService = graphService;
    }

    /// <summary>True when the node must be left out of the web.</summary>
    public delegate bool NodeSkipDelegate(AiGraphNode node);

    public AiGraphService GraphService { get; }

    /// <summary>The result of the last <see cref="BuildWeb"/>; walk <see cref="WebAnalyzerNode.ParentId"/> back to the start.</summary>
    public CachedList<WebAnalyzerNode> Path => _path ?? throw new InvalidOperationException("The analyzer is not lent out.");

    /// <summary>Takes a fresh pooled result list; the service calls it when it lends the analyzer out.</summary>
    public void Init()
    {
        _path = GraphService.RequestWebAnalyzerList();
        _lent = true;
    }

    public void AddNodeSkipDelegate(NodeSkipDelegate callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _nodeSkipDelegates.Add(callback);
    }

    /// <summary>Whether any filter, in the order added, rejects the node.</summary>
    public bool CheckNodeSkip(AiGraphNode node)
    {
        foreach (var skip in _nodeSkipDelegates)
        {
            if (skip(node))
                return true;
        }
        return false;
    }

    /// <summary>
    /// Fills <see cref="Path"/>. A node out of range or filtered is marked reached and never tried again;
    /// the start node is not marked, so a neighbour linking back lists it a second time.
    /// </summary>
    public void BuildWeb(Vector3 startPosition, float range)
    {
        var path = Path.List;
        path.Clear();
        var graph = GraphService.Graph;
        var start = graph.FindNearestNode(startPosition);
        if (start is null)
            return;
        path.Add(new WebAnalyzerNode(start.Id));
        var nodes = graph.Nodes;
        Span<ulong> reached = stackalloc ulong[(nodes.Count + 63) >> 6];
        var r2 = range * range;
        for (var i = 0; i < path.Count; i++)
        {
            var entry = path[i];
            var n = nodes[entry.NodeId];
            var links = n.Links;
            for (var k = 0; k < links.Count; k++)
            {
                var b = links[k];
                ref var word = ref reached[b >> 6];
                var bit = 1UL << (b & 63);
                if ((word & bit) != 0)
                    continue;
                word |= bit;
                var w = nodes[b];
                if ((w.Position - startPosition).sqrMagnitude > r2)
                    continue;
                if (_nodeSkipDelegates.Count != 0 && CheckNodeSkip(w))
                    continue;
                path.Add(new WebAnalyzerNode(b, (ushort)i, entry.Distance + Vector3.Distance(w.Position, n.Position)));
            }
        }
    }

    /// <summary>Gives the result list back to its pool, drops the filters and returns the analyzer; later calls do nothing.</summary>
    public void Dispose()
    {
        if (!_lent)
            return;
        _lent = false;
        _path?.Dispose();
        _path = null;
        _nodeSkipDelegates.Clear();
        GraphService.ReturnAnalyzer(this);
    }
}
