namespace Platform.Logic.Resources;

/// <summary>Where an engine asset that a resource field refers to is used; read by asset-packing tools.</summary>
[Flags]
public enum ResourceAssetMask : ushort
{
    Usual = 1,
    MenuDynamic = 2,
    BattleDynamic = 4,
    Scene = 8,
    UnitMenuSkin = 16,
    UnitBattleSkin = 32,
    MenuUI = 64,
    MenuSkinAsset = 128,
    MenuStoreItems = 256,
    MenuDynamicAndSkin = MenuDynamic | UnitMenuSkin,
    BattleDynamicAndSkin = BattleDynamic | UnitBattleSkin,
    Skins = UnitMenuSkin | UnitBattleSkin | MenuSkinAsset,
    AllMenuItems = MenuDynamic | MenuUI | MenuSkinAsset | MenuStoreItems,
    All = 65535,
}
