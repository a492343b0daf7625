using Quorvel.Engine;

namespace Zavik;

public static class Helper
{
    /// <summary>An element picked by the engine's random source; the default value for an empty list.</summary>
    public static T? GetRandom<T>(List<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        return list.Count == 0 ? default : list[EngineRandom.Range(0, list.Count)];
    }

    /// <summary>An element picked by the engine's random source; the default value for an empty array.</summary>
    public static T? GetRandom<T>(T[] array)
    {
        ArgumentNullException.ThrowIfNull(array);
        return array.Length == 0 ? default : array[EngineRandom.Range(0, array.Length)];
    }

    /// <summary>A stable debug colour for a hash: the hash picks the hue, saturation 0.6, value 0.8.</summary>
    public static Color HashToColor(int hash) => Color.HSVToRGB(hash * (1f / 2147483648f) * 0.5f + 0.5f, 0.6f, 0.8f);

    /// <summary>Asks the engine to destroy <paramref name="go"/> after <paramref name="delay"/> seconds; returns it.</summary>
    public static GameObject Destroy(GameObject go, float delay)
    {
        EngineObject.Destroy(go, delay);
        return go;
    }

    /// <summary>Interpolation that returns an end exactly once the factor is past it.</summary>
    public static Vector3 SafeLerp(Vector3 start, Vector3 to, float factor)
    {
        if (factor > 1f)
            return to;
        if (factor < 0f)
            return start;
        return new Vector3(start.x + (to.x - start.x) * factor, start.y + (to.y - start.y) * factor, start.z + (to.z - start.z) * factor);
    }
}
