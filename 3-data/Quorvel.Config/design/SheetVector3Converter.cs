using Quorvel.Config.Sheets;
using Quorvel.Engine;

namespace Quorvel;

/// <summary>3D vector cells, "x/y/z"; an empty cell reads as the zero vector.</summary>
public class SheetVector3Converter : ColumnConverter<Vector3>
{
    public override string? WriteString(Vector3 value) => JsonUtils.Vector3ToString(value);

    public override Vector3 ReadString(string? str, Vector3 existingValue, bool hasExistingValue) =>
        string.IsNullOrEmpty(str) ? Vector3.zero : JsonUtils.ParseVector3(str, Vector3.zero);
}
