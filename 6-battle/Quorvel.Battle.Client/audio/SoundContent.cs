/*
 * Builds the default audio objects in code and registers them as resource templates.
 * CreateDefaults registers the builders, loads and instantiates both templates and returns the
 * live manager. The mixer text, the group lookups and the volume parameter names depend on each
 * other by name, so they must change together.
 */
using Quorvel.Engine;
using Quorvel.Engine.Audio;

namespace Client.Audio;

/// <summary>
/// The default sound set-up: a <see cref="SoundInstManager"/> with the mixer groups "Music" and
/// "Sound" and its source templates, and a default <see cref="ActiveListener"/>, both kept across
/// scene loads. Without authored clips the battle runs silent.
/// </summary>
public static class SoundContent
{
    public const string ManagerTemplatePath = "Audio/SoundInstManager";
    public const string ListenerTemplatePath = "Audio/DefaultListener";

    /// <summary>
    /// SoundInstManager.UpdateSounds builds parameter names as "MusicVolume_" or "SoundVolume_"
    /// plus the group's name, so renaming a group here means renaming its exposed parameter too.
    /// </summary>
    public const string MixerJson = """
        {
          "name": "Battle",
          "groups": [
            { "name": "Master" },
            { "name": "Music", "parent": "Master" },
            { "name": "Sound", "parent": "Master" }
          ],
          "exposed": [
            { "name": "MusicVolume_Music", "group": "Music", "value": 0 },
            { "name": "SoundVolume_Sound", "group": "Sound", "value": 0 }
          ]
        }
        """;

    /// <summary>Registers both templates with the resources (once).</summary>
    public static void RegisterTemplates()
    {
        // A path that is already registered is left alone, so a template registered earlier under
        // it takes precedence over the built one.
        if (!Resources.IsRegistered(ManagerTemplatePath))
            Resources.Register(ManagerTemplatePath, BuildManagerTemplate);
        if (!Resources.IsRegistered(ListenerTemplatePath))
            Resources.Register(ListenerTemplatePath, BuildListenerTemplate);
    }

    /// <summary>Live copies of both templates, kept across loads; returns the manager.</summary>
    public static SoundInstManager CreateDefaults()
    {
        // Must come before the loads, whose results are used as non-null. Each call makes a new
        // pair of objects.
        RegisterTemplates();
        var manager = EngineObject.Instantiate(Resources.Load<GameObject>(ManagerTemplatePath)!);
        manager.name = "SoundInstManager";
        EngineObject.DontDestroyOnLoad(manager);
        var listener = EngineObject.Instantiate(Resources.Load<GameObject>(ListenerTemplatePath)!);
        listener.name = "Default listener";
        return manager.GetComponent<SoundInstManager>()!;
    }

    private static GameObject BuildManagerTemplate()
    {
        var mixer = AudioMixerLoader.Parse(MixerJson, "Battle.mixer.json");
        // Both names must exist in MixerJson, as the results are used without a null check.
        var music = mixer.FindGroup("Music")!;
        var sound = mixer.FindGroup("Sound")!;
        // The damper sits on the manager's own object and so is instantiated and kept with it.
        var root = Templates.Create("SoundInstManager", typeof(SoundInstManager), typeof(MusicDamper));
        var manager = root.GetComponent<SoundInstManager>()!;
        manager.SoundGroup = sound;
        manager.MusicGroup = music;
        // The flags choose which parameter UpdateSounds writes: music gives "MusicVolume_Music".
        // Sound is off here because the mixer exposes no "SoundVolume_Music".
        manager.MixersList.Add(new MixerGroupSettings { mixerGroup = music, music = true, sound = false });
        manager.MixersList.Add(new MixerGroupSettings { mixerGroup = sound, sound = true });
        manager.monoRefSource = SourceTemplate(root, "Mono source", sound);
        manager.stereoRefSource = SourceTemplate(root, "Stereo source", sound);
        manager.musicRefSource = SourceTemplate(root, "Music source", music);
        // Cinematic sources have templates of their own but share the "Sound" group, so its volume
        // governs them too.
        manager.cinematicMonoRefSource = SourceTemplate(root, "Cinematic mono source", sound);
        manager.cinematicStereoRefSource = SourceTemplate(root, "Cinematic stereo source", sound);
        return root;
    }

    private static AudioSource SourceTemplate(GameObject root, string name, AudioMixerGroup group)
    {
        var go = new GameObject(name);
        // Parented to the root so that the templates are carried along when the manager is
        // instantiated.
        go.transform.SetParent(root.transform, false);
        var source = go.AddComponent<AudioSource>();
        // A source made from the template must stay silent until a caller has given it a clip and
        // plays it.
        source.playOnAwake = false;
        source.outputAudioMixerGroup = group;
        return source;
    }

    private static GameObject BuildListenerTemplate()
    {
        var root = Templates.Create("Default listener", typeof(AudioListener), typeof(ActiveListener));
        // Set on the template, so the instantiated listener starts out marked as the default.
        root.GetComponent<ActiveListener>()!.isDefaultListener = true;
        return root;
    }
}
