namespace Platform.Logic.Resources;

public static class ResourceHelpers
{
    /// <summary><paramref name="root"/> as a <typeparamref name="T"/>; null and other classes fail.</summary>
    public static T CastToOrThrow<T>(object? root) where T : class
    {
        if (root is null)
            throw new NullReferenceException("root");
        return root as T ?? throw new InvalidCastException(
            "root type=" + root.GetType().FullName + " is not compatible with requested type=" + typeof(T).FullName);
    }
}
