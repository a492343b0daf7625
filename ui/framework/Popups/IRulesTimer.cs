namespace Client.UI.Popups;

/// <summary>
/// What the rules popup needs of the profile: storing the next time the rules show before a
/// battle, by a profile command that is started and not awaited. The profile side implements it.
/// </summary>
public interface IRulesTimer
{
    void SetNextRulesTime(DateTime nextTimeUtc);
}
