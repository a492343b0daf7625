/*
 * Shows one day of the week as a button and keeps the last presented state readable through
 * DayState. Prepare binds the click handler and Present refreshes the visuals; neither calls the
 * other. The day itself comes from the DayOfWeek field, which neither method changes.
 */
using Client.SoftConfigs.Utils;
using Client.UI.Utils;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Widgets;

/// <summary>One day of the quest week: its number, state, progress and reward.</summary>
public sealed class QuestDayButtonWidget : Behaviour
{
    // The state names, made once so presenting a day makes no strings.
    private static readonly string[] s_stateNames = Enum.GetNames<DayState>();

    public AdvancedButton Button = null!;
    public StateApplicator Applicator = null!;
    public CustomDayOfWeek DayOfWeek;
    public Text NumberText = null!;
    public Text ProgressText = null!;
    public Slider ProgressSlider = null!;
    public SpriteApplicator SpriteApplicator = null!;

    private IDisposable? _clicks;

    public DayState DayState { get; private set; }

    public CustomDayOfWeek Day => DayOfWeek;

    public void Prepare(Action<QuestDayButtonWidget>? dayClicked)
    {
        // Dropping the earlier subscription keeps a repeated Prepare from leaving the old handler
        // active beside the new one.
        _clicks?.Dispose();
        _clicks = Button.onClick.Subscribe(() => dayClicked?.Invoke(this));
    }

    public void Present(DayState dayState, float barNormalized, string text, string? rewardId)
    {
        DayState = dayState;
        Applicator.Apply(NameOf(dayState));
        // Days count from zero in the enum, so value 0 shows as 1.
        WidgetText.Write(NumberText, (int)DayOfWeek + 1);
        ProgressSlider.value = barNormalized;
        ProgressText.text = text;
        SpriteApplicator.Apply(rewardId);
    }

    protected override void OnDestroy() => _clicks?.Dispose();

    /// <summary>
    /// Indexing by value relies on the states running from zero without gaps; the unsigned cast
    /// sends negative values to ToString.
    /// </summary>
    private static string NameOf(DayState state) =>
        (uint)state < (uint)s_stateNames.Length && Enum.IsDefined(state) ? s_stateNames[(int)state] : state.ToString();
}
