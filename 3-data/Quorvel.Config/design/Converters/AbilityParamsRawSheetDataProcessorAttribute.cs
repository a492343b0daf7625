/*
 * Reads abilities whose data spans three levels of rows. The base class walks the sheet and, for
 * each row, calls EnsureList, then StartGroup if the record has changed, then ReadRow. StartGroup
 * fills the ability's own columns; ReadRow opens a grade at a "Fuse" cell and files the row's
 * "Stat" under the open grade. That grade is carried from row to row in the Walk, which is made
 * for each read.
 */
using System.Globalization;
using Game.SoftConfigs;
using Quorvel.Config.Sheets.Utils;
using Quorvel.Glimvane.SL.ECS.Logic;

namespace Client.SoftConfigs.Converters;

/// <summary>The abilities table: an ability, then a "Fuse" row per grade, then a "Stat" row per value of that grade.</summary>
public sealed class AbilityParamsRawSheetDataProcessorAttribute : GroupedRowsProcessorAttribute<AbilityParams, AbilityParamsRawSheetDataProcessorAttribute.Walk>
{
    public const string IdAttr = "Id";
    public const string ActiveNameAttr = "ActiveName";
    public const string ActiveIconAttr = "ActiveIcon";
    public const string ActiveUnlockedGradeAttr = "ActiveUnlockedGrade";
    public const string PassiveIconAttr = "PassiveIcon";
    public const string PassiveNameAttr = "PassiveName";
    public const string PassiveUnlockedGradeAttr = "PassiveUnlockedGrade";
    public const string FuseAttr = "Fuse";
    public const string StatAttr = "Stat";
    public const string ValueAttr = "Value{0}";
    /// <summary>
    /// Sets how many value columns are read, and so the length of the value lists: entry 0 comes
    /// from Value1 and entry 10 from Value11.
    /// </summary>
    public const int LevelsCount = 11;

    // Value1 to Value11, as the pattern ValueAttr spells them.
    private static readonly string[] s_valueColumns = Enumerable.Range(1, LevelsCount)
        .Select(i => ValueAttr.Replace("{0}", i.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)).ToArray();

    protected override string IdField => IdAttr;

    protected override void StartGroup(AbilityParams record, IList<object?> row, IReadOnlyDictionary<string, int> header, Walk state)
    {
        // EnsureList keeps a list that is already there, so without this the grades of an earlier
        // read would stay in front of the new ones.
        record.Grades.Clear();
        record.Id = IdText(row, header);
        record.ActiveName = row.ReadField<string>(header, ActiveNameAttr);
        record.ActiveIcon = row.ReadField<string>(header, ActiveIconAttr);
        record.ActiveUnlockedGrade = row.ReadField<int>(header, ActiveUnlockedGradeAttr);
        record.PassiveIcon = row.ReadField<string>(header, PassiveIconAttr);
        record.PassiveName = row.ReadField<string>(header, PassiveNameAttr);
        record.PassiveUnlockedGrade = row.ReadField<int>(header, PassiveUnlockedGradeAttr);
        // Closes the previous ability's grade; otherwise a "Stat" row ahead of this ability's
        // first "Fuse" row would land in that grade.
        state.Grade = null;
    }

    protected override void EnsureList(AbilityParams record) => record.Grades ??= new List<AbilityParams.AbilityGrade>();

    protected override void ReadRow(AbilityParams record, IList<object?> row, IReadOnlyDictionary<string, int> header, Walk state)
    {
        // There is no return after this step, so a single row can open a grade and also give its
        // first stat.
        if (!string.IsNullOrEmpty(row.ReadField<string>(header, FuseAttr)))
        {
            state.Grade = new AbilityParams.AbilityGrade();
            record.Grades.Add(state.Grade);
        }

        var stat = row.ReadField<string>(header, StatAttr);
        // A stat with no open grade is dropped without an error, as is a row with no stat name.
        if (state.Grade is not { } grade || string.IsNullOrEmpty(stat))
            return;
        // The order of the three cases matters: a name that is a member of Stat is a numeric stat,
        // and only the others are compared with EffectId or kept as strings.
        if (SheetReaderContextExtensions.TryParseEnumExact<Stat>(stat, out var key))
        {
            grade.StatValues.Add(new AbilityParams.StatValue { Key = key, Values = ReadValues(row, header) });
        }
        else if (string.Equals(stat, AbilityParams.EffectId, StringComparison.Ordinal))
        {
            // The effect is a single value, so only the Value1 column is read.
            grade.EffectType = AbilityParams.StringValue.GetEffectType(AbilityParams.EffectId, row.ReadField<string>(header, s_valueColumns[0]));
        }
        else
        {
            var texts = new List<string>(LevelsCount);
            foreach (var column in s_valueColumns)
                texts.Add(row.ReadField<string>(header, column)!);
            // Keeps the eleven cells twice, as numbers and as text, with the same index for the
            // same column.
            grade.StringValues.Add(new AbilityParams.StringValue { Key = stat, Value = ReadValues(row, header), ValueString = texts });
        }
    }

    // A value that is no number in the invariant form counts as 0: the text stays in ValueString.
    private static List<float> ReadValues(IList<object?> row, IReadOnlyDictionary<string, int> header)
    {
        var values = new List<float>(LevelsCount);
        foreach (var column in s_valueColumns)
        {
            var text = row.ReadField<string>(header, column);
            // Adds an entry for each column even when parsing fails, so positions still match
            // levels: the cells "2.5", empty and "12%" give 2.5, 0 and 0.
            values.Add(float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) ? value : 0f);
        }

        return values;
    }

    /// <summary>The grade that "Stat" rows add to; none until the ability's first "Fuse" row.</summary>
    public sealed class Walk
    {
        public AbilityParams.AbilityGrade? Grade { get; set; }
    }
}
