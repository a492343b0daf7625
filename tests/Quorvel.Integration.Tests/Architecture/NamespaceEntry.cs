namespace Quorvel.Integration.Tests.Architecture;

/// <summary>
/// One entry of a project's row in the namespace map: <c>N</c> is that namespace alone, <c>N.*</c> it and
/// everything below it, <c>(global)</c> the global namespace.
/// </summary>
internal readonly record struct NamespaceEntry(string Text)
{
    public const string GlobalText = "(global)";

    private const string SubtreeSuffix = ".*";

    public bool IsGlobal => Text == GlobalText;

    public bool IsSubtree => Text.EndsWith(SubtreeSuffix, StringComparison.Ordinal);

    /// <summary>The namespace the entry starts at; null for the global namespace.</summary>
    public string? Stem => IsGlobal ? null : IsSubtree ? Text[..^SubtreeSuffix.Length] : Text;

    /// <summary>How precisely the entry names <paramref name="ns"/> (the longer its stem, the more precisely); -1 when it does not.</summary>
    public int Match(string? ns)
    {
        if (ns is null || IsGlobal)
            return ns is null && IsGlobal ? 0 : -1;
        var stem = Stem!;
        if (ns == stem)
            return stem.Length;
        return IsSubtree && ns.StartsWith(stem + ".", StringComparison.Ordinal) ? stem.Length : -1;
    }

    public override string ToString() => Text;
}
