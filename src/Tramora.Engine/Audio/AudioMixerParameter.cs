namespace Tramora.Engine;

/// <summary>A named decibel value of a mixer that code may set; it drives one group's level.</summary>
internal sealed class AudioMixerParameter
{
    public AudioMixerParameter(string name, float defaultDecibels)
    {
        Name = name;
        Default = defaultDecibels;
        Value = defaultDecibels;
    }

    public string Name { get; }

    public float Default { get; }

    public float Value { get; set; }
}
