namespace Client.UI.Scenarios;

/// <summary>A one-shot sequence of interface steps; the task ends with its last step or at the first wait after the token is cancelled.</summary>
public interface IScenario
{
    Task Run(CancellationToken token);
}
