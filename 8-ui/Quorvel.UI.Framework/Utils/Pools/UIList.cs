using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Utils;

/// <summary>A pool bound to one entry template and the container its entries are placed in.</summary>
public class UIList<T> : UIPoolManager<T> where T : Component
{
    [SerializeField]
    public T? Prefab;

    [SerializeField]
    public RectTransform? Container;

    public virtual T Create()
    {
        var prefab = Prefab ?? throw new InvalidOperationException(name + " has no entry template.");
        var container = Container ?? throw new InvalidOperationException(name + " has no container.");
        return Pop(prefab, container);
    }
}
