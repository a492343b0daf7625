namespace Quorvel.ConfigExporter;

/// <summary>A config set that failed its checks: every problem found, one per line, and the command that regenerates the set's side files.</summary>
public sealed class ConfigCheckException : Exception
{
    public ConfigCheckException()
        : this([])
    {
    }

    public ConfigCheckException(string message)
        : this([message])
    {
    }

    public ConfigCheckException(string message, Exception innerException)
        : base(Describe([message]), innerException) => Problems = [message];

    public ConfigCheckException(IReadOnlyList<string> problems)
        : base(Describe(problems)) => Problems = problems;

    public IReadOnlyList<string> Problems { get; }

    private static string Describe(IReadOnlyList<string> problems) =>
        "The config set has " + problems.Count + " problem(s):\n  " + string.Join("\n  ", problems)
        + "\nAfter changing config classes, regenerate the manifest and type tree with: " + ExporterCommands.Regenerate;
}
