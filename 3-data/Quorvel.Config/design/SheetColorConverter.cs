using Quorvel.Config.Sheets;
using Quorvel.Engine;

namespace Quorvel;

/// <summary>Colour cells: "#RRGGBB" when opaque, else "#RRGGBBAA"; a cell that is no colour reads as opaque white.</summary>
public class SheetColorConverter : ColumnConverter<Color>
{
    private const float OpaqueTolerance = 0.001f;

    public override string? WriteString(Color value) => HtmlColor.Format(value, MathF.Abs(value.a - 1f) >= OpaqueTolerance);

    public override Color ReadString(string? str, Color existingValue, bool hasExistingValue) =>
        HtmlColor.TryParse(str, out var color) ? color : Color.white;
}
