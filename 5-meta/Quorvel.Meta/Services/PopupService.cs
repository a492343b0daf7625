/*
 * Takes a new popup from the factory on each call, shows it and returns it without keeping a
 * reference, so closing is left to others.
 */
namespace Client.Meta.Services;

public sealed class PopupService : IPopupService
{
    private readonly IPopupFactory _popupFactory;

    public PopupService(IPopupFactory popupFactory)
    {
        ArgumentNullException.ThrowIfNull(popupFactory);
        _popupFactory = popupFactory;
    }

    public T ShowPopup<T>()
        where T : AbstractPopup
    {
        var popup = _popupFactory.CreatePopup<T>();
        popup.Show();
        return popup;
    }
}
