namespace Server.Level;


public struct ChooseItemActionComponent
{
    /// <summary>Id of a battle chest record.</summary>
    public string? ChestId;
}
