using System.Reflection;

namespace Platform.Logic;

public static class ReflectionExtensions
{
    /// <summary>The classes of the parent's own library that are concrete, not generic and derive from it.</summary>
    public static IEnumerable<Type> GetTypeChildren(this Type parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        return GetLoadableTypes(parent.Assembly)
            .Where(t => t.IsClass && !t.IsAbstract && !t.IsGenericType && t.IsSubclassOf(parent))
            .OrderBy(t => t.MetadataToken);
    }

    private static Type[] GetLoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.Where(t => t is not null).ToArray()!;
        }
    }
}
