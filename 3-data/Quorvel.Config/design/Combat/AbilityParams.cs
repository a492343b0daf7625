using System.Globalization;
using Client.SoftConfigs.Converters;
using Platform.Logic.Resources;
using Quorvel.Config.Sheets;
using Quorvel.Glimvane.SL.ECS.Logic;

namespace Game.SoftConfigs;

/// <summary>An ability with one grade per fuse step; each grade holds its values per level (1 to 11).</summary>
[AbilityParamsRawSheetDataProcessor]
[ConfigSheet.Table(Directory, TableOptions.AutoIncludeAllPrimitiveTypes | TableOptions.Readonly, EntryLayout.Row)]
public class AbilityParams : Resource
{
    public const string Directory = "Abilities";

    /// <summary>The key of the string value that names a grade's effect type.</summary>
    public const string EffectId = "EffectId";

    public string? ActiveIcon;
    public string? ActiveName;
    public int ActiveUnlockedGrade;
    public string? PassiveIcon;
    public string? PassiveName;
    public int PassiveUnlockedGrade;
    public string? Id;
    public List<AbilityGrade> Grades = new();

    /// <summary>Grade <paramref name="i"/> (1 is the first), clamped to the grades there are; null when there are none.</summary>
    public AbilityGrade? Grade(int i)
    {
        if (Grades.Count == 0)
            return null;
        return Grades[Math.Clamp(i - 1, 0, Grades.Count - 1)];
    }

    /// <summary>What a grade of the ability does.</summary>
    public enum EffectType
    {
        None = 0,
        StatusEffect = 1,
        DropItem = 2,
        Tag = 3,
        Resurrect = 4,
        AddWeapon = 5,
        ChangeWeapon = 6,
    }

    /// <summary>One grade: its effect and its values by level; a level beyond the last reads the last.</summary>
    [Serializable]
    public class AbilityGrade
    {
        public EffectType EffectType;
        public List<StatValue> StatValues = new();
        public List<StringValue> StringValues = new();

        public string GetString(string stringId, int levelSrc)
        {
            var entry = FindString(stringId);
            return entry?.ValueString is { } values && TryIndex(values.Count, levelSrc, out var k) ? values[k] : "";
        }

        public float GetFloat(string stringId, int levelSrc)
        {
            var entry = FindString(stringId);
            return entry?.Value is { } values && TryIndex(values.Count, levelSrc, out var k) ? values[k] : 0f;
        }

        /// <summary>The level's text as a decimal integer; 0 when absent or not an integer (2.5 is not).</summary>
        public int GetInt(string stringId, int levelSrc)
        {
            var entry = FindString(stringId);
            if (entry?.ValueString is not { } values || !TryIndex(values.Count, levelSrc, out var k))
                return 0;
            return int.TryParse(values[k], NumberStyles.Integer, CultureInfo.InvariantCulture, out var result) ? result : 0;
        }

        public float GetStat(Stat stat, int levelSrc)
        {
            foreach (var entry in StatValues)
            {
                if (entry.Key == stat)
                    return entry.Values is { } values && TryIndex(values.Count, levelSrc, out var k) ? values[k] : 0f;
            }
            return 0f;
        }

        private StringValue? FindString(string stringId)
        {
            foreach (var entry in StringValues)
            {
                if (string.Equals(entry.Key, stringId, StringComparison.Ordinal))
                    return entry;
            }
            return null;
        }

        private static bool TryIndex(int count, int levelSrc, out int index)
        {
            index = levelSrc - 1;
            if (index < 0 || count == 0)
                return false;
            index = Math.Min(index, count - 1);
            return true;
        }
    }

    /// <summary>A stat and its value at level 1, 2, and so on.</summary>
    [Serializable]
    public class StatValue
    {
        public Stat Key;
        public List<float>? Values;
    }

    /// <summary>A named value by level, as a number (0 where the cell is none) and as the cell's text.</summary>
    [Serializable]
    public class StringValue
    {
        public string? Key;
        public List<float>? Value;
        public List<string>? ValueString;

        /// <summary>The effect type that a grade's effect cell names; <see cref="EffectType.None"/> for any other key.</summary>
        public static EffectType GetEffectType(string? key, string? value)
        {
            if (!string.Equals(key, EffectId, StringComparison.Ordinal))
                return EffectType.None;
            return value?.ToLowerInvariant() switch
            {
                "statuseffect" => EffectType.StatusEffect,
                "dropitem" => EffectType.DropItem,
                "tag" => EffectType.Tag,
                "resurrect" => EffectType.Resurrect,
                "addweapon" => EffectType.AddWeapon,
                "changeweapon" => EffectType.ChangeWeapon,
                _ => EffectType.None,
            };
        }
    }
}
