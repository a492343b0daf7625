using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Platform.Logic.Resources;

/// <summary>Protocol versions of config sets: "major.minor.patch", compatible when the major numbers match.</summary>
public static class VersionUtility
{
    /// <summary>"major.minor.patch"; empty for no version.</summary>
    public static string VersionToString(Version? version) => version is null
        ? ""
        : string.Format(CultureInfo.InvariantCulture, "{0}.{1}.{2}", version.Major, version.Minor, Math.Max(0, version.Build));

    /// <summary>
    /// Exactly three parts separated by ".", each a decimal integer (blanks around it and a sign
    /// allowed). The outputs are 0, or what was parsed before the first part that failed.
    /// </summary>
    public static bool TryParseProtocolVersion(string? text, out int major, out int minor, out int patch)
    {
        major = 0;
        minor = 0;
        patch = 0;
        if (string.IsNullOrEmpty(text))
            return false;
        var parts = text.Split('.');
        if (parts.Length != 3)
            return false;
        return TryParsePart(parts[0], out major) && TryParsePart(parts[1], out minor) && TryParsePart(parts[2], out patch);
    }

    /// <summary>As the three-number form; a negative part, which no version can hold, fails too.</summary>
    public static bool TryParseProtocolVersion(string? text, [NotNullWhen(true)] out Version? version)
    {
        version = null;
        if (!TryParseProtocolVersion(text, out var major, out var minor, out var patch) || major < 0 || minor < 0 || patch < 0)
            return false;
        version = new Version(major, minor, patch);
        return true;
    }

    /// <summary>True exactly when the major numbers are equal; no version is compatible with nothing.</summary>
    public static bool IsProtocolCompatible(Version? configVersion, Version? systemVersion) =>
        configVersion is not null && systemVersion is not null && configVersion.Major == systemVersion.Major;

    private static bool TryParsePart(string part, out int value) =>
        int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
}
