/*
 * Gives callers a typed handle on one action map of a shared InputActions: its actions, its
 * enabled state and its callback receivers. The struct holds just a reference to that object, so
 * copies are interchangeable and work on the same map and receiver list. AddCallbacks and
 * RemoveCallbacks keep the list in step with the delegates that Route attaches or detaches through
 * CallbackRouting, and SetCallbacks is built from those two.
 */
using Quorvel.Engine.Input;

namespace Client.Input;

/// <summary>A view over the "Battle" map of <see cref="InputActions"/>.</summary>
public readonly struct BattleActions : IEquatable<BattleActions>
{
    /// <summary>
    /// Null in a default value, which bypasses the constructor's check; equality and hashing allow
    /// for that, the action and map members do not.
    /// </summary>
    private readonly InputActions _wrapper;

    public BattleActions(InputActions wrapper)
    {
        ArgumentNullException.ThrowIfNull(wrapper);
        _wrapper = wrapper;
    }

    public InputAction TestButton => _wrapper.m_Battle_TestButton;

    public InputAction Attack => _wrapper.m_Battle_Attack;

    public InputAction Move => _wrapper.m_Battle_Move;

    public InputAction Aim => _wrapper.m_Battle_Aim;

    public InputAction Use => _wrapper.m_Battle_Use;

    public bool enabled => Get().enabled;

    public InputActionMap Get() => _wrapper.BattleMap;

    public void Enable() => Get().Enable();

    public void Disable() => Get().Disable();

    /// <summary>Routes the started, performed and cancelled notifications of every action to <paramref name="instance"/>; once per receiver.</summary>
    public void AddCallbacks(IBattleActions instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        var list = _wrapper.m_BattleActionsCallbackInterfaces;
        if (list.Contains(instance))
            return;
        list.Add(instance);
        Route(instance, true);
    }

    public void RemoveCallbacks(IBattleActions instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        // Remove returns false for a receiver that was never added, so nothing is detached for it.
        if (_wrapper.m_BattleActionsCallbackInterfaces.Remove(instance))
            Route(instance, false);
    }

    /// <summary>Makes <paramref name="instance"/> the only receiver.</summary>
    public void SetCallbacks(IBattleActions instance)
    {
        // Walks a snapshot, because RemoveCallbacks shrinks the list and a List must not change
        // while it is enumerated.
        foreach (var receiver in _wrapper.m_BattleActionsCallbackInterfaces.ToArray())
            RemoveCallbacks(receiver);
        AddCallbacks(instance);
    }

    private void Route(IBattleActions instance, bool add)
    {
        CallbackRouting.Route(TestButton, instance.OnTestButton, add);
        CallbackRouting.Route(Attack, instance.OnAttack, add);
        CallbackRouting.Route(Move, instance.OnMove, add);
        CallbackRouting.Route(Aim, instance.OnAim, add);
        CallbackRouting.Route(Use, instance.OnUse, add);
    }

    public bool Equals(BattleActions other) => ReferenceEquals(_wrapper, other._wrapper);

    public override bool Equals(object? obj) => obj is BattleActions other && Equals(other);

    public override int GetHashCode() => _wrapper is null ? 0 : _wrapper.GetHashCode();

    public static bool operator ==(BattleActions left, BattleActions right) => left.Equals(right);

    public static bool operator !=(BattleActions left, BattleActions right) => !left.Equals(right);

    public static implicit operator InputActionMap(BattleActions set) => set.Get();
}
