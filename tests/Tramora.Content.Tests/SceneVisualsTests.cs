/*
 * Builds the game scene on a bare HeadlessHost and checks the links between its parts: carriage
 * models and their movers, the camera rig, lane shadows, the sound mixer and the coin's clips.
 * Scene keeps the host in _headless so that Dispose can clear its objects after the test.
 * Preferences that steer the build must be passed to Scene, which writes them before calling
 * GameScene.Build.
 */
using Tramora.Engine;

namespace Tramora.Content.Tests;

/// <summary>The game scene as content dresses it: what the race core and the engine expect to find is there.</summary>
public sealed class SceneVisualsTests : IDisposable
{
    private HeadlessHost? _headless;

    public void Dispose()
    {
        if (_headless == null) return;
        // The roots are copied to an array first, so destroying one cannot disturb the walk over
        // them.
        foreach (var root in _headless.Engine.RootObjects.ToArray()) _headless.Engine.DestroyNow(root);
    }

    private HeadlessHost Scene(Action<PreferencesStore>? prefs = null)
    {
        var headless = _headless = new HeadlessHost(1f / 60f, 1, null, new Log());
        prefs?.Invoke(headless.Engine.Prefs);
        GameScene.Build(headless.Engine);
        headless.Step(2);
        return headless;
    }

    [Fact]
    public void Carriages_animate_and_fade_through_their_model_and_the_rig_follows_the_player()
    {
        var headless = Scene();
        var host = headless.Engine;
        var player = host.FindComponent<MainPlayerTrain>()!;
        var controllers = host.FindComponents<TrainAnimatorController>();
        Assert.All(controllers, c =>
        {
            Assert.Equal(CarriageVisuals.ModelName, c.Owner.Name);
            // The model is a child of the object that carries the Mover, so the animator has to be
            // tied to its own carriage and not to a neighbour's.
            Assert.Same(c.Owner.Parent!.GetComponent<Mover>(), c.TrainMover);
            Assert.NotNull(c.GetComponent<Renderer>());
            Assert.False(c.GetComponent<Renderer>()!.CastShadows);
            Assert.Equal(CarriageAnimation.DriveState, c.TrainAnimator!.CurrentStateName);
        });
        Assert.Single(host.FindComponents<TrainIndicator>());

        var tail = player.AllMovers[^1];
        // Fetched before the carriage is destroyed, because the same model is then expected to
        // play the death state and change colour.
        var model = tail.GetComponentInChildren<TrainAnimatorController>()!;
        tail.DestroyMover();
        headless.Step(2);
        Assert.Equal(CarriageAnimation.DeathState, model.TrainAnimator!.CurrentStateName);
        Assert.NotEqual(Color.White, model.GetComponent<Renderer>()!.Material!.Color);

        headless.RunFor(1.5f);
        var rig = host.FindComponent<CameraMover>()!;
        // The rig is given 1.5 seconds to follow and needs only to come within half a unit of the
        // player.
        Assert.True(System.Numerics.Vector3.Distance(rig.Owner.Position, player.Owner.Position) < 0.5f);
        Assert.NotNull(rig.GetComponent<TriggerVolume>());
        Assert.Same(rig.Owner, host.System<RenderWorld>().MainCamera!.Owner.Parent);
    }

    [Fact]
    public void Lanes_carry_track_shadows_and_every_sound_plays_through_the_main_mixer()
    {
        var headless = Scene();
        var host = headless.Engine;
        // A path counts as a lane only if its direct parent has a LevelRoot; a path without a
        // parent fails the test through the null check.
        var lanes = host.FindComponents<PathComponent>().Where(p => p.Owner.Parent?.GetComponent<LevelRoot>() != null).ToList();
        // Assert.All passes on an empty list, so without this line a scene with no lanes would go
        // through.
        Assert.NotEmpty(lanes);
        Assert.All(lanes, l => Assert.True(l.GetComponent<RailShadowCreater>()!.lineRenderer!.PositionCount > 10));

        var mixer = host.Assets.Load<AudioMixer>("MainAudio");
        Assert.All(host.FindComponents<AudioSource>(), s => Assert.Same(mixer, s.Mixer));
        Assert.True(host.FindComponents<AudioSource>().Count > 1);
    }

    [Fact]
    public void A_collected_coin_plays_its_collect_clip_and_is_gone_when_it_ends()
    {
        // The preference has to be there before the build, since the level built from it must
        // contain a coin.
        var headless = Scene(p => p.SetInt("GameForBonus", 4));
        var host = headless.Engine;
        var coin = host.FindComponent<Coin>()!;
        Assert.Equal("Spin", coin.MeshAnimator!.CurrentStateName);
        coin.Collect();
        headless.Step(2);
        Assert.Equal("Collect", coin.MeshAnimator.CurrentStateName);
        headless.RunFor(0.5f);
        Assert.True(coin.IsDestroyed);
    }
}
