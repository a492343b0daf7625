/*
 * Both constructors leave the bytes to ByteArrayContent and add the content type from one shared
 * header value.
 */
using System.Net.Http.Headers;

namespace Core.Net.Http;

/// <summary>A byte-array request body typed as binary data.</summary>
public sealed class OctetStreamByteArrayContent : ByteArrayContent
{
    public const string MediaType = "application/octet-stream";

    public static readonly MediaTypeHeaderValue ContentType = new(MediaType);

    public OctetStreamByteArrayContent(byte[] content)
        : base(content)
    {
        Headers.ContentType = ContentType;
    }

    /// <summary>
    /// Only the count bytes starting at offset form the body.
    /// </summary>
    public OctetStreamByteArrayContent(byte[] content, int offset, int count)
        : base(content, offset, count)
    {
        Headers.ContentType = ContentType;
    }
}
