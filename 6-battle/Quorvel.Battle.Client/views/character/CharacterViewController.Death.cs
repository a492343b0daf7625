/*
 * Plays the death effect once per UpdateParams and turns the fallen body over to its ragdoll,
 * hiding its marks.
 */
using Client.Audio;
using Quorvel.Engine;

namespace Client.Views;

// Death: the death effect, the ragdoll and the fade of a fallen character other than the player.
public sealed partial class CharacterViewController
{
    public void PlayDeadEffect()
    {
        if (_playDeadEffect || !IsAlive(EffectManager))
            return;
        _playDeadEffect = true;
        EffectManager.PlayEffect("death", 0);
    }

    public void EnableRagdoll(Vector3 damageVector, bool isPlayer)
    {
        // Without a ragdoll the whole view simply disappears.
        if (!IsAlive(CharacterRagdoll))
        {
            gameObject.SetActive(false);
            return;
        }
        if (!CharacterRagdoll.EnableRagdoll(damageVector))
            return;
        // The fade ends 0.5 s before the lifetime does: lifetime 4 and duration 1 give delay 2.5.
        // A negative delay becomes 0 in PlayDissolve.
        if (!isPlayer)
            PlayDissolve(0f, 1f, _characterRagdollLifeTime - _dissolveDuration - 0.5f, _dissolveDuration);
        HideMarks();
        if (IsAlive(GemGuardianFx))
            GemGuardianFx.SetActive(false);
        if (IsAlive(SfxManager))
            SfxManager.ProcessEvent(SfxManager.DeathSfx);
    }
}
