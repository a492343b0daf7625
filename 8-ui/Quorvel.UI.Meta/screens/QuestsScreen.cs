/*
 * Shows the quest week through two presenters, one for the day buttons and one for the active
 * day's quests. They are linked by a single QuestsViewUpdateContext that OnAttached creates and
 * passes to both. The time left is written at the end of the attach.
 */
using Client.Meta.Services;
using Client.SoftConfigs.Utils;
using Client.UI.Presentations;
using Client.UI.Utils;
using Client.UI.Widgets;
using Platform.Logic;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Screens;

/// <summary>The quest week: the day buttons, the active day's quests and reward, and the time left in the week.</summary>
public class QuestsScreen : AbstractScreen, IBackKeyScreen
{
    public QuestDayButtonWidget[] QuestDayButtonWidgets = [];
    public ActiveQuestsListWidget ActiveQuestsList = null!;
    public WalletWidget WalletWidget = null!;
    public Text TimesLeftText = null!;
    public Text CyaText = null!;
    public AdvancedButton BackButton = null!;

    Behaviour? IBackKeyScreen.BackKeyButton => BackButton;

    private IScreenService? _screenService;

    /// <summary>
    /// Writes the label from the time at the call. Nothing in this class repeats it, so the text
    /// stands until Present is called again.
    /// </summary>
    public void Present() => TimesLeftText.text = QuestTerms.LeftBeforeReset.Localize() + " " + DaysUtils.FormatedTimesLeftToWeekReset();

    public void ToLobby() => _screenService?.ShowScreen<LobbyScreen>();

    protected override void OnAttached()
    {
        // Made anew for each attach; both presenters must get this same instance to stay linked.
        var context = new QuestsViewUpdateContext();
        Lifetime.Append(context);
        _screenService = Locator.Resolve<IScreenService>();
        Lifetime.Append(new WalletPresenter(WalletWidget));
        Lifetime.Append(new QuestDaysPresenter(QuestDayButtonWidgets, context));
        Lifetime.Append(new ActiveQuestsPresenter(ActiveQuestsList, WalletWidget, CyaText, context));
        Lifetime.Append(BackButton.onClick.Subscribe(ToLobby));
        Present();
    }
}
