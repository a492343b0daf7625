using Quorvel.Engine;

namespace Quorvel.Debug;

/// <summary>Options of the debug console, loaded from the resources path "DebugConsoleOptions" when one is there.</summary>
public sealed class DebugConsoleOptions : DataAsset
{
    public const string ResourcePath = "DebugConsoleOptions";

    /// <summary>The environment variable that names the chat channel receiving log reports.</summary>
    public const string ChannelVariable = "QUORVEL_CHAT_CHANNEL";

    private static DebugConsoleOptions? s_instance;

    /// <summary>Switch the console's own input event system off (when the game has one of its own).</summary>
    [SerializeField]
    public bool DisableEventSystemHandler;

    /// <summary>The chat channel for log reports; from <see cref="ChannelVariable"/> unless the asset sets one.</summary>
    [SerializeField]
    public string SlackChannelCode = Environment.GetEnvironmentVariable(ChannelVariable) ?? "";

    public static DebugConsoleOptions Instance
    {
        get
        {
            if (IsAlive(s_instance))
                return s_instance;
            DebugConsoleOptions? found = null;
            if (EngineHost.Current is not null)
                found = Resources.Load<DebugConsoleOptions>(ResourcePath);
            return s_instance = found ?? Create<DebugConsoleOptions>();
        }
    }

    internal static void ResetForTests() => s_instance = null;
}
