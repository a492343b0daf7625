namespace Quorvel.Glimvane.SL;

public class PlayerData
{
    public string? PlayerName;

    public int Rating { get; set; }

    public DateTime LastLogin { get; set; } = DateTime.MinValue;

    public DateTime LastMatchStarted { get; set; } = DateTime.MinValue;

    public int BattleNumber { get; set; }

    /// <summary>0 while the battle tutorial is not done, 1 after it.</summary>
    public int TutorialStage { get; set; }

    public string? LastTransactionId { get; set; }

#pragma warning disable SA1201, IDE0032 // fields and properties interleave in the stored order
    public UserConsentsData UserConsentsData = new();
#pragma warning restore SA1201, IDE0032

    public DateTime NextRulesPopupTime { get; set; } = DateTime.MinValue;

    /// <summary>False means that the next load initialises the profile.</summary>
#pragma warning disable SA1201
    public bool IsReady;
    public string? MetaTutorialStepId;
    public bool MetaTutorialIsEnabled;
#pragma warning restore SA1201
}
