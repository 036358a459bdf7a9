namespace Holdout.Engine.Audio;

/// <summary>
/// The game's mixer: groups "Master", "Sound" and "Music" (both children of Master) and the exposed
/// volume parameters "MasterVolume", "SoundVolume" and "MusicVolume" in decibels. The running world
/// holds one (<see cref="Current"/>); sources pick their group by name or by reference.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>At or below this level a group is silent.</summary>
    public const float SilentDb = -80f;
    /// <summary>Highest boost a group applies.</summary>
    public const float MaxDb = 20f;

    // With no world current, a mixer of this thread's own (threads do not share what they set).
    [ThreadStatic] private static AudioMixer? _fallback;
    private static AudioMixer Fallback => _fallback ??= CreateDefault();
    private readonly List<AudioMixerGroup> _groups = new();
    private readonly Dictionary<string, AudioMixerGroup> _exposed = new(StringComparer.Ordinal);

    public AudioMixer(string name = "Mixer")
    {
        Name = name;
        Master = new AudioMixerGroup(this, "Master", null);
        _groups.Add(Master);
    }

    public string Name { get; }
    public AudioMixerGroup Master { get; }
    /// <summary>Every group, Master first, in the order they were added.</summary>
    public IReadOnlyList<AudioMixerGroup> Groups => _groups;
    public IEnumerable<string> ExposedParameters => _exposed.Keys;

    /// <summary>The standard layout with its three exposed volumes, all at 0 dB.</summary>
    public static AudioMixer CreateDefault()
    {
        var m = new AudioMixer();
        var sound = m.AddGroup("Sound");
        var music = m.AddGroup("Music");
        m.ExposeParameter("MasterVolume", m.Master);
        m.ExposeParameter("SoundVolume", sound);
        m.ExposeParameter("MusicVolume", music);
        return m;
    }

    /// <summary>The running world's mixer, made with the standard layout on first use.</summary>
    public static AudioMixer Current
    {
        get
        {
            var world = World.Current;
            if (world == null) return Fallback;
            return Of(world);
        }
    }

    /// <summary>The mixer of a world, made with the standard layout on first use.</summary>
    public static AudioMixer Of(World world)
    {
        var m = world.GetService<AudioMixer>();
        if (m == null)
        {
            m = CreateDefault();
            world.SetService(m);
        }
        return m;
    }

    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException($"Mixer '{Name}': a group needs a name.", nameof(name));
        parent ??= Master;
        if (parent.Mixer != this) throw new ArgumentException($"Mixer '{Name}': parent group '{parent.Path}' belongs to mixer '{parent.Mixer.Name}'.", nameof(parent));
        var g = new AudioMixerGroup(this, name, parent);
        if (_groups.Any(x => x.Path == g.Path)) throw new ArgumentException($"Mixer '{Name}' already has a group '{g.Path}'.", nameof(name));
        _groups.Add(g);
        return g;
    }

    /// <summary>Makes a group's volume settable under a parameter name.</summary>
    public void ExposeParameter(string parameter, AudioMixerGroup group)
    {
        if (group.Mixer != this) throw new ArgumentException($"Mixer '{Name}': group '{group.Path}' belongs to another mixer.", nameof(group));
        _exposed[parameter] = group;
    }

    /// <summary>Sets an exposed volume in decibels; false for an unknown name or NaN.</summary>
    public bool SetFloat(string name, float valueDb)
    {
        if (float.IsNaN(valueDb) || !_exposed.TryGetValue(name, out var g)) return false;
        g.VolumeDb = valueDb;
        return true;
    }

    /// <summary>Reads an exposed volume in decibels as it was set; false for an unknown name.</summary>
    public bool GetFloat(string name, out float valueDb)
    {
        if (_exposed.TryGetValue(name, out var g))
        {
            valueDb = g.VolumeDb;
            return true;
        }
        valueDb = 0f;
        return false;
    }

    /// <summary>The group with this name or path ("Music", "Master/Music"); null when there is none.</summary>
    public AudioMixerGroup? FindGroup(string nameOrPath)
    {
        if (string.IsNullOrEmpty(nameOrPath)) return null;
        foreach (var g in _groups)
            if (g.Path == nameOrPath) return g;
        foreach (var g in _groups)
            if (g.Name == nameOrPath) return g;
        return null;
    }

    /// <summary>Groups whose path is the given path or ends with it after a '/', in mixer order.</summary>
    public AudioMixerGroup[] FindMatchingGroups(string subPath)
    {
        if (string.IsNullOrEmpty(subPath)) return _groups.ToArray();
        var trimmed = subPath.Trim('/');
        return _groups.Where(g => g.Path == trimmed || g.Path.EndsWith("/" + trimmed, StringComparison.Ordinal)).ToArray();
    }

    /// <summary>Decibels to linear gain: 0 dB is 1, -6 dB about 0.5, -80 dB or less is 0; capped at +20 dB.</summary>
    public static float DbToLinear(float db)
    {
        if (float.IsNaN(db) || db <= SilentDb) return 0f;
        return MathF.Pow(10f, MathF.Min(db, MaxDb) / 20f);
    }

    /// <summary>Linear gain to decibels; 0 (or less) gives -80 dB.</summary>
    public static float LinearToDb(float linear)
    {
        if (!(linear > 0f)) return SilentDb;
        return MathF.Max(SilentDb, 20f * MathF.Log10(linear));
    }
}
