namespace Server.Level;


public struct ChangeHpActionComponent
{
    /// <summary>Hit points to add; negative to take.</summary>
    public float Value;
    public bool AffectsBots;
    public bool AffectsProps;
    public InteractiveElementShape Shape;
}
