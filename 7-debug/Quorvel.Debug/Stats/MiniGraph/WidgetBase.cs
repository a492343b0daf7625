using Quorvel.Engine;

namespace Quorvel.Debug.MiniGraph;

/// <summary>
/// A graph widget's frame cycle: in the update phase <see cref="UpdateStats"/> then
/// <see cref="OnUpdate"/>, in the late phase <see cref="LateUpdateStats"/> then
/// <see cref="OnLateUpdate"/>, after which the once-per-frame sample mark is cleared.
/// </summary>
public abstract class WidgetBase : Behaviour
{
    private bool _wasUpdated;
    private GameObject? _gameObjectRef;

    /// <summary>The widget's own view object, taken when it wakes.</summary>
    protected GameObject GameObjectRef => _gameObjectRef ??= gameObject;

    /// <summary>Whether the widget's object is shown (a hidden widget's samples are stored but not drawn).</summary>
    protected bool IsShown => GameObjectRef.activeInHierarchy;

    public abstract void ForceInitWidget();

    protected internal abstract void UpdateStats();

    protected internal abstract void LateUpdateStats();

    protected abstract void OnUpdate();

    protected abstract void OnLateUpdate();

    protected override void Awake() => _gameObjectRef = gameObject;

    protected sealed override void Update()
    {
        UpdateStats();
        OnUpdate();
    }

    protected sealed override void LateUpdate()
    {
        LateUpdateStats();
        OnLateUpdate();
        _wasUpdated = false;
    }

    /// <summary>True once a frame: the caller takes its sample; false when this frame's sample was taken.</summary>
    protected bool BeginSample()
    {
        if (_wasUpdated)
            return false;
        _wasUpdated = true;
        return true;
    }

    /// <summary>Ends the frame of a hidden widget, whose own late step does not run.</summary>
    internal void EndHiddenFrame() => _wasUpdated = false;
}
