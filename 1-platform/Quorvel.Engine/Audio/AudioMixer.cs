namespace Quorvel.Engine.Audio;

/// <summary>
/// A mixer asset: its groups (each routed into a parent, up to one top group) and the exposed
/// parameters that set group volumes in decibels. Load one with <see cref="AudioMixerLoader"/>.
/// </summary>
public sealed class AudioMixer : EngineObject
{
    private readonly List<AudioMixerGroup> _groups = new();
    private readonly Dictionary<string, ExposedParameter> _parameters = new(StringComparer.Ordinal);

    private sealed class ExposedParameter
    {
        public required AudioMixerGroup Group;
        public required float Default;
    }

    internal AudioMixer(string name)
    {
        this.name = name;
    }

    /// <summary>The groups in the order the asset lists them.</summary>
    public IReadOnlyList<AudioMixerGroup> groups => _groups;

    /// <summary>Names of the exposed parameters.</summary>
    public IEnumerable<string> exposedParameters => _parameters.Keys;

    /// <summary>The group called <paramref name="groupName"/>, or null.</summary>
    public AudioMixerGroup? FindGroup(string groupName)
    {
        foreach (var group in _groups)
        {
            if (string.Equals(group.name, groupName, StringComparison.Ordinal))
                return group;
        }
        return null;
    }

    internal AudioMixerGroup AddGroup(string groupName, AudioMixerGroup? parent, float volumeDb)
    {
        var group = new AudioMixerGroup(this, groupName, parent, volumeDb);
        _groups.Add(group);
        return group;
    }

    internal bool HasParameter(string parameter) => _parameters.ContainsKey(parameter);

    internal void Expose(string parameter, AudioMixerGroup group, float value)
    {
        _parameters.Add(parameter, new ExposedParameter { Group = group, Default = value });
        group.VolumeDb = value;
    }

    /// <summary>Sets an exposed parameter (decibels); false for a name the mixer does not expose or a value that is not a number.</summary>
    public bool SetFloat(string name, float value)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!_parameters.TryGetValue(name, out var parameter))
            return false;
        if (float.IsNaN(value))
        {
            EngineConsole.LogWarning($"Mixer '{this.name}': NaN for '{name}' ignored.", this);
            return false;
        }
        parameter.Group.VolumeDb = value;
        return true;
    }

    /// <summary>The exposed parameter's value; false (and 0) for a name the mixer does not expose.</summary>
    public bool GetFloat(string name, out float value)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (_parameters.TryGetValue(name, out var parameter))
        {
            value = parameter.Group.VolumeDb;
            return true;
        }
        value = 0f;
        return false;
    }

    /// <summary>Puts an exposed parameter back to the asset's value.</summary>
    public bool ClearFloat(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!_parameters.TryGetValue(name, out var parameter))
            return false;
        parameter.Group.VolumeDb = parameter.Default;
        return true;
    }
}
