namespace Quorvel.ConfigExporter;

/// <summary>The command lines a failure message points to.</summary>
public static class ExporterCommands
{
    public const string CliProject = "tools/Quorvel.ConfigExporter.Cli";

    /// <summary>Rewrites the default set's manifest and stored type tree from the running classes.</summary>
    public const string Regenerate = "dotnet run --project " + CliProject + " -- update content/config";

    /// <summary>Checks the default set without changing it.</summary>
    public const string Check = "dotnet run --project " + CliProject + " -- check content/config";
}
