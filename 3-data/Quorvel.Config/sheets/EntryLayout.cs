namespace Quorvel.Config.Sheets;

/// <summary>How entries lie on a sheet. A <see cref="Column"/> sheet is transposed before it is read.</summary>
public enum EntryLayout
{
    /// <summary>One entry per row; the first row is the header.</summary>
    Row = 0,

    /// <summary>One entry per column; the first column is the header.</summary>
    Column = 1,
}
