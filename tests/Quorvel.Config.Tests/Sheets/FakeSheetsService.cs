using Quorvel.Config.Sheets;

namespace Quorvel.Config.Tests.Sheets;

/// <summary>A spreadsheet in memory: sheets in order, each answered as the whole sheet's range.</summary>
public sealed class FakeSheetsService : ISheetsService
{
    private readonly List<(string Title, List<IList<object?>> Rows)> _sheets = new();

    public List<string[]> Batches { get; } = new();

    public FakeSheetsService With(string title, params object?[][] rows)
    {
        _sheets.Add((title, rows.Select(r => (IList<object?>)r.ToList()).ToList()));
        return this;
    }

    public Task<string[]> GetSheetTitlesAsync(string spreadsheetId, CancellationToken ct) =>
        Task.FromResult(_sheets.Select(s => s.Title).ToArray());

    public Task<ValueRange> GetValuesAsync(string spreadsheetId, string range, CancellationToken ct) => Task.FromResult(Range(range));

    public Task<IList<ValueRange>> BatchGetValuesAsync(string spreadsheetId, IReadOnlyList<string> ranges, CancellationToken ct)
    {
        Batches.Add(ranges.ToArray());
        return Task.FromResult<IList<ValueRange>>(ranges.Select(Range).ToList());
    }

    private ValueRange Range(string title)
    {
        var sheet = _sheets.Single(s => s.Title == title);
        return new ValueRange { Range = "'" + title + "'!A1:Z1000", Values = sheet.Rows };
    }
}
