/*
 * Checks that the stored sound switch reaches the audio mixer and that a shot makes the phone
 * vibrate. Scene builds a race world with a mixer and a SoundManager but runs no frame, so a test
 * can read the level before and after the manager first acts. Volume reads that level back in
 * decibels.
 */
using Tramora.Engine;
using Tramora.Game.Tests;

namespace Tramora.Game.Tests.Presentation;

public sealed class SoundManagerTests
{
    /// <summary>
    /// Differs from both levels the manager sets, 0 and -80, so reading it back shows that the
    /// manager has not written yet.
    /// </summary>
    private const float AssetDefault = -6f;

    private static (RaceWorld World, AudioMixer Mixer) Scene(int? storedSound)
    {
        var world = new RaceWorld();
        // The preference is left unset for null, which the tests expect to count as sound on.
        if (storedSound is { } stored) world.Prefs.SetInt("Sound", stored);
        var mixer = new AudioMixer("MainAudio");
        mixer.ExposeVolume("MainVolume", defaultDecibels: AssetDefault);
        world.Host.Assets.Register("MainAudio", mixer);
        world.Start(_ => { });
        world.Host.CreateObject("SoundManager").AddComponent<SoundManager>();
        return (world, mixer);
    }

    private static float Volume(AudioMixer mixer)
    {
        Assert.True(mixer.GetFloat("MainVolume", out var db));
        return db;
    }

    [Theory]
    [InlineData(null, 0f)]
    [InlineData(1, 0f)]
    [InlineData(0, -80f)]
    public void The_stored_switch_sets_the_mixer_on_the_first_frame(int? stored, float expected)
    {
        var (world, mixer) = Scene(stored);
        using var _ = world;
        Assert.Equal(AssetDefault, Volume(mixer));
        world.Step();
        Assert.Equal(expected, Volume(mixer));
        Assert.True(world.Store.Sound() == (expected == 0f));
    }

    [Fact]
    public void Each_settings_update_sets_the_level_again_from_the_switch()
    {
        var (world, mixer) = Scene(null);
        using var _ = world;
        world.Step();
        world.Store.ChangeSound();
        world.Hub.OnSettingsUpdateAction.Raise();
        Assert.Equal(-80f, Volume(mixer));
        // The plain formula would give 10^(-80/20) = 0.0001, so an exact 0 shows that -80 counts
        // as full silence.
        Assert.Equal(0f, AudioMixer.DecibelsToGain(Volume(mixer)));
        world.Store.ChangeSound();
        world.Hub.OnSettingsUpdateAction.Raise();
        Assert.Equal(0f, Volume(mixer));
        Assert.True(world.Store.Sound());
    }

    [Fact]
    public void A_shot_pulses_fifty_milliseconds_even_with_vibration_switched_off()
    {
        var (world, _) = Scene(null);
        using var __ = world;
        // Shot must pulse although this preference is off, so the switch is not consulted on that
        // path.
        world.Prefs.SetInt("Vibration", 0);
        world.Host.Assets.Register("VibrationProcessor", () => new VibrationProcessor());
        world.Host.Assets.Load<VibrationProcessor>("VibrationProcessor").Shot();
        var bridge = world.Host.System<Tramora.Sdk.VibrationBridge>();
        Assert.Equal(1, bridge.PulseCount);
        Assert.Equal(50, bridge.LastPulseMilliseconds);
    }
}
