using Client.Meta.Services;
using Platform.Logic;
using Quorvel.Engine;
using Quorvel.Engine.Gui;
using Quorvel.Engine.Input;
using Quorvel.Engine.UI;

namespace Client.UI;

/// <summary>
/// Escape as the back button of a phone: it closes the popup on top through its close button, or else
/// presses the current screen's back button. A popup without a close button (one that wants an answer)
/// and a screen without a way back (the lobby, a match) keep the key, and so does a control that a tap
/// could not reach now (a locked screen, a blocker, the tutorial's mask). It never quits the game.
/// </summary>
public sealed class BackKey : Behaviour
{
    private const float CornerInset = 4f;

    private readonly List<RaycastResult> _hits = new();
    private readonly Vector3[] _corners = new Vector3[4];
    private PointerEventData? _pointer;

    protected override void Update()
    {
        if (Keyboard.current is not { } keyboard || !keyboard.escapeKey.wasPressedThisFrame || IsTyping(Events()))
            return;
        Back();
    }

    /// <summary>Goes back one step as described above; true when a control was pressed.</summary>
    public bool Back()
    {
        if (TopPopup() is { } popup)
            return TryPress(popup.CloseButton) || TryPress(popup.CloseBGButton);
        return Locator.WaitReady().IsCompleted && Locator.Resolve<IScreenService>().CurrentScreen is IBackKeyScreen screen && TryPress(screen.BackKeyButton);
    }

    // Escape in a text field ends the editing, not the screen.
    private static bool IsTyping(EventSystem? events) =>
        GuiUtility.keyboardControl != 0
        || events?.currentSelectedGameObject?.GetComponent<InputField>() is { isFocused: true };

    /// <summary>The event system that serves the UI: the current one, or the first enabled one (a debug console's own may have cleared the current).</summary>
    private static EventSystem? Events()
    {
        if (EventSystem.current is { } current)
            return current;
        foreach (var events in FindObjectsOfType<EventSystem>())
        {
            if (events.isActiveAndEnabled)
                return events;
        }
        return null;
    }

    private bool TryPress(Behaviour? control) => IsAlive(control) && Reachable(control.gameObject) && Press(control);

    /// <summary>The open popup shown last: popups open on top of those before, later in the hierarchy.</summary>
    private static AbstractPopup? TopPopup()
    {
        AbstractPopup? top = null;
        foreach (var popup in FindObjectsOfType<AbstractPopup>())
        {
            if (popup.isActiveAndEnabled && !popup.IsClosed)
                top = popup;
        }
        return top;
    }

    /// <summary>
    /// True when a tap would land on the control: at its centre or, for a backdrop behind a panel, near
    /// one of its corners.
    /// </summary>
    private bool Reachable(GameObject target)
    {
        if (!target.activeInHierarchy || target.transform is not RectTransform rect || Events() is not { } events)
            return false;
        rect.GetWorldCorners(_corners);
        var min = new Vector2(MathF.Min(_corners[0].x, _corners[2].x), MathF.Min(_corners[0].y, _corners[2].y));
        var max = new Vector2(MathF.Max(_corners[0].x, _corners[2].x), MathF.Max(_corners[0].y, _corners[2].y));
        var inset = new Vector2(MathF.Min(CornerInset, (max.x - min.x) * 0.5f), MathF.Min(CornerInset, (max.y - min.y) * 0.5f));
        if (_pointer is null || !ReferenceEquals(_pointer.currentEventSystem, events))
            _pointer = new PointerEventData(events);
        return Hits(events, (min + max) * 0.5f, target.transform)
            || Hits(events, min + inset, target.transform)
            || Hits(events, new Vector2(max.x - inset.x, min.y + inset.y), target.transform)
            || Hits(events, new Vector2(min.x + inset.x, max.y - inset.y), target.transform)
            || Hits(events, max - inset, target.transform);
    }

    private bool Hits(EventSystem events, Vector2 at, Transform target)
    {
        _pointer!.position = at;
        events.RaycastAll(_pointer, _hits);
        if (_hits.Count == 0)
            return false;
        for (var t = _hits[0].gameObject?.transform; t is not null; t = t.parent)
        {
            if (ReferenceEquals(t, target))
                return true;
        }
        return false;
    }

    private static bool Press(Behaviour target) => target switch
    {
        Button button => button.Press(),
        AdvancedButton advanced => advanced.Press(),
        _ => false,
    };
}
