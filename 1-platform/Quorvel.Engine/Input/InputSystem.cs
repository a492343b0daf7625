namespace Quorvel.Engine.Input;

/// <summary>
/// The running host's input. Nothing a device reports is visible until <see cref="Update"/>
/// applies it (with the values on-screen controls sent since the update before), evaluates the
/// enabled actions and raises <see cref="onAfterUpdate"/>. In <see cref="InputUpdateMode.Automatic"/>
/// mode (the default) the host updates once at the start of every frame.
/// </summary>
public static class InputSystem
{
    /// <summary>Buttons and button actions count as pressed from here on.</summary>
    public const float DefaultButtonPressPoint = 0.5f;

    /// <summary>A pressed action is released below this fraction of the press point.</summary>
    public const float ButtonReleaseFraction = 0.75f;

    public static InputUpdateMode updateMode
    {
        get => InputManager.Current.UpdateMode;
        set => InputManager.Current.UpdateMode = value;
    }

    public static ReadOnlyArray<InputDevice> devices => InputManager.Current.Devices;

    /// <summary>Raised at the end of every update.</summary>
    public static event Action? onAfterUpdate
    {
        add => InputManager.Current.AfterUpdate += value;
        remove => InputManager.Current.AfterUpdate -= value;
    }

    public static void Update() => InputManager.Current.Update();

    /// <summary>Adds a new device of type <typeparamref name="T"/>; it becomes the current one of its kind.</summary>
    public static T AddDevice<T>()
        where T : InputDevice, new()
    {
        var device = new T();
        InputManager.Current.AddDevice(device);
        return device;
    }

    public static void AddDevice(InputDevice device)
    {
        ArgumentNullException.ThrowIfNull(device);
        InputManager.Current.AddDevice(device);
    }

    public static bool RemoveDevice(InputDevice device)
    {
        ArgumentNullException.ThrowIfNull(device);
        return InputManager.Current.RemoveDevice(device);
    }
}
