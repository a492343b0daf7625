/*
 * Plays two timed sequences, both held in the Sequence inherited from SequenceAnimation. Enabling
 * the object counts from 0 to MaxPlayers over Duration and then signals OnCompleteFindingSubject;
 * the count comes from the timer alone. StartMatch replaces the current sequence, plays the "Go"
 * effect and signals OnCompleteStartingSubject. The two are not chained here, so the owner has to
 * call StartMatch, for instance when the first subject fires.
 */
using System.Reactive;
using System.Reactive.Subjects;
using Client.UI.Animations;
using Client.UI.Utils;
using Quorvel.Engine;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;

namespace Client.UI.Widgets;

/// <summary>The matchmaking screen's staged count of players found, then the flash into the match.</summary>
public sealed class FakeMatchmakingWidget : SequenceAnimation
{
    public float Duration;
    public int MaxPlayers;
    public Text PlayersText = null!;
    public GameObject? Searching;
    public Text Go = null!;
    public Image WhiteCanvas = null!;

    public Subject<Unit> OnCompleteFindingSubject { get; } = new();

    public Subject<Unit> OnCompleteStartingSubject { get; } = new();

    /// <summary>After a second the "Go" grows and fades while the screen turns white.</summary>
    public void StartMatch()
    {
        KillPrevious();
        Sequence = Sequence.Create()
            .AppendInterval(1f)
            .AppendCallback(() =>
            {
                // The swap waits inside the callback so that the searching view stays up through
                // the one-second pause.
                if (Searching != null)
                    Searching.SetActive(false);
                Go.gameObject.SetActive(true);
            })
            .Append(Go.transform.TweenScale(20f, 1f).SetEase(Ease.InCubic))
            .Join(Go.TweenFade(0f, 1f))
            .Join(WhiteCanvas.TweenFade(1f, 1f).SetEase(Ease.InCubic))
            .OnComplete(() =>
            {
                OnCompleteStartingSubject.OnNext(Unit.Default);
                Dispose();
            })
            .SetTarget(this);
    }

    protected override void OnEnable()
    {
        KillPrevious();
        // The first count shows at once; each later one follows a step of Duration / MaxPlayers.
        Write(0);
        var sequence = Sequence.Create();
        // A MaxPlayers of zero or less adds no steps, so the division below is not reached.
        for (var i = 1; i <= MaxPlayers; i++)
        {
            // Each callback needs its own copy: the loop variable is shared and would read
            // MaxPlayers + 1 by the time the callbacks run.
            var found = i;
            // With Duration 6 and MaxPlayers 3, the text changes to 1, 2 and 3 after 2, 4 and 6
            // seconds.
            sequence.AppendInterval(Duration / MaxPlayers).AppendCallback(() => Write(found));
        }
        Sequence = sequence
            .OnComplete(() =>
            {
                OnCompleteFindingSubject.OnNext(Unit.Default);
                Dispose();
            })
            .SetTarget(this);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Disposed after the base class has had its turn, because OnNext on a disposed Subject
        // throws and the sequences' completion callbacks call it.
        OnCompleteFindingSubject.Dispose();
        OnCompleteStartingSubject.Dispose();
    }

    private void Write(int found) => PlayersText.text = Localization.LocalizePlayersFound(found, MaxPlayers);
}
