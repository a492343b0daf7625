namespace Platform.Logic.Resources;

/// <summary>
/// One row of an <see cref="AssetNodeTable"/>. A scalar's text is <see cref="Length"/> bytes of the
/// source from <see cref="Start"/>, or the table's decoded text number <see cref="Start"/>; a
/// collection's <see cref="Length"/> is its number of children (keys and values alike), which follow
/// it in order. <see cref="End"/> is the row after the node's subtree.
/// </summary>
internal struct AssetTableNode
{
    public AssetNodeKind Kind;
    public int Start;
    public int Length;
    public int End;
}
