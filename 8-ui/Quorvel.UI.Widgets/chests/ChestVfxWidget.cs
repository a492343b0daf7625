using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Widgets;

/// <summary>
/// The reward chest's effects by rarity. The name begins with the Cyrillic capital Es (U+0421), not a
/// Latin C: templates and peers know the class by this spelling, so do not "fix" it.
/// </summary>
public sealed class СhestVfxWidget : Behaviour
{
    public UiParticleEffect? CommonTurn;
    public UiParticleEffect? RareTurn;
    public UiParticleEffect? EpicTurn;
    public UiParticleEffect? CommonUpgrading;
    public UiParticleEffect? RareUpgrading;
    public UiParticleEffect? EpicUpgrading;

    /// <summary>The effect that plays for <paramref name="rarity"/>: Epic and Rare have their own, any other rarity the common one.</summary>
    public UiParticleEffect? Pick(Rarity rarity, bool isTurnVfx) => rarity switch
    {
        Rarity.Epic => isTurnVfx ? EpicTurn : EpicUpgrading,
        Rarity.Rare => isTurnVfx ? RareTurn : RareUpgrading,
        _ => isTurnVfx ? CommonTurn : CommonUpgrading,
    };

    public void Present(Rarity rarity, bool isTurnVfx)
    {
        var effect = Pick(rarity, isTurnVfx);
        if (effect == null)
            return;
        effect.gameObject.SetActive(true);
        effect.Play();
    }
}
