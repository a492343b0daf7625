/*
 * Plays both the app SDK and the attribution SDK, turning calls into short strings in one list so
 * a test can compare their order as well as their content. Init with a token stays pending until
 * CompleteInit, while Init with keys is only recorded.
 */
using Client.Analytics.Sdk;

namespace Quorvel.Analytics.Tests;

/// <summary>Both SDKs as recorders of the calls they get.</summary>
internal sealed class RecordingSdk : ISdkAppWrapper, ISdkAnalytics, IAttributionSdk
{
    /// <summary>
    /// Continuations run asynchronously, so code waiting for init does not run inside CompleteInit
    /// on the test's stack.
    /// </summary>
    private readonly TaskCompletionSource _init = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public List<string> Calls { get; } = new();

    public List<SdkParameter[]> Parameters { get; } = new();

    public ISdkAnalytics Analytics => this;

    public string LogLevel => "Info";

    public string Version => "sdk 1";

    public string? InstallId => "install-1";

    public event Action<int>? InAppEventResponse;

    public Task Init(CancellationToken ct) => _init.Task;

    public void CompleteInit() => _init.TrySetResult();

    public void LogEvent(string name) => Add("event " + name);

    public void LogEvent(string name, SdkParameter[] parameters)
    {
        Add("event " + name + " [" + parameters.Length + "]");
        // The lock on Calls guards this list too. The call text is added first, under its own
        // lock.
        lock (Calls)
            Parameters.Add(parameters);
    }

    public void SetUserId(string userId) => Add("user " + userId);

    public void SetAnalyticsCollectionEnabled(bool enabled) => Add("collection " + enabled);

    public void SetDebug(bool isDebug) => Add("debug " + isDebug);

    public void WaitForTrackingAuthorization(int timeoutSeconds) => Add("wait " + timeoutSeconds);

    /// <summary>
    /// No space is added after "log": the one in the expected "log status code 200" comes from the
    /// provider's text.
    /// </summary>
    public void WriteLog(string text) => Add("log" + text);

    public void Init(string devKey, string appId) => Add("init " + devKey + " " + appId);

    public void StartSdk() => Add("start");

    public void LogInAppEvent(string name, Dictionary<string, string?>? parameters) => Add("inapp " + name);

    public void SetCustomerUserId(string userId) => Add("customer " + userId);

    public void Respond(int status) => InAppEventResponse?.Invoke(status);

    private void Add(string call)
    {
        lock (Calls)
            Calls.Add(call);
    }
}
