/*
 * Shows one quest at a time on a single reused line. PlayQuest fills the line, resets it to its
 * start state and replaces the running sequence, whose last step hides the line. IsPlaying follows
 * that sequence, and Dispose ends it early.
 */
using Quorvel.Engine;
using Quorvel.Engine.Tweening;

namespace Client.UI.Widgets;

/// <summary>The in-battle quest toast: slides in, stays 5 s and fades; a new one replaces it.</summary>
public sealed class BattleQuestsWidget : Behaviour, IDisposable
{
    public const float MoveSeconds = 0.5f;
    public const float StaySeconds = 5f;

    public BattleQuestWidget Quest = null!;
    public float YStartOffset = -100f;

    private Sequence _sequence;
    private Action? _hide;
    private Action? _dispose;

    public bool IsPlaying => _sequence.IsActive();

    public void PlayQuest(string? questName, int currentAmount, int targetAmount, int difference)
    {
        Quest.Init(questName, currentAmount, targetAmount);
        if (difference > 0)
            Quest.Present(difference);
        Quest.gameObject.SetActive(true);
        Quest.CanvasGroup.alpha = 0f;
        Quest.transform.localPosition = new Vector3(0f, YStartOffset, 0f);
        // The old sequence must stop first, or its fade and hide step would act on the new quest.
        _sequence.Kill();
        // The line moves in until 0.5 s, stays until 5.5 s and is gone at 6 s. Both delegates are
        // created once and reused for later quests.
        _sequence = Sequence.Create()
            .Append(Quest.transform.TweenLocalPosition(Vector3.zero, MoveSeconds))
            .Join(Quest.CanvasGroup.TweenFade(1f, MoveSeconds))
            .AppendInterval(StaySeconds)
            .Append(Quest.CanvasGroup.TweenFade(0f, MoveSeconds))
            .AppendCallback(_hide ??= () => Quest.gameObject.SetActive(false))
            .OnComplete(_dispose ??= Dispose)
            .SetTarget(this);
    }

    public void Dispose()
    {
        _sequence.Kill();
        _sequence = default;
    }

    protected override void OnDestroy() => Dispose();
}
