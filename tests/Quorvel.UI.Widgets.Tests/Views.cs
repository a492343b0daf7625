using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Quorvel.UI.Widgets.Tests;

/// <summary>Small view trees for the widgets: components are added while the view is inactive, so their enable runs once they are set.</summary>
internal static class Views
{
    public static RectTransform Rect(UiBuilder parent, string name, Vector2? position = null, Vector2? size = null)
    {
        var node = parent.Node(name).Anchor(new Vector2(0.5f, 0.5f)).Size(size ?? new Vector2(100f, 100f));
        node.Position(position ?? Vector2.zero);
        return node.rectTransform;
    }

    /// <summary>A centred rectangle directly under <paramref name="parent"/>.</summary>
    public static RectTransform Child(RectTransform parent, string name)
    {
        var rect = new GameObject(name).AddComponent<RectTransform>();
        rect.SetParent(parent, false);
        rect.sizeDelta = new Vector2(50f, 50f);
        return rect;
    }

    /// <summary>Adds <typeparamref name="T"/> to an inactive <paramref name="view"/>, sets it, then activates the view.</summary>
    public static T Enable<T>(GameObject view, Action<T> set)
        where T : Component
    {
        view.SetActive(false);
        var component = view.AddComponent<T>();
        set(component);
        view.SetActive(true);
        return component;
    }

    public static Sprite Sprite(string name)
    {
        var sprite = Quorvel.Engine.Sprite.Create(new Texture2D(4, 4), new Rect(0f, 0f, 4f, 4f), new Vector2(0.5f, 0.5f));
        sprite.name = name;
        return sprite;
    }
}
