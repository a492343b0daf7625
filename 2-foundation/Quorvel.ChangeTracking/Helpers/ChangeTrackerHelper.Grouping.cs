using System.Globalization;

namespace Quorvel.SL.ChangeTracking.Helpers;

public static partial class ChangeTrackerHelper
{
    /// <summary>
    /// Groups the entries by the path byte at <paramref name="level"/>: one list per byte, in order of first
    /// occurrence, each in input order.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">A path is not longer than <paramref name="level"/>.</exception>
    public static OrderedDictionary<byte, List<ChangeData>> GetChangesDataByLevel(IReadOnlyList<ChangeData> changes, int level)
    {
        ArgumentNullException.ThrowIfNull(changes);
        var groups = new OrderedDictionary<byte, List<ChangeData>>();
        for (int i = 0; i < changes.Count; i++)
        {
            var change = changes[i];
            byte memberId = ByteAt(change.BytePath, level);
            if (!groups.TryGetValue(memberId, out var group))
            {
                group = [];
                groups.Add(memberId, group);
            }

            group.Add(change);
        }

        return groups;
    }

    /// <summary>The same as <see cref="GetChangesDataByLevel"/>.</summary>
    public static OrderedDictionary<byte, List<ChangeData>> GroupChangesDataByLevel(IReadOnlyList<ChangeData> changes, int level) =>
        GetChangesDataByLevel(changes, level);

    /// <summary>
    /// Groups as <see cref="GetChangesDataByLevel"/>, each entry's path cut to the bytes after <paramref name="level"/>
    /// (new arrays); the input is left unchanged.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">A path is not longer than <paramref name="level"/>.</exception>
    public static OrderedDictionary<byte, List<ChangeData>> GetChangesDataByLevelExt(IReadOnlyList<ChangeData> changes, int level)
    {
        var groups = GetChangesDataByLevel(changes, level);
        foreach (var group in groups.Values)
        {
            for (int i = 0; i < group.Count; i++)
            {
                var change = group[i];
                group[i] = change with { BytePath = change.BytePath[(level + 1)..] };
            }
        }

        return groups;
    }

    private static byte ByteAt(byte[]? path, int level)
    {
        int length = path?.Length ?? 0;
        if (level < 0 || level >= length)
        {
            throw new ArgumentOutOfRangeException(
                nameof(level),
                level,
                string.Create(CultureInfo.InvariantCulture, $"A path of {length} bytes has no member id at level {level}."));
        }

        return path![level];
    }
}
