using System.Collections.Concurrent;
using System.Reflection;

namespace Quorvel.Engine;

/// <summary>One authored call of an <see cref="EventList"/>: a method of a component, with an optional text argument.</summary>
[Serializable]
public sealed class EventCall
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> s_methods = new();

    public Component? target;
    public string method = "";
    public string? argument;

    /// <summary>Calls the method when the target is alive; a target that is gone is skipped.</summary>
    public void Invoke()
    {
        if (!EngineObject.IsAlive(target))
            return;
        var info = FindMethod(target!.GetType(), method)
            ?? throw new InvalidOperationException(target.GetType().Name + " has no method " + method + " to call.");
        info.Invoke(target, info.GetParameters().Length == 0 ? null : [argument]);
    }

    internal static MethodInfo? FindMethod(Type type, string name) =>
        s_methods.GetOrAdd((type, name), static key =>
        {
            foreach (var m in key.Item1.GetMethods(BindingFlags.Instance | BindingFlags.Public))
            {
                if (m.Name != key.Item2 || m.IsGenericMethodDefinition)
                    continue;
                var parameters = m.GetParameters();
                if (parameters.Length == 0 || (parameters.Length == 1 && parameters[0].ParameterType == typeof(string)))
                    return m;
            }
            return null;
        });
}
