using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Templates;

/// <summary>
/// The widgets of the meta screens (fuse road, quests, shop, characters, item fuse and inventory),
/// registered by path so the meta screens' templates copy them.
/// </summary>
public static partial class MetaWidgetTemplates
{
    private static readonly Lock s_lock = new();

    /// <summary>Registers every template once; a second call changes nothing.</summary>
    public static void Register()
    {
        lock (s_lock)
        {
            RegisterFuseRoad();
            RegisterQuests();
            RegisterShop();
            RegisterCharacters();
            RegisterItemFuse();
        }
    }

    /// <summary>The template component of the widget registered under <paramref name="path"/>.</summary>
    public static T Load<T>(string path)
        where T : Component
    {
        Register();
        return WidgetTemplates.Load<T>(path);
    }

    private static void Add(string path, string name, Action<UiBuilder> build)
    {
        if (!Resources.IsRegistered(path))
            UiBuilder.Register(path, name, build);
    }
}
