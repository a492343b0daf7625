namespace Platform.Logic.Resources;

/// <summary>
/// A node of an asset document: a scalar, a mapping, a sequence, or an alias. Documents are read
/// from the YAML reader's events into these nodes, so that nesting is bounded and an alias stays
/// an alias (it never stands for the node it names).
/// </summary>
public abstract class AssetNode
{
    private protected AssetNode()
    {
    }
}
