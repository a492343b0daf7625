namespace Platform.Logic.Resources;

/// <summary>The config set was exported from config classes other than the running ones.</summary>
public class IncompatibleTypeTreeException : Exception
{
    public IncompatibleTypeTreeException(string? configTypeHash, string? runtimeTypeHash, TypeTreeUtils.TypeDifferenceDescription difference = default)
        : base("IncompatibleTypeTreeException runtimeTypeHash: " + runtimeTypeHash + " != configTypeHash: " + configTypeHash)
    {
        ConfigTypeHash = configTypeHash;
        RuntimeTypeHash = runtimeTypeHash;
        Difference = difference;
    }

    public string? ConfigTypeHash { get; }

    public string? RuntimeTypeHash { get; }

    /// <summary>What differs, when the stored type tree was there to compare; its members are null otherwise.</summary>
    public TypeTreeUtils.TypeDifferenceDescription Difference { get; }
}
