using Tramora.Engine;
using Tramora.Tests;

namespace Tramora.Desktop.Tests;

/// <summary>
/// Pictures of a race at the moments a player judges it by, saved under the test output's <c>shots</c> folder so a
/// person can look at them, and each checked to be a drawn scene rather than an empty sky. Each moment is a class of
/// its own, so the four windows are drawn at once rather than one after another.
/// </summary>
public static class RaceScreenshotTests
{
    private const string CountrysideSky = "#8FD3FF";
    private const string NightSky = "#1B1F4A";

    public static readonly string ShotsDirectory = Path.Combine(AppContext.BaseDirectory, "shots");

    public sealed class Countdown : RaceMoment
    {
        // The traffic light is still counting a second after launch.
        [VirtualDisplayFact]
        public void Is_drawn_in_full() => Shoot("countdown", CountrysideSky, "--race", "--level", "1", "--seconds", "1");
    }

    [LongRunning]
    public sealed class MidRace : RaceMoment
    {
        // The autoplayer has driven the first level for a few seconds, beside its bot.
        [VirtualDisplayFact]
        public void Is_drawn_in_full() => Shoot("mid-race", CountrysideSky, "--race", "--autoplay", "--level", "1", "--seconds", "10");
    }

    [LongRunning]
    public sealed class Crash : RaceMoment
    {
        // On the last level the autoplayer's train runs into the road traffic at the first crossing.
        [VirtualDisplayFact]
        public void Is_drawn_in_full() => Shoot("crash", NightSky, "--race", "--autoplay", "--level", "9", "--seconds", "9.5");
    }

    [LongRunning]
    public sealed class Finish : RaceMoment
    {
        // The first level's finish line, reached after about 25 seconds of driving and the countdown.
        [VirtualDisplayFact]
        public void Is_drawn_in_full() => Shoot("finish", CountrysideSky, "--race", "--autoplay", "--level", "1", "--seconds", "28.2");
    }

    /// <summary>One race moment: a fixed-step run in a window of its own data directory, its last frame saved and checked.</summary>
    public abstract class RaceMoment : IDisposable
    {
        private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "tramora-shots-" + Guid.NewGuid().ToString("N"));

        public void Dispose()
        {
            if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true);
        }

        protected void Shoot(string moment, string skyHex, params string[] race)
        {
            Directory.CreateDirectory(ShotsDirectory);
            var shot = Path.Combine(ShotsDirectory, moment + ".png");
            if (File.Exists(shot)) File.Delete(shot);
            // Only every tenth frame is drawn on the way to the pictured one, which is the same either way.
            string[] args = [.. race, "--fixed-step", "--draw-every", "10", "--screenshot", shot, "--data-dir", _dataDir];

            // A fixed-step run takes as long as its frames take to draw: on a busy machine far longer than the race.
            var (code, _, error) = GameProcess.RunInWindow(TimeSpan.FromSeconds(300), args);

            Assert.True(code == 0, error);
            using var picture = new Picture(shot);
            Assert.Equal((540, 960), (picture.Width, picture.Height));
            Assert.True(picture.DistinctColors() > 500, $"the {moment} picture should be a drawn scene, not a few flat colours");
            // A grid over the part of the window between the HUD's caption and the advert strip: the ground, track
            // and trains cover it, so an empty frame (only the sky's clear colour) fails here.
            var sky = Color.FromHex(skyHex);
            var covered = 0;
            var samples = 0;
            for (var y = 200; y <= 840; y += 160)
            for (var x = 60; x <= 480; x += 105)
            {
                samples++;
                if (picture.Distance(sky, x, y) > 30) covered++;
            }
            Assert.True(covered >= samples - 2, $"only {covered} of {samples} sampled points of the {moment} picture differ from the sky");
        }
    }
}
