namespace Server.Level;

/// <summary>Holds while a character inside the trigger has a health ratio within the bounds (both inclusive).</summary>
public struct TriggeredHealthConditionComponent
{
    public float HealthRatioMin;
    public float HealthRatioMax;
}
