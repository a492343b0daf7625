using System.Reflection;
using System.Text;

namespace Quorvel.Engine.Diagnostics;

/// <summary>One registered console command: its name, help, parameters and the method it calls.</summary>
public sealed class ConsoleCommand
{
    private readonly string[] _parameterNames;
    private readonly Type[] _parameterTypes;
    private readonly object? _target;

    internal ConsoleCommand(string name, string help, MethodInfo method, object? target, IReadOnlyList<string> parameterNames)
    {
        Name = name;
        Help = help;
        Method = method;
        _target = target;
        var parameters = method.GetParameters();
        _parameterTypes = new Type[parameters.Length];
        _parameterNames = new string[parameters.Length];
        for (var i = 0; i < parameters.Length; i++)
        {
            _parameterTypes[i] = parameters[i].ParameterType;
            // Names the attribute leaves out come from the method itself.
            _parameterNames[i] = i < parameterNames.Count && !string.IsNullOrEmpty(parameterNames[i])
                ? parameterNames[i]
                : parameters[i].Name ?? "arg" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    public string Name { get; }

    public string Help { get; }

    public IReadOnlyList<string> ParameterNames => _parameterNames;

    public IReadOnlyList<Type> ParameterTypes => _parameterTypes;

    /// <summary>The type that declares the method, or null for a method without one.</summary>
    public Type? DeclaringType => Method.DeclaringType;

    public MethodInfo Method { get; }

    /// <summary>"name a b": the command with its parameter names.</summary>
    public string Usage
    {
        get
        {
            var text = new StringBuilder(Name);
            foreach (var p in _parameterNames)
                text.Append(' ').Append(p);
            return text.ToString();
        }
    }

    internal object? Invoke(object?[] arguments) =>
        Method.Invoke(_target, BindingFlags.DoNotWrapExceptions, binder: null, arguments, culture: null);
}
