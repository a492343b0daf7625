namespace Quorvel.Engine.Diagnostics;

/// <summary>
/// Declares a static method as a debug console command. The parameter names are shown in the
/// usage line; a method may carry several attributes to be reachable under several names.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = true, Inherited = false)]
public sealed class ConsoleCommandAttribute : Attribute
{
    private readonly string[] _parameterNames;

    public ConsoleCommandAttribute(string name, string help, params string[] parameterNames)
    {
        Name = name;
        Help = help;
        _parameterNames = parameterNames ?? [];
    }

    /// <summary>The text typed to run the command.</summary>
    public string Name { get; }

    public string Help { get; }

    public IReadOnlyList<string> ParameterNames => _parameterNames;
}
