namespace Quorvel.Config.Sheets;

public static class ArrayUtils
{
    public static bool IsNotEmpty<T>(T[]? array) => array is { Length: > 0 };

    /// <summary>Clears the elements and gives the empty array to store in their place.</summary>
    public static T[] Clear<T>(T[]? array)
    {
        if (array != null)
            Array.Clear(array);
        return [];
    }

    /// <summary>The largest of <paramref name="startLen"/> and the texts' lengths.</summary>
    public static int MaxStrLen(string?[]? array, int startLen = 0)
    {
        var max = startLen;
        foreach (var text in array ?? [])
            max = Math.Max(max, text?.Length ?? 0);
        return max;
    }

    /// <summary>Raises element i of <paramref name="maxStrSize"/> to the length of every non-empty text at position i.</summary>
    public static void MaxColSize(IList<string?>? strings, int[] maxStrSize)
    {
        ArgumentNullException.ThrowIfNull(maxStrSize);
        if (strings == null)
            return;
        var count = Math.Min(strings.Count, maxStrSize.Length);
        for (var i = 0; i < count; i++)
        {
            var text = strings[i];
            if (!string.IsNullOrEmpty(text))
                maxStrSize[i] = Math.Max(maxStrSize[i], text.Length);
        }
    }

    /// <summary>The same over several rows; absent rows are skipped.</summary>
    public static void MaxColSize(IEnumerable<IList<string?>?>? rows, int[] maxStrSize)
    {
        ArgumentNullException.ThrowIfNull(maxStrSize);
        foreach (var row in rows ?? [])
            MaxColSize(row, maxStrSize);
    }
}
