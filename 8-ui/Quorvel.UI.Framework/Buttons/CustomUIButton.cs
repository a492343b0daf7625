using System.Collections;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI;

/// <summary>
/// A selectable control with a plain click, clickable from code (<see cref="FastClick"/>), that a
/// <see cref="DeviceInputForButton"/> can couple to a device control: taps then press that control.
/// </summary>
public class CustomUIButton : Selectable, IPointerClickHandler
{
    public const float DevicePressSeconds = 0.1f;

    public Graphic? MainGraphic;

    internal DeviceInputForButton? _deviceInput;

    /// <summary>Fired on a click; handlers are added and removed by swapping the whole list atomically.</summary>
    public event Action? OnClick;

    public void SetDeviceInputForButton(DeviceInputForButton deviceInput)
    {
        _deviceInput = deviceInput;
        // Keyboard or controller navigation must never select a button that stands for a device control.
        var nav = navigation;
        nav.mode = NavigationMode.None;
        navigation = nav;
    }

    public void FastClick()
    {
        if (!isActiveAndEnabled || !IsInteractable())
            return;
        if (IsAlive(_deviceInput))
        {
            _deviceInput.OnPointerDown();
            StartRoutine(ReleaseDeviceLater(_deviceInput));
            return;
        }
        OnClick?.Invoke();
        DoStateTransition(SelectionState.Pressed, false);
        StartRoutine(ShowStateAfterFade());
    }

    public void ShowOnPointerDown() => DoStateTransition(SelectionState.Pressed, false);

    public void ShowOnPointerUp() => DoStateTransition(currentSelectionState, false);

    public override void OnSubmit(BaseEventData eventData) => FastClick();

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (IsAlive(_deviceInput))
            _deviceInput.OnPointerDown();
        else
            base.OnPointerDown(eventData);
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        if (IsAlive(_deviceInput))
            _deviceInput.OnPointerUp();
        else
            base.OnPointerUp(eventData);
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsAlive(_deviceInput))
            OnClick?.Invoke();
    }

    // On devices the control never shows a selected state.
    public override void OnSelect(BaseEventData eventData)
    {
        if (Application.isEditor)
            base.OnSelect(eventData);
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        if (Application.isEditor)
            base.OnDeselect(eventData);
    }

    // A routine of this object: it ends with the object, and the release with it.
    private static IEnumerator ReleaseDeviceLater(DeviceInputForButton deviceInput)
    {
        yield return new WaitForSeconds(DevicePressSeconds);
        if (IsAlive(deviceInput))
            deviceInput.OnPointerUp();
    }

    private IEnumerator ShowStateAfterFade()
    {
        var elapsed = 0f;
        while (elapsed < colors.fadeDuration)
        {
            yield return null;
            elapsed += Time.unscaledDeltaTime;
        }
        DoStateTransition(currentSelectionState, false);
    }
}
