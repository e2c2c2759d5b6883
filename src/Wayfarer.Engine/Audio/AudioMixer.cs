namespace Wayfarer.Engine.Audio;

/// <summary>
/// A tree of named groups described in code. Sources feed a group; each group runs its effects,
/// applies its volume and feeds its parent; the master ends the chain. Exposed names map to
/// fields of groups or effects so options screens can set them by name.
/// </summary>
public sealed class AudioMixer
{
    readonly List<AudioMixerGroup> groups = new();
    readonly Dictionary<string, Parameter> exposed = new(StringComparer.Ordinal);
    AudioMixerGroup[] processOrder = [];

    public AudioMixer(string masterName = "Master")
    {
        Master = new AudioMixerGroup(this, masterName, null);
        groups.Add(Master);
        Reorder();
    }

    public AudioMixerGroup Master { get; }

    /// <summary>Adds a group under the parent (the master when null). Group names are unique in a mixer.</summary>
    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        parent ??= Master;
        if (parent.Mixer != this) throw new ArgumentException("The parent group belongs to another mixer.", nameof(parent));
        if (FindGroup(name) is not null) throw new ArgumentException($"The mixer already has a group \"{name}\".", nameof(name));
        var g = new AudioMixerGroup(this, name, parent);
        parent.children.Add(g);
        groups.Add(g);
        Reorder();
        return g;
    }

    public AudioMixerGroup? FindGroup(string name)
    {
        foreach (var g in groups) if (g.Name == name) return g;
        return null;
    }

    /// <summary>Exposes a value under a name, read and written through the given accessors.</summary>
    public void Expose(string name, Func<float> get, Action<float> set)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(get);
        ArgumentNullException.ThrowIfNull(set);
        if (!exposed.TryAdd(name, new Parameter(get, set))) throw new ArgumentException($"\"{name}\" is already exposed.", nameof(name));
    }

    /// <summary>Exposes a group's volume in dB, for example "MusicVol" for the music group.</summary>
    public void ExposeVolume(string name, AudioMixerGroup group)
    {
        ArgumentNullException.ThrowIfNull(group);
        if (group.Mixer != this) throw new ArgumentException("The group belongs to another mixer.", nameof(group));
        Expose(name, () => group.VolumeDb, v => group.VolumeDb = v);
    }

    /// <summary>Sets an exposed value; false for an unknown name or a value that is not a finite number.</summary>
    public bool SetFloat(string name, float value)
    {
        if (name is null || !exposed.TryGetValue(name, out var p) || !float.IsFinite(value)) return false;
        p.Set(value);
        return true;
    }

    /// <summary>Reads an exposed value back; false (and 0) for an unknown name.</summary>
    public bool GetFloat(string name, out float value)
    {
        if (name is not null && exposed.TryGetValue(name, out var p))
        {
            value = p.Get();
            return true;
        }
        value = 0;
        return false;
    }

    /// <summary>Children before parents, the master last: the order groups are summed in.</summary>
    internal AudioMixerGroup[] ProcessOrder => processOrder;

    void Reorder()
    {
        var order = new List<AudioMixerGroup>(groups.Count);
        Visit(Master, order);
        processOrder = order.ToArray();

        static void Visit(AudioMixerGroup g, List<AudioMixerGroup> order)
        {
            foreach (var c in g.children) Visit(c, order);
            order.Add(g);
        }
    }

    readonly record struct Parameter(Func<float> Get, Action<float> Set);
}

/// <summary>A named bus of a mixer: a volume in dB and a chain of effects.</summary>
public sealed class AudioMixerGroup
{
    public const float SilenceDb = -80f, MaxDb = 20f;
    internal readonly List<AudioMixerGroup> children = new();
    internal readonly List<AudioEffect> effects = new();
    internal float[] buffer = [];
    float volumeDb;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
    }

    public AudioMixer Mixer { get; }
    public string Name { get; }
    public AudioMixerGroup? Parent { get; }

    /// <summary>Volume in dB, kept within −80..20; −80 or below is silence.</summary>
    public float VolumeDb
    {
        get => volumeDb;
        set => volumeDb = float.IsNaN(value) ? volumeDb : System.Math.Clamp(value, SilenceDb, MaxDb);
    }

    /// <summary>The linear gain, 10^(dB/20), and 0 at −80 dB.</summary>
    public float Gain => DbToGain(volumeDb);

    public static float DbToGain(float db) => db <= SilenceDb ? 0f : MathF.Pow(10f, db / 20f);

    /// <summary>Appends an effect to the chain; effects run in the order added.</summary>
    public T AddEffect<T>(T effect) where T : AudioEffect
    {
        ArgumentNullException.ThrowIfNull(effect);
        if (effect.group is not null) throw new ArgumentException("The effect is already in a group.", nameof(effect));
        effect.group = this;
        effects.Add(effect);
        return effect;
    }

    public override string ToString() => $"AudioMixerGroup {Name} ({volumeDb:0.#} dB)";
}
