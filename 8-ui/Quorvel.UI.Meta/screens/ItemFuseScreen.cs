using Client.Meta.Services;
using Client.SoftConfigs;
using Client.UI.Presentations;
using Client.UI.Widgets;
using Platform.Logic;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Screens;

/// <summary>One item at a time: its model, info and grades, the fuse button, and the way back to where it was opened from.</summary>
public sealed class ItemFuseScreen : MetaScreen, IBackKeyScreen
{
    public Button ButtonBack = null!;

    Behaviour? IBackKeyScreen.BackKeyButton => ButtonBack;
    public Button ButtonNextItem = null!;
    public Button ButtonPreviousItem = null!;

    /// <summary>A template: each attach shows the item in a fresh copy.</summary>
    public ObjectRendererWidget ObjectRendererWidget = null!;
    public ItemInfoWidget ItemInfoWidget = null!;
    public ItemFuseToggleWidget FuseToggle = null!;
    public ItemFuseModeWidget ItemFuseModeWidget = null!;
    public RotateObjectOnDragWidget RotateObjectOnDragWidget = null!;
    public ItemGradesWidget ItemGradesWidget = null!;
    public ItemFuseButtonWidget ItemFuseButton = null!;
    public ItemCardRewardWidget Reward = null!;
    public FuseRoadProgressWidget FuseRoadProgressWidget = null!;
    public WalletWidget WalletWidget = null!;

    private IScreenService? _screenService;
    private ItemFuseSelectionContext? _context;
    private AbstractScreen? _fromDeckScreen;

    /// <summary>The selection the presenters share; set once attached.</summary>
    public IItemFuseSelectionContext? Context => _context;

    /// <summary>The copy of the renderer template made at attach.</summary>
    public ObjectRendererWidget? Renderer { get; private set; }

    public void GoToItem(string itemId, AbstractScreen? fromDeckScreen)
    {
        if (_context is not null)
            _context.SelectedItemId.Value = itemId;
        _fromDeckScreen = fromDeckScreen;
    }

    /// <summary>Back to the deck when the item was opened from one, else to the items list.</summary>
    public void ToItemsList()
    {
        if (_fromDeckScreen is DeckScreen)
            _screenService?.ShowScreen<DeckScreen>();
        else
            _screenService?.ShowScreen<ItemsListScreen>();
    }

    protected override void OnAttached()
    {
        var configRoot = Locator.Resolve<ConfigRoot>();
        var renderer = NewRenderer();
        Renderer = renderer;
        _screenService = Locator.Resolve<IScreenService>();
        var context = new ItemFuseSelectionContext(configRoot.InventoryItems.Select(i => i.Id ?? string.Empty));
        _context = context;
        Lifetime.Append(context);
        Lifetime.Append(renderer);
        Lifetime.Append(ButtonBack.Subscribe(ToItemsList));
        Lifetime.Append(ButtonNextItem.Subscribe(context.SelectNext));
        Lifetime.Append(ButtonPreviousItem.Subscribe(context.SelectPrevious));
        Lifetime.Append(new ItemPresenter(renderer, RotateObjectOnDragWidget, context));
        Lifetime.Append(new ItemInfoPresenter(ItemInfoWidget, FuseToggle, context));
        Lifetime.Append(new ItemGradesPresenter(ItemGradesWidget, context));
        Lifetime.Append(new ItemFuseScreenModePresenter(ItemFuseModeWidget, context));
        Lifetime.Append(new ItemFusePresenter(ItemFuseButton, Reward, ItemGradesWidget, FuseRoadProgressWidget, context, TutorialContext));
        Lifetime.Append(new FuseRoadProgressPresenter(FuseRoadProgressWidget));
        Lifetime.Append(new WalletPresenter(WalletWidget));
        ShowTutorial();
    }

    // The copy goes where the drag area is, just beneath it, so that dragging turns the model under the finger.
    private ObjectRendererWidget NewRenderer()
    {
        var area = (RectTransform)RotateObjectOnDragWidget.transform;
        var renderer = Instantiate(ObjectRendererWidget, area.parent);
        var rect = (RectTransform)renderer.transform;
        (rect.anchorMin, rect.anchorMax, rect.anchoredPosition, rect.sizeDelta) = (area.anchorMin, area.anchorMax, area.anchoredPosition, area.sizeDelta);
        rect.SetSiblingIndex(area.GetSiblingIndex());
        renderer.gameObject.SetActive(true);
        return renderer;
    }
}
