namespace Client.UI.Presentations;

/// <summary>The match result screen's stage, read by its presenter.</summary>
public interface IMatchResultContext : IDisposable
{
    ReactiveProperty<MatchResultState> State { get; }
}
