using System.Diagnostics.CodeAnalysis;
using Core;
using EcsStorage;
using Quorvel.Engine;
using Shared.Battle;

namespace Server.Level;

/// <summary>
/// An interactive element of the level: its authored conditions and actions for the server, and the renderers,
/// effects and animation the client shows its state with.
/// </summary>
[SuppressMessage("Design", "CA1051", Justification = "Authored fields that the scene file reads by name.")]
public class InteractiveElementController : Behaviour
{
    private static readonly Log.Zone s_log = new("InteractiveElementController");

    [SerializeField]
    private List<Renderer>? _renderers;

    [SerializeField]
    private InteractiveElementFxController? _fx;

    [SerializeField]
    private InteractiveElementAnimatorController? _animator;

    private bool? _isOpen;
    private bool? _isVisible;

    public InteractiveElementConditions Conditions = new();
    public float Delay;
    public InteractiveElementActions Actions = new();
    public bool Looped;
    public InteractiveElementLoopType LoopType;
    public int MaxLoopCount;
    public float Cooldown;

#pragma warning disable CA1707, IDE1006 // the authored name
    public bool HideOutsideFOV;
#pragma warning restore CA1707, IDE1006

    public GameObject? OnScreenMarkPrefab;
    public Transform? MarkPosition;

    public GameObject? GetOnScreenMarkPrefab() => OnScreenMarkPrefab;

    public Transform? GetOnScreenMarkPosition() => MarkPosition;

    /// <summary>Puts a subclass's own components on the element's entity; nothing here.</summary>
    public virtual void Add(EcsWorld world, int entity)
    {
    }

    /// <summary>Shows the element's state: its effects, and its open flag on the animator when that changed.</summary>
    public virtual void SetState(InteractiveElementState state, bool canInteract, bool isOpen)
    {
        if (_fx is not null && _fx != null)
            _fx.Set(canInteract, state);
        if ((_isOpen is null || _isOpen.Value != isOpen) && _animator is not null && _animator != null)
            _animator.SetIsOpen(isOpen);
        _isOpen = isOpen;
    }

    public void SetVisibility(bool isVisible)
    {
        if (_renderers is null || _isVisible == isVisible)
            return;
        _isVisible = isVisible;
        foreach (var renderer in _renderers)
        {
            if (renderer != null)
                renderer.enabled = isVisible;
        }
    }

    protected override void Awake()
    {
        var renderers = GetComponentsInChildren<Renderer>(includeInactive: true);
        if (renderers is null)
        {
            s_log.Error("InteractiveElementController ~ _renderers == null");
            _renderers = [];
        }
        else
        {
            _renderers = [.. renderers];
        }
        _fx = GetComponentInChildren<InteractiveElementFxController>(includeInactive: true);
        _animator = GetComponentInChildren<InteractiveElementAnimatorController>(includeInactive: true);
    }
}
