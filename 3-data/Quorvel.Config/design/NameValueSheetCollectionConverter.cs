using Game.Utils.Configs;
using Quorvel;

namespace Client.SoftConfigs.Converters;

/// <summary>Cells of "name,label=value" items separated by ";" (the label is ignored); the value is read strictly.</summary>
public class NameValueSheetCollectionConverter : SheetCollectionConverter<NameValue<float>>
{
    public override NameValue<float> ReadItem(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var parts = text.TrimEnd().Split(',');
        var valueParts = parts.Length > 1 ? parts[1].Split('=', StringSplitOptions.RemoveEmptyEntries) : [];
        if (parts[0].Length == 0 || valueParts.Length < 2)
            throw new FormatException("Not a name,label=value item: \"" + text + "\".");
        return new NameValue<float>(parts[0], JsonUtils.ParseStrict(valueParts[1]));
    }
}
