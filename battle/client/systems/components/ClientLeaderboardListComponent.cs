/*
 * Holds the leaderboard rows with the time of their next refresh, which a kill or ResetEvent
 * brings forward by zeroing it.
 */
using System.Diagnostics.CodeAnalysis;

namespace Client.Systems;

/// <summary>The in-battle leaderboard, kept on one client-only entity.</summary>
[SuppressMessage("Design", "CA1002", Justification = "Sorted and reused in place.")]
[SuppressMessage("Performance", "CA1815", Justification = "A component, never compared.")]
public struct ClientLeaderboardListComponent
{
    public List<ClientLeaderboardCharacterComponent>? AllHeroes;

    /// <summary>Scaled time of the next refresh; 0 forces one.</summary>
    public float EventTs;

    public void Killed(int uniqId, string? killerName)
    {
        if (AllHeroes is not null && AllHeroes.TryGetValue(h => h.UniqId == uniqId, out var hero))
        {
            hero.KilledBy = killerName;
            hero.IsDead = true;
            hero.GemsCount = 0;
        }
        // Runs even when the list is null or no row has this id, so a kill always forces a
        // refresh.
        EventTs = 0f;
    }

    public void ResetEvent() => EventTs = 0f;
}
