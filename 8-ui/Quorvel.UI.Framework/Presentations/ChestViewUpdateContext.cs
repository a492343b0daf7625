/*
 * Carries the chest's view id as a value replayed to new subscribers, and taps and upgrades as
 * signals that are not replayed.
 */
namespace Client.UI.Presentations;

public sealed class ChestViewUpdateContext : IChestViewUpdateContext
{
    public ChestViewUpdateContext(string viewId) => ViewId = new ReactiveProperty<string>(viewId);

    public ReactiveProperty<string> ViewId { get; }

    public ReactiveCommand OnTap { get; } = new();

    public ReactiveCommand OnUpgrade { get; } = new();

    public void Dispose()
    {
        ViewId.Dispose();
        OnTap.Dispose();
        OnUpgrade.Dispose();
    }
}
