/*
 * Builds two battle screens in code, each as a root node with its parts placed under it. Each
 * factory copies shared widgets from MetaWidgetTemplates, positions and names them, and adds the
 * screen component last, because its fields are filled with the finished parts. All exposes the
 * factories, and Terms the text key that the character choice needs.
 */
using Client.Meta.Services;
using Client.UI.Screens;
using Client.UI.ViewModels;
using Client.UI.Widgets;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Templates;

/// <summary>The templates of the battle's own screens: the in-battle inventory and the character choice.</summary>
internal static class BattleScreenTemplates
{
    public const string ChooseCharacterStepId = "tutorial_second_battle";
    public const string ChooseCharacterTerm = "Tutorial/ChooseCharacter";

    /// <summary>How long the inventory button is held before the inventory opens.</summary>
    public const float LongPressSeconds = 0.3f;

    /// <summary>
    /// Holds the same constant that the tutorial anchor in CharacterChoosing uses, so the listed
    /// key and the displayed one cannot drift apart.
    /// </summary>
    public static readonly IReadOnlyList<string> Terms = [ChooseCharacterTerm];

    /// <summary>
    /// Yields the factories without calling them: listing the templates builds no screen.
    /// </summary>
    public static IEnumerable<Func<AbstractScreen>> All => [BattleInventory, CharacterChoosing];

    public static AbstractScreen BattleInventory()
    {
        // Only the lists and the button take touches: the battle stays playable around them.
        var root = SafeLayout.Root(nameof(BattleInventoryScreen));
        var choosing = MetaParts.Copy<ItemChoosingListWidget>(root, MetaWidgetTemplates.ItemChoosingListPath);
        Band(choosing, nameof(BattleInventoryScreen.ItemChoosingList), 0f, 380f);
        var inventory = MetaParts.Copy<BattleInventoryItemsListWidget>(root, MetaWidgetTemplates.BattleInventoryListPath);
        Band(inventory, nameof(BattleInventoryScreen.InventoryItemsList), -250f, 150f);
        // In the lower left corner, clear of the move stick's ring and above the build stamp.
        var buttonNode = root.Node(nameof(BattleInventoryScreen.AdvancedButton)).Anchor(Vector2.zero).Pivot(Vector2.zero).Position(new Vector2(40f, 110f))
            .Size(new Vector2(90f, 90f)).Image(Palette.Track);
        MetaParts.Glyph(buttonNode, IconKeys.Inventory, 64f);
        // The threshold is set on this one button, in seconds, and is separate from an ordinary
        // click.
        var button = buttonNode.AddAndGet<AdvancedButton>(b => b.longPressThreshold = LongPressSeconds);
        return root.AddAndGet<BattleInventoryScreen>(s => (s.ItemChoosingList, s.InventoryItemsList, s.AdvancedButton) = (choosing, inventory, button));
    }

    public static AbstractScreen CharacterChoosing()
    {
        var root = SafeLayout.Root(nameof(CharacterChoosingScreen));
        // This group sits on the root and goes to the screen, while the countdown gets a group of
        // its own below, so that the countdown can fade without the character list.
        var group = root.AddAndGet<CanvasGroup>();
        var list = MetaParts.Copy<CharactersListWidget>(root, MetaWidgetTemplates.CharactersListPath);
        list.gameObject.name = nameof(CharacterChoosingScreen.CharactersListWidget);
        var countdownNode = MetaParts.At(root, nameof(CharacterChoosingScreen.CharacterForceChooseWidget), new Vector2(0f, 300f), new Vector2(420f, 60f));
        // The countdown stays active but starts fully transparent. Nothing here raises the alpha;
        // that is left to the code that shows it.
        var countdownGroup = countdownNode.AddAndGet<CanvasGroup>(g => g.alpha = 0f);
        var timer = MetaParts.Label(countdownNode, "TimerText", Vector2.zero, new Vector2(400f, 56f), 32f);
        var countdown = countdownNode.AddAndGet<CharacterForceChooseWidget>(w => (w.TimerText, w.CanvasGroup) = (timer, countdownGroup));
        // The anchor ties the first step of the tutorial to the character card by id, number and
        // name, and the context is handed to the screen as its TutorialContext.
        var context = root.AddAndGet<MetaTutorialViewContext>(c => c.Anchors =
            [new MetaTutorialAnchor { TutorialStepId = ChooseCharacterStepId, StepNumber = 1, StepName = "CharacterCard", TextLocKey = ChooseCharacterTerm }]);
        return root.AddAndGet<CharacterChoosingScreen>(s =>
            (s.TutorialContext, s.CharactersListWidget, s.CharacterForceChooseWidget, s.CanvasGroup) = (context, list, countdown, group));
    }

    /// <summary>
    /// Names a list after the screen field that holds it and lays it out 1000 wide around the
    /// parent's centre, with y as the band's middle. A height of 150 at y -250, for example, spans
    /// -325 to -175. The list is left inactive, so a caller must not expect it to be visible.
    /// </summary>
    private static void Band(Component list, string name, float y, float height)
    {
        list.gameObject.name = name;
        var rect = (RectTransform)list.transform;
        (rect.anchorMin, rect.anchorMax, rect.pivot) = (new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        (rect.anchoredPosition, rect.sizeDelta) = (new Vector2(0f, y), new Vector2(1000f, height));
        // Shown by the battle when it has something to show.
        list.gameObject.SetActive(false);
    }
}
