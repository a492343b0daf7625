namespace Core.Fs;

public static class FsConsts
{
    /// <summary>Buffer of asynchronous stream copies.</summary>
    public const int AsyncCopyBufferSize = 81920;

    /// <summary>Files larger than this are streamed instead of read whole.</summary>
    public const int FileSizeToLoadAsync = 65536;

    /// <summary>Copies of more bytes than this run asynchronously.</summary>
    public const int DefaultCopySizeToRunInThread = 65536;
}
