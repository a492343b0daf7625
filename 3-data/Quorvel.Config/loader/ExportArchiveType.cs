namespace Platform.Logic.Resources;

/// <summary>The archive a packed config set is shipped in.</summary>
public enum ExportArchiveType
{
    ZipFile = 0,
    CompressedMemoryDict = 1,
}
