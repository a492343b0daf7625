using Core;

namespace Quorvel.Config.Updater.Windows;

/// <summary>Whether the debug windows stay out: the caller says so, else the build record (a branch under "live/").</summary>
public static class ProductionBuild
{
    public const string LiveBranchPrefix = "live/";

    public static bool Resolve(bool? isProduction) => isProduction ?? IsLiveBranch(RuntimeBuildInfo.BuildInfo.Branch);

    public static bool IsLiveBranch(string? branch) => branch is not null && branch.StartsWith(LiveBranchPrefix, StringComparison.Ordinal);
}
