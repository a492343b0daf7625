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
        // A loop rather than a predicate, which would capture the id on every kill.
        for (var i = 0; AllHeroes is not null && i < AllHeroes.Count; i++)
        {
            var hero = AllHeroes[i];
            if (hero.UniqId != uniqId)
                continue;
            hero.KilledBy = killerName;
            hero.IsDead = true;
            hero.GemsCount = 0;
            break;
        }
        EventTs = 0f;
    }

    public void ResetEvent() => EventTs = 0f;
}
