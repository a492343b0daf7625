using Quorvel.Config.Sheets;
using Quorvel.Engine;

namespace Quorvel;

/// <summary>Cells of 3D vector lists, "x/y/z,x/y/z"; an empty cell reads as no array.</summary>
public class SheetVector3ArrayConverter : ColumnConverter<Vector3[]>
{
    public override string? WriteString(Vector3[]? value) => JsonUtils.Vector3ArrayToString(value);

    public override Vector3[]? ReadString(string? str, Vector3[]? existingValue, bool hasExistingValue) =>
        string.IsNullOrEmpty(str) ? null : JsonUtils.ParseVector3Array(str, null);
}
