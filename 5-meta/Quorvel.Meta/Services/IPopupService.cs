namespace Client.Meta.Services;

/// <summary>Opens popups on top of those already open; callers await their close themselves.</summary>
public interface IPopupService
{
    T ShowPopup<T>()
        where T : AbstractPopup;
}
