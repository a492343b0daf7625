using Client.UI.Popups;
using Quorvel.Engine;

namespace Client.UI.Templates;

/// <summary>Plays the grade-up result's reveal once its popup's entrance has run for <see cref="Seconds"/>.</summary>
public sealed class GradeUpEntrance : Behaviour
{
    public ItemGradeUpRewardPopup? Popup;
    public float Seconds = 0.3f;

    private float _shown;
    private bool _played;

    protected override void OnEnable() => (_shown, _played) = (0f, false);

    protected override void Update()
    {
        if (_played)
            return;
        _shown += Time.deltaTime;
        if (_shown < Seconds)
            return;
        _played = true;
        if (IsAlive(Popup))
            Popup.PlayAnimation();
    }
}
