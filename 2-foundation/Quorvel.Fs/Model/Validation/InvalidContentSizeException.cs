/*
 * Reports a read whose size differs from the expected one, with both sizes and the path as
 * properties, so a handler need not parse the message.
 */
using System.Globalization;

namespace Core.Fs;

public class InvalidContentSizeException : Exception
{
    /// <summary>
    /// Invariant formatting keeps the message the same under every locale.
    /// </summary>
    public InvalidContentSizeException(string path, int expectedSize, int readSize)
        : base(string.Format(
            CultureInfo.InvariantCulture,
            "Invalid content size of received data {0} (expect) != {1} (calc), path: {2}",
            expectedSize,
            readSize,
            path))
    {
        Path = path;
        ExpectedSize = expectedSize;
        ReadSize = readSize;
    }

    public string Path { get; }

    public int ExpectedSize { get; }

    public int ReadSize { get; }
}
