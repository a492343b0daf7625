/*
 * Runs a local HTTP server that records each multipart form posted to it and gives one fixed
 * status and body as the answer. The server's handler parses the form with Parse and queues a
 * Request, which tests then read through Requests. Both starting and stopping the server are done
 * with no synchronization context current, and the caller's context is put back afterwards.
 */
using System.Collections.Concurrent;
using System.Text;
using System.Text.RegularExpressions;
using Quorvel.Tests.Support;

namespace Quorvel.Debug.Tests;

/// <summary>A loopback stand-in for the chat web API that keeps every form it was sent.</summary>
public sealed partial class FakeChatApi : IDisposable
{
    private readonly ConcurrentQueue<Request> _requests = new();
    private readonly TestHttpServer _server;

    public FakeChatApi(int status = 200, string body = "{\"ok\":true}")
    {
        // The engine host's frame context is current in these tests; the server must not wait for its frames.
        var frameContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(null);
        try
        {
            _server = Start(status, body);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(frameContext);
        }
    }

    private TestHttpServer Start(int status, string body) =>
        TestHttpServer.Start(async (context, _) =>
        {
            using var reader = new MemoryStream();
            await context.Request.InputStream.CopyToAsync(reader);
            // Queued before the answer goes out, so a client that has its response can already
            // find the request in Requests.
            _requests.Enqueue(new Request(context.Request.Url!.AbsolutePath, Parse(context.Request.ContentType ?? "", reader.ToArray())));
            await TestHttpServer.Answer(context, status, Encoding.UTF8.GetBytes(body));
        });

    public Uri BaseUri => new(_server.BaseUri, "api/");

    public IReadOnlyList<Request> Requests => _requests.ToArray();

    public void Dispose()
    {
        var frameContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(null);
        try
        {
            // This blocks the calling thread. With the frame context still current, continuations
            // posted to it could wait for a frame that this thread cannot run.
            _server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(frameContext);
        }
    }

    private static List<Part> Parse(string contentType, byte[] body)
    {
        // A quoted value loses its quotes: boundary="abc" gives the delimiter --abc.
        var boundary = "--" + BoundaryPattern().Match(contentType).Groups[1].Value.Trim('"');
        var text = Encoding.UTF8.GetString(body);
        var parts = new List<Part>();
        foreach (var chunk in text.Split(boundary).Skip(1))
        {
            // The closing delimiter is the boundary followed by two more dashes, so a chunk that
            // starts with them marks the end.
            if (chunk.StartsWith("--", StringComparison.Ordinal))
                break;
            var split = chunk.IndexOf("\r\n\r\n", StringComparison.Ordinal);
            var headers = chunk[..split];
            // Skips the four characters of the blank line after the headers and drops the line
            // break that precedes the next boundary, leaving the exact content.
            var content = chunk[(split + 4)..^2];
            var name = NamePattern().Match(headers).Groups[1].Value;
            var file = FileNamePattern().Match(headers);
            parts.Add(new Part(name, file.Success ? file.Groups[1].Value : null, content));
        }
        return parts;
    }

    [GeneratedRegex("boundary=([^;]+)")]
    private static partial Regex BoundaryPattern();

    /// <summary>
    /// The first match is used, so name has to come before filename in the part's headers.
    /// </summary>
    [GeneratedRegex("name=\"?([^\";]+)\"?")]
    private static partial Regex NamePattern();

    [GeneratedRegex("filename=\"?([^\";]+)\"?")]
    private static partial Regex FileNamePattern();

    public sealed record Part(string Name, string? FileName, string Content);

    public sealed record Request(string Path, List<Part> Parts)
    {
        public IEnumerable<string> Names => Parts.Select(p => p.Name);

        /// <summary>
        /// Throws when the field is missing or was sent twice, so reading a field also asserts that
        /// it occurs once.
        /// </summary>
        public string Field(string name) => Parts.Single(p => p.Name == name).Content;
    }
}
