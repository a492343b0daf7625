using Platform.Logic.Resources;

namespace Game.SoftConfigs;

/// <summary>Chest templates by view id.</summary>
public class ChestViewMap : Resource
{
    public ChestViewMapRecord[]? Chests;
}
