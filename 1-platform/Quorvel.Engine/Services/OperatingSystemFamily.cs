namespace Quorvel.Engine;

/// <summary>The family of the operating system the application runs on.</summary>
public enum OperatingSystemFamily
{
    Other,
    MacOSX,
    Windows,
    Linux,
}
