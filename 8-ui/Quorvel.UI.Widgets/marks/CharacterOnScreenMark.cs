/*
 * Shows one character's battle state on its plate, as the callers of ICharacterOnScreenMark report
 * it. Prepare has to come before any floating number, since it supplies the digits manager and the
 * own-character flag. UpdateCharacter picks the plate's state, bar size and colours; gem and power
 * updates skip a repeated value, and health goes straight to the bar widget. The Show methods take
 * a Digit from the manager and hand it its own Release, which returns it to the pool when its
 * animation ends.
 */
using Client.UI.Animations;
using Client.UI.Utils;
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Engine.UI;
using Quorvel.Glimvane.SL.ECS.Logic;
using Shared.Battle;
using Shared.Battle.Hud;

namespace Client.UI.Marks;

/// <summary>The plate over a character: kind, name, power level, gems, health bar and floating numbers.</summary>
public sealed class CharacterOnScreenMark : OnScreenMark, ICharacterOnScreenMark
{
    /// <summary>
    /// The comparison is strict, so a radius of exactly 0.55 does not count as a boss.
    /// </summary>
    internal const float BossRadius = 0.55f;

    public StateApplicator State = null!;
    public HealthBarWidget HealthBarWidget = null!;
    public Transform? DropTextRoot;
    public Vector2 PlayerHpBarSize = new(120f, 14f);
    public Vector2 BossHpBarSize = new(180f, 18f);
    public Vector2 MobHpBarSize = new(90f, 10f);
    public Image? GemsImage;
    public Text? GemsCountText;
    public GameObject? GemGuard;
    public Sprite? ActiveGemsIcon;
    public Sprite? GrayGemsIcon;
    public Text? PowerLevelText;
    public Text? NameText;
    public ColorPath? AllyColor;
    public ColorPath? EnemyColor;
    public HPFusedAnimation? Fused;

    private DigitsManager? _digitsManager;
    private bool _isOwn;
    private bool _isBot;
    /// <summary>
    /// A starting value that differs from any ordinary count lets the first update through, even
    /// when it is 0.
    /// </summary>
    private int _shownGems = int.MinValue;
    private int _shownPower = int.MinValue;

    public void Prepare(IDigitsManager digitsManager, bool isOwn)
    {
        // Any other implementation of the interface becomes null here, and then no floating
        // numbers appear.
        _digitsManager = digitsManager as DigitsManager;
        _isOwn = isOwn;
    }

    public void UpdateCharacter(CharacterParams characterParams, StatPack? rpg, StatPack? player, bool isBot)
    {
        ArgumentNullException.ThrowIfNull(characterParams);
        _isBot = isBot;
        RefreshNicknameColor();
        Vector2 size;
        // The order of the tests matters. The player's own character is matched by reference
        // first, so a large radius cannot give it the boss plate; radius comes before IsPlayer, so
        // a large character played by someone else does get it.
        if (rpg is not null && ReferenceEquals(rpg, player))
        {
            State.Apply("Player");
            size = PlayerHpBarSize;
        }
        else if (characterParams.Radius > BossRadius)
        {
            State.Apply("Boss");
            size = BossHpBarSize;
        }
        else if (rpg is not null && rpg.Get(Stat.IsPlayer) != 0f)
        {
            State.Apply("PlayerBot");
            size = PlayerHpBarSize;
        }
        else
        {
            State.Apply("Mob");
            size = MobHpBarSize;
        }
        Switch(GemGuard, characterParams.GemDropChance > 0f);
        // If either stat pack is missing, the character is not taken for an ally and the bar is
        // red.
        var allies = rpg is not null && player is not null && rpg.HostilityGroup == player.HostilityGroup;
        HealthBarWidget.Init(allies ? "Green" : "Red", size);
    }

    public void SetNickname(string? nickname)
    {
        // An empty name keeps the text already shown.
        if (string.IsNullOrEmpty(nickname) || NameText is null)
            return;
        NameText.text = nickname;
        RefreshNicknameColor();
    }

    public void RefreshNicknameColor()
    {
        // The name's colour follows the bot flag alone, unlike the bar's colour, which follows the
        // hostility group.
        if (NameText is not null)
            NameText.color = (_isBot ? EnemyColor : AllyColor).Get();
    }

    public void UpdateGems(int currentCount)
    {
        if (currentCount == _shownGems)
            return;
        // Stored before the optional views are checked, so a plate lacking an icon or label still
        // skips repeats.
        _shownGems = currentCount;
        if (GemsImage is not null)
            GemsImage.sprite = currentCount == 0 ? GrayGemsIcon : ActiveGemsIcon;
        if (GemsCountText is null)
            return;
        // Zero leaves only the gray icon, with no number beside it.
        if (currentCount == 0)
            GemsCountText.text = string.Empty;
        else
            NumberText.Show(GemsCountText, currentCount);
    }

    public void UpdatePower(int powerLevel)
    {
        if (powerLevel == _shownPower || PowerLevelText is null)
            return;
        // Stored only when there is a label to write to, unlike the gem count.
        _shownPower = powerLevel;
        NumberText.Show(PowerLevelText, powerLevel);
    }

    public void InitHealth(float characterHp, float characterMaxHp) => HealthBarWidget.InitHealth(characterHp, characterMaxHp);

    public void UpdateHealth(float characterHp, float characterMaxHp) => HealthBarWidget.UpdateHealth(characterHp, characterMaxHp);

    public void Deactivate()
    {
        State.Apply("None");
        HealthBarWidget.Deactivate();
    }

    public void ShowHit(float value, bool isCritical)
    {
        // Zero or negative damage takes no digit from the pool.
        if (value > 0f && NewDigit() is { } digit)
            digit.ShowHit(value, _isOwn, isCritical, digit.Release);
    }

    public void ShowHeal(float value)
    {
        if (value > 0f && NewDigit() is { } digit)
            digit.ShowHeal(value, digit.Release);
    }

    public void ShowBlocked()
    {
        if (NewDigit() is { } digit)
            digit.ShowBlocked(digit.Release);
    }

    public void ShowResource(string resource, float value)
    {
        // Negative amounts are shown as well, since a resource can be lost; only zero is skipped.
        if (value != 0f && NewDigit() is { } digit)
            digit.ShowResource(resource, value, digit.Release);
    }

    public void PlayFused() => Fused?.Play();

    /// <summary>
    /// Gives null when there is no root to attach to or the manager is missing or destroyed, and
    /// the callers then show nothing.
    /// </summary>
    private Digit? NewDigit() =>
        DropTextRoot is not null && IsAlive(_digitsManager) ? _digitsManager.Create(DropTextRoot) : null;
}
