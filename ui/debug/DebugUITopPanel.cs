using Quorvel.Engine;

namespace Client.UI.Debug;

/// <summary>
/// The debug panel over the battle in development builds: its controls raise the requests the HUD
/// passes on to the battle (force win, super-hero mode, fog, an item).
/// </summary>
public sealed class DebugUITopPanel : Behaviour
{
    private static DebugUITopPanel? s_instance;

    public event Action? OnForceWinClicked;

    public event Action<bool>? OnSuperHeroModeChanged;

    public event Action<bool>? OnFogChanged;

    public event Action<string>? OnItemTap;

    /// <summary>The live panel, or none outside development builds.</summary>
    public static DebugUITopPanel? Instance => IsAlive(s_instance) ? s_instance : null;

    public void ClickForceWin() => OnForceWinClicked?.Invoke();

    public void ChangeSuperHeroMode(bool value) => OnSuperHeroModeChanged?.Invoke(value);

    public void ChangeFog(bool value) => OnFogChanged?.Invoke(value);

    public void TapItem(string itemId) => OnItemTap?.Invoke(itemId);

    protected override void Awake()
    {
        if (!IsAlive(s_instance))
            s_instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this))
            s_instance = null;
    }
}
