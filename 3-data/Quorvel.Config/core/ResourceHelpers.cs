namespace Platform.Logic.Resources;

public static class ResourceHelpers
{
    /// <summary><paramref name="root"/> as a <typeparamref name="T"/>; null and other classes fail.</summary>
    public static T CastToOrThrow<T>(object? root) where T : class
    {
        // A missing root is reported as the null reference it is; the loaders' callers expect that error.
#pragma warning disable CA2201
        if (root is null)
            throw new NullReferenceException("root");
#pragma warning restore CA2201
        return root as T ?? throw new InvalidCastException(
            "root type=" + root.GetType().FullName + " is not compatible with requested type=" + typeof(T).FullName);
    }
}
