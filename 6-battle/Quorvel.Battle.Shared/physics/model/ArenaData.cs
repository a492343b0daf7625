/*
 * Holds an arena's contents as plain arrays that can be read from JSON. The constructor turns
 * missing arrays into empty ones, so importers can loop without null checks, and then rejects bad
 * layer indices.
 */
using System.Globalization;
using Newtonsoft.Json;

namespace Quorvel.Phys;

/// <summary>The plain description of an arena: layers, static shapes, triggers and bodies.</summary>
public sealed class ArenaData
{
#pragma warning disable CA1819 // plain description data
    public LayerData[] Layers;
    public ShapeData[] Statics;
    public TriggerData[] Triggers;
    public BodyData[] Bodies;
#pragma warning restore CA1819

    /// <exception cref="InvalidOperationException">A layer index is out of range or used twice.</exception>
    [JsonConstructor]
    public ArenaData(LayerData[] layers, ShapeData[] statics, TriggerData[] triggers, BodyData[] bodies)
    {
        Layers = layers ?? [];
        Statics = statics ?? [];
        Triggers = triggers ?? [];
        Bodies = bodies ?? [];
        Validate(Layers);
    }

    private static void Validate(LayerData[] layers)
    {
        // One bit stands for each layer index: index 3 sets the bit worth 8, and a second layer
        // with index 3 finds it already set.
        uint seen = 0;
        foreach (var layer in layers)
        {
            // The range check has to precede the shift, since C# uses only the low five bits of
            // the count and index 32 would pass for index 0.
            if (layer.Index < 0 || layer.Index >= LayerData.MaxCount)
                throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture,
                    "Invalid LayerUsage: wrong index {0} for layer \"{1}\" (cannot be <0 or >={2})", layer.Index, layer.Name, LayerData.MaxCount));
            var bit = 1u << layer.Index;
            if ((seen & bit) != 0)
                throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture,
                    "Invalid LayerUsage: duplicate index {0} for layer \"{1}\"", layer.Index, layer.Name));
            seen |= bit;
        }
    }
}
