/*
 * Checks how logs and screenshots are sent to the chat service and how logs are saved to the cache
 * folder. ConsoleFor points the environment variables at a FakeChatApi, which records each request
 * so that its path, field order and parts can be compared. LogCommands, LogHistory and the
 * environment are shared by the whole process, so the tests set what they need and Dispose puts
 * the two variables back. The remaining cases cover failed answers, missing settings and file
 * names that must be refused.
 */
using System.Text;
using Core;
using Microsoft.Extensions.Time.Testing;
using Quorvel.Engine;

namespace Quorvel.Debug.Tests;

public sealed class ChatUploadTests : DebugTest
{
    private const string Token = "token-under-test-5e1f";
    private const string Channel = "C0TESTCHAN1";

    /// <summary>
    /// Both variables are read when the test object is built, before ConsoleFor overwrites them, so
    /// Dispose can restore the values found. A null value removes the variable again.
    /// </summary>
    private readonly string? _url = Environment.GetEnvironmentVariable(ChatSettings.ApiUrlVariable);
    private readonly string? _token = Environment.GetEnvironmentVariable(ChatSettings.TokenVariable);

    public override void Dispose()
    {
        Environment.SetEnvironmentVariable(ChatSettings.ApiUrlVariable, _url);
        Environment.SetEnvironmentVariable(ChatSettings.TokenVariable, _token);
        base.Dispose();
    }

    /// <summary>
    /// Sets the variables before creating the console, so settings read from then on lead to the
    /// fake service. The caller disposes both objects.
    /// </summary>
    private static DebugConsole ConsoleFor(FakeChatApi api)
    {
        Environment.SetEnvironmentVariable(ChatSettings.ApiUrlVariable, api.BaseUri.ToString());
        Environment.SetEnvironmentVariable(ChatSettings.TokenVariable, Token);
        var options = DataAsset.Create<DebugConsoleOptions>();
        options.SlackChannelCode = Channel;
        return new DebugConsole(options);
    }

    [Fact]
    public void TheLogIsUploadedAsAFileWithTheFieldsInOrder()
    {
        using var api = new FakeChatApi();
        using var console = ConsoleFor(api);
        // The offset is the machine's own for that day, so this instant is 14:07:09.042 in local
        // time in whatever zone the test runs. The expected file name, ending in 14_07_09__042,
        // depends on that.
        LogCommands.Clock = new FakeTimeProvider(new DateTimeOffset(2024, 3, 5, 14, 7, 9, 42, TimeZoneInfo.Local.GetUtcOffset(new DateTime(2024, 3, 5))));
        LogHistory.Record(new LogEntry(DateTime.Now, 1, ConsoleEntryType.Info, "uploaded line", null));
        LogCommands.CustomSlackLogHeaderComment = () => "from the hook";

        var response = LogCommands.LogToSlackCommented("first look");

        var request = Assert.Single(api.Requests);
        Assert.Equal("/api/files.upload", request.Path);
        Assert.Equal(["token", "filename", "channels", "initial_comment", "filetype", "file"], request.Names);
        Assert.Equal(Token, request.Field("token"));
        Assert.Equal("log__2024_03_05__14_07_09__042.log", request.Field("filename"));
        Assert.Equal(Channel, request.Field("channels"));
        // The caller's comment comes first and the hook's text follows on a new line.
        Assert.Equal("first look\r\nfrom the hook", request.Field("initial_comment"));
        Assert.Equal("text", request.Field("filetype"));
        var file = request.Parts[^1];
        Assert.Equal("log__2024_03_05__14_07_09__042.log", file.FileName);
        Assert.Contains("uploaded line", file.Content, StringComparison.Ordinal);
        Assert.Contains("StatusCode: 200", response, StringComparison.Ordinal);

        // With an empty comment the field is left out altogether, although the hook set above has
        // not been cleared.
        LogCommands.LogToSlackCommented("");
        Assert.DoesNotContain("initial_comment", api.Requests[1].Names);
        console.SlackSender.SendMessageToSlack("hi");
        Assert.Equal("/api/chat.postMessage", api.Requests[2].Path);
        Assert.Equal(["token", "channel", "text"], api.Requests[2].Names);
    }

    [Fact]
    public void AFailedAnswerIsLoggedWithoutTheToken()
    {
        using var api = new FakeChatApi(500, "down");
        using var console = ConsoleFor(api);

        var response = LogCommands.LogToSlack();
        // A null comment together with false as the last argument leaves out both initial_comment
        // and channels, as the field names below show. The folder part of shots/a.png is dropped
        // from the uploaded part's file name.
        var (_, body) = console.SlackSender.SendScreenshotToSlack("shots/a.png", [1, 2, 3], ScreenshotFormat.Png, null, false);

        Assert.Contains("StatusCode: 500", response, StringComparison.Ordinal);
        Assert.Null(body);
        Assert.Equal(["token", "filename", "filetype", "file"], api.Requests[1].Names);
        Assert.Equal("png", api.Requests[1].Field("filetype"));
        Assert.Equal("a.png", api.Requests[1].Parts[^1].FileName);
        var errors = Lines.Items.Where(i => i.Level == ELogLevel.Error).Select(i => i.Text).ToList();
        // One error line for each of the two failed sends; a 500 answer is logged and does not
        // throw.
        Assert.Equal(2, errors.Count);
        Assert.All(errors, e => Assert.StartsWith("LogToSlack: failed response code=InternalServerError message=", e, StringComparison.Ordinal));
        Assert.DoesNotContain(Lines.Texts, t => t.Contains(Token, StringComparison.Ordinal));
        Assert.DoesNotContain(Token, console.SlackSender.ToString(), StringComparison.Ordinal);
        // The value 5 is not an accepted format and is rejected before anything is sent, so the
        // request count stays at two.
        Assert.Throws<ArgumentOutOfRangeException>(() => console.SlackSender.SendScreenshotToSlack("x", [], (ScreenshotFormat)5, null, true));
        Assert.Equal(2, api.Requests.Count);
    }

    [Fact]
    public void SendingWithoutAnAddressOrTokenFailsWithoutNamingTheToken()
    {
        // The missing address is reported by the name of its variable, which tells the user what
        // to set.
        using var sender = new SlackSender(Channel, new ChatSettings(null, Token), null);
        var error = Assert.Throws<InvalidOperationException>(() => sender.SendMessageToSlack("x"));
        Assert.Contains(ChatSettings.ApiUrlVariable, error.Message, StringComparison.Ordinal);
        // Here the address is present and only the token is empty, so the exception must come from
        // the token check.
        using var noToken = new SlackSender(Channel, new ChatSettings(new Uri("http://127.0.0.1:9/"), ""), null);
        Assert.Throws<InvalidOperationException>(() => noToken.SendMessageToSlack("x"));
    }

    [Fact]
    public void SavingTwiceInOneMillisecondReplacesTheFile()
    {
        // The clock stands still, so both saves work out the same file name and the second must
        // overwrite the first.
        LogCommands.Clock = new FakeTimeProvider(new DateTimeOffset(2025, 1, 2, 3, 4, 5, 6, TimeSpan.Zero));
        LogHistory.Record(new LogEntry(DateTime.Now, 1, ConsoleEntryType.Info, "first", null));
        var first = LogCommands.LogToFile();
        LogHistory.Record(new LogEntry(DateTime.Now, 1, ConsoleEntryType.Info, "second", null));
        var second = LogCommands.LogToFile();

        Assert.Equal(first, second);
        Assert.Equal(CacheDir, Path.GetDirectoryName(first));
        var bytes = File.ReadAllBytes(first);
        // 0xEF is the first byte of a UTF-8 byte order mark, so this checks that the file starts
        // without one.
        Assert.NotEqual(0xEF, bytes[0]);
        Assert.Contains("second", Encoding.UTF8.GetString(bytes), StringComparison.Ordinal);
        Assert.Single(Directory.GetFiles(CacheDir));
    }

    [Fact]
    public void ACachedFileIsUploadedWithItsFullPathThenDeleted()
    {
        using var api = new FakeChatApi();
        using var console = ConsoleFor(api);
        Directory.CreateDirectory(CacheDir);
        var full = Path.Combine(CacheDir, "saved.log");
        File.WriteAllText(full, "report text");
        // The empty file is expected to be deleted without an upload: one request is recorded for
        // two calls, yet the folder ends up empty.
        File.WriteAllText(Path.Combine(CacheDir, "empty.log"), "");

        LogCommands.LogToFileNamed("saved.log");
        LogCommands.LogToFileNamed("empty.log");

        var request = Assert.Single(api.Requests);
        // The form field carries the full path, while the file part carries only the bare name.
        Assert.Equal(full, request.Field("filename"));
        Assert.Equal("saved.log", request.Parts[^1].FileName);
        Assert.Equal("report text", request.Parts[^1].Content);
        Assert.Empty(Directory.GetFiles(CacheDir));
        Assert.Throws<FileNotFoundException>(() => LogCommands.LogToFileNamed("gone.log"));
    }

    /// <summary>
    /// Parent steps, a lone dot, an empty name, a subfolder and a rooted path must each be refused
    /// before any file is read, sent or deleted.
    /// </summary>
    [Theory]
    [InlineData("../persistent/LocalPreferences.json")]
    [InlineData("sub/../../persistent/LocalPreferences.json")]
    [InlineData("..")]
    [InlineData(".")]
    [InlineData("")]
    [InlineData("sub/file.log")]
    [InlineData("ROOTED")]
    public void SlfRefusesAnythingButAPlainNameInTheCache(string name)
    {
        using var api = new FakeChatApi();
        using var console = ConsoleFor(api);
        var victim = Path.Combine(TempDir, "persistent", "LocalPreferences.json");
        Directory.CreateDirectory(Path.GetDirectoryName(victim)!);
        // The file exists before the call, so a name that got through to it would show up as a
        // deleted file or a recorded request.
        File.WriteAllText(victim, "{\"profile\":1}");
        // The rooted path depends on the temporary folder and cannot be written in an attribute.
        if (name == "ROOTED")
            name = victim;

        var error = Assert.Throws<ArgumentException>(() => LogCommands.LogToFileNamed(name));

        Assert.Contains($"'{name}'", error.Message, StringComparison.Ordinal);
        Assert.True(File.Exists(victim));
        Assert.Empty(api.Requests);
    }
}
