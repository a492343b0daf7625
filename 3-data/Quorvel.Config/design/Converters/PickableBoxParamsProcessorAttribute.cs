/*
 * Reads pickable boxes and their possible contents. StartGroup takes the id and the rarity from a
 * box's first row, and ReadRow adds a content entry for each row of the box, the first included.
 */
using Game.SoftConfigs;
using Quorvel.Config.Sheets.Utils;

namespace Client.SoftConfigs.Converters;

/// <summary>The pickable boxes table: a box with its rarity, then one row per pickable it may drop.</summary>
public sealed class PickableBoxParamsProcessorAttribute : GroupedRowsProcessorAttribute<PickableBoxParams, NoWalkState>
{
    public const string IdAttr = "Id";
    public const string RarityAttr = "Rarity";
    public const string ContentAttr = "Content";
    public const string ProbabilityAttr = "Probability";

    protected override string IdField => IdAttr;

    protected override void EnsureList(PickableBoxParams record) => record.Content ??= new List<PickableBoxContentParams>();

    protected override void StartGroup(PickableBoxParams record, IList<object?> row, IReadOnlyDictionary<string, int> header, NoWalkState state)
    {
        record.Content!.Clear();
        record.Id = IdText(row, header);
        // Belongs to the box, not to its contents, so it is read once per group.
        record.Rarity = row.ReadEnumField<Rarity>(header, RarityAttr);
    }

    /// <summary>
    /// Adds an entry even when the content name is empty. Probabilities are stored as given, with
    /// no check of their sum.
    /// </summary>
    protected override void ReadRow(PickableBoxParams record, IList<object?> row, IReadOnlyDictionary<string, int> header, NoWalkState state) =>
        record.Content!.Add(new PickableBoxContentParams
        {
            Name = row.ReadField<string>(header, ContentAttr),
            Probability = row.ReadField<float>(header, ProbabilityAttr),
        });
}
