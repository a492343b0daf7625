/*
 * Finds attribute-marked static methods by scanning the exported types of the assemblies loaded at
 * the moment of the call; results are not cached, so each call scans again.
 */
using System.Reflection;

namespace Core;

public static class ReflectionUtil
{
    /// <summary>
    /// NonPublic lets private methods match too, although their declaring type must be exported.
    /// </summary>
    private const BindingFlags StaticDeclared =
        BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly Func<Assembly, bool> s_isStaticAssembly = a => !a.IsDynamic;

    /// <summary>Every static method declared by a public type of a loaded, non-dynamic assembly that carries a <typeparamref name="T"/>.</summary>
    public static List<MethodInfo> GetStaticMethodsWithAttribute<T>() where T : Attribute
    {
        var result = new List<MethodInfo>();
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies().Where(s_isStaticAssembly))
        {
            Type[] types;
            try
            {
                types = assembly.GetExportedTypes();
            }
            catch (NotSupportedException)
            {
                // Skips only this assembly; other exceptions, such as an unresolved dependency,
                // end the scan and reach the caller.
                continue;
            }
            foreach (var type in types)
                result.AddRange(type.GetMethods(StaticDeclared).Where(Selector<T>.HasAttribute));
        }
        return result;
    }

    private static class Selector<T> where T : Attribute
    {
        /// <summary>
        /// One delegate per attribute type, reused across scans.
        /// </summary>
        public static readonly Func<MethodInfo, bool> HasAttribute = m => m.IsDefined(typeof(T), false);
    }
}
