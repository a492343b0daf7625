namespace Quorvel.Engine;

/// <summary>Focus and pause of the running host's application, as the window backend reports them.</summary>
internal sealed class ApplicationState
{
    private static ApplicationState? s_current;

    private readonly EngineHost _host;

    private ApplicationState(EngineHost host)
    {
        _host = host;
    }

    public static ApplicationState Current
    {
        get
        {
            var host = EngineHost.RequireCurrent();
            var state = s_current;
            if (state is not null && ReferenceEquals(state._host, host))
                return state;
            state = new ApplicationState(host);
            s_current = state;
            return state;
        }
    }

    public bool IsFocused { get; set; } = true;

    public bool IsPaused { get; set; }

    /// <summary>Counts focus losses, so that the input system can tell a loss happened since it last looked.</summary>
    public int FocusLosses { get; set; }

    public Action<bool>? FocusChanged;

    public Action<bool>? PauseChanged;
}
