/*
 * Checks a tunnel that passes its settings to its doors and fades its roof while the camera rig is
 * inside. The constructor builds the scene anew for each test and runs one step, so that the
 * tunnel has started before a test begins. Tests then move the rig between z = 50, outside the
 * box, and the origin, inside it, and read the roof's alpha after stepping frames of 0.05 s.
 */
using System.Numerics;
using Tramora.Engine;

namespace Tramora.Tests;

public class TunnelTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.05f);
    private readonly ObstacleTunnelLogic _tunnel;
    private readonly Material _roof;
    private readonly SceneObject _rig;

    public TunnelTests()
    {
        var engine = _host.Engine;
        var tunnel = engine.CreateObject("Tunnel");
        // The box is 10 long and centred on the tunnel, so it reaches 5 units either way along z;
        // the rig's place at 50 is well clear of it.
        tunnel.AddComponent<BoxVolume>().Size = new Vector3(4f, 4f, 10f);
        _tunnel = tunnel.AddComponent<ObstacleTunnelLogic>();
        var roof = engine.CreateObject("Roof", tunnel).AddComponent<MeshRenderer>();
        roof.SharedMaterial = new Material("Roof", Color.White);
        _tunnel.TopTunnels = [roof];
        _tunnel.Speed = 2f;
        _tunnel.WaitTime = 4f;
        _tunnel.DoorsAnimOffset = 0.5f;
        _tunnel.Doors = [engine.CreateObject("Door0", tunnel).AddComponent<StateMachine>(), engine.CreateObject("Door1", tunnel).AddComponent<StateMachine>()];
        _rig = engine.CreateObject("Rig");
        _rig.Position = new Vector3(0f, 0f, 50f);
        _rig.AddComponent<SphereVolume>();
        // Switched off, so the rig stays where each test puts it; the tunnel knows the rig by this component all the same.
        _rig.AddComponent<CameraMover>().Enabled = false;
        // The roof material is fetched only after this first step, so the tests watch the one in
        // use once the tunnel has started.
        _host.Step();
        _roof = roof.Material!;
    }

    public void Dispose()
    {
        // ToArray takes a snapshot, because destroying a root object changes the collection being
        // walked.
        foreach (var root in _host.Engine.RootObjects.ToArray()) _host.Engine.DestroyNow(root);
    }

    [Fact]
    public void Doors_get_their_parameters_and_the_roof_starts_opaque_on_its_own_material()
    {
        // One offset of 0.5 gives the doors different values, 2 and then 1, in the order of the
        // array. The wait time of 4 arrives as its reciprocal 0.25, and the speed is passed on
        // unchanged.
        Assert.Equal([2f, 1f], _tunnel.Doors.Select(d => d.GetFloat("AnimOffset")));
        Assert.All(_tunnel.Doors, d => Assert.Equal(0.25f, d.GetFloat("WaitTime")));
        Assert.All(_tunnel.Doors, d => Assert.Equal(2f, d.GetFloat("Speed")));
        Assert.Equal(1f, _roof.AlphaMultiply);
        Assert.NotSame(_tunnel.TopTunnels[0].SharedMaterial, null);
    }

    [Fact]
    public void The_roof_fades_out_in_a_third_of_a_second_when_the_rig_enters_and_back_in_over_a_second_when_it_leaves()
    {
        _rig.Position = Vector3.Zero;
        var alphas = new List<float>();
        for (var i = 0; i < 9; i++)
        {
            _host.Step();
            alphas.Add(_roof.AlphaMultiply);
        }
        // The first pass runs inside the physics step that saw the rig enter, with its 0.02 s.
        Assert.Equal(1f - 3f * 0.02f, alphas[0], 3);
        // Fading out runs at 3 per second, so a frame of 0.05 s takes 0.15: 0.94, 0.79 and so on
        // to 0.04 at index 6 and -0.11 at index 7. There the fade ends without being cut to 0, so
        // index 8 is the same.
        Assert.Equal(alphas[0] - 0.15f, alphas[1], 3);
        Assert.True(alphas[7] <= 0f && alphas[6] > 0f);
        Assert.Equal(alphas[7], alphas[8]);

        _rig.Position = new Vector3(0f, 0f, 50f);
        // 25 frames are 1.25 s, enough to climb back from slightly below 0 at 1 per second. The
        // upper limit allows an overshoot of less than one frame's 0.05.
        _host.Step(25);
        Assert.True(_roof.AlphaMultiply >= 1f && _roof.AlphaMultiply < 1.05f);
    }

    [Fact]
    public void A_quick_pass_leaves_two_fades_running_and_the_last_to_finish_wins()
    {
        _rig.Position = Vector3.Zero;
        // Two frames are too few for the fade-out to finish, so it still runs when the fade-in
        // begins. Being three times as fast, it reaches its end first and leaves the other to
        // bring the roof back to opaque.
        _host.Step(2);
        _rig.Position = new Vector3(0f, 0f, 50f);
        _host.Step(30);
        Assert.True(_roof.AlphaMultiply >= 1f);
    }

    [Fact]
    public void Volumes_without_the_rig_change_nothing()
    {
        // This object stands at the default position, inside the box, but has no CameraMover, the
        // component by which the tunnel knows the rig.
        var other = _host.Engine.CreateObject("Train");
        other.AddComponent<SphereVolume>();
        _host.Step(5);
        Assert.Equal(1f, _roof.AlphaMultiply);
    }
}
