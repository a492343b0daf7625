using Quorvel.Engine;

namespace Client.Rendering;

/// <summary>Runs authored event lists when its object starts, is enabled, disabled or destroyed.</summary>
public sealed class ActOnStateChange : Behaviour
{
    public EventList onStart = new();
    public EventList onDestroy = new();
    public EventList onEnable = new();
    public EventList onDisable = new();

    protected override void Start() => onStart.Invoke();

    protected override void OnEnable() => onEnable.Invoke();

    protected override void OnDisable() => onDisable.Invoke();

    protected override void OnDestroy() => onDestroy.Invoke();
}
