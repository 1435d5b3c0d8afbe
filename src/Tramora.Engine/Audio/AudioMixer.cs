namespace Tramora.Engine;

/// <summary>
/// A mixer asset: a tree of groups under "Master", whose levels are set through exposed decibel
/// parameters. Content builds it once (the groups and which parameter drives which group); the
/// game then only sets and reads the parameters by name. -80 dB is the floor: at or below it a
/// group is silent. Shared by every source routed to it, never copied with a template.
/// </summary>
public sealed class AudioMixer : ISharedAsset
{
    public const string MasterGroupName = "Master";

    /// <summary>The level at and below which a group is silent.</summary>
    public const float SilenceDecibels = -80f;

    /// <summary>The loudest a group can be made; higher values count as this.</summary>
    public const float MaxDecibels = 20f;

    private readonly List<AudioMixerGroup> _groups = new();
    private readonly Dictionary<string, AudioMixerGroup> _groupsByName = new();
    private readonly Dictionary<string, AudioMixerParameter> _parameters = new();

    public AudioMixer(string name)
    {
        Name = name;
        Master = new AudioMixerGroup(MasterGroupName, null);
        _groups.Add(Master);
        _groupsByName[MasterGroupName] = Master;
    }

    public string Name { get; }

    public AudioMixerGroup Master { get; }

    public IReadOnlyList<AudioMixerGroup> Groups => _groups;

    public IEnumerable<string> ExposedParameters => _parameters.Keys;

    public AudioMixerGroup AddGroup(string name, string parent = MasterGroupName)
    {
        if (_groupsByName.ContainsKey(name)) throw new ArgumentException($"Mixer '{Name}' already has a group '{name}'.", nameof(name));
        var group = new AudioMixerGroup(name, RequireGroup(parent));
        _groups.Add(group);
        _groupsByName[name] = group;
        return group;
    }

    /// <summary>The group of this name, or null; an empty name is the master group.</summary>
    public AudioMixerGroup? FindGroup(string? name)
    {
        if (string.IsNullOrEmpty(name)) return Master;
        return _groupsByName.GetValueOrDefault(name);
    }

    /// <summary>Exposes a decibel parameter that sets the level of <paramref name="group"/>.</summary>
    public void ExposeVolume(string parameter, string group = MasterGroupName, float defaultDecibels = 0f)
    {
        if (_parameters.ContainsKey(parameter)) throw new ArgumentException($"Mixer '{Name}' already exposes '{parameter}'.", nameof(parameter));
        var target = RequireGroup(group);
        if (target.Volume != null) throw new ArgumentException($"The level of '{group}' is already set by '{target.Volume.Name}'.", nameof(group));
        var p = new AudioMixerParameter(parameter, defaultDecibels);
        _parameters[parameter] = p;
        target.Volume = p;
    }

    /// <summary>Sets an exposed parameter; false when the mixer exposes none of that name.</summary>
    public bool SetFloat(string name, float decibels)
    {
        if (!_parameters.TryGetValue(name, out var p)) return false;
        p.Value = decibels;
        return true;
    }

    /// <summary>Reads an exposed parameter as last set (or its default); false when there is none of that name.</summary>
    public bool GetFloat(string name, out float decibels)
    {
        if (_parameters.TryGetValue(name, out var p))
        {
            decibels = p.Value;
            return true;
        }
        decibels = 0f;
        return false;
    }

    /// <summary>Puts a parameter back to the value the asset was made with.</summary>
    public bool ClearFloat(string name)
    {
        if (!_parameters.TryGetValue(name, out var p)) return false;
        p.Value = p.Default;
        return true;
    }

    /// <summary>10^(dB/20), with the floor at <see cref="SilenceDecibels"/> and the ceiling at <see cref="MaxDecibels"/>.</summary>
    public static float DecibelsToGain(float decibels)
    {
        if (!(decibels > SilenceDecibels)) return 0f;
        return MathF.Pow(10f, MathF.Min(decibels, MaxDecibels) / 20f);
    }

    private AudioMixerGroup RequireGroup(string name) =>
        _groupsByName.GetValueOrDefault(name) ?? throw new ArgumentException($"Mixer '{Name}' has no group '{name}'.", nameof(name));

    public override string ToString() => Name;
}
