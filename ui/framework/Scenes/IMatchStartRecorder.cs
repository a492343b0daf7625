namespace Client.UI;

/// <summary>
/// What the scene switcher needs of the profile at the start of a match: the profile update that
/// stores the start time, counts the battle and saves, and the battle number after it. The profile
/// side implements it.
/// </summary>
public interface IMatchStartRecorder
{
    /// <summary>Records a match started at <paramref name="startedUtc"/>; returns the player's battle number after the update.</summary>
    Task<int> RecordMatchStartAsync(DateTime startedUtc);
}
