using Game.SoftConfigs;
using Quorvel.Config.Sheets.Utils;

namespace Client.SoftConfigs.Converters;

/// <summary>The nicknames table: a list, then one row per name.</summary>
public sealed class NicknamesSheetDataProcessorAttribute : GroupedRowsProcessorAttribute<NicknamesParams, NoWalkState>
{
    public const string IdAttr = "Id";
    public const string NicknameAttr = "nickname";

    protected override string IdField => IdAttr;

    protected override void EnsureList(NicknamesParams record) => record.Nicknames ??= new List<string>();

    protected override void StartGroup(NicknamesParams record, IList<object?> row, IReadOnlyDictionary<string, int> header, NoWalkState state)
    {
        record.Nicknames!.Clear();
        record.Id = IdText(row, header);
    }

    // An empty cell keeps its place in the list as an absent name.
    protected override void ReadRow(NicknamesParams record, IList<object?> row, IReadOnlyDictionary<string, int> header, NoWalkState state) =>
        record.Nicknames!.Add(row.ReadField<string>(header, NicknameAttr)!);
}
