namespace Client.Meta.Services;

/// <summary>Keeps one current screen: showing another creates it, then destroys the one before.</summary>
public interface IScreenService
{
    IScreen? CurrentScreen { get; }

    /// <summary>Shows the mapped screen that is a <typeparamref name="T"/> (a screen class or a screen interface).</summary>
    T ShowScreen<T>()
        where T : class, IScreen;
}
