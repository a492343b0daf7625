/*
 * Offers typed access to the UI map of an InputActions object and manages who is told about its
 * actions. No state lives in the struct beyond the reference, so a view can be fetched anew for
 * each use. A receiver passes through AddCallbacks into the list held by the wrapper, and Route
 * then hooks its methods to the matching actions; RemoveCallbacks undoes both steps.
 */
using Quorvel.Engine.Input;

namespace Client.Input;

/// <summary>A view over the "UI" map of <see cref="InputActions"/>.</summary>
public readonly struct UIActions : IEquatable<UIActions>
{
    /// <summary>
    /// The constructor refuses null, but a default value still carries it.
    /// </summary>
    private readonly InputActions _wrapper;

    public UIActions(InputActions wrapper)
    {
        ArgumentNullException.ThrowIfNull(wrapper);
        _wrapper = wrapper;
    }

    public InputAction Navigate => _wrapper.m_UI_Navigate;

    public InputAction Submit => _wrapper.m_UI_Submit;

    public InputAction Cancel => _wrapper.m_UI_Cancel;

    public InputAction Point => _wrapper.m_UI_Point;

    public InputAction Click => _wrapper.m_UI_Click;

    public InputAction ScrollWheel => _wrapper.m_UI_ScrollWheel;

    public InputAction MiddleClick => _wrapper.m_UI_MiddleClick;

    public InputAction RightClick => _wrapper.m_UI_RightClick;

    public InputAction TrackedDevicePosition => _wrapper.m_UI_TrackedDevicePosition;

    public InputAction TrackedDeviceOrientation => _wrapper.m_UI_TrackedDeviceOrientation;

    public bool enabled => Get().enabled;

    public InputActionMap Get() => _wrapper.UIMap;

    public void Enable() => Get().Enable();

    public void Disable() => Get().Disable();

    /// <summary>Routes the started, performed and cancelled notifications of every action to <paramref name="instance"/>; once per receiver.</summary>
    public void AddCallbacks(IUIActions instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        var list = _wrapper.m_UIActionsCallbackInterfaces;
        // Subscribing the same receiver again would deliver each notification twice, and one later
        // removal would detach only one of the two subscriptions.
        if (list.Contains(instance))
            return;
        list.Add(instance);
        Route(instance, true);
    }

    /// <summary>
    /// Safe to call for a receiver that is not registered: the list is left as it is and no handler
    /// is touched.
    /// </summary>
    public void RemoveCallbacks(IUIActions instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        if (_wrapper.m_UIActionsCallbackInterfaces.Remove(instance))
            Route(instance, false);
    }

    /// <summary>Makes <paramref name="instance"/> the only receiver.</summary>
    public void SetCallbacks(IUIActions instance)
    {
        // The copy made by ToArray lets RemoveCallbacks edit the live list during the loop.
        foreach (var receiver in _wrapper.m_UIActionsCallbackInterfaces.ToArray())
            RemoveCallbacks(receiver);
        AddCallbacks(instance);
    }

    /// <summary>
    /// Adding and removing share this one table, so both cover the same actions. Each call creates
    /// new delegates, yet removal finds the earlier ones because delegates compare by target and
    /// method. A new action needs a line here and a method in IUIActions.
    /// </summary>
    private void Route(IUIActions instance, bool add)
    {
        CallbackRouting.Route(Navigate, instance.OnNavigate, add);
        CallbackRouting.Route(Submit, instance.OnSubmit, add);
        CallbackRouting.Route(Cancel, instance.OnCancel, add);
        CallbackRouting.Route(Point, instance.OnPoint, add);
        CallbackRouting.Route(Click, instance.OnClick, add);
        CallbackRouting.Route(ScrollWheel, instance.OnScrollWheel, add);
        CallbackRouting.Route(MiddleClick, instance.OnMiddleClick, add);
        CallbackRouting.Route(RightClick, instance.OnRightClick, add);
        CallbackRouting.Route(TrackedDevicePosition, instance.OnTrackedDevicePosition, add);
        CallbackRouting.Route(TrackedDeviceOrientation, instance.OnTrackedDeviceOrientation, add);
    }

    /// <summary>
    /// Two views are equal when they wrap the same object, not when their maps merely have the same
    /// content.
    /// </summary>
    public bool Equals(UIActions other) => ReferenceEquals(_wrapper, other._wrapper);

    public override bool Equals(object? obj) => obj is UIActions other && Equals(other);

    /// <summary>
    /// A default view hashes to 0, in keeping with Equals, which treats two default views as equal.
    /// </summary>
    public override int GetHashCode() => _wrapper is null ? 0 : _wrapper.GetHashCode();

    public static bool operator ==(UIActions left, UIActions right) => left.Equals(right);

    public static bool operator !=(UIActions left, UIActions right) => !left.Equals(right);

    public static implicit operator InputActionMap(UIActions set) => set.Get();
}
