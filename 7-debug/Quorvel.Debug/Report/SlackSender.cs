using System.Net;
using System.Text;
using Core;

namespace Quorvel.Debug;

/// <summary>
/// A small client of the chat service's web API: posts messages and uploads files to one channel.
/// Each send blocks its caller until the service answers or the client gives up.
/// </summary>
public sealed class SlackSender : IDisposable
{
    public const string MessageEndpoint = "chat.postMessage";
    public const string FileEndpoint = "files.upload";

    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(15);

    private static readonly Log.Zone s_log = new(nameof(SlackSender));

    private readonly string _slackChannelCode;
    private readonly ChatSettings _settings;
    private readonly HttpClient _client;

    public SlackSender(string slackChannelCode)
        : this(slackChannelCode, ChatSettings.FromEnvironment(), null)
    {
    }

    public SlackSender(string slackChannelCode, ChatSettings settings, HttpMessageHandler? handler)
    {
        ArgumentNullException.ThrowIfNull(slackChannelCode);
        ArgumentNullException.ThrowIfNull(settings);
        _slackChannelCode = slackChannelCode;
        _settings = settings;
        _client = handler is null ? new HttpClient() : new HttpClient(handler, disposeHandler: false);
        _client.Timeout = Timeout;
    }

    public (string? Response, string? Body) SendMessageToSlack(string message)
    {
        using var form = new MultipartFormDataContent();
        form.Add(new StringContent(_settings.Token), "token");
        form.Add(new StringContent(_slackChannelCode), "channel");
        form.Add(new StringContent(message ?? ""), "text");
        return Send(form, MessageEndpoint);
    }

    public (string? Response, string? Body) SendFileContentToSlack(string fileName, string fileContent, string? comment, bool sendToChannel)
    {
        ArgumentNullException.ThrowIfNull(fileName);
        return SendFile(fileName, Encoding.UTF8.GetBytes(fileContent ?? ""), "text", comment, sendToChannel);
    }

    public (string? Response, string? Body) SendScreenshotToSlack(string? filename, byte[] textureBytes, ScreenshotFormat format, string? comment, bool sendToChannel)
    {
        ArgumentNullException.ThrowIfNull(textureBytes);
        var type = format switch
        {
            ScreenshotFormat.Jpeg => "jpg",
            ScreenshotFormat.Png => "png",
            _ => throw new ArgumentOutOfRangeException(nameof(format), format, "Unknown screenshot format."),
        };
        return SendFile(filename ?? "", textureBytes, type, comment, sendToChannel);
    }

    public void Dispose() => _client.Dispose();

    public override string ToString() => $"SlackSender({_slackChannelCode}, {_settings})";

    private (string?, string?) SendFile(string fileName, byte[] bytes, string fileType, string? comment, bool sendToChannel)
    {
        using var form = new MultipartFormDataContent();
        form.Add(new StringContent(_settings.Token), "token");
        form.Add(new StringContent(fileName), "filename");
        if (sendToChannel)
            form.Add(new StringContent(_slackChannelCode), "channels");
        if (!string.IsNullOrEmpty(comment))
            form.Add(new StringContent(comment), "initial_comment");
        form.Add(new StringContent(fileType), "filetype");
        form.Add(new ByteArrayContent(bytes), "file", Path.GetFileName(fileName));
        return Send(form, FileEndpoint);
    }

    private (string?, string?) Send(MultipartFormDataContent form, string method)
    {
        var baseUrl = _settings.ApiBaseUrl ?? throw new InvalidOperationException(
            $"The chat API address is not set: put it in {ChatSettings.ApiUrlVariable}.");
        if (_settings.Token.Length == 0)
            throw new InvalidOperationException($"The chat bot token is not set: put it in {ChatSettings.TokenVariable}.");
        // Blocking is the contract; the awaits inside never come back to the caller's context.
        var root = baseUrl.AbsoluteUri.EndsWith('/') ? baseUrl : new Uri(baseUrl.AbsoluteUri + "/");
        return SendAsync(new Uri(root, method), form).GetAwaiter().GetResult();
    }

    private async Task<(string?, string?)> SendAsync(Uri uri, MultipartFormDataContent form)
    {
        using var response = await _client.PostAsync(uri, form).ConfigureAwait(false);
        if (response is null)
        {
            s_log.Error("LogToSlack: failed response");
            return (null, null);
        }
        var description = response.ToString();
        if (response.StatusCode != HttpStatusCode.OK)
        {
            s_log.Error("LogToSlack: failed response code=" + response.StatusCode + " message=" + description);
            return (description, null);
        }
        var body = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
        return (description, body);
    }
}
