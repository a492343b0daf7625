/*
 * Loads the graph of every holder in a scene, inactive ones included, and returns readable
 * problems instead of stopping at the first. A holder adds at most one message, and an empty list
 * means that none of these checks failed.
 */
using System.Globalization;
using Quorvel.Engine;

namespace Server.Systems.Game;

/// <summary>What the battle tools check of a level's AI graph.</summary>
public static class AiGraphChecks
{
    /// <summary>Problems of every graph holder of the scene: no file, an unreadable file, nodes without visibility.</summary>
    public static List<string> Validate(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var problems = new List<string>();
        var holders = new List<AiGraphHolder>();
        scene.FindObjectsOfType(holders, includeInactive: true);
        foreach (var holder in holders)
        {
            AiGraph? graph;
            try
            {
                graph = holder.Load();
            }
            catch (AiGraphFormatException e)
            {
                // Only a format error becomes a problem entry; any other exception from Load ends
                // the whole validation.
                problems.Add("The AI graph of " + holder.gameObject.name + " cannot be read: " + e.Message);
                continue;
            }
            if (graph is null)
            {
                problems.Add("The AI graph holder " + holder.gameObject.name + " has no graph file.");
                continue;
            }
            var missing = 0;
            var first = -1;
            foreach (var node in graph.Nodes)
            {
                if (node.Visible is not null)
                    continue;
                // The test sees the count before it is raised, so only the first node without
                // visibility sets first. If nodes 4 and 7 lack it, missing ends at 2 and first
                // stays 4.
                if (missing++ == 0)
                    first = node.Id;
            }
            // An empty graph has no node to miss visibility, so it would pass unnoticed without
            // its own check.
            if (graph.Nodes.Count == 0)
                problems.Add("The AI graph of " + holder.gameObject.name + " has no nodes.");
            else if (missing > 0)
                problems.Add(string.Format(CultureInfo.InvariantCulture, "The AI graph of {0}: {1} node(s) have no visibility, the first is node {2}.", holder.gameObject.name, missing, first));
        }
        return problems;
    }
}
