namespace Engine;

/// <summary>
/// Groups that sources play into, and named float parameters. A parameter is either exposed as a group's volume
/// (a linear gain: 1 is full level, 0 silence) or a free value that only code reads.
/// </summary>
public sealed class AudioMixer : EngineObject
{
    private sealed class Parameter
    {
        public float value;
        public float initial;
        public AudioMixerGroup? volumeOf;
    }

    private readonly List<AudioMixerGroup> _groups = new();
    private readonly Dictionary<string, Parameter> _parameters = new(StringComparer.Ordinal);

    private AudioMixer(string name)
    {
        this.name = name;
        masterGroup = new AudioMixerGroup(this, "Master", null);
        _groups.Add(masterGroup);
    }

    /// <summary>Makes a mixer with a master group.</summary>
    public static AudioMixer Create(string name) => new(name);

    /// <summary>The group every other group plays into.</summary>
    public AudioMixerGroup masterGroup { get; }

    /// <summary>Every group, the master group first.</summary>
    public IReadOnlyList<AudioMixerGroup> groups => _groups;

    /// <summary>Adds a group under <paramref name="parent"/> (the master group when null).</summary>
    public AudioMixerGroup AddGroup(string groupName, AudioMixerGroup? parent = null)
    {
        if (parent is not null && parent.audioMixer != this) throw new ArgumentException("The parent group belongs to another mixer.", nameof(parent));
        var g = new AudioMixerGroup(this, groupName, parent ?? masterGroup);
        _groups.Add(g);
        return g;
    }

    /// <summary>The groups whose path ("Master/Music") contains <paramref name="subPath"/>, in the order they were added.</summary>
    public AudioMixerGroup[] FindMatchingGroups(string subPath)
    {
        var found = new List<AudioMixerGroup>();
        for (int i = 0; i < _groups.Count; i++)
            if (_groups[i].path.Contains(subPath, StringComparison.Ordinal)) found.Add(_groups[i]);
        return found.ToArray();
    }

    /// <summary>Exposes a group's volume under a parameter name.</summary>
    public void ExposeVolume(string parameterName, AudioMixerGroup group)
    {
        if (group.audioMixer != this) throw new ArgumentException("The group belongs to another mixer.", nameof(group));
        _parameters[parameterName] = new Parameter { value = group.volume, initial = group.volume, volumeOf = group };
    }

    /// <summary>Exposes a free parameter with a starting value.</summary>
    public void ExposeParameter(string parameterName, float initialValue)
    {
        _parameters[parameterName] = new Parameter { value = initialValue, initial = initialValue };
    }

    /// <summary>Sets an exposed parameter; false (with a warning) when no parameter has that name.</summary>
    public bool SetFloat(string parameterName, float value)
    {
        if (!_parameters.TryGetValue(parameterName, out var p))
        {
            Log.Warning($"Mixer {name} has no exposed parameter {parameterName}.", this);
            return false;
        }
        p.value = value;
        if (p.volumeOf is not null) p.volumeOf.volume = value;
        return true;
    }

    /// <summary>Reads an exposed parameter; false when no parameter has that name.</summary>
    public bool GetFloat(string parameterName, out float value)
    {
        if (_parameters.TryGetValue(parameterName, out var p))
        {
            value = p.value;
            return true;
        }
        value = 0f;
        return false;
    }

    /// <summary>Puts a parameter back to its starting value.</summary>
    public bool ClearFloat(string parameterName)
    {
        if (!_parameters.TryGetValue(parameterName, out var p)) return false;
        p.value = p.initial;
        if (p.volumeOf is not null) p.volumeOf.volume = p.initial;
        return true;
    }
}
