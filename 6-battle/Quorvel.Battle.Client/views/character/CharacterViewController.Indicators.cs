/*
 * Shows the target ring and turns ability progress into an arc that pulses when full.
 * UpdateAbilityCharge can be called each frame, since it changes activation and starts the pulse
 * only on a change of state.
 */
using Client.SoftConfigs;
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Engine.Tweening;
using Shared.Battle;
using static Client.Views.CharacterViewShared;

namespace Client.Views;

// The marks under the character: the target ring and the ability charge.
public sealed partial class CharacterViewController
{
    public void SetTarget(bool isTarget)
    {
        if (IsAlive(TargetIndicatorRenderer) && TargetIndicatorRenderer.gameObject.activeSelf != isTarget)
            TargetIndicatorRenderer.gameObject.SetActive(isTarget);
    }

    public void UpdateAbilityCharge(bool abilityIsActive, float abilityProgress)
    {
        if (!float.IsFinite(abilityProgress))
            return;
        var p = Mathf.Clamp01(abilityProgress);
        if (IsAlive(AimViewController))
            AimViewController.UpdateAbilityProgress(abilityIsActive, p);
        if (!IsAlive(AbilityIndicatorRenderer))
            return;
        var ring = AbilityIndicatorRenderer;
        if (ring.gameObject.activeSelf != abilityIsActive)
        {
            ring.gameObject.SetActive(abilityIsActive);
            // Resets the colour on each switch, so a colour left by an earlier pulse does not show
            // again.
            ring.color = AbilityIndicatorRegularColor.Get();
        }
        if (abilityIsActive)
        {
            var material = ring.sharedMaterial;
            if (IsAlive(material))
            {
                material.SetFloat(Arc1, 0f);
                // The arc value falls as the charge grows: p 0.25 gives 270, and p 1 gives 0.
                material.SetFloat(Arc2, (1f - p) * 360f);
            }
            if (p >= 1f)
            {
                // Without this check a new endless pulse would start on each call at full charge.
                // The return below keeps it from being killed at the end.
                if (!_abilityIndicatorTween.IsActive())
                    _abilityIndicatorTween = ring.TweenColor(AbilityIndicatorReadyColor.Get(), 0.5f).SetLoops(int.MaxValue, LoopType.Yoyo);
                return;
            }
        }
        // Reached when the ring is off or not yet full, where no pulse may run.
        _abilityIndicatorTween.Kill();
        _abilityIndicatorTween = default;
    }
}
