namespace Platform.Logic;

/// <summary>The type code of <typeparamref name="T"/>, looked up once: element headers of typed collections need no map.</summary>
internal static class TypeCodeCache<T>
{
    public static readonly TypeCodeInfo Info = TypeUtils.GetTypeCodeInfo(typeof(T));
}
