using Quorvel.Config.Updater.Windows;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Quorvel.Config.Sheets;

/// <summary>The built-in template "ClientSheetUpdater": a canvas with the updater and its window (top left), hidden until shown.</summary>
public static class SheetUpdaterTemplate
{
    public const string TemplateName = nameof(ClientSheetUpdater);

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
        root.Add<Canvas>(c => c.sortingOrder = UpdaterWindowTemplates.SortingOrder).Add<GraphicRaycaster>();
        var window = root.Node("View").Anchor(new Vector2(0f, 1f)).Pivot(new Vector2(0f, 1f)).Position(new Vector2(10f, -320f))
            .Size(new Vector2(640f, 200f)).Image(UpdaterWindowTemplates.Panel);
        window.Node("Title").Place(new Rect(10f, 160f, 400f, 36f)).Text("Sheet update", 24f, alignment: TextAnchor.MiddleLeft);
        var dropdown = UpdaterWindowTemplates.Dropdown(window, "ServerSelectorDropdown", new Rect(10f, 110f, 510f, 44f));
        var hide = UpdaterWindowTemplates.Button(window, "ButtonHide", "Hide", new Rect(530f, 110f, 100f, 44f));
        var url = UpdaterWindowTemplates.Field(window, "ServerUrl", new Rect(10f, 60f, 620f, 44f));
        var update = UpdaterWindowTemplates.Button(window, "UpdateFromServer", "Update", new Rect(10f, 6f, 200f, 48f), UpdaterWindowTemplates.Accent);
        var spinner = UpdaterWindowTemplates.Spinner(window, new Rect(580f, 6f, 48f, 48f));
        window.gameObject.SetActive(false);
        root.Add<ClientSheetUpdater>(u =>
        {
            u.UpdateSpinner = spinner;
            u.ServerSelectorDropdown = dropdown;
            u.ServerUrl = url;
            u.UpdateFromServer = update;
            u.ButtonHide = hide;
            u.UpdateViewRoot = window.gameObject;
        });
    }
}
