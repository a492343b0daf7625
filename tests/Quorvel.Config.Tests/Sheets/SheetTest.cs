using Quorvel.Config.Sheets;

namespace Quorvel.Config.Tests.Sheets;

/// <summary>The column caches are process-wide too: each sheet test starts and ends without them.</summary>
public abstract class SheetTest : ConfigTest
{
    protected SheetTest() => SheetTypeHandlers.ResetForTests();

    public override void Dispose()
    {
        SheetTypeHandlers.ResetForTests();
        base.Dispose();
    }

    /// <summary>A range of rows; each row is a list of cells.</summary>
    protected static ValueRange Range(string? range, params object?[][] rows) =>
        new() { Range = range, Values = rows.Select(row => row is null ? null! : (IList<object?>)row.ToList()).ToList() };
}
