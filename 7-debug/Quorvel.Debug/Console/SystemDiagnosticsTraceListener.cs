using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.Text;
using Quorvel.Engine;

namespace Quorvel.Debug;

/// <summary>Sends the runtime's trace and assertion output to the engine log, one message per finished line.</summary>
public sealed class SystemDiagnosticsTraceListener : TraceListener
{
    public const string MessagePrefix = "[Debug]: ";

    private static readonly SystemDiagnosticsTraceListener s_instance = new();

    [ThreadStatic]
    [SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "thread-static field")]
    private static StringBuilder? t_message;

    private SystemDiagnosticsTraceListener()
        : base("QuorvelEngineLog")
    {
    }

    public static void Init()
    {
        if (!Trace.Listeners.Contains(s_instance))
            Trace.Listeners.Add(s_instance);
    }

    public static void Term() => Trace.Listeners.Remove(s_instance);

    public override void Fail(string? message, string? detailMessage) =>
        EngineConsole.LogError(MessagePrefix + message + " " + detailMessage);

    public override void Write(string? message)
    {
        t_message ??= new StringBuilder(MessagePrefix);
        t_message.Append(message);
    }

    public override void WriteLine(string? message)
    {
        var line = t_message;
        if (line is null)
        {
            EngineConsole.Log(MessagePrefix + message);
            return;
        }
        t_message = null;
        EngineConsole.Log(line.Append(message).ToString());
    }
}
