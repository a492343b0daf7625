using System.Globalization;

namespace Platform.Logic.Resources;

/// <summary>The config set's protocol version is not one the running program reads.</summary>
public class IncompatibleVersionException : Exception
{
    public IncompatibleVersionException(Version? configVersion, Version? runtimeVersion)
        : base(string.Format(CultureInfo.InvariantCulture, "{0} Incompatible versions: {1}: {2}, {3}: {4}",
            "IncompatibleVersionException", "runtimeVersion", runtimeVersion, "configVersion", configVersion))
    {
        ConfigVersion = configVersion;
        RuntimeVersion = runtimeVersion;
    }

    public Version? ConfigVersion { get; }

    public Version? RuntimeVersion { get; }
}
