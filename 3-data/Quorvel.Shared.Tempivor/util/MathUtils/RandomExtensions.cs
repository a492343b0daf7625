namespace Platform.MathUtils;

/// <summary>
/// Ranges, picks, shuffles and random strings on a pseudo-random generator. The forms that take a
/// generator leave its protection to the caller; the shared generator is only used under its lock.
/// </summary>
public static class RandomExtensions
{
    private const string Chars = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";

    // Next() * 2^-31 lies in [0, 1).
    private const float NextScale = 1f / 2147483648f;

    private static readonly Lock s_syncLock = new();
    private static readonly Random s_random = new();

    /// <summary>A value in [min, max) for max above min; <paramref name="max"/> itself, drawing nothing, when the two are equal.</summary>
    public static int Range(this Random rng, int min, int max)
    {
        ArgumentNullException.ThrowIfNull(rng);
        if (min == max)
            return max;
        return min + (rng.Next() % (max - min));
    }

    /// <summary>A value in [min, max) for max above min; <paramref name="max"/> itself, drawing nothing, when the two are equal.</summary>
    public static long Range(this Random rng, uint min, uint max)
    {
        ArgumentNullException.ThrowIfNull(rng);
        if (min == max)
            return max;
        return (long)min + ((uint)rng.Next() % (max - min));
    }

    /// <summary>A value in [min, max) for max above min.</summary>
    public static float Range(this Random rng, float min, float max)
    {
        ArgumentNullException.ThrowIfNull(rng);
        var value = ((max - min) * (rng.Next() * NextScale)) + min;
        // The scaled draw rounds to 1 for the top draws, and the sum can round up to max: step below it.
        if (value >= max && max > min)
            value = MathF.BitDecrement(max);
        return value;
    }

    /// <summary>Fisher-Yates from the end.</summary>
    public static void Shuffle<T>(this Random rng, IList<T> list)
    {
        ArgumentNullException.ThrowIfNull(rng);
        ArgumentNullException.ThrowIfNull(list);
        for (var n = list.Count; n > 1; n--)
        {
            var k = rng.Next(n);
            (list[n - 1], list[k]) = (list[k], list[n - 1]);
        }
    }

    /// <summary>
    /// Fisher-Yates from the end. Call it as <c>RandomExtensions.Shuffle(rng, array)</c>:
    /// <c>rng.Shuffle(array)</c> binds to <see cref="Random.Shuffle{T}(T[])"/>, which draws differently.
    /// </summary>
    public static void Shuffle<T>(this Random rng, T[] array)
    {
        ArgumentNullException.ThrowIfNull(rng);
        ArgumentNullException.ThrowIfNull(array);
        for (var n = array.Length; n > 1; n--)
        {
            var k = rng.Next(n);
            (array[n - 1], array[k]) = (array[k], array[n - 1]);
        }
    }

    public static T NextItem<T>(this Random rng, IList<T> list)
    {
        ArgumentNullException.ThrowIfNull(rng);
        ArgumentNullException.ThrowIfNull(list);
        if (list.Count == 0)
            throw new ArgumentException("The list is empty.", nameof(list));
        return list[rng.Next() % list.Count];
    }

    /// <summary>One of the declared values of <typeparamref name="T"/>, over them in ascending order of their unsigned values.</summary>
    public static T NextEnum<T>(this Random rng)
        where T : struct, Enum
    {
        ArgumentNullException.ThrowIfNull(rng);
        var values = EnumValues<T>.All;
        if (values.Length == 0)
            throw new InvalidOperationException($"{typeof(T).Name} declares no values.");
        return values[rng.Next(values.Length)];
    }

    public static string RandomString(this Random rng, int length)
    {
        ArgumentNullException.ThrowIfNull(rng);
        return string.Create(length, rng, static (chars, random) =>
        {
            for (var i = 0; i < chars.Length; i++)
                chars[i] = Chars[random.Next(Chars.Length)];
        });
    }

    /// <summary><see cref="RandomString(Random, int)"/> on the shared generator; safe from any thread.</summary>
    public static string RandomString(int length)
    {
        lock (s_syncLock)
            return RandomString(s_random, length);
    }

    /// <summary><see cref="Range(Random, int, int)"/> on the shared generator; safe from any thread.</summary>
    public static int Range(int min, int max) => RangeSync(s_random, min, max);

    /// <summary><see cref="Range(Random, int, int)"/> under the shared lock, whatever generator it is given.</summary>
    public static int RangeSync(Random random, int min, int max)
    {
        lock (s_syncLock)
            return Range(random, min, max);
    }

    private static class EnumValues<T>
        where T : struct, Enum
    {
        // GetValues orders by unsigned value; kept so a draw does not allocate.
        internal static readonly T[] All = Enum.GetValues<T>();
    }
}
