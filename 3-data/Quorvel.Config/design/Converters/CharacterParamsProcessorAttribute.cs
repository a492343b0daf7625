/*
 * Changes the sheet before it is parsed, so that a character's slots arrive as one text in one
 * column. It goes through the columns in order, adds each slot cell to the text of its entry, and
 * then writes the texts over the last slot column.
 */
using System.Text;
using Quorvel.Config.Sheets;
using Quorvel.Config.Sheets.Utils;

namespace Client.SoftConfigs.Converters;

/// <summary>The characters table: the "Slot…" columns are joined, per entry, into the last of them, renamed "Slots".</summary>
public sealed class CharacterParamsProcessorAttribute : SheetDataProcessorAttribute
{
    public const string SlotPrefix = "Slot";
    public const string SlotsAttr = "Slots";
    public const string EmptySlot = "None";
    public const char SlotSeparator = ';';

    public override void PrepareForParsing(SheetData sheetData)
    {
        ArgumentNullException.ThrowIfNull(sheetData);
        var entries = sheetData.EntryNames?.Length ?? 0;
        var texts = new StringBuilder[entries];
        for (var j = 0; j < entries; j++)
            texts[j] = new StringBuilder();
        var last = -1;
        var fields = sheetData.Fields ?? [];
        for (var f = 0; f < fields.Length; f++)
        {
            // "Slots" bears the prefix too, so a column already of that name is joined like the
            // others.
            if (fields[f].Name is not { } name || !name.StartsWith(SlotPrefix, StringComparison.Ordinal))
                continue;
            var values = fields[f].Values ?? [];
            for (var j = 0; j < entries; j++)
            {
                var value = j < values.Length ? values[j] : null;
                // Empty or missing cells become "None" to keep each slot's position: "Sword" and
                // an empty cell give "Sword;None;", with a separator at the end.
                texts[j].Append(string.IsNullOrEmpty(value) ? EmptySlot : value).Append(SlotSeparator);
            }

            last = f;
        }

        // A sheet with no slot columns stays as it was.
        if (last < 0)
            return;
        var merged = new string?[entries];
        for (var j = 0; j < entries; j++)
            merged[j] = texts[j].ToString();
        fields[last].Name = SlotsAttr;
        fields[last].Values = merged;
    }

    public override void PrepareForUpload(SheetData sheetData)
    {
    }
}
