/*
 * Extends the common mark, which supplies visibility and quest targeting, with the calls that push
 * one character's state and hit feedback.
 */
using Game.SoftConfigs;

namespace Shared.Battle.Hud;

/// <summary>The plate over a character: name, power, gems, health and floating numbers.</summary>
public interface ICharacterOnScreenMark : IOnScreenMark
{
    /// <summary>
    /// Takes the HUD's shared number pool, which the mark spawns from.
    /// </summary>
    void Prepare(IDigitsManager digitsManager, bool isOwn);

    void SetNickname(string? nickname);

    void InitHealth(float characterHp, float characterMaxHp);

    void UpdateHealth(float characterHp, float characterMaxHp);

    void UpdatePower(int powerLevel);

    void UpdateGems(int currentCount);

    /// <summary>
    /// Either stat pack may be null, so implementations must cope without them.
    /// </summary>
    void UpdateCharacter(CharacterParams characterParams, StatPack? rpg, StatPack? player, bool isBot);

    void ShowHeal(float value);

    void ShowHit(float value, bool isCritical);

    void ShowResource(string resource, float value);

    void ShowBlocked();

    void PlayFused();

    void Deactivate();
}
