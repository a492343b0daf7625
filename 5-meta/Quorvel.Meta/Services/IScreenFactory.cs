namespace Client.Meta.Services;

public interface IScreenFactory
{
    /// <summary>A new screen from the template of <typeparamref name="T"/>, a child of the screen controller.</summary>
    T CreateScreen<T>()
        where T : class, IScreen;
}
