namespace Client.UI.Presentations;

/// <summary>The quests screen's signal that a quest was completed, on which its presenters present again.</summary>
public interface IQuestsViewUpdateContext : IDisposable
{
    ReactiveCommand OnComplete { get; }
}
