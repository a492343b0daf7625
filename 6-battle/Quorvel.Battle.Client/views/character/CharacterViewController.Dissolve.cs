/*
 * Moves one dissolve value over time and writes it to the body's material copies. PlayDissolve
 * starts the tween, which reads through GetDissolve and writes through SetDissolve.
 */
using Quorvel.Engine.Tweening;
using static Client.Views.CharacterViewShared;

namespace Client.Views;

// The dissolve on spawn, hide and death: one tween at a time, its delegates made once.
public sealed partial class CharacterViewController
{
    public void PlayHideDissolve() => PlayDissolve(0f, 1f, 0f, _dissolveDuration);

    public void PlayUnhideDissolve() => PlayDissolve(1f, 0f, 0f, _dissolveDuration);

    public void PlayDissolve(float from, float to, float delay, float duration)
    {
        // A request made while a dissolve runs is dropped, not queued; KillTweens or completion
        // makes room for the next.
        if (_dissolveTween.IsActive() || !float.IsFinite(from) || !float.IsFinite(to) || !float.IsFinite(delay) || !float.IsFinite(duration))
            return;
        // Applied at once, so the start value also holds during the delay.
        SetDissolve(from);
        // The delegates are made once: a dissolve plays on every death.
        _dissolveTween = Tween.To(_getDissolve ??= GetDissolve, _setDissolve ??= SetDissolve, to, duration)
            .SetDelay(MathF.Max(0f, delay))
            .SetEase(Ease.InOutCubic)
            .OnComplete(_dissolveDone ??= () => _dissolveTween = default);
    }

    public void SetDissolve(float value)
    {
        if (!float.IsFinite(value))
            return;
        // The keyword goes on only when the value leaves zero, so this needs the previous value,
        // stored further down.
        if (value > 0f && _dissolveValue <= 0f)
        {
            foreach (var m in _bodyMaterials)
                m.EnableKeyword(DissolveKeyword);
        }
        else if (value <= 0f)
        {
            foreach (var m in _bodyMaterials)
                m.DisableKeyword(DissolveKeyword);
        }
        _dissolveValue = value;
        foreach (var m in _bodyMaterials)
            m.SetFloat(Dissolve, value);
    }

    public float GetDissolve() => _dissolveValue;
}
