/*
 * Serialises an item's grades as a JSON object keyed by grade number, writing the members of each
 * entry by hand. InventoryItemData.Grades selects it through an attribute. Three copies of grade 1
 * come out as {"1":{"Grade":1,"Count":3,"CanBeFused":false,"IsLast":false}}.
 */
using System.Globalization;
using Newtonsoft.Json;

namespace Quorvel.Glimvane.SL;

/// <summary>
/// Writes a grade map as the library's defaults would, without their per-key conversion, which costs a third of
/// a profile save. Reading is left to the library.
/// </summary>
internal sealed class GradeMapConverter : JsonConverter<Dictionary<int, InventoryItemGradeData>>
{
    /// <summary>
    /// False makes Json.NET read the map in its default way, so it does not call ReadJson, which
    /// only throws.
    /// </summary>
    public override bool CanRead => false;

    public override Dictionary<int, InventoryItemGradeData>? ReadJson(JsonReader reader, Type objectType,
        Dictionary<int, InventoryItemGradeData>? existingValue, bool hasExistingValue, JsonSerializer serializer) =>
        throw new NotSupportedException();

    public override void WriteJson(JsonWriter writer, Dictionary<int, InventoryItemGradeData>? value, JsonSerializer serializer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        if (value is null)
        {
            writer.WriteNull();
            return;
        }
        writer.WriteStartObject();
        foreach (var (grade, entry) in value)
        {
            // The invariant culture keeps the key text independent of the machine's settings, so
            // it parses back to the same int.
            writer.WritePropertyName(grade.ToString(CultureInfo.InvariantCulture));
            if (entry is null)
            {
                // The key survives with a null value; ProfileNormalizer turns such an entry into
                // an empty one after a load.
                writer.WriteNull();
                continue;
            }
            writer.WriteStartObject();
            writer.WritePropertyName(nameof(InventoryItemGradeData.Grade));
            writer.WriteValue(entry.Grade);
            writer.WritePropertyName(nameof(InventoryItemGradeData.Count));
            writer.WriteValue(entry.Count);
            // CanBeFused and IsLast have no setter: they are written for the document's shape and
            // computed again from Count and Grade after a load.
            writer.WritePropertyName(nameof(InventoryItemGradeData.CanBeFused));
            writer.WriteValue(entry.CanBeFused);
            writer.WritePropertyName(nameof(InventoryItemGradeData.IsLast));
            writer.WriteValue(entry.IsLast);
            writer.WriteEndObject();
        }
        writer.WriteEndObject();
    }
}
