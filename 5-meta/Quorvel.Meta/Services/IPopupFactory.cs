namespace Client.Meta.Services;

public interface IPopupFactory
{
    /// <summary>A new popup from the template of <typeparamref name="T"/>, a child of the popup controller.</summary>
    T CreatePopup<T>()
        where T : AbstractPopup;
}
