/*
 * Checks how an AudioSource moves through its clip with game time and what the AudioSystem mixes
 * into a buffer. Scene gives a headless host, one source and the system; the tests start the
 * source, step the host and read position and voice count. Samples come from a separate call to
 * Mix, which fills a buffer of interleaved left and right values at a given output rate.
 */
using Tramora.Engine;

namespace Tramora.Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    // A sixteenth of a second is exact in binary, so positions compare exactly.
    private const float Frame = 0.0625f;

    /// <summary>A clip holding one value in every sample: its mixed output shows the gain directly.</summary>
    private static AudioClip Level(string name, float seconds, float value, int sampleRate = 1000)
    {
        // The length is cut to whole samples: 0.25 s at 1000 Hz is 250.
        var samples = new float[(int)(seconds * sampleRate)];
        Array.Fill(samples, value);
        return new AudioClip(name, sampleRate, 1, samples);
    }

    /// <summary>
    /// Nothing plays yet: a test has to call Play or set PlayOnStart.
    /// </summary>
    private static (HeadlessHost Host, AudioSource Source, AudioSystem Audio) Scene(AudioClip clip)
    {
        var host = new HeadlessHost(frameTime: Frame);
        var source = host.Engine.CreateObject("station").AddComponent<AudioSource>();
        source.Clip = clip;
        return (host, source, host.Engine.System<AudioSystem>());
    }

    [Theory]
    [InlineData(false, 1f, 8, true, 0.5f)]
    [InlineData(false, 1f, 16, false, 0f)]    // a one-second clip ends after sixteen frames of a sixteenth
    [InlineData(true, 1f, 20, true, 0.25f)]   // a looping one wraps round
    [InlineData(false, 2f, 6, true, 0.75f)]
    [InlineData(false, 2f, 8, false, 0f)]
    [InlineData(true, 0.5f, 24, true, 0.75f)]
    public void Playback_moves_with_game_time_at_the_pitch_and_ends_or_loops(bool loop, float pitch, int frames, bool playing, float position)
    {
        var (host, source, audio) = Scene(Level("hum", 1f, 0.5f));
        source.Loop = loop;
        source.Pitch = pitch;
        source.PlayOnStart = true;

        // It starts with the first frame, and is not moved on in the frame it started in.
        host.Step();
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.PlaybackPosition);

        // Position is frames × 0.0625 × pitch. Twenty frames make 1.25 and wrap to 0.25 in a loop;
        // eight at pitch 2 reach the end at 1, where the voice goes and the position returns to 0.
        host.Step(frames);
        Assert.Equal(playing, source.IsPlaying);
        Assert.Equal(position, source.PlaybackPosition, 1e-5f);
        Assert.Equal(playing ? 1 : 0, audio.VoiceCount);
    }

    [Fact]
    public void Stop_play_again_and_a_paused_game_time()
    {
        var (host, source, audio) = Scene(Level("hum", 1f, 0.5f));
        source.Loop = true;
        host.Step();
        Assert.False(source.IsPlaying);

        source.Play();
        // After a Play made between frames the very next frame counts, so six steps give 6 ×
        // 0.0625 = 0.375.
        host.Step(6);
        Assert.Equal(0.375f, source.PlaybackPosition);

        host.Engine.Time.TimeScale = 0f;
        host.Step(5);
        Assert.Equal(0.375f, source.PlaybackPosition);
        host.Engine.Time.TimeScale = 1f;

        // Playing again restarts the voice that is there and does not add a second one.
        source.Play();
        Assert.Equal(0f, source.PlaybackPosition);
        Assert.Equal(1, audio.VoiceCount);

        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, audio.VoiceCount);
        host.Step();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void One_shots_play_over_the_main_clip_at_a_scaled_volume_and_end_by_themselves()
    {
        var (host, source, audio) = Scene(Level("engine", 1f, 0.5f));
        source.Loop = true;
        source.Volume = 0.8f;
        source.Play();
        var chime = Level("chime", 0.25f, 0.5f);

        source.PlayOneShot(chime, 0.5f);
        source.PlayOneShot(chime);
        Assert.Equal(3, audio.VoiceCount);
        // Gain is the source's volume times the shot's scale: 0.8 × 0.5 = 0.4, and 0.8 where no
        // scale is given. Sorting keeps the check independent of the order of voices.
        var gains = Enumerable.Range(0, audio.VoiceCount).Select(i => audio.GetVoice(i)).Where(v => v.IsOneShot).Select(v => v.Gain).Order();
        Assert.Equal(new[] { 0.4f, 0.8f }, gains);

        // Four frames are 0.25 s, the chime's whole length, so both shots end while the looping
        // clip goes on.
        host.Step(4);
        Assert.Equal(1, audio.VoiceCount);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.25f, source.PlaybackPosition);

        // With the main clip stopped, a one-shot alone keeps the source playing until it ends.
        source.PlayOneShot(chime);
        // Stop cuts a sounding one-shot as well as the main clip.
        source.Stop();
        Assert.Equal(0, audio.VoiceCount);
        source.PlayOneShot(chime);
        Assert.True(source.IsPlaying);
        host.Step(3);
        Assert.True(source.IsPlaying);
        host.Step();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_source_switched_off_or_destroyed_stops_and_a_play_on_start_source_plays_again_when_back()
    {
        var (host, source, audio) = Scene(Level("bell", 1f, 0.5f));
        source.PlayOnStart = true;
        source.Loop = true;
        var station = source.Owner;
        host.Step(3);
        source.PlayOneShot(Level("ding", 1f, 0.5f));
        Assert.Equal(2, audio.VoiceCount);

        // Takes effect at once, without a step, on the main clip and the one-shot alike.
        station.SetActive(false);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, audio.VoiceCount);

        // The clip had already moved on by two frames, so position 0 shows a fresh start and not a
        // resume.
        station.SetActive(true);
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.PlaybackPosition);

        host.Engine.Destroy(station);
        host.Step();
        Assert.True(source.IsDestroyed);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, audio.VoiceCount);
    }

    [Fact]
    public void Mix_renders_each_clip_at_its_gain_from_where_it_is_and_sums_the_voices()
    {
        var mixer = new AudioMixer("MainAudio");
        mixer.ExposeVolume("MainVolume");
        mixer.SetFloat("MainVolume", -6.0206f);
        var (host, source, audio) = Scene(Level("hum", 1f, 0.5f));
        source.Mixer = mixer;
        source.Volume = 0.5f;
        audio.OutputVolume = 0.8f;
        var stereo = new AudioClip("pan", 1000, 2, Enumerable.Repeat(new[] { 0.5f, -0.25f }, 100).SelectMany(x => x).ToArray());
        var other = host.Engine.CreateObject("other").AddComponent<AudioSource>();
        other.Clip = stereo;
        host.Step();
        source.Play();
        other.Play();

        // 0.5 in the clip × 0.5 volume × 0.5 from -6 dB × 0.8 output = 0.1, plus the stereo clip with no mixer at 0.8.
        var buffer = new float[2 * 200];
        audio.Mix(buffer, 1000);
        // Left is 0.1 + 0.5 × 0.8 = 0.5 and right is 0.1 - 0.25 × 0.8 = -0.1; the mono hum goes to
        // both sides.
        Assert.Equal(0.5f, buffer[0], 1e-4f);
        Assert.Equal(-0.1f, buffer[1], 1e-4f);
        // The stereo clip is 0.1 s long: after its hundredth frame only the hum is left.
        Assert.Equal(0.1f, buffer[2 * 150], 1e-4f);
        Assert.Equal(0.1f, buffer[2 * 150 + 1], 1e-4f);

        // Playing from 0.75 s, the one-second hum runs out a quarter of a second into the buffer.
        source.PlaybackPosition = 0.75f;
        other.Stop();
        var longer = new float[2 * 500];
        audio.Mix(longer, 1000);
        Assert.Equal(0.1f, longer[2 * 249], 1e-4f);
        Assert.Equal(0f, longer[2 * 251]);

        mixer.SetFloat("MainVolume", -80f);
        // The buffer still holds the previous mix, so silence here also shows that Mix overwrites
        // and does not add.
        audio.Mix(longer, 1000);
        Assert.All(longer, s => Assert.Equal(0f, s));
    }

    [Fact]
    public void Mix_resamples_by_pitch_and_clip_rate_and_clips_the_sum()
    {
        var tone = SoundSynth.Tone("a", 441f, 1f, amplitude: 0.5f, sampleRate: 22050);
        var (host, source, audio) = Scene(tone);
        source.Pitch = 2f;
        source.Loop = true;
        host.Step();
        source.Play();
        source.PlaybackPosition = 0.1f;

        // At pitch 2 the 441 Hz tone sounds at 882 Hz: 882 rising zero crossings in a second at 44.1 kHz.
        var buffer = new float[2 * 44100];
        // At pitch 2 a 22050 Hz clip moves one sample per frame of 44100 Hz output. The buffer
        // therefore takes two seconds of a one-second clip and crosses the loop point, where 441
        // whole cycles leave no break.
        audio.Mix(buffer, 44100);
        var rising = 0;
        // Looks at the left channel alone. Going from below zero to zero or above counts a sample
        // of exactly 0 once.
        for (var i = 2; i < buffer.Length; i += 2) if (buffer[i - 2] < 0f && buffer[i] >= 0f) rising++;
        Assert.InRange(rising, 881, 883);
        Assert.Equal(0.5f, buffer.Max(), 5e-3f);

        var loud = host.Engine.CreateObject("loud").AddComponent<AudioSource>();
        loud.Clip = Level("full", 1f, 0.9f);
        loud.Play();
        source.Stop();
        var second = host.Engine.CreateObject("second").AddComponent<AudioSource>();
        second.Clip = loud.Clip;
        second.Play();
        // Two voices of 0.9 add up to 1.8, which is held at 1.
        audio.Mix(buffer, 44100);
        Assert.Equal(1f, buffer[0]);
    }

    [Fact]
    public void Playing_one_shots_and_mixing_every_frame_allocates_nothing_once_warm()
    {
        var (host, source, audio) = Scene(Level("engine", 1f, 0.2f));
        source.Loop = true;
        source.Mixer = new AudioMixer("MainAudio");
        source.Play();
        var chime = Level("chime", 0.25f, 0.2f);
        var buffer = new float[2 * 735];
        void OneFrame()
        {
            // Played before the step and four frames long, a chime is gone at its fourth step,
            // which leaves three sounding after a frame. OneFrame is called directly and never
            // turned into a delegate, so the calls add no allocation of their own.
            source.PlayOneShot(chime);
            host.Step();
            audio.Mix(buffer, 44100);
        }
        // Lets storage grow to its working size and code be compiled before counting starts.
        for (var i = 0; i < 50; i++) OneFrame();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++) OneFrame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(4, audio.VoiceCount); // the main clip and the chimes of the last three frames
    }
}
