using System.Reflection;

namespace EcsCore.Sync;

/// <summary>Finds the fields of a type marked for interpolation.</summary>
public static class Interpolations
{
    /// <summary>
    /// True when <paramref name="type"/> has a public field marked with <see cref="InterpolationAttribute"/>;
    /// every marked field is appended to <paramref name="iFields"/> when one is given, once per marking attribute.
    /// </summary>
    public static bool Have(Type type, List<FieldInfo>? iFields = null)
    {
        ArgumentNullException.ThrowIfNull(type);
        bool found = false;
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static))
        {
            foreach (var attribute in field.GetCustomAttributes(inherit: true))
            {
                if (attribute is InterpolationAttribute)
                {
                    found = true;
                    iFields?.Add(field);
                }
            }
        }
        return found;
    }
}
