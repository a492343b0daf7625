namespace Core;

/// <summary>The running application's own build record, written and signed by the build.</summary>
public static class RuntimeBuildInfo
{
    public const string ResourcePath = "BuildInfo";

    private static BuildInfo? s_buildInfo;

    // No lock: two first readers read the same resource and store equal records.
    public static BuildInfo BuildInfo => s_buildInfo ??= BuildInfo.ReadFromResources(ResourcePath);
}
