using Quorvel.Config.Sheets;
using Quorvel.Engine;

namespace Quorvel;

/// <summary>Cells of 2D vector lists, "x/y,x/y"; an empty cell reads as no array.</summary>
public class SheetVector2ArrayConverter : ColumnConverter<Vector2[]>
{
    public override string? WriteString(Vector2[]? value) => JsonUtils.Vector2ArrayToString(value);

    public override Vector2[]? ReadString(string? str, Vector2[]? existingValue, bool hasExistingValue) =>
        string.IsNullOrEmpty(str) ? null : JsonUtils.ParseVector2Array(str, null);
}
