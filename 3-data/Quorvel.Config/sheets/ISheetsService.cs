namespace Quorvel.Config.Sheets;

/// <summary>Read-only access to one spreadsheet service: a spreadsheet's sheet titles and the cells of its ranges.</summary>
public interface ISheetsService
{
    /// <summary>The titles of the spreadsheet's sheets, in the spreadsheet's order.</summary>
    Task<string[]> GetSheetTitlesAsync(string spreadsheetId, CancellationToken ct);

    Task<ValueRange> GetValuesAsync(string spreadsheetId, string range, CancellationToken ct);

    /// <summary>Several ranges in one request; the answer keeps the order of <paramref name="ranges"/>.</summary>
    Task<IList<ValueRange>> BatchGetValuesAsync(string spreadsheetId, IReadOnlyList<string> ranges, CancellationToken ct);
}
