using Client.Views;
using Game.SoftConfigs;
using Shared.Battle;
using Shared.Battle.Hud;

namespace Client.Systems;

/// <summary>The client's side of a mirrored character: its pooled view, its mark and what was last shown.</summary>
public struct ClientCharacterComponent
{
    public CharacterViewController? CharacterViewController;
    public CharacterParams? CharacterParams;
    public ICharacterOnScreenMark? OnScreenMark;
    public string? Nickname;

    /// <summary>The weapon index the aim view shows; -1 for none.</summary>
    public int CurrentWeaponIndex;
    public bool IsDashing;

    /// <summary>The local player's latest input.</summary>
    public CharacterInputMessage InputMessage;
    public int FovIndex;

    public readonly AimViewController? AimViewController => CharacterViewController?.AimView;
}
