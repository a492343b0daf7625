using Core.Fs;

namespace Quorvel.DataPublisher;

/// <summary>What <see cref="DataSetPublisher.Publish"/> wrote.</summary>
public sealed class PublishedDataSet
{
    internal PublishedDataSet(string folder, string tagPath, string listHash, TagList list, string buildInfoText, IReadOnlyList<string> writtenPaths)
    {
        Folder = folder;
        TagPath = tagPath;
        ListHash = listHash;
        List = list;
        BuildInfoText = buildInfoText;
        WrittenPaths = writtenPaths;
    }

    /// <summary>The data set's base folder.</summary>
    public string Folder { get; }

    /// <summary>"tag/" and the tag name.</summary>
    public string TagPath { get; }

    /// <summary>The 64 hex digits naming the tag list: the payload of the tag's record.</summary>
    public string ListHash { get; }

    public TagList List { get; }

    /// <summary>The signed record written to the tag file.</summary>
    public string BuildInfoText { get; }

    /// <summary>Every file written, relative to <see cref="Folder"/> with "/" separators, the tag file last.</summary>
    public IReadOnlyList<string> WrittenPaths { get; }
}
