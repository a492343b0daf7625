using System.Reflection;
using System.Text;

namespace Quorvel.Engine.Diagnostics;

/// <summary>
/// The debug console's command registry. Commands are static methods marked with
/// <see cref="ConsoleCommandAttribute"/>, registered from the assemblies the composition root
/// names or one by one. <see cref="Execute"/> parses a typed line and runs the command on the
/// frame thread; everything it has to say goes to <see cref="EngineConsole"/>.
/// </summary>
public static class ConsoleCommands
{
    private static readonly Lock s_lock = new();
    private static List<ConsoleCommand> s_commands = new();

    /// <summary>Every registered command, in registration order (a snapshot).</summary>
    public static IReadOnlyList<ConsoleCommand> Commands
    {
        get
        {
            lock (s_lock)
                return s_commands;
        }
    }

    /// <summary>
    /// Registers every marked static method of <paramref name="assembly"/>. A method that cannot be a
    /// command (not static, an argument type the console cannot parse) is reported and skipped.
    /// </summary>
    /// <returns>The number of commands added.</returns>
    public static int RegisterAssembly(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        Type[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            EngineConsole.LogWarning($"Console commands: some types of {assembly.GetName().Name} could not be loaded: {e.Message}");
            types = [.. e.Types.Where(t => t is not null)!];
        }
        var added = 0;
        foreach (var type in types)
            added += RegisterType(type, reportOnly: true);
        return added;
    }

    /// <summary>Registers the marked methods of each assembly, in order.</summary>
    public static int RegisterAssemblies(IEnumerable<Assembly> assemblies)
    {
        ArgumentNullException.ThrowIfNull(assemblies);
        var added = 0;
        foreach (var assembly in assemblies)
            added += RegisterAssembly(assembly);
        return added;
    }

    /// <summary>Registers the marked static methods of <paramref name="type"/>; throws on one that cannot be a command.</summary>
    public static int RegisterType(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return RegisterType(type, reportOnly: false);
    }

    /// <summary>Registers <paramref name="method"/> under every <see cref="ConsoleCommandAttribute"/> it carries.</summary>
    /// <exception cref="ArgumentException">The method carries no attribute, is not static or takes an argument the console cannot parse.</exception>
    public static int Register(MethodInfo method)
    {
        ArgumentNullException.ThrowIfNull(method);
        var attributes = method.GetCustomAttributes<ConsoleCommandAttribute>(inherit: false).ToArray();
        if (attributes.Length == 0)
            throw new ArgumentException($"{Describe(method)} carries no {nameof(ConsoleCommandAttribute)}.", nameof(method));
        Check(method, null);
        var added = 0;
        foreach (var attribute in attributes)
            added += Add(new ConsoleCommand(attribute.Name, attribute.Help, method, null, attribute.ParameterNames)) ? 1 : 0;
        return added;
    }

    /// <summary>Registers a command made in code: <paramref name="command"/> is called with the parsed arguments.</summary>
    /// <returns>False when a command of that name and argument count exists already.</returns>
    public static bool Register(string name, string help, Delegate command, params string[] parameterNames)
    {
        ArgumentNullException.ThrowIfNull(command);
        CheckName(name);
        Check(command.Method, command.Target);
        return Add(new ConsoleCommand(name, help ?? "", command.Method, command.Target, parameterNames ?? []));
    }

    /// <summary>Removes every command of that name.</summary>
    public static bool Unregister(string name)
    {
        lock (s_lock)
        {
            var kept = s_commands.Where(c => !string.Equals(c.Name, name, StringComparison.Ordinal)).ToList();
            if (kept.Count == s_commands.Count)
                return false;
            s_commands = kept;
            return true;
        }
    }

    /// <summary>The commands of that name (overloads by argument count), in registration order.</summary>
    public static IReadOnlyList<ConsoleCommand> Find(string name)
    {
        var all = Commands;
        var found = new List<ConsoleCommand>();
        foreach (var c in all)
        {
            if (string.Equals(c.Name, name, StringComparison.Ordinal))
                found.Add(c);
        }
        return found;
    }

    /// <summary>
    /// Runs a typed line: the first word names the command, the others are its arguments (double
    /// quotes keep spaces in one argument). Runs at once on the frame thread; from another thread
    /// the line is queued for the next frame. A command returning a task finishes later; its
    /// failure is logged then.
    /// </summary>
    public static void Execute(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var host = EngineHost.Current;
        if (host is not null && !host.IsMainThread)
        {
            host.SyncContext.Post(static state => ExecuteHere((string)state!), text);
            return;
        }
        ExecuteHere(text);
    }

    private static void ExecuteHere(string text)
    {
        var words = ConsoleCommandLine.Split(text);
        if (words is null)
        {
            EngineConsole.LogWarning("Unterminated quote in '" + text + "'");
            return;
        }
        if (words.Count == 0)
            return;
        var name = words[0];
        var candidates = Find(name);
        if (candidates.Count == 0)
        {
            EngineConsole.LogWarning("Unknown command '" + name + "'");
            return;
        }
        var count = words.Count - 1;
        var command = candidates.FirstOrDefault(c => c.ParameterTypes.Count == count);
        if (command is null || !TryBind(command, words, out var arguments))
        {
            WriteUsage(candidates);
            return;
        }
        Run(command, arguments);
    }

    private static bool TryBind(ConsoleCommand command, List<string> words, out object?[] arguments)
    {
        arguments = new object?[command.ParameterTypes.Count];
        for (var i = 0; i < arguments.Length; i++)
        {
            if (!ConsoleArguments.TryParse(words[i + 1], command.ParameterTypes[i], out arguments[i]))
                return false;
        }
        return true;
    }

    private static void WriteUsage(IReadOnlyList<ConsoleCommand> candidates)
    {
        var text = new StringBuilder("Usage: ");
        for (var i = 0; i < candidates.Count; i++)
        {
            if (i > 0)
                text.Append(" | ");
            text.Append(candidates[i].Usage);
        }
        EngineConsole.LogWarning(text.ToString());
    }

    private static void Run(ConsoleCommand command, object?[] arguments)
    {
        object? result;
        try
        {
            result = command.Invoke(arguments);
        }
        catch (Exception e)
        {
            ReportFailure(command, e);
            return;
        }
        var task = result switch
        {
            Task t => t,
            ValueTask v => v.AsTask(),
            _ => null,
        };
        if (task is not null)
            _ = ObserveAsync(command, task);
    }

    private static async Task ObserveAsync(ConsoleCommand command, Task task)
    {
        try
        {
            // Back on the frame thread when the command started there: the log line comes from it.
            await task.ConfigureAwait(true);
        }
        catch (Exception e)
        {
            ReportFailure(command, e);
        }
    }

    private static void ReportFailure(ConsoleCommand command, Exception e) =>
        EngineConsole.Write(ConsoleEntryType.Exception, "Command '" + command.Name + "' failed: " + e, e.StackTrace);

    private static int RegisterType(Type type, bool reportOnly)
    {
        var added = 0;
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.Instance | BindingFlags.DeclaredOnly;
        foreach (var method in type.GetMethods(all))
        {
            if (!method.IsDefined(typeof(ConsoleCommandAttribute), inherit: false))
                continue;
            try
            {
                added += Register(method);
            }
            catch (ArgumentException e) when (reportOnly)
            {
                EngineConsole.LogError("Console commands: " + e.Message);
            }
        }
        return added;
    }

    private static void Check(MethodInfo method, object? target)
    {
        if (!method.IsStatic && target is null)
            throw new ArgumentException($"{Describe(method)} must be static to be a console command.", nameof(method));
        if (method.ContainsGenericParameters)
            throw new ArgumentException($"{Describe(method)} is generic; a console command cannot be.", nameof(method));
        foreach (var p in method.GetParameters())
        {
            if (p.ParameterType.IsByRef || !ConsoleArguments.IsSupported(p.ParameterType))
                throw new ArgumentException($"{Describe(method)}: the console cannot parse a {p.ParameterType.Name} for '{p.Name}'.", nameof(method));
        }
    }

    private static void CheckName(string name)
    {
        if (string.IsNullOrWhiteSpace(name) || name.Any(char.IsWhiteSpace) || name.Contains('"', StringComparison.Ordinal))
            throw new ArgumentException($"'{name}' is not a command name: one word without quotes.", nameof(name));
    }

    private static bool Add(ConsoleCommand command)
    {
        CheckName(command.Name);
        lock (s_lock)
        {
            foreach (var c in s_commands)
            {
                if (!string.Equals(c.Name, command.Name, StringComparison.Ordinal) || c.ParameterTypes.Count != command.ParameterTypes.Count)
                    continue;
                // The same method again (an assembly registered twice) is no news.
                if (c.Method != command.Method)
                    EngineConsole.LogWarning($"Console command '{command.Name}' with {command.ParameterTypes.Count} argument(s) is already registered by {Describe(c.Method)}; {Describe(command.Method)} is ignored.");
                return false;
            }
            // Copy on write: readers hold a snapshot and never see a list change under them.
            s_commands = [.. s_commands, command];
            return true;
        }
    }

    private static string Describe(MethodInfo method) => (method.DeclaringType?.Name ?? "?") + "." + method.Name;

    /// <summary>Forgets every command (tests).</summary>
    internal static void ResetForTests()
    {
        lock (s_lock)
            s_commands = new List<ConsoleCommand>();
    }
}
