using Client.Audio;
using Client.Meta.Model;
using Microsoft.Extensions.DependencyInjection;
using Platform.Logic;
using Quorvel.Engine;
using Quorvel.Engine.Audio;
using Quorvel.Tests.Support.Meta;

namespace Quorvel.Battle.Client.Tests;

/// <summary>The sound code's services and shared fields are process-wide: its tests run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SoundCollection
{
    public const string Name = "Sound";
}

/// <summary>
/// A fresh headless host per test with the default sound content registered in the locator, a
/// themes service, a profile, and a real clock that moves with each stepped frame.
/// </summary>
[Collection(SoundCollection.Name)]
public abstract class SoundTest : IDisposable
{
    private readonly List<ConsoleEntry> _console = new();
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quorvel-sound-tests", Guid.NewGuid().ToString("N"));
    private readonly ServiceProvider _services;

    protected SoundTest()
    {
        AudioState.Reset();
        Locator.Reset();
        EngineConsole.EntryWritten += OnEntry;
        Host = new EngineHost(new EngineHostOptions
        {
            PersistentDataPath = Path.Combine(_dir, "persistent"),
            StreamingAssetsPath = Path.Combine(_dir, "streaming"),
            ResourcesPath = Path.Combine(_dir, "resources"),
            RealClock = () => RealSeconds,
            RandomSeed = 7,
        });
        Manager = SoundContent.CreateDefaults();
        Damper = Manager.GetComponent<MusicDamper>()!;
        Themes = CreateThemes();
        var services = new ServiceCollection();
        services.AddSingleton(Manager);
        services.AddSingleton(Damper);
        services.AddSingleton(Themes);
        services.AddSingleton<IProfileModel>(Profile);
        _services = services.BuildServiceProvider();
        Locator.SetReady(_services);
    }

    protected EngineHost Host { get; }

    protected SoundInstManager Manager { get; }

    protected MusicDamper Damper { get; }

    protected MusicThemes Themes { get; }

    protected FakeProfileModel Profile { get; } = new(new List<string>());

    protected AudioMixer Mixer => Manager.MusicGroup!.audioMixer;

    protected double RealSeconds { get; set; } = 100.0;

    protected IReadOnlyList<ConsoleEntry> Console => _console;

    /// <summary>One frame; real time moves by the same delta.</summary>
    protected void Step(float delta = 0.1f)
    {
        RealSeconds += delta;
        Host.Step(delta);
    }

    protected void Steps(int count, float delta = 0.1f)
    {
        for (var i = 0; i < count; i++)
            Step(delta);
    }

    /// <summary>Steps until <paramref name="seconds"/> of real time have passed.</summary>
    protected void Run(float seconds, float delta = 0.1f) => Steps((int)MathF.Round(seconds / delta), delta);

    /// <summary>Loads an empty scene called <paramref name="name"/>.</summary>
    protected Scene LoadEmptyScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        Host.Scenes.Register(name, static _ => { });
        return Host.Scenes.LoadScene(name, mode);
    }

    /// <summary>A silent tone of the given length and channel count.</summary>
    protected static AudioClip Clip(float seconds, int channels = 1, string name = "tone") =>
        AudioClipLoader.FromBytes(WavBytes.Silence(channels, 8000, (int)(8000 * seconds)), name, name + ".wav");

    /// <summary>Every enabled source in the scenes that plays <paramref name="clip"/> now.</summary>
    protected static AudioSource[] PlayingOf(AudioClip clip) =>
        EngineObject.FindObjectsOfType<AudioSource>().Where(s => s.isPlaying && s.clip == clip).ToArray();

    /// <summary>An object made inactive, given its components and values, then activated: Awake sees the values.</summary>
    protected static T Make<T>(string name, Action<T>? setUp = null, Transform? parent = null)
        where T : Behaviour
    {
        var go = new GameObject(name);
        go.SetActive(false);
        if (parent is not null)
            go.transform.SetParent(parent, false);
        var component = go.AddComponent<T>();
        setUp?.Invoke(component);
        go.SetActive(true);
        return component;
    }

    private MusicThemes CreateThemes()
    {
        var go = new GameObject("Themes");
        go.SetActive(false);
        var themes = go.AddComponent<MusicThemes>();
        var template = new GameObject("Theme player");
        template.transform.SetParent(go.transform, false);
        var source = template.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.loop = true;
        source.outputAudioMixerGroup = Manager.MusicGroup;
        template.SetActive(false);
        themes.refPlayer = source;
        go.SetActive(true);
        return themes;
    }

    private void OnEntry(ConsoleEntry entry) => _console.Add(entry);

    public virtual void Dispose()
    {
        Host.Dispose();
        _services.Dispose();
        EngineConsole.EntryWritten -= OnEntry;
        Locator.Reset();
        AudioState.Reset();
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
        GC.SuppressFinalize(this);
    }
}
