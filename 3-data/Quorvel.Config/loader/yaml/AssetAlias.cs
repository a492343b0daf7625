namespace Platform.Logic.Resources;

/// <summary>An alias. Config data reads it as nothing, so one node is never converted twice.</summary>
public sealed class AssetAlias : AssetNode
{
    public static readonly AssetAlias Instance = new();

    private AssetAlias()
    {
    }

    public override string ToString() => "*alias";
}
