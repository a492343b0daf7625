using Platform.Logic.Resources;

namespace Game.SoftConfigs;

/// <summary>The templates of weapon projectiles and effects, by weapon id.</summary>
public class WeaponViewMap : Resource
{
    public WeaponViewMapRecord[]? Weapons;
}
