/*
 * Shows one quest and reports clicks on the card or its change button, passing itself to callbacks
 * given through Prepare. Awake subscribes to both buttons, and the handlers read the callback
 * fields at click time, so a later Prepare redirects clicks without subscribing again. Present
 * fills the visuals and leaves the id and callbacks alone. A card reused from the list's pool
 * therefore keeps its previous quest's id and callbacks until Prepare runs.
 */
using Client.UI.Animations;
using Client.UI.Utils;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Widgets;

/// <summary>A quest of the active day: its text, progress, gold reward and the button that changes it.</summary>
public sealed class QuestCardWidget : Behaviour
{
    public const string Free = "Free";
    public const string Paid = "Paid";

    public AdvancedButton Button = null!;
    public AdvancedButton ChangeButton = null!;
    public QuestRenewAnimation? Animation;
    public StateApplicator StateApplicator = null!;
    public StateApplicator ChangeStateApplicator = null!;
    public Text Description = null!;
    public Text ProgressText = null!;
    public Slider ProgressSlider = null!;
    public Text GoldReward = null!;

    private Action<QuestCardWidget>? _onCardClicked;
    private Action<QuestCardWidget>? _onChangeClicked;
    private IDisposable? _clicks;
    private IDisposable? _changeClicks;

    public string? Id { get; private set; }

    public void Prepare(string id, Action<QuestCardWidget>? onCardClicked, Action<QuestCardWidget>? onChangeClicked)
    {
        Id = id;
        _onCardClicked = onCardClicked;
        _onChangeClicked = onChangeClicked;
    }

    public void Present(string state, string description, float progress, string progressText, int goldRewardAmount)
    {
        StateApplicator.Apply(state);
        Description.text = description;
        ProgressText.text = progressText;
        // The value goes to the slider unscaled, so the caller must give it in the slider's own
        // range.
        ProgressSlider.value = progress;
        WidgetText.Write(GoldReward, goldRewardAmount);
    }

    public void PresetChangeButton(bool isFree) => ChangeStateApplicator.Apply(isFree ? Free : Paid);

    public void RenewAnimation()
    {
        if (Animation != null)
            Animation.QuestRenew();
    }

    protected override void Awake()
    {
        // A click before Prepare, or with a null callback, does nothing.
        _clicks = Button.onClick.Subscribe(() => _onCardClicked?.Invoke(this));
        _changeClicks = ChangeButton.onClick.Subscribe(() => _onChangeClicked?.Invoke(this));
    }

    protected override void OnDestroy()
    {
        _clicks?.Dispose();
        _changeClicks?.Dispose();
    }
}
