namespace Quorvel.Engine.UI;

/// <summary>What every UI event carries: the event system that sent it and whether a handler used it.</summary>
public class BaseEventData
{
    public BaseEventData(EventSystem eventSystem)
    {
        ArgumentNullException.ThrowIfNull(eventSystem);
        currentEventSystem = eventSystem;
    }

    public EventSystem currentEventSystem { get; }

    public bool used { get; private set; }

    public GameObject? selectedObject
    {
        get => currentEventSystem.currentSelectedGameObject;
        set => currentEventSystem.SetSelectedGameObject(value);
    }

    public void Use() => used = true;

    public void Reset() => used = false;
}
