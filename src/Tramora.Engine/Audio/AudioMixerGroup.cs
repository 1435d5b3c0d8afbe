namespace Tramora.Engine;

/// <summary>
/// A stage of an audio mixer that sources play through. Its level in decibels comes from the
/// exposed parameter wired to it (0 dB when none is), and its gain multiplies with its parent's,
/// up to the master group.
/// </summary>
public sealed class AudioMixerGroup
{
    internal AudioMixerGroup(string name, AudioMixerGroup? parent)
    {
        Name = name;
        Parent = parent;
    }

    public string Name { get; }

    /// <summary>The group this one feeds; null for the master group.</summary>
    public AudioMixerGroup? Parent { get; }

    /// <summary>The exposed parameter that sets this group's level, if any.</summary>
    public string? VolumeParameter => Volume?.Name;

    internal AudioMixerParameter? Volume { get; set; }

    /// <summary>This group's own level, not counting its parents.</summary>
    public float Decibels => Volume?.Value ?? 0f;

    /// <summary>Linear gain of a sound sent into this group: its level and every parent's, multiplied.</summary>
    public float Gain
    {
        get
        {
            var gain = 1f;
            for (var g = this; g != null && gain > 0f; g = g.Parent) gain *= AudioMixer.DecibelsToGain(g.Decibels);
            return gain;
        }
    }

    public override string ToString() => Name;
}
