using System.Collections;
using System.Globalization;
using Core;
using Quorvel.Engine;

namespace Client.Analytics;

/// <summary>The persistent analytics object, and the start-up steps of the social network SDK.</summary>
public sealed class ClientAnalytics : Behaviour
{
    private static readonly Log.Zone s_log = new("ClientAnalytics");
    private static ClientAnalytics? s_instance;
    private static ISocialSdk s_socialSdk = new NoSocialSdk();

    /// <summary>The social network SDK used by <see cref="InitSocialSdk"/>; the desktop has none.</summary>
    public static ISocialSdk SocialSdk
    {
        get => s_socialSdk;
        set => s_socialSdk = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static void InitAttPermission()
    {
        if (s_instance is not null && s_instance)
            return;
        var gameObject = new GameObject("ClientAnalytics");
        s_instance = gameObject.AddComponent<ClientAnalytics>();
        DontDestroyOnLoad(gameObject);
    }

    public static void InitSocialSdk()
    {
        var sdk = s_socialSdk;
        s_log.Message(string.Format(CultureInfo.InvariantCulture, "initialized={0}", sdk.IsInitialized));
        if (sdk.IsInitialized)
            Activate();
        else
            sdk.Init(OnInit);
    }

    /// <summary>Forgets the instance and the SDK, for tests.</summary>
    internal static void Reset()
    {
        s_instance = null;
        s_socialSdk = new NoSocialSdk();
    }

    private static void OnInit()
    {
        var sdk = s_socialSdk;
        s_log.Message(string.Format(CultureInfo.InvariantCulture, "OnInit: initialized={0}", sdk.IsInitialized));
        if (sdk.IsInitialized)
            Activate();
        else
            s_log.Error("Failed to initialize the social network SDK");
    }

    private static void Activate()
    {
        s_log.Message("Activate");
        s_socialSdk.ActivateApp();
    }

    // Kept for a platform with an app-tracking prompt; the desktop has none.
#pragma warning disable CA1822, IDE0060
    public void TryShowAttPermission(bool logDetermined)
    {
    }
#pragma warning restore CA1822, IDE0060

    protected override void OnEnable() => StartRoutine(WaitBeforePrompt());

    private static IEnumerator WaitBeforePrompt()
    {
        yield return new WaitForSecondsRealtime(0.1f);
    }
}
