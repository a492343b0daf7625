/*
 * Flashes the body by setting a fill colour and fading it out, and passes named events to the
 * effect and sound managers. Without a manager those calls do nothing.
 */
using Client.Audio;
using Quorvel.Engine;
using Quorvel.Engine.Tweening;
using static Client.Views.CharacterViewShared;

namespace Client.Views;

// Hit reactions and one-off effects: the body's fill flash, the effect manager's events and sounds.
public sealed partial class CharacterViewController
{
    public void ShowHit() => ShowColor(new Color(1f, 1f, 1f, 1f));

    public void ShowInvincibility() => ShowColor(new Color(1f, 0f, 0f, 1f));

    public void ShowBlock() => EffectManager?.PlayEffect("block", 0);

    public void ShowCrit() => EffectManager?.PlayEffect("crit", 0);

    public void ShowHeal() => EffectManager?.PlayEffect("heal_test", 0);

    public void SetFillColor(Color color)
    {
        // Kept apart from the materials, so the tween can read its current colour even when there
        // are none.
        _fillColor = color;
        foreach (var m in _bodyMaterials)
            m.SetColor(FillColor, color);
    }

    public void ShowColor(Color color)
    {
        SetFillColor(color);
        // A new hit replaces the running fade; two tweens would write the same colour. The flash
        // returns to s_noFill in 0.4 s.
        _bodyTween.Kill();
        _bodyTween = Tween.To(_getFillColor ??= GetFillColor, _setFillColor ??= SetFillColor, s_noFill, 0.4f).SetEase(Ease.InOutCubic);
    }

    public Color GetFillColor() => _fillColor;

    public void PlaySpawnEffect() => EffectManager?.PlayEffect("spawn", 0);

    public void PlaySoundEffect(string sfx)
    {
        if (IsAlive(SfxManager))
            SfxManager.ProcessEvent(sfx);
    }
}
