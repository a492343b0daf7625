using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Quorvel.Config.Updater.Windows;

/// <summary>
/// The built-in template of the config updater, "ClientConfigUpdater": a canvas over the game holding the
/// updater, its window (top left) and the relaunch requester, both hidden until needed.
/// </summary>
public static class UpdaterWindowTemplates
{
    public const string TemplateName = nameof(ClientConfigUpdater);

    /// <summary>Above the game's screens and popups, below an open dropdown list.</summary>
    public const int SortingOrder = 20000;

    internal static readonly Color Panel = new(0.12f, 0.12f, 0.14f, 0.92f);
    internal static readonly Color Control = new(0.25f, 0.25f, 0.3f, 1f);
    internal static readonly Color Accent = new(0.2f, 0.45f, 0.8f, 1f);

    private static readonly Lock s_lock = new();

    /// <summary>A second call changes nothing.</summary>
    public static void Register()
    {
        lock (s_lock)
        {
            if (!Resources.IsRegistered(TemplateName))
                UiBuilder.Register(TemplateName, TemplateName, Build);
        }
    }

    private static void Build(UiBuilder root)
    {
        root.Add<Canvas>(c => c.sortingOrder = SortingOrder).Add<GraphicRaycaster>();
        var window = root.Node("View").Anchor(new Vector2(0f, 1f)).Pivot(new Vector2(0f, 1f)).Position(new Vector2(10f, -10f)).Size(new Vector2(640f, 300f)).Image(Panel);
        window.Node("Title").Place(new Rect(10f, 260f, 400f, 36f)).Text("Config update", 24f, alignment: TextAnchor.MiddleLeft);
        var dropdown = Dropdown(window, "ServerSelectorDropdown", new Rect(10f, 210f, 400f, 44f));
        var refresh = Button(window, "RefreshButton", "Refresh", new Rect(420f, 210f, 100f, 44f));
        var hide = Button(window, "HideButton", "Hide", new Rect(530f, 210f, 100f, 44f));
        var url = Field(window, "ServerUrl", new Rect(10f, 156f, 620f, 44f));
        var details = window.Node("ServerDetails").Place(new Rect(10f, 100f, 620f, 44f))
            .Text("", 22f, alignment: TextAnchor.MiddleLeft, set: t => t.supportRichText = false).Get<Text>();
        var update = Button(window, "UpdateFromServer", "Update", new Rect(10f, 20f, 200f, 60f), Accent);
        var spinner = Spinner(window, new Rect(570f, 20f, 60f, 60f));
        var view = window.AddAndGet<ClientConfigUpdateView>(v =>
        {
            v.UpdateSpinner = spinner;
            v.ServerSelectorDropdown = dropdown;
            v.RefreshButton = refresh;
            v.HideButton = hide;
            v.ServerUrl = url;
            v.ServerDetails = details;
            v.UpdateFromServer = update;
        });
        window.gameObject.SetActive(false);

        var relaunch = root.Node(nameof(RelaunchRequester));
        var requester = relaunch.AddAndGet<RelaunchRequester>();
        relaunch.gameObject.SetActive(false);
        root.Add<ClientConfigUpdater>(u =>
        {
            u.View = view;
            u.Requester = requester;
        });
    }

    internal static Button Button(UiBuilder parent, string name, string label, Rect area, Color? color = null)
    {
        var node = parent.Node(name).Place(area).Image(color ?? Control).Button();
        node.Node("Label").Text(label, 22f);
        return node.Get<Button>();
    }

    internal static Dropdown Dropdown(UiBuilder parent, string name, Rect area)
    {
        var node = parent.Node(name).Place(area).Image(Control);
        // Option texts come from peers on the network: never read as markup.
        var caption = node.Node("Label").Text("", 22f, alignment: TextAnchor.MiddleLeft, set: t => t.supportRichText = false).Get<Text>();
        return node.AddAndGet<Dropdown>(d =>
        {
            d.targetGraphic = node.Get<Image>();
            d.captionText = caption;
        });
    }

    internal static InputField Field(UiBuilder parent, string name, Rect area)
    {
        var node = parent.Node(name).Place(area).Image(new Color(0.05f, 0.05f, 0.06f, 1f));
        var text = node.Node("Text").Text("", 22f, alignment: TextAnchor.MiddleLeft, set: t => t.supportRichText = false).Get<Text>();
        return node.AddAndGet<InputField>(f =>
        {
            f.targetGraphic = node.Get<Image>();
            f.textComponent = text;
        });
    }

    internal static Spinner Spinner(UiBuilder parent, Rect area)
    {
        var node = parent.Node("Spinner").Place(area);
        var image = node.Node("Image").Image(Accent).Get<Image>();
        return node.AddAndGet<Spinner>(s => s.SpinnerImage = image);
    }
}
