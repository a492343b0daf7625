using Server.Match;

namespace Server.Level;

/// <summary>Holds while another element is completed; its entity is read every frame, so it may be made later.</summary>
public struct InteractiveElementCompletedConditionComponent
{
    public EcsEntityObject? EntityObject;
}
