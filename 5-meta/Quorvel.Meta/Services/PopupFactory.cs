/*
 * Finds the template for the requested popup class and spawns a copy under the popup controller,
 * which is created on first use and again if it is no longer alive.
 */
using Quorvel.Engine;

namespace Client.Meta.Services;

public sealed class PopupFactory : IPopupFactory
{
    private PopupController? _popupController;

    public T CreatePopup<T>()
        where T : AbstractPopup
    {
        if (!EngineObject.IsAlive(_popupController))
            _popupController = ControllerLoader.Create<PopupController>(PopupController.TemplatePath);
        var template = TemplateLookup.Find(_popupController.PopupsMap, typeof(T));
        return ControllerLoader.Spawn<T>(template, _popupController.transform);
    }
}
