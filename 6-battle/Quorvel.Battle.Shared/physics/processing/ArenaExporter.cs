/*
 * Runs a level or a single object through an ArenaProcessor and returns the description. Each
 * export uses a new processor, because a processor keeps adding to its results.
 */
using System.Globalization;
using Quorvel.Engine;

namespace Quorvel.Phys;

public static class ArenaExporter
{
    public static ArenaData ExportArenaData(Scene scene)
    {
        var processor = new ArenaProcessor();
        processor.Process(scene);
        return processor.CreateArenaData();
    }

    /// <exception cref="InvalidOperationException">The object does not hold exactly one body.</exception>
    public static BodyData ExportBodyData(GameObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var processor = new ArenaProcessor();
        processor.Process(obj);
        var data = processor.CreateArenaData();
        // Both no body and several bodies are refused.
        if (data.Bodies.Length != 1)
            throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, "Incorrect body count [{0}] found: {1}",
                data.Bodies.Length, ArenaProcessor.Describe(obj)));
        var body = data.Bodies[0];
        // Clears the scene id, so the description no longer names the object it came from.
        body.AccessId = AccessId.None;
        return body;
    }
}
