using Client.UI.Widgets;
using Quorvel.Engine.Tweening;

namespace Client.UI.Presentations;

/// <summary>
/// The grade-up reward's model: shown at the grade below, switched to the new grade at the peak of
/// the spin. Only the first entrance raises the grade; a replay spins at the final grade, for which
/// the view map holds a model, rather than climbing past it.
/// </summary>
public sealed class GradeUpItemRewardPresenter : ItemRewardPresenter
{
    private readonly int _finalGrade;
    private readonly Action _raise;

    public GradeUpItemRewardPresenter(ObjectRendererWidget objectRendererWidget, string itemId, int grade)
        : base(objectRendererWidget, itemId, grade - 1, false)
    {
        _finalGrade = grade;
        _raise = Raise;
        Present();
        Play();
    }

    private protected override Sequence AtPeak(Sequence sequence) => sequence.AppendCallback(_raise);

    private void Raise()
    {
        if (CurrentGrade >= _finalGrade)
            return;
        CurrentGrade = _finalGrade;
        Present();
    }
}
