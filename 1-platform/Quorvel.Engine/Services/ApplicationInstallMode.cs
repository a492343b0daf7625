namespace Quorvel.Engine;

/// <summary>How the application was installed.</summary>
public enum ApplicationInstallMode
{
    Unknown,
    Store,
    DeveloperBuild,
    Adhoc,
    Enterprise,
    Editor,
}
