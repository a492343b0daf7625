using Quorvel.Config.Sheets;
using Quorvel.Engine;

namespace Quorvel;

/// <summary>2D vector cells, "x/y"; an empty cell reads as the zero vector.</summary>
public class SheetVector2Converter : ColumnConverter<Vector2>
{
    public override string? WriteString(Vector2 value) => JsonUtils.Vector2ToString(value);

    public override Vector2 ReadString(string? str, Vector2 existingValue, bool hasExistingValue) =>
        string.IsNullOrEmpty(str) ? Vector2.zero : JsonUtils.ParseVector2(str, Vector2.zero);
}
