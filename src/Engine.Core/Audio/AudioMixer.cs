namespace Engine.Audio;

/// <summary>Decibel conversions: 0 dB is unity gain; at or below <see cref="SilenceDecibels"/> a level is silence.</summary>
public static class Decibels
{
    public const float SilenceDecibels = -80f;

    public static float ToGain(float decibels) =>
        float.IsNaN(decibels) || decibels <= SilenceDecibels ? 0f : MathF.Pow(10f, decibels / 20f);

    public static float FromGain(float gain) => gain <= 0f ? float.NegativeInfinity : 20f * MathF.Log10(gain);
}

/// <summary>A group of a mixer: its level in decibels applies to its sources and to all groups below it.</summary>
public sealed class AudioMixerGroup
{
    private readonly List<AudioMixerGroup> _children = [];

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
        parent?._children.Add(this);
    }

    public AudioMixer Mixer { get; }

    public string Name { get; }

    public AudioMixerGroup? Parent { get; }

    public IReadOnlyList<AudioMixerGroup> Children => _children;

    public float VolumeDecibels { get; set; }

    public bool Mute { get; set; }

    /// <summary>The product of this group's gain and every parent's, up to the master group.</summary>
    public float ChainGain
    {
        get
        {
            var gain = 1f;
            for (var group = this; group is not null; group = group.Parent)
            {
                gain *= group.Mute ? 0f : Decibels.ToGain(group.VolumeDecibels);
            }

            return gain;
        }
    }
}

/// <summary>
/// A tree of groups under <see cref="Master"/>, with group volumes exposed as named parameters so that settings
/// can set them (<c>SetFloat("MusicVolume", -20)</c>).
/// </summary>
public sealed class AudioMixer
{
    private readonly Dictionary<string, AudioMixerGroup> _exposed = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _defaults = new(StringComparer.Ordinal);

    public AudioMixer(string name = "Mixer")
    {
        Name = name;
        Master = new AudioMixerGroup(this, "Master", null);
    }

    public string Name { get; }

    public AudioMixerGroup Master { get; }

    public IEnumerable<string> ExposedParameters => _exposed.Keys;

    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null)
    {
        if (parent is not null && parent.Mixer != this)
        {
            throw new ArgumentException("The parent group belongs to another mixer.", nameof(parent));
        }

        return new AudioMixerGroup(this, name, parent ?? Master);
    }

    /// <summary>The groups whose name is <paramref name="name"/>, the master included, in tree order.</summary>
    public IEnumerable<AudioMixerGroup> FindMatchingGroups(string name) => Walk(Master).Where(g => g.Name == name);

    public void ExposeVolume(string parameter, AudioMixerGroup group)
    {
        if (group.Mixer != this)
        {
            throw new ArgumentException("The group belongs to another mixer.", nameof(group));
        }

        _exposed[parameter] = group;
        _defaults[parameter] = group.VolumeDecibels;
    }

    /// <summary>Sets an exposed volume in decibels; false when no parameter has that name.</summary>
    public bool SetFloat(string parameter, float decibels)
    {
        if (!_exposed.TryGetValue(parameter, out var group))
        {
            return false;
        }

        group.VolumeDecibels = decibels;
        return true;
    }

    public bool GetFloat(string parameter, out float decibels)
    {
        decibels = _exposed.TryGetValue(parameter, out var group) ? group.VolumeDecibels : 0f;
        return group is not null;
    }

    /// <summary>Returns an exposed volume to the level it had when exposed.</summary>
    public bool ClearFloat(string parameter)
    {
        if (!_exposed.TryGetValue(parameter, out var group))
        {
            return false;
        }

        group.VolumeDecibels = _defaults[parameter];
        return true;
    }

    private static IEnumerable<AudioMixerGroup> Walk(AudioMixerGroup group)
    {
        yield return group;
        foreach (var child in group.Children.SelectMany(Walk))
        {
            yield return child;
        }
    }
}
