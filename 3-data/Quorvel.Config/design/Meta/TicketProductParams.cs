/*
 * Declares the rows of the "TicketProducts" sheet, adding an optional NameLoc to the fields of
 * ProductParams.
 */
using Quorvel.Config.Sheets;

namespace Game.SoftConfigs;

/// <summary>Tickets bought for gold.</summary>
[ConfigSheet.Table(Directory, TableOptions.AutoIncludeAllPrimitiveTypes, EntryLayout.Row)]
public class TicketProductParams : ProductParams
{
    public const string Directory = "TicketProducts";

    public string? NameLoc;
}
