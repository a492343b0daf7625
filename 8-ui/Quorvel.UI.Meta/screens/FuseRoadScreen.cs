/*
 * Joins the road's widgets to one FuseRoadPresenter and gives the player a way back to the lobby.
 * The work is done in OnAttached, and what happens on the road itself is left to the presenter.
 * The screen service is resolved before the back button is subscribed, because the button's
 * handler reads that field.
 */
using Client.Meta.Services;
using Client.UI.Animations;
using Client.UI.Presentations;
using Client.UI.Widgets;
using Platform.Logic;
using Quorvel.Engine;

namespace Client.UI.Screens;

/// <summary>The fuse road: the road's scroll, bar and pointer, the wallet, and the way back to the lobby.</summary>
public class FuseRoadScreen : MetaScreen, IBackKeyScreen
{
    public FuseRoadScrollViewWidget ScrollViewWidget = null!;
    public FuseRoadProgressBarWidget ProgressBar = null!;
    public FuseRoadProgressPointerWidget ProgressPointer = null!;
    public WalletWidget WalletWidget = null!;
    public TicketAnimation TicketAnimation = null!;
    public AdvancedButton BackButton = null!;

    Behaviour? IBackKeyScreen.BackKeyButton => BackButton;
    public AdvancedButton DetailsButton = null!;
    public AdvancedButton ScrollLeftButton = null!;
    public AdvancedButton ScrollRightButton = null!;

    private IScreenService? _screenService;

    /// <summary>The road's presenter while the screen is attached.</summary>
    public FuseRoadPresenter? Road { get; private set; }

    protected override void OnAttached()
    {
        _screenService = Locator.Resolve<IScreenService>();
        Lifetime.Append(new WalletPresenter(WalletWidget));
        // Each attach builds a new presenter and overwrites Road, so a reference taken on an
        // earlier visit is not the one that drives the widgets now.
        Road = new FuseRoadPresenter(ScrollViewWidget, ProgressBar, ProgressPointer, ScrollLeftButton, ScrollRightButton, DetailsButton, TutorialContext, TicketAnimation, this);
        Lifetime.Append(Road);
        Lifetime.Append(BackButton.onClick.Subscribe(() => _screenService.ShowScreen<LobbyScreen>()));
    }
}
