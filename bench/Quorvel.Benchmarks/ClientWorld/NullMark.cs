/*
 * Accepts the calls made on character, gem generator, interactive element and pickable marks and
 * drops them. NullHud.CreateMark casts a new instance to the interface its caller asks for, so the
 * interface list of this class decides which marks can be created: a mark type missing from it
 * makes CreateMark throw. Having no fields, one instance can serve many users.
 */
using Game.SoftConfigs;
using Quorvel.Engine;
using Shared.Battle;
using Shared.Battle.Hud;

namespace Quorvel.Benchmarks.ClientWorld;

internal sealed class NullMark : ICharacterOnScreenMark, IGemGeneratorOnScreenMark, IInteractiveElementOnScreenMark, IPickableOnScreenMark
{
    public void SetVisibility(bool isVisible)
    {
    }

    public void SetQuestTarget(bool isTargeted)
    {
    }

    /// <summary>
    /// The digits manager is not kept, so ShowHeal and ShowHit have nothing to draw numbers with.
    /// </summary>
    public void Prepare(IDigitsManager digitsManager, bool isOwn)
    {
    }

    public void SetNickname(string? nickname)
    {
    }

    public void InitHealth(float characterHp, float characterMaxHp)
    {
    }

    public void UpdateHealth(float characterHp, float characterMaxHp)
    {
    }

    public void UpdatePower(int powerLevel)
    {
    }

    public void UpdateGems(int currentCount)
    {
    }

    public void UpdateCharacter(CharacterParams characterParams, StatPack? rpg, StatPack? player, bool isBot)
    {
    }

    public void ShowHeal(float value)
    {
    }

    public void ShowHit(float value, bool isCritical)
    {
    }

    public void ShowResource(string resource, float value)
    {
    }

    public void ShowBlocked()
    {
    }

    public void PlayFused()
    {
    }

    public void Deactivate()
    {
    }

    public void SetTimer(TimeSpan timer)
    {
    }

    /// <summary>
    /// Like Prepare, keeps no reference to the digits manager.
    /// </summary>
    public void Init(IDigitsManager digits)
    {
    }

    public void SetTarget(bool active)
    {
    }

    public void SetProgress(float value, float fullValue, bool active)
    {
    }

    public void SetResourcePrice(string? resourceId, int resourceAmount, bool clientHasEnoughResources, bool shake, bool isCompleted)
    {
    }

    public void SetRequiredItem(bool hasItem, bool shake, bool isCompleted)
    {
    }

    public void SetName(string pickableName, Color color)
    {
    }
}
