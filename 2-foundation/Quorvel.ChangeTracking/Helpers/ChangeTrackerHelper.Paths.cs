using System.Buffers.Binary;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Quorvel.SL.ChangeTracking.Helpers;

/// <summary>Paths, grouping of change entries by path level, and collection tests.</summary>
public static partial class ChangeTrackerHelper
{
    /// <summary>Bytes of a collection index in a path: a 32-bit signed integer, little-endian.</summary>
    public const int IndexBytesLength = 4;

    /// <summary>The path of the tracked object itself: the shared empty array.</summary>
    public static byte[] RootPath { get; } = [];

    /// <summary>A decimal index in square brackets, such as "[12]".</summary>
    [GeneratedRegex(@"[[]\d+[]]")]
    public static partial Regex CollectionFilterRegex { get; }

    /// <summary>A new array: <paramref name="target"/> followed by <paramref name="additionBytes"/>.</summary>
    public static byte[] ConcatWith(this byte[] target, byte[] additionBytes)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(additionBytes);
        var result = new byte[target.Length + additionBytes.Length];
        target.CopyTo(result, 0);
        additionBytes.CopyTo(result, target.Length);
        return result;
    }

    /// <summary>A new array: <paramref name="target"/> followed by <paramref name="additionByte"/>.</summary>
    public static byte[] ConcatWith(this byte[] target, byte additionByte)
    {
        ArgumentNullException.ThrowIfNull(target);
        var result = new byte[target.Length + 1];
        target.CopyTo(result, 0);
        result[^1] = additionByte;
        return result;
    }

    /// <summary>
    /// The collection index stored at <paramref name="level"/> to <paramref name="level"/> + 3 of <paramref name="path"/>.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The path holds no four bytes at that level.</exception>
    public static int GetIndex(byte[] path, int level)
    {
        int length = path?.Length ?? 0;
        if (level < 0 || level > length - IndexBytesLength)
        {
            throw new ArgumentOutOfRangeException(
                nameof(level),
                level,
                string.Create(CultureInfo.InvariantCulture, $"A path of {length} bytes holds no index at level {level}."));
        }

        return BinaryPrimitives.ReadInt32LittleEndian(path.AsSpan(level, IndexBytesLength));
    }

    /// <summary>A new array: <paramref name="path"/> followed by the four bytes of <paramref name="index"/>.</summary>
    internal static byte[] ConcatIndex(this byte[] path, int index)
    {
        var result = new byte[path.Length + IndexBytesLength];
        path.CopyTo(result, 0);
        BinaryPrimitives.WriteInt32LittleEndian(result.AsSpan(path.Length), index);
        return result;
    }
}
