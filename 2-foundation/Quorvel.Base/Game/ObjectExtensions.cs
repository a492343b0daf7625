using System.Diagnostics.CodeAnalysis;
using System.Web;
using Quorvel.Engine;

// The engine-free half of the game's toolbox: texts, bytes, small collection operations and vector maths.
// The half that works on engine objects completes this partial class in another file.
public static partial class ObjectExtensions
{
    private static readonly char[] s_codeArray = "abcdefghijklmnop".ToCharArray();

    private const float NormalizeEpsilon = 0.00001f;

    // Texts and bytes.

    public static bool IsNotEmpty([NotNullWhen(true)] this string? str) => !string.IsNullOrEmpty(str);

    public static bool HasValue([NotNullWhen(true)] this string? str) => !string.IsNullOrEmpty(str);

    public static bool IsEmpty([NotNullWhen(false)] this string? str) => string.IsNullOrEmpty(str);

    /// <summary>The 16-bit units in reverse order (surrogate pairs are not kept together).</summary>
    public static string Reverse(this string s)
    {
        ArgumentNullException.ThrowIfNull(s);
        return string.Create(s.Length, s, static (span, src) =>
        {
            src.AsSpan().CopyTo(span);
            span.Reverse();
        });
    }

    /// <summary>Each 16-bit unit as two bytes, low byte first; exact for any unit, lone surrogates included.</summary>
    public static byte[] GetBytes(this string str)
    {
        ArgumentNullException.ThrowIfNull(str);
        var bytes = new byte[str.Length * 2];
        for (var i = 0; i < str.Length; i++)
        {
            bytes[2 * i] = (byte)str[i];
            bytes[2 * i + 1] = (byte)(str[i] >> 8);
        }
        return bytes;
    }

    public static string GetString(this byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if ((bytes.Length & 1) != 0)
            throw new ArgumentException($"An even number of bytes is needed, got {bytes.Length}.", nameof(bytes));
        return string.Create(bytes.Length / 2, bytes, static (span, src) =>
        {
            for (var i = 0; i < span.Length; i++)
                span[i] = (char)(src[2 * i] | (src[2 * i + 1] << 8));
        });
    }

    /// <summary>Two letters a..p per byte, high four bits first.</summary>
    public static string CodeToHex(this byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        return string.Create(bytes.Length * 2, bytes, static (span, src) =>
        {
            for (var i = 0; i < src.Length; i++)
            {
                span[2 * i] = s_codeArray[src[i] >> 4];
                span[2 * i + 1] = s_codeArray[src[i] & 15];
            }
        });
    }

    /// <summary>The inverse of <see cref="CodeToHex"/>; other characters are not rejected, and an odd last one is ignored.</summary>
    public static byte[] EncodeFromHex(this string s)
    {
        ArgumentNullException.ThrowIfNull(s);
        var bytes = new byte[s.Length / 2];
        for (var i = 0; i < bytes.Length; i++)
        {
            var hi = ((s[2 * i] & 0xFF) - 1) & 15;
            var lo = ((s[2 * i + 1] & 0xFF) - 1) & 15;
            bytes[i] = (byte)(hi * 16 + lo);
        }
        return bytes;
    }

    /// <summary>Percent-encodes as UTF-8, with spaces as "%20".</summary>
    public static string EscapeUrl(this string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        return HttpUtility.UrlEncode(url).Replace("+", "%20", StringComparison.Ordinal);
    }

    // Collections.

    public static T? GetItemSafe<T>(this IList<T> list, int index)
    {
        ArgumentNullException.ThrowIfNull(list);
        return (uint)index < (uint)list.Count ? list[index] : default;
    }

    public static bool NotEmpty<T>([NotNullWhen(true)] this T[]? arr) => arr is not null && arr.Length > 0;

    /// <summary>Copies the whole sequence and tells whether it held anything.</summary>
    public static bool NotEmpty<T>(this IEnumerable<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        return new List<T>(list).Count > 0;
    }

    public static void AddTo<T>(this T obj, IList<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        list.Add(obj);
    }

    public static void AddTo<T>(this T obj, HashSet<T> set)
    {
        ArgumentNullException.ThrowIfNull(set);
        set.Add(obj);
    }

    public static void InsertToAt<T>(this T obj, IList<T> list, int position)
    {
        ArgumentNullException.ThrowIfNull(list);
        list.Insert(position, obj);
    }

    public static void AddUniqueTo<T>(this T obj, IList<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (!list.Contains(obj))
            list.Add(obj);
    }

    /// <summary>Replaces the first element <paramref name="lookup"/> accepts, or appends when there is none.</summary>
    public static void AddUniqueTo<T>(this T obj, IList<T> list, Func<T, bool> lookup)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(lookup);
        for (var i = 0; i < list.Count; i++)
        {
            if (lookup(list[i]))
            {
                list[i] = obj;
                return;
            }
        }
        list.Add(obj);
    }

    /// <summary>Removes in constant time by moving the last element into the gap; the order changes.</summary>
    public static void SwapLastAndRemove<T>(this IList<T> list, int idx)
    {
        ArgumentNullException.ThrowIfNull(list);
        var last = list.Count - 1;
        if ((uint)idx > (uint)last || last < 0)
            throw new ArgumentOutOfRangeException(nameof(idx), idx, $"Index must be below the count {list.Count}.");
        if (idx != last)
            list[idx] = list[last];
        list.RemoveAt(last);
    }

    public static T GetOrCreate<T>(this IList<T> list, Func<T, bool> lookup, Func<T> create)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(lookup);
        ArgumentNullException.ThrowIfNull(create);
        for (var i = 0; i < list.Count; i++)
        {
            var item = list[i];
            if (lookup(item))
            {
                if (item is not null)
                    return item;
                break;
            }
        }
        var created = create();
        list.Add(created);
        return created;
    }

    /// <summary>A new array of <paramref name="length"/> elements starting with those of <paramref name="arr"/> that fit.</summary>
    public static T[] Resize<T>(this T[]? arr, int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        var result = new T[length];
        if (arr is not null)
            Array.Copy(arr, result, Math.Min(arr.Length, length));
        return result;
    }

    public static T[] Populate<T>(this T[] arr, T val)
    {
        ArgumentNullException.ThrowIfNull(arr);
        Array.Fill(arr, val);
        return arr;
    }

    public static void Set<TKey, TVal>(this IDictionary<TKey, TVal> dict, TKey key, TVal val)
    {
        ArgumentNullException.ThrowIfNull(dict);
        dict[key] = val;
    }

    public static void Swap<T>(this object _, ref T curr, ref T next) => (curr, next) = (next, curr);

    // Vector maths; the XZ plane is the ground (y is up).

    public static float PseudoScalarXZ(this Vector3 a, Vector3 b) => a.x * b.z - a.z * b.x;

    public static float PseudoScalarXZNorm(this Vector3 a, Vector3 b) => PseudoScalarXZ(Normalize(a), Normalize(b));

    public static float Distance2(this Vector3 a, Vector3 b)
    {
        var dx = a.x - b.x;
        var dy = a.y - b.y;
        var dz = a.z - b.z;
        return dx * dx + dy * dy + dz * dz;
    }

    public static float Distance(this Vector3 a, Vector3 b) => MathF.Sqrt(Distance2(a, b));

    public static float Magnitude2(this Vector3 a) => a.x * a.x + a.y * a.y + a.z * a.z;

    public static float Distance2XZ(this Vector3 a, Vector3 b)
    {
        var dx = a.x - b.x;
        var dz = a.z - b.z;
        return dx * dx + dz * dz;
    }

    private static Vector3 Normalize(Vector3 v)
    {
        var length = v.magnitude;
        return length > NormalizeEpsilon ? v / length : Vector3.zero;
    }
}
