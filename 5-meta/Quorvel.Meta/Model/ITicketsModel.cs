namespace Client.Meta.Model;

/// <summary>The match tickets: the count, the respawn timer up to the cap, spending and adding.</summary>
public interface ITicketsModel : IObservable<System.Reactive.Unit>
{
    bool IsUsedLastMatch { get; }

    int TicketsCount { get; }

    int MaxTickets { get; }

    /// <summary>Until the next ticket comes back (negative once due); none while no ticket is on its way.</summary>
    TimeSpan? TimesLeft { get; }

    /// <summary>Until the stock is back at the cap; none while no ticket is on its way.</summary>
    TimeSpan? AllTicketsTimesLeft { get; }

    void CheckTicketsRespawnTime();

    /// <summary>Spends <paramref name="count"/> tickets if the player holds them; the count is lower on return.</summary>
    bool TryToSpend(int count);

    void AddTicket(int count);
}
