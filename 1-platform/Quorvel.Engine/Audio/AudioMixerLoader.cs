/*
 * Builds an AudioMixer from JSON in two passes, groups first and exposed parameters second, so a
 * parameter can drive a group anywhere in the list. Both Load overloads only obtain the text and
 * hand it to Parse, which checks each entry before adding it. A broken rule throws, so the caller
 * gets a complete mixer or none.
 */
using Newtonsoft.Json.Linq;

namespace Quorvel.Engine.Audio;

/// <summary>
/// Loads a mixer asset (JSON):
/// <code>
/// { "name": "Main",
///   "groups": [ { "name": "Master" }, { "name": "Music", "parent": "Master", "volume": 0 } ],
///   "exposed": [ { "name": "MusicVolume_Music", "group": "Music", "value": 0 } ] }
/// </code>
/// Volumes are decibels. A group's parent must be listed before it; names are unique.
/// </summary>
public static class AudioMixerLoader
{
    public static AudioMixer Load(string path) => Parse(JsonAsset.ReadFile(path), path);

    public static AudioMixer Load(Stream stream, string name) => Parse(JsonAsset.ReadStream(stream, name), name);

    /// <exception cref="AssetLoadException">The text is not a valid mixer asset.</exception>
    public static AudioMixer Parse(string json, string file)
    {
        var (asset, root) = JsonAsset.Parse(json, file);
        asset.AllowOnly(root, "name", "groups", "exposed");
        var mixer = new AudioMixer(asset.OptionalString(root, "name") ?? Path.GetFileNameWithoutExtension(file));
        var groups = asset.OptionalArray(root, "groups");
        if (groups.Count == 0)
            throw asset.Fail(root, "a mixer needs at least one group");
        foreach (var token in groups)
        {
            var obj = asset.Object(token, "group");
            asset.AllowOnly(obj, "name", "parent", "volume");
            var name = asset.RequireString(obj, "name");
            if (mixer.FindGroup(name) is not null)
                throw asset.Fail(obj["name"], $"a second group called '{name}'");
            var parentName = asset.OptionalString(obj, "parent");
            AudioMixerGroup? parent = null;
            if (parentName is not null)
            {
                // The search sees just the groups added so far, so no group can become its own
                // ancestor. GetChainGain relies on this: it follows parents until null and would
                // not end on a cycle.
                parent = mixer.FindGroup(parentName)
                    ?? throw asset.Fail(obj["parent"], $"parent '{parentName}' is not a group listed before '{name}'");
            }
            mixer.AddGroup(name, parent, Volume(asset, obj, "volume"));
        }
        foreach (var token in asset.OptionalArray(root, "exposed"))
        {
            var obj = asset.Object(token, "exposed parameter");
            asset.AllowOnly(obj, "name", "group", "value");
            var name = asset.RequireString(obj, "name");
            if (mixer.HasParameter(name))
                throw asset.Fail(obj["name"], $"parameter '{name}' is exposed twice");
            var groupName = asset.RequireString(obj, "group");
            var group = mixer.FindGroup(groupName) ?? throw asset.Fail(obj["group"], $"no group called '{groupName}'");
            // Without a value the parameter takes the asset's volume, not one set by an earlier
            // parameter on the same group. Expose also writes the value into the group: volume -6
            // exposed at 0 starts at 0 dB.
            mixer.Expose(name, group, obj["value"] is null ? group.BaseVolumeDb : Volume(asset, obj, "value"));
        }
        return mixer;
    }

    /// <summary>
    /// An omitted volume means 0 dB, a gain of 1. Exactly 20 dB passes, a gain of 10; low values
    /// need no limit, since -80 and below give a gain of 0.
    /// </summary>
    private static float Volume(JsonAsset asset, JObject obj, string name)
    {
        var db = asset.OptionalFloat(obj, name, 0f);
        if (db > 20f)
            throw asset.Fail(obj[name], $"{db} dB is above the +20 dB a group may boost");
        return db;
    }
}
