/*
 * Checks how loud an AudioSource ends up once its own volume, the mixer levels and the output
 * volume are combined, and how a mixer's named parameters behave. MainAudio supplies a mixer whose
 * Effects level is multiplied by the master's. The tests set decibels by parameter name and read
 * the resulting gain without playing a sound.
 */
using Tramora.Engine;

namespace Tramora.Engine.Tests.Audio;

public sealed class AudioMixerTests
{
    private static AudioMixer MainAudio()
    {
        var mixer = new AudioMixer("MainAudio");
        mixer.AddGroup("Effects");
        mixer.ExposeVolume("MainVolume");
        mixer.ExposeVolume("EffectsVolume", "Effects");
        return mixer;
    }

    /// <summary>
    /// Decibels become a factor of 10^(dB / 20): -20 gives 0.1, and 6.0206 gives 2, which times
    /// 0.25 is 0.5. At -80 the formula would give 0.0001, ten times the tolerance, so those rows do
    /// prove the cut to zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 1f)]
    [InlineData(-80f, 0f, 1f, 1f, 0f)]              // the sound switch off: silence
    [InlineData(-100f, 0f, 1f, 1f, 0f)]             // below the floor is silence too
    [InlineData(-79.9f, 0f, 1f, 1f, 1.0116e-4f)]    // just above it is not
    [InlineData(0f, -80f, 1f, 1f, 0f)]              // a silent group under a loud master
    [InlineData(-6.0206f, 0f, 1f, 1f, 0.5f)]
    [InlineData(-20f, -20f, 1f, 1f, 0.01f)]         // levels of nested groups multiply
    [InlineData(6.0206f, 0f, 0.25f, 1f, 0.5f)]      // above 0 dB the mixer boosts
    [InlineData(40f, 0f, 0.01f, 1f, 0.1f)]          // up to +20 dB and no further
    [InlineData(0f, 0f, 0.5f, 0.5f, 0.25f)]         // source volume and output volume multiply
    [InlineData(-20f, 0f, 0.5f, 0f, 0f)]            // output muted for an advert
    [InlineData(0f, 0f, 1.5f, 2f, 1f)]              // volume and output volume stop at 1
    [InlineData(0f, 0f, -1f, 1f, 0f)]
    public void A_sources_gain_is_its_volume_times_the_mixer_levels_times_the_output_volume(
        float mainDb, float effectsDb, float volume, float output, float expected)
    {
        var mixer = MainAudio();
        // Values beyond the range, such as -100 and 40, are accepted as well; it is an unknown
        // name that gets false.
        Assert.True(mixer.SetFloat("MainVolume", mainDb));
        Assert.True(mixer.SetFloat("EffectsVolume", effectsDb));
        var host = new HeadlessHost();
        host.Engine.System<AudioSystem>().OutputVolume = output;
        var source = host.Engine.CreateObject("horn").AddComponent<AudioSource>();
        source.Mixer = mixer;
        source.MixerGroup = "Effects";
        source.Volume = volume;

        Assert.Equal(expected, source.EffectiveGain, 1e-5f);
    }

    [Fact]
    public void Parameters_read_back_as_set_start_at_their_default_and_unknown_names_are_refused()
    {
        var mixer = new AudioMixer("MainAudio");
        mixer.ExposeVolume("MainVolume", defaultDecibels: -10f);

        Assert.True(mixer.GetFloat("MainVolume", out var initial));
        Assert.Equal(-10f, initial);
        // The default reaches the group as soon as the parameter is exposed, before any SetFloat.
        Assert.Equal(-10f, mixer.Master.Decibels);

        Assert.True(mixer.SetFloat("MainVolume", -80f));
        Assert.True(mixer.GetFloat("MainVolume", out var off));
        Assert.Equal(-80f, off);
        Assert.Equal(0f, mixer.Master.Gain);

        Assert.True(mixer.ClearFloat("MainVolume"));
        Assert.True(mixer.GetFloat("MainVolume", out var cleared));
        Assert.Equal(-10f, cleared);

        // An unknown name is answered with false, while mistakes in building the mixer throw: a
        // name used twice, a second parameter on Master, a parent that does not exist.
        Assert.False(mixer.SetFloat("Music", 0f));
        Assert.False(mixer.GetFloat("Music", out _));
        Assert.Throws<ArgumentException>(() => mixer.ExposeVolume("MainVolume"));
        Assert.Throws<ArgumentException>(() => mixer.ExposeVolume("Other", "Master"));
        Assert.Throws<ArgumentException>(() => mixer.AddGroup("Voices", parent: "Nowhere"));
    }

    [Fact]
    public void A_source_with_no_mixer_or_an_unknown_group_plays_through_what_it_can()
    {
        var mixer = MainAudio();
        mixer.SetFloat("MainVolume", -6.0206f);
        var host = new HeadlessHost();
        var source = host.Engine.CreateObject("horn").AddComponent<AudioSource>();
        Assert.Equal(1f, source.EffectiveGain);

        source.Mixer = mixer;
        source.MixerGroup = "NoSuchGroup";
        // An unknown group falls back to the master level, here 0.5, and not to silence or full
        // volume.
        Assert.Equal(0.5f, source.EffectiveGain, 1e-5f);
    }
}
