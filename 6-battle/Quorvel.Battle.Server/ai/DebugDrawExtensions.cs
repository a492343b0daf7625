using System.Globalization;
using System.Text;
using Quorvel.Engine;

namespace Server.Systems.Game;

/// <summary>Debug drawings of the graph, its cell grid and a web, and the graph's summary in the log.</summary>
public static class DebugDrawExtensions
{
    public const string BoundsBatch = "Bounds";
    public const string GraphBatch = "AiGraph";
    public const string WebBatch = "WebAnalyzer";

    public static readonly Color Yellow = new(1f, 0.92156863f, 0.015686275f, 1f);
    public static readonly Color Magenta = new(1f, 0f, 1f, 1f);
    public static readonly Color Red = new(1f, 0f, 0f, 1f);
    public static readonly Color White = new(1f, 1f, 1f, 1f);

    /// <summary>The cell grid at height 0.</summary>
    public static void DrawDebug(this Bounds bounds)
    {
        ArgumentNullException.ThrowIfNull(bounds);
        var batch = DebugRender.Instance.CreateBatch(BoundsBatch);
        for (var x = bounds.HorMinWorld; x < bounds.HorMaxWorld + Bounds.Step; x += Bounds.Step)
            batch.Line(new Vector3(x, 0f, bounds.VertMinWorld), new Vector3(x, 0f, bounds.VertMaxWorld), Magenta, 0.05f);
        for (var z = bounds.VertMinWorld; z < bounds.VertMaxWorld + Bounds.Step; z += Bounds.Step)
            batch.Line(new Vector3(bounds.HorMinWorld, 0f, z), new Vector3(bounds.HorMaxWorld, 0f, z), Magenta, 0.05f);
    }

    /// <summary>A marked cube per node, one line per linked pair, and the zones' nodes lifted a little.</summary>
    public static void DebugDraw(this AiGraph graph)
    {
        ArgumentNullException.ThrowIfNull(graph);
        var batch = DebugRender.Instance.CreateBatch(GraphBatch);
        var drawn = new HashSet<long>();
        foreach (var node in graph.Nodes)
        {
            var cube = batch.Cube(node.Position, node.Area == 0 ? Yellow : Magenta, 0.2f);
            cube.AddComponent<AiGraphDebugMarker>().Init(node);
        }
        foreach (var node in graph.Nodes)
        {
            foreach (var link in node.Links)
            {
                var other = graph.GetNode(link);
                if (other is null || !drawn.Add((long)node.Id * 32767 + link))
                    continue;
                drawn.Add((long)link * 32767 + node.Id);
                batch.Line(node.Position, other.Position, Red, 0.05f);
            }
        }
        foreach (var zone in graph.ZoneLogicObjects)
        {
            foreach (var id in zone.NodeId)
            {
                var node = graph.GetNode(id);
                if (node is not null)
                    batch.Cube(node.Position + new Vector3(0f, 0.2f, 0f), Magenta, 0.2f);
            }
        }
    }

    /// <summary>The summary text: node count, link ends and an estimate of the stored size.</summary>
    public static string GetInfo(this AiGraph graph)
    {
        ArgumentNullException.ThrowIfNull(graph);
        long links = 0, size = 0;
        foreach (var node in graph.Nodes)
        {
            links += 2L * node.Links.Count;
            size += 2L * node.Links.Count + 15;
        }
        var text = new StringBuilder();
        text.Append("AiGraph Info\n");
        text.AppendFormat(CultureInfo.InvariantCulture, "Nodes: {0}\n", graph.Nodes.Count);
        text.AppendFormat(CultureInfo.InvariantCulture, "Links: {0}\n", links);
        text.AppendFormat(CultureInfo.InvariantCulture, "Est size: {0}", size);
        return text.ToString();
    }

    /// <summary>Writes <see cref="GetInfo"/> to the engine's log.</summary>
    public static void LogInfo(this AiGraph graph) => EngineConsole.Log(graph.GetInfo());

    /// <summary>The web's start, every entry, and a line from each entry to its parent.</summary>
    public static void DebugDraw(this WebAnalyzer analyzer)
    {
        ArgumentNullException.ThrowIfNull(analyzer);
        var path = analyzer.Path.List;
        if (path.Count == 0)
            return;
        var graph = analyzer.GraphService.Graph;
        var batch = DebugRender.Instance.CreateBatch(WebBatch);
        batch.Sphere(graph.Nodes[path[0].NodeId].Position, Yellow, 0.3f);
        foreach (var entry in path)
        {
            var position = graph.Nodes[entry.NodeId].Position;
            batch.Sphere(position, White, 0.15f);
            if (entry.ParentId != WebAnalyzerNode.InvalidIndex)
                batch.Line(position, graph.Nodes[path[entry.ParentId].NodeId].Position, Red, 0.08f);
        }
    }

    public static Color WithAlpha(this Color color, float alpha) => new(color.r, color.g, color.b, alpha);

    /// <summary>Each of red, green and blue moved toward 1 by <paramref name="w"/>; alpha kept.</summary>
    public static Color Lighter(this Color color, float w) =>
        new(color.r + (1f - color.r) * w, color.g + (1f - color.g) * w, color.b + (1f - color.b) * w, color.a);
}
