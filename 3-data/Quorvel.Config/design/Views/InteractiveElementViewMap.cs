using Platform.Logic.Resources;

namespace Game.SoftConfigs;

/// <summary>Interactive-element templates by view id.</summary>
public class InteractiveElementViewMap : Resource
{
    public InteractiveElementViewMapRecord[]? Prefabs;
}
