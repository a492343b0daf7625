namespace Quorvel.Config.Sheets;

public static class SheetDataExtensions
{
    /// <summary>The largest of <paramref name="startLen"/> and the lengths of the field's values; an absent value counts 0.</summary>
    public static int MaxStrLength(this SheetData.EntryFieldInfo info, int startLen)
    {
        var length = startLen;
        foreach (var value in info.Values ?? [])
            length = Math.Max(length, value?.Length ?? 0);
        return length;
    }

    /// <summary>The largest number of values of any field; 0 for no fields.</summary>
    public static int MaxEntriesLen(this IEnumerable<SheetData.EntryFieldInfo> infos)
    {
        ArgumentNullException.ThrowIfNull(infos);
        var length = 0;
        foreach (var info in infos)
            length = Math.Max(length, info.Values?.Length ?? 0);
        return length;
    }
}
