namespace Client.UI.Presentations;

/// <summary>What a reward chest popup shares with its chest presenter: the chest's view, a tap and an upgrade signal.</summary>
public interface IChestViewUpdateContext : IDisposable
{
    ReactiveProperty<string> ViewId { get; }

    ReactiveCommand OnTap { get; }

    ReactiveCommand OnUpgrade { get; }
}
