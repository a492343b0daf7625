using Client.Audio;
using Client.UI;
using Quorvel.Engine;
using Quorvel.Engine.Audio;
using Quorvel.Engine.UI;
using Quorvel.PushSchedulers;
using Zavik;

namespace Game.Client.DI;

/// <summary>
/// The "AppMain" asset and the objects its lists name, built in code: before the host the battle's
/// sound behaviours, the push controller and the UI's event system; after the host the back key and
/// whatever the executable adds with <see cref="AddAfterHost"/>.
/// </summary>
public static class AppMainTemplates
{
    public const string PushControllerPath = "AppMain/PushNotificationsController";
    public const string EventSystemPath = "AppMain/EventSystem";
    public const string MusicThemesPath = "AppMain/MusicThemes";

    /// <summary>Escape as the back button; made after the host, since it asks the screen service.</summary>
    public const string BackKeyPath = "AppMain/BackKey";

    private static readonly Lock s_lock = new();
    private static readonly List<string> s_beforeHost =
    [
        SoundContent.ManagerTemplatePath, SoundContent.ListenerTemplatePath, MusicThemesPath, PushControllerPath, EventSystemPath,
    ];

    private static readonly List<string> s_afterHost = [BackKeyPath];

    public static IReadOnlyList<string> BeforeHost
    {
        get
        {
            lock (s_lock)
                return s_beforeHost.ToArray();
        }
    }

    public static IReadOnlyList<string> AfterHost
    {
        get
        {
            lock (s_lock)
                return s_afterHost.ToArray();
        }
    }

    /// <summary>Adds a template made after the host has started, in order; before the asset is first loaded.</summary>
    public static void AddAfterHost(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        lock (s_lock)
        {
            if (!s_afterHost.Contains(path, StringComparer.Ordinal))
                s_afterHost.Add(path);
        }
    }

    /// <summary>Registers the asset and the templates with the resources; a second call changes nothing.</summary>
    public static void Register()
    {
        SoundContent.RegisterTemplates();
        lock (s_lock)
        {
            if (!Resources.IsRegistered(PushControllerPath))
                Resources.Register(PushControllerPath, static () => Templates.Create("PushNotificationsController", typeof(PushNotificationsController)));
            if (!Resources.IsRegistered(EventSystemPath))
                Resources.Register(EventSystemPath, static () => Templates.Create("EventSystem", typeof(EventSystem)));
            if (!Resources.IsRegistered(BackKeyPath))
                Resources.Register(BackKeyPath, static () => Templates.Create("BackKey", typeof(BackKey)));
            if (!Resources.IsRegistered(MusicThemesPath))
                Resources.Register(MusicThemesPath, BuildMusicThemes);
            if (!Resources.IsRegistered(AppMain.AssetName))
                Resources.Register(AppMain.AssetName, BuildAsset);
        }
    }

    private static AppMain BuildAsset()
    {
        var asset = DataAsset.Create<AppMain>();
        asset.name = AppMain.AssetName;
        asset.BeforeHostInitialized = Load(BeforeHost);
        asset.AfterHostInitialized = Load(AfterHost);
        return asset;
    }

    private static GameObject[] Load(IReadOnlyList<string> paths) =>
        paths.Select(path => Resources.Load<GameObject>(path)
            ?? throw new InvalidOperationException("The template \"" + path + "\" of the \"" + AppMain.AssetName + "\" asset is not registered")).ToArray();

    private static GameObject BuildMusicThemes()
    {
        var root = Templates.Create("MusicThemes", typeof(MusicThemes));
        var player = new GameObject("Theme player");
        player.transform.SetParent(root.transform, false);
        var source = player.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.loop = true;
        root.GetComponent<MusicThemes>()!.refPlayer = source;
        return root;
    }
}
