namespace Quorvel.Config.Sheets;

/// <summary>
/// One sheet's cells as the spreadsheet service hands them over: the range text and the rows.
/// Rows may differ in length; a cell is null, a string, a bool or a double. It comes from outside,
/// so readers treat null rows and null cells as absent and any other cell kind by its text.
/// </summary>
public sealed class ValueRange
{
    /// <summary>The sheet name, "!" and a cell range, as in 'Quests'!A1:Z1000.</summary>
    public string? Range { get; set; }

    public IList<IList<object?>>? Values { get; set; }
}
