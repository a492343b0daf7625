using System.Collections.Concurrent;
using System.Reflection;

namespace Quorvel.Engine;

/// <summary>
/// The functions animation events may call: <c>Fx(int)</c> and <c>Sfx(string)</c>, and those
/// the composition root allows with <see cref="Allow"/>. An event calls the public instance
/// method of that name and parameter on every component of the animator's object that has one;
/// events naming anything else are ignored with one warning, so a data file cannot call arbitrary code.
/// </summary>
public static class AnimationEventReceivers
{
    private static readonly ConcurrentDictionary<string, AnimationEventParameter> s_allowed = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<(Type, string, AnimationEventParameter), Action<Component, AnimationEvent>?> s_invokers = new();

    static AnimationEventReceivers()
    {
        s_allowed["Fx"] = AnimationEventParameter.Int;
        s_allowed["Sfx"] = AnimationEventParameter.String;
    }

    /// <summary>Lets events call <paramref name="functionName"/> with a <paramref name="parameter"/> argument.</summary>
    public static void Allow(string functionName, AnimationEventParameter parameter)
    {
        ArgumentException.ThrowIfNullOrEmpty(functionName);
        s_allowed[functionName] = parameter;
    }

    public static bool IsAllowed(string functionName, AnimationEventParameter parameter) =>
        s_allowed.TryGetValue(functionName, out var allowed) && allowed == parameter;

    /// <summary>Calls the event on <paramref name="component"/> when it has the receiver; false when it has none.</summary>
    internal static bool TryInvoke(Component component, AnimationEvent animationEvent)
    {
        var invoker = s_invokers.GetOrAdd((component.GetType(), animationEvent.functionName, animationEvent.parameter), static key => Build(key.Item1, key.Item2, key.Item3));
        if (invoker is null)
            return false;
        invoker(component, animationEvent);
        return true;
    }

    private static Action<Component, AnimationEvent>? Build(Type type, string name, AnimationEventParameter parameter)
    {
        var argument = parameter switch
        {
            AnimationEventParameter.Int => typeof(int),
            AnimationEventParameter.Float => typeof(float),
            AnimationEventParameter.String => typeof(string),
            _ => null,
        };
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public, argument is null ? Type.EmptyTypes : [argument]);
        if (method is null || method.ReturnType != typeof(void) || method.IsGenericMethodDefinition)
            return null;
        var maker = typeof(AnimationEventReceivers).GetMethod(parameter switch
        {
            AnimationEventParameter.Int => nameof(MakeInt),
            AnimationEventParameter.Float => nameof(MakeFloat),
            AnimationEventParameter.String => nameof(MakeString),
            _ => nameof(MakeNone),
        }, BindingFlags.NonPublic | BindingFlags.Static)!;
        return (Action<Component, AnimationEvent>)maker.MakeGenericMethod(method.DeclaringType!).Invoke(null, [method])!;
    }

    // Typed open-instance delegates: one cast and one call per event, no reflection after the first.
    private static Action<Component, AnimationEvent> MakeInt<T>(MethodInfo method) where T : class
    {
        var call = method.CreateDelegate<Action<T, int>>();
        return (c, e) => call((T)(object)c, e.intParameter);
    }

    private static Action<Component, AnimationEvent> MakeFloat<T>(MethodInfo method) where T : class
    {
        var call = method.CreateDelegate<Action<T, float>>();
        return (c, e) => call((T)(object)c, e.floatParameter);
    }

    private static Action<Component, AnimationEvent> MakeString<T>(MethodInfo method) where T : class
    {
        var call = method.CreateDelegate<Action<T, string>>();
        return (c, e) => call((T)(object)c, e.stringParameter);
    }

    private static Action<Component, AnimationEvent> MakeNone<T>(MethodInfo method) where T : class
    {
        var call = method.CreateDelegate<Action<T>>();
        return (c, _) => call((T)(object)c);
    }
}
