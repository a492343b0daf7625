namespace Client.Meta.Services;

public sealed class ScreenService : IScreenService
{
    private readonly IScreenFactory _screenFactory;

    public ScreenService(IScreenFactory screenFactory)
    {
        ArgumentNullException.ThrowIfNull(screenFactory);
        _screenFactory = screenFactory;
    }

    public IScreen? CurrentScreen { get; private set; }

    public T ShowScreen<T>()
        where T : class, IScreen
    {
        // Created first: a screen that cannot be made leaves the current one attached.
        var screen = _screenFactory.CreateScreen<T>();
        CurrentScreen?.Detach();
        CurrentScreen = screen;
        screen.Attach();
        return screen;
    }
}
