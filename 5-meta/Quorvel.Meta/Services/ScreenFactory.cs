/*
 * Finds the template for the requested screen type and spawns a copy under the screen controller,
 * creating that controller on first use or when the previous one is no longer alive.
 */
using Quorvel.Engine;

namespace Client.Meta.Services;

public sealed class ScreenFactory : IScreenFactory
{
    private ScreenController? _screenController;

    public T CreateScreen<T>()
        where T : class, IScreen
    {
        if (!EngineObject.IsAlive(_screenController))
            _screenController = ControllerLoader.Create<ScreenController>(ScreenController.TemplatePath);
        var template = TemplateLookup.Find(_screenController.ScreensMap, typeof(T));
        return ControllerLoader.Spawn<T>(template, _screenController.transform);
    }
}
