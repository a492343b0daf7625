using Client.UI.Utils;
using Quorvel.Engine;

namespace Client.UI.Widgets;

/// <summary>Floating texts made from one template under this object; a shown view is not given back.</summary>
public sealed class FloatingObjectsWidget : UIPoolManager<FloatingObjectView>
{
    public const int PreparedViews = 5;

    public FloatingObjectView FloatingObjectPrefab = null!;

    public FloatingObjectView CreateNew(Vector3 position, string? text, Action? callback)
    {
        var view = Pop(FloatingObjectPrefab, transform);
        view.transform.position = position;
        view.SetFloatingObject(text, callback);
        return view;
    }

    protected override void OnEnable() => Init(FloatingObjectPrefab, transform, PreparedViews);
}
