namespace Halvicor.Runtime;

/// <summary>A source of text choices; a refreshable one may hand out a new list after <see cref="Refresh"/>.</summary>
public interface IOptionsProvider
{
    IReadOnlyList<string> Values { get; }

    bool Refreshable { get; }

    void Refresh();
}
