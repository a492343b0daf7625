/*
 * Carries the quest completion signal, and completes its subscribers on disposal.
 */
namespace Client.UI.Presentations;

public sealed class QuestsViewUpdateContext : IQuestsViewUpdateContext
{
    public ReactiveCommand OnComplete { get; } = new();

    public void Dispose() => OnComplete.Dispose();
}
