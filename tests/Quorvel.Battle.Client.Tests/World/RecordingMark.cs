/*
 * Stands in for every kind of on-screen mark by implementing all four mark interfaces, so WorldHud
 * can return the same type whichever one a system asks for. Calls become short strings in Calls,
 * in order, and tests compare them as text, so changing a wording here breaks those tests. Methods
 * with empty bodies leave no trace.
 */
using Game.SoftConfigs;
using Quorvel.Engine;
using Shared.Battle;
using Shared.Battle.Hud;

namespace Quorvel.Battle.Client.Tests;

/// <summary>One mark of any kind, recording what it was told.</summary>
public sealed class RecordingMark : ICharacterOnScreenMark, IGemGeneratorOnScreenMark, IInteractiveElementOnScreenMark, IPickableOnScreenMark
{
    /// <summary>
    /// Filled by WorldHud.CreateMark; tests call its GetTargetPosition to learn where the mark
    /// would be drawn.
    /// </summary>
    public OnScreenMarkParams? Params { get; set; }

    public List<string> Calls { get; } = [];

    /// <summary>When false, calls are not written down, so that a test can measure the systems alone.</summary>
    public bool Recording { get; set; } = true;

    /// <summary>
    /// Holds the last value given and is updated even when Recording is false; it never appears in
    /// Calls.
    /// </summary>
    public TimeSpan? Timer { get; private set; }

    public bool? Visible { get; private set; }

    public void SetVisibility(bool isVisible)
    {
        // Kept outside the Recording check, so the current visibility can be read even while the
        // call list is off.
        Visible = isVisible;
        if (Recording)
            Calls.Add("visible " + isVisible);
    }

    public void SetQuestTarget(bool isTargeted)
    {
    }

    public void Prepare(IDigitsManager digitsManager, bool isOwn)
    {
        if (Recording)
            Calls.Add("prepare " + isOwn);
    }

    public void SetNickname(string? nickname)
    {
        // A null nickname is written as an empty one, leaving "nickname " with its trailing space.
        if (Recording)
            Calls.Add("nickname " + nickname);
    }

    public void InitHealth(float characterHp, float characterMaxHp)
    {
        if (Recording)
            Calls.Add("init health");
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
        if (Recording)
            Calls.Add("heal");
    }

    public void ShowHit(float value, bool isCritical)
    {
        // The invariant culture keeps the text the same on every machine: 12.5 and true give "hit
        // 12.5 True", never "12,5".
        if (Recording)
            Calls.Add(FormattableString.Invariant($"hit {value} {isCritical}"));
    }

    public void ShowResource(string resource, float value)
    {
        if (Recording)
            Calls.Add("resource " + resource);
    }

    public void ShowBlocked()
    {
        if (Recording)
            Calls.Add("blocked");
    }

    public void PlayFused()
    {
        if (Recording)
            Calls.Add("fused");
    }

    public void Deactivate()
    {
        if (Recording)
            Calls.Add("deactivate");
    }

    public void SetTimer(TimeSpan timer) => Timer = timer;

    public void Init(IDigitsManager digits)
    {
        if (Recording)
            Calls.Add("init");
    }

    public void SetTarget(bool active)
    {
    }

    public void SetProgress(float value, float fullValue, bool active)
    {
    }

    public void SetResourcePrice(string? resourceId, int resourceAmount, bool clientHasEnoughResources, bool shake, bool isCompleted)
    {
        // The resource id and isCompleted are left out, so a price of 5 that can be paid, without
        // a shake, reads "price 5 True False".
        if (Recording)
            Calls.Add(FormattableString.Invariant($"price {resourceAmount} {clientHasEnoughResources} {shake}"));
    }

    public void SetRequiredItem(bool hasItem, bool shake, bool isCompleted)
    {
    }

    public void SetName(string pickableName, Color color)
    {
        // The color is not recorded; a pickable named Gem gives "name Gem".
        if (Recording)
            Calls.Add("name " + pickableName);
    }
}
