/*
 * Holds the match result stage, starting at None, until disposal completes its subscribers.
 */
namespace Client.UI.Presentations;

public sealed class MatchResultContext : IMatchResultContext
{
    public ReactiveProperty<MatchResultState> State { get; } = new(MatchResultState.None);

    public void Dispose() => State.Dispose();
}
