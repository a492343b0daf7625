using Game.Utils.Configs;
using Quorvel.Config.Sheets;

namespace Quorvel;

/// <summary>Cells of name-value lists, "name=value,name=value"; names are read in lower case.</summary>
public class SheetNameValueConverter : ColumnConverter<List<NameValue<float>>>
{
    public override string? WriteString(List<NameValue<float>>? value) => NameValueText.Write(value);

    public override List<NameValue<float>>? ReadString(string? str, List<NameValue<float>>? existingValue, bool hasExistingValue) =>
        NameValueText.Read(str, trimItems: true);
}
