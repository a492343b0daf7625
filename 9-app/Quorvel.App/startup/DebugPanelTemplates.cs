/*
 * Builds the debug canvas in code and registers it as a resource under CanvasPath. Build lays out
 * the nodes first and keeps references to their components, then hands these to DebugUI,
 * GoogleSheetsButton and DebugUITopPanel; what a press does is left to those components. The
 * controls sit in a grid of three rows, cheats, toggles, then dropdowns and jumps, with a strip
 * for item buttons beneath. Place puts each control in its cell and gives it a child named "Text",
 * which Build and DropdownAt look up by that name.
 */
using Client.UI;
using Client.UI.Debug;
using Client.UI.Utils.SafeArea;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Game.Client.DI;

/// <summary>
/// The debug panel's canvas, kept across scenes: a tab at the top edge that slides the panel of cheats,
/// battle toggles and match jumps in and out, and the config version in a corner.
/// </summary>
public static class DebugPanelTemplates
{
    public const string CanvasPath = "AppMain/DebugPanel";

    // Above the screens and popups, below the console.
    private const int SortingOrder = 900;
    /// <summary>
    /// Holds three button rows and the items strip: the rows start 8, 56 and 104 below the top and
    /// the last ends at 144, while the strip spans 156 to 196. A fourth row would cover 152 to 192
    /// and overlap the strip, so it needs a taller panel.
    /// </summary>
    private const float PanelHeight = 200f;
    private static readonly Vector2 s_buttonSize = new(170f, 40f);
    private static readonly Color s_panelColor = new(0.08f, 0.09f, 0.12f, 0.92f);
    private static readonly Color s_buttonColor = new(0.25f, 0.28f, 0.36f, 1f);

    public static void Register()
    {
        // An existing registration of the path stays in place, so a repeated call changes nothing.
        if (!Resources.IsRegistered(CanvasPath))
            UiBuilder.Register(CanvasPath, "DebugPanel", Build);
    }

    private static void Build(UiBuilder root)
    {
        root.Stretch();
        root.Add<Canvas>(c => c.sortingOrder = SortingOrder).Add<GraphicRaycaster>().Add<SafeAreaTracking>();
        // The label is no raycast target, so its 600 by 60 area does not take clicks meant for
        // what lies under it.
        var version = root.Node("Safe").Add<SafeArea>().Node("ConfigVersion").Anchors(Vector2.zero, Vector2.zero).Pivot(Vector2.zero).Position(new Vector2(8f, 8f)).Size(new Vector2(600f, 60f))
            .Text(string.Empty, 18f, new Color(1f, 1f, 1f, 0.6f), TextAnchor.LowerLeft, t => t.raycastTarget = false).Get<Text>();
        root.Add<DebugUI>(d => d.ConfigVersion = version);

        var panel = root.Node("Panel").Stretch();
        // Anchored to both top corners, so a width of 0 means the parent's full width; the pivot
        // on the top edge makes the height extend downwards.
        var top = panel.Node("TopPanel").Anchors(new Vector2(0f, 1f), Vector2.one).Pivot(new Vector2(0.5f, 1f)).Size(new Vector2(0f, PanelHeight)).Image(s_panelColor);
        var group = top.AddAndGet<CanvasGroup>();
        // A sibling of the top panel, not its child, so the panel's movement and its CanvasGroup
        // leave the tab alone.
        var tab = panel.Node("HideShow").Anchor(new Vector2(0.5f, 1f)).Pivot(new Vector2(0.5f, 1f)).Size(new Vector2(60f, 30f)).Image(s_buttonColor).Button();
        var icon = tab.Node("Icon").Size(new Vector2(20f, 20f)).Text(">", 22f).rectTransform;
        icon.localEulerAngles = new Vector3(0f, 0f, 90f);

        var simple = SimpleButtonTemplate();
        // The next free column, shared by the local functions below: each control takes one, so
        // statement order is the order from left to right. It must go back to 0 before each new
        // row.
        var x = 0;
        CustomUIButton Cheat(string label) => Place(top, label, x++, 0).AddAndGet<CustomUIButton>();
        // The amounts in these labels are only text; changing one here does not change what the
        // cheat gives.
        var plusSoft = Cheat("+1000 gold");
        var plusRating = Cheat("+50 rating");
        var plusShards = Cheat("+100 shards");
        var plusItems = Cheat("+15 items");
        var plusGrades = Cheat("+item grades");
        x = 0;
        Button Toggle(string label, out Text text)
        {
            var node = Place(top, label, x++, 1);
            // Relies on the child name that Place sets; renaming it there breaks this lookup, and
            // the null is not checked.
            text = node.rectTransform.Find("Text")!.GetComponent<Text>()!;
            return node.Button().Get<Button>();
        }
        var fog = Toggle(DebugUITopPanel.FogOffText, out var fogText);
        var hero = Toggle(DebugUITopPanel.SuperHeroModeText, out var heroText);
        var forceWin = Toggle("Force win", out _);
        var toMenu = Toggle("To menu", out _);
        var settings = Toggle("Settings", out _);
        x = 0;
        var maps = DropdownAt(top, x++);
        var modes = DropdownAt(top, x++);
        var toGame = Place(top, "To game", x++, 2).Button().Get<Button>();
        var sheetsNode = Place(top, "Update sheets", x++, 2);
        var sheetsButton = sheetsNode.AddAndGet<CustomUIButton>();
        var sheetsText = sheetsNode.rectTransform.Find("Text")!.GetComponent<Text>()!;
        sheetsNode.Add<GoogleSheetsButton>(g => (g.Button, g.ButtonBg, g.Text) = (sheetsButton, sheetsNode.Get<Image>(), sheetsText));
        // Stretched along the bottom edge: starting 8 in and being 16 narrower than the panel
        // leaves a margin of 8 on both sides.
        var items = top.Node("Items").Anchors(new Vector2(0f, 0f), new Vector2(1f, 0f)).Pivot(new Vector2(0f, 0f)).Position(new Vector2(8f, 4f)).Size(new Vector2(-16f, 40f))
            .Layout<HorizontalLayoutGroup>(l => l.spacing = 4f);

        // Comes last because it needs the references gathered above; a new control must also be
        // assigned here to reach the panel's component.
        panel.Add<DebugUITopPanel>(p =>
        {
            (p.PlusSoft, p.PlusRating, p.PlusShards, p.PlusItems, p.PlusItemGrades) = (plusSoft, plusRating, plusShards, plusItems, plusGrades);
            (p.HideShowButton, p.HideShowIcon) = (tab.Get<Button>(), icon);
            (p.SwitchFogButton, p.SwitchFogButtonText, p.SuperHeroModeButton, p.SuperHeroModeButtonText) = (fog, fogText, hero, heroText);
            (p.ForceWinButton, p.ToMenuButton, p.SettingsButton, p.ToGameButton) = (forceWin, toMenu, settings, toGame);
            (p.MapsDropdown, p.GameModsDropdown) = (maps, modes);
            (p.TopPanelRT, p.TopPanelCanvas, p.ButtonPrefab, p.ItemsRoot) = (top.rectTransform, group, simple, items.rectTransform);
        });
    }

    /// <summary>
    /// Makes a captioned button background in a grid cell, counted from 0 at the top left. Cells
    /// are 178 by 48 apart, the button size plus a gap of 8, so column 2 in row 1 lands at x = 8 +
    /// 2 * 178 = 364 and y = -8 - 48 = -56. The label also becomes the node's name.
    /// </summary>
    private static UiBuilder Place(UiBuilder top, string label, int column, int row)
    {
        var node = top.Node(label).Anchor(new Vector2(0f, 1f)).Pivot(new Vector2(0f, 1f))
            .Position(new Vector2(8f + column * (s_buttonSize.x + 8f), -8f - row * (s_buttonSize.y + 8f))).Size(s_buttonSize).Image(s_buttonColor);
        node.Node("Text").Text(label, 18f);
        return node;
    }

    private static Dropdown DropdownAt(UiBuilder top, int column)
    {
        var node = Place(top, "Dropdown" + column.ToString(System.Globalization.CultureInfo.InvariantCulture), column, 2);
        var caption = node.rectTransform.Find("Text")!.GetComponent<Text>()!;
        // Place has written the node's name into the caption; clearing it keeps "Dropdown0" off
        // the screen.
        caption.text = string.Empty;
        return node.AddAndGet<Dropdown>(d => d.captionText = caption);
    }

    // The items row's buttons, copied by the panel; the label is the button's main graphic.
    private static CustomUIButton SimpleButtonTemplate()
    {
        // At 36 high, the copies fit the items strip, which is 40 high.
        var template = UiBuilder.Template("SimpleButton").Size(new Vector2(120f, 36f)).Image(s_buttonColor);
        var label = template.Node("Text").Text(string.Empty, 16f).Get<Text>();
        return template.AddAndGet<CustomUIButton>(b => b.MainGraphic = label);
    }
}
