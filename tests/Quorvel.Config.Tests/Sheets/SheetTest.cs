using Quorvel.Config.Sheets;

namespace Quorvel.Config.Tests.Sheets;

/// <summary>Sheet tests share the config tests' process-wide state discipline.</summary>
public abstract class SheetTest : ConfigTest
{
    /// <summary>A range of rows; each row is a list of cells.</summary>
    protected static ValueRange Range(string? range, params object?[][] rows) =>
        new() { Range = range, Values = rows.Select(row => row is null ? null! : (IList<object?>)row.ToList()).ToList() };
}
