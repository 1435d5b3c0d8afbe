/*
 * Checks how the physics world pairs overlapping volumes and tells the handlers on both objects
 * when a contact begins and ends. Tests place balls and boxes that carry a Recorder, step the
 * host, and compare the recorded events and the world's contact count. Notices go out only after a
 * step has found its contacts, so handlers may move, destroy or switch off objects while others
 * still wait to be told. A Recorder that is told of something gone throws; the engine catches and
 * logs that, so it fails a test only through NoErrors.
 */
using System.Numerics;
using Tramora.Engine;

namespace Tramora.Engine.Tests.Physics;

public sealed class TriggerTests
{
    /// <summary>
    /// Writes "+name" and "-name" (the other volume's object). Called while it or either volume is no
    /// longer live, it throws, and the engine logs that as an error.
    /// </summary>
    internal sealed class Recorder : Component, ITriggerHandler
    {
        public readonly List<string> Events = new();
        public readonly List<TriggerVolume> Others = new();
        /// <summary>
        /// Lets a test act from inside the notice. It is called last, so the event is already
        /// recorded even when the action throws or destroys this very recorder.
        /// </summary>
        public Action<Recorder, TriggerVolume>? Entered;

        public void TriggerEntered(TriggerVolume other)
        {
            // Comes before the recording, so a notice that should not have been sent leaves an
            // error in the log and no entry in Events.
            Check(other);
            Events.Add("+" + other.Owner.Name);
            Others.Add(other);
            Entered?.Invoke(this, other);
        }

        public void TriggerLeft(TriggerVolume other)
        {
            Check(other);
            Events.Add("-" + other.Owner.Name);
        }

        private void Check(TriggerVolume other)
        {
            if (IsDestroyed || !IsActiveAndEnabled || Owner.IsDestroyed || other.IsDestroyed || !other.IsActiveAndEnabled)
                throw new InvalidOperationException($"{this} was told of {other} while one of them is gone");
        }
    }

    /// <summary>
    /// The test framework makes a new instance of the class for each test, so the lines held here
    /// come from one test alone.
    /// </summary>
    private readonly CapturingLogSink _sink = new();

    /// <summary>
    /// The sink is attached before the host is built, so whatever the host logs from its start
    /// onwards is captured too.
    /// </summary>
    private HeadlessHost NewHost()
    {
        var log = new Log();
        log.AddSink(_sink);
        return new HeadlessHost(frameTime: 0.02f, log: log);
    }

    private void NoErrors() => Assert.DoesNotContain(_sink.Lines, l => l.Level == LogLevel.Error);

    /// <summary>
    /// The position is set after the parent. The recorder makes the ball hear notices and also
    /// makes it count for pairing, since volumes without a handler on either side are skipped.
    /// </summary>
    internal static SceneObject Ball(EngineHost host, string name, Vector3 position, float radius = 0.5f, SceneObject? parent = null)
    {
        var obj = host.CreateObject(name, parent);
        obj.Position = position;
        obj.AddComponent<SphereVolume>().Radius = radius;
        obj.AddComponent<Recorder>();
        return obj;
    }

    private static SceneObject Box(EngineHost host, string name, Vector3 position, Vector3 size)
    {
        var obj = host.CreateObject(name);
        obj.Position = position;
        obj.AddComponent<BoxVolume>().Size = size;
        obj.AddComponent<Recorder>();
        return obj;
    }

    /// <summary>
    /// Gives one recorder only. A test that adds a second one to the same object has to keep the
    /// reference that AddComponent returns.
    /// </summary>
    private static Recorder Rec(SceneObject obj) => obj.GetComponent<Recorder>()!;

    [Fact]
    public void Volumes_that_no_handler_hears_are_not_paired_until_one_has_a_handler()
    {
        var host = NewHost();
        var world = host.Engine.System<PhysicsWorld>();
        var a = host.Engine.CreateObject("wreck a");
        a.AddComponent<SphereVolume>().Radius = 1f;
        var b = host.Engine.CreateObject("wreck b");
        b.Position = new Vector3(0.5f, 0, 0);
        b.AddComponent<SphereVolume>().Radius = 1f;

        host.Step(3);
        Assert.Equal(0, world.ContactCount);

        // One handler on either side is enough to make the pair count. Nothing moved, so the next
        // step has to notice the new handler by itself and report the old overlap as a fresh
        // entry.
        var heard = a.AddComponent<Recorder>();
        host.Step();
        Assert.Equal(1, world.ContactCount);
        Assert.Equal(new[] { "+wreck b" }, heard.Events);

        // Only the handler goes; both volumes stay and still overlap, yet the contact must be
        // dropped because nobody hears it any more.
        host.Engine.DestroyNow(heard);
        host.Step();
        Assert.Equal(0, world.ContactCount);
        NoErrors();
    }

    [Fact]
    public void A_volume_passing_through_another_enters_and_leaves_once_on_both_sides()
    {
        var host = NewHost();
        var gate = Box(host.Engine, "gate", Vector3.Zero, new Vector3(1, 4, 4));
        var ball = Ball(host.Engine, "ball", new Vector3(-3, 0, 0));
        var enteredAt = -1;
        Rec(gate).Entered = (_, _) => enteredAt = (int)host.Engine.Time.FrameCount;

        // Thirty moves of 0.25 take the ball from x = -3 to x = 4.5. It is clear of the gate once
        // its centre is past x = 1, so entry and exit both fall within the loop.
        for (var i = 0; i < 30; i++)
        {
            ball.Position += new Vector3(0.25f, 0, 0);
            host.Step();
        }

        Assert.Equal(new[] { "+ball", "-ball" }, Rec(gate).Events);
        Assert.Equal(new[] { "+gate", "-gate" }, Rec(ball).Events);
        // A handler is handed the volume of the other side, not its own.
        Assert.Same(ball.GetComponent<SphereVolume>(), Rec(gate).Others[0]);
        Assert.Same(gate.GetComponent<BoxVolume>(), Rec(ball).Others[0]);
        // The ball's edge reaches the gate's face (x = -0.5) once its centre passes x = -1, in frame 8.
        Assert.Equal(8, enteredAt);
        Assert.Equal(0, host.Engine.System<PhysicsWorld>().ContactCount);
        NoErrors();
    }

    [Fact]
    public void Each_pair_of_volumes_is_one_notice_and_volumes_on_one_object_never_pair()
    {
        var host = NewHost();
        var twin = Ball(host.Engine, "twin", Vector3.Zero);
        var second = twin.AddComponent<SphereVolume>();
        second.Center = new Vector3(0.3f, 0, 0);
        var other = Ball(host.Engine, "other", new Vector3(0.6f, 0, 0));

        host.Step(3);

        // Two volumes on twin against one on other make two pairs, and each side hears of both
        // under the same name. The second sphere's centre lies inside the first sphere, so those
        // two overlap as well, but sharing an object keeps the count at 2 and not 3.
        Assert.Equal(new[] { "+other", "+other" }, Rec(twin).Events);
        Assert.Equal(new[] { "+twin", "+twin" }, Rec(other).Events);
        Assert.Equal(2, Rec(other).Others.Distinct().Count());
        Assert.Equal(2, host.Engine.System<PhysicsWorld>().ContactCount);
    }

    [Fact]
    public void Notices_go_out_after_the_whole_search_of_the_step()
    {
        var host = NewHost();
        var probe = Ball(host.Engine, "probe", Vector3.Zero);
        var left = Ball(host.Engine, "left", new Vector3(-0.8f, 0, 0));
        var right = Ball(host.Engine, "right", new Vector3(0.8f, 0, 0));
        // The first contact it hears of sends the probe far away; both contacts were already found.
        Rec(probe).Entered = (r, _) => r.Owner.Position = new Vector3(100, 0, 0);

        host.Step();
        Assert.Equal(new[] { "+probe" }, Rec(left).Events);
        Assert.Equal(new[] { "+probe" }, Rec(right).Events);
        // Only the number is checked, because which neighbour is reported first is not part of the
        // contract tested here.
        Assert.Equal(2, Rec(probe).Events.Count);

        host.Step();
        Assert.Equal(new[] { "+probe", "-probe" }, Rec(left).Events);
        Assert.Equal(new[] { "+probe", "-probe" }, Rec(right).Events);
        NoErrors();
    }

    /// <summary>
    /// Ways for a carriage to drop out in the middle of the notices: at once, at the end of the
    /// frame, or by a switch that can be turned back. The last one removes only the victim's second
    /// handler and leaves the carriage itself taking part.
    /// </summary>
    public enum Wreck { DestroyObjectNow, DestroyVolumeNow, DestroyObjectAtFrameEnd, DisableVolume, DeactivateObject, DeactivateParent, DestroyOtherHandlerNow }

    [Theory]
    [InlineData(Wreck.DestroyObjectNow)]
    [InlineData(Wreck.DestroyVolumeNow)]
    [InlineData(Wreck.DestroyObjectAtFrameEnd)]
    [InlineData(Wreck.DisableVolume)]
    [InlineData(Wreck.DeactivateObject)]
    [InlineData(Wreck.DeactivateParent)]
    [InlineData(Wreck.DestroyOtherHandlerNow)]
    public void A_carriage_wrecking_itself_inside_its_handler_is_forgotten_and_the_others_carry_on(Wreck how)
    {
        var host = NewHost();
        var engine = host.Engine;
        var hazard = Box(engine, "hazard", Vector3.Zero, new Vector3(10, 1, 1));
        var holder = engine.CreateObject("holder");
        var cars = new SceneObject[4];
        // The cars stand at x = -3, -1, 1 and 3 with radius 0.5, so a gap of 1 keeps them apart
        // while all lie inside the hazard, which spans -5 to 5. Only car1 hangs under the holder,
        // so switching the holder off touches no other car.
        for (var i = 0; i < cars.Length; i++) cars[i] = Ball(engine, "car" + i, new Vector3(-3 + 2 * i, 0, 0), parent: i == 1 ? holder : null);
        var victim = cars[1];
        var volume = victim.GetComponent<SphereVolume>()!;
        // A second recorder on the victim, told after the first one. It shows whether the engine
        // checks again between two handlers of the same object.
        var listener = victim.AddComponent<Recorder>();
        var wrecked = false;
        Rec(victim).Entered = (r, _) =>
        {
            // The victim enters a second time when it is switched back on below; without this
            // guard it would wreck itself again.
            if (wrecked) return;
            wrecked = true;
            switch (how)
            {
                case Wreck.DestroyObjectNow: engine.DestroyNow(victim); break;
                case Wreck.DestroyVolumeNow: engine.DestroyNow(volume); break;
                // Destroy waits for the end of the frame, so the victim is still live for the rest
                // of this round of notices, unlike with DestroyNow.
                case Wreck.DestroyObjectAtFrameEnd: engine.Destroy(victim); break;
                case Wreck.DisableVolume: volume.Enabled = false; break;
                case Wreck.DeactivateObject: victim.SetActive(false); break;
                case Wreck.DeactivateParent: holder.SetActive(false); break;
                case Wreck.DestroyOtherHandlerNow: engine.DestroyNow(listener); break;
            }
        };

        host.Step();

        // The other carriages and the hazard hear of each other once, whatever happened to the victim.
        foreach (var car in cars)
        {
            if (car == victim) continue;
            Assert.Equal(new[] { "+hazard" }, Rec(car).Events);
            Assert.Single(Rec(hazard).Events, "+" + car.Name);
        }
        Assert.True(wrecked);
        // Zero or one: it depends on whether the hazard's side of the pair is told before or after
        // the victim wrecks itself.
        Assert.True(Rec(hazard).Events.Count(e => e == "+car1") <= 1);
        // A handler after the wrecking one hears of it only while the carriage still takes part.
        Assert.Equal(how == Wreck.DestroyObjectAtFrameEnd ? new[] { "+hazard" } : Array.Empty<string>(), listener.Events.ToArray());

        host.Step(3);
        // A volume that is destroyed or switched off is forgotten without a leave notice; only a
        // volume that moves away while live sends one.
        Assert.DoesNotContain("-car1", Rec(hazard).Events);
        NoErrors();

        if (how is Wreck.DisableVolume or Wreck.DeactivateObject or Wreck.DeactivateParent)
        {
            // Switched back on while still overlapping, it enters afresh on both sides.
            var before = Rec(hazard).Events.Count(e => e == "+car1");
            if (how == Wreck.DisableVolume) volume.Enabled = true;
            else if (how == Wreck.DeactivateObject) victim.SetActive(true);
            else holder.SetActive(true);
            host.Step();
            Assert.Equal(before + 1, Rec(hazard).Events.Count(e => e == "+car1"));
            Assert.Equal("+hazard", listener.Events[^1]);
        }
        NoErrors();
    }

    [Fact]
    public void A_handler_destroying_the_other_object_still_hears_the_rest_of_the_step()
    {
        var host = NewHost();
        var player = Ball(host.Engine, "player", Vector3.Zero, radius: 2f);
        var coins = new[] { -1f, 0f, 1f }.Select((x, i) => Ball(host.Engine, "coin" + i, new Vector3(x, 0, 0), 0.2f)).ToArray();
        // The second recorder on each coin would throw if it were told after the player had
        // destroyed the coin, and NoErrors would catch that.
        foreach (var coin in coins) coin.AddComponent<Recorder>();
        Rec(player).Entered = (_, other) => host.Engine.DestroyNow(other.Owner);

        host.Step(3);

        // Sorted before comparing, since the order in which the three pairs are reported is left
        // open.
        Assert.Equal(new[] { "+coin0", "+coin1", "+coin2" }, Rec(player).Events.Order().ToArray());
        Assert.All(coins, c => Assert.True(c.IsDestroyed));
        NoErrors();
        Assert.Equal(0, host.Engine.System<PhysicsWorld>().ContactCount);
    }

    [Fact]
    public void Objects_inactive_in_the_hierarchy_take_no_part_until_switched_on()
    {
        var host = NewHost();
        var parent = host.Engine.CreateObject("parent");
        parent.SetActive(false);
        var hidden = Ball(host.Engine, "hidden", Vector3.Zero, parent: parent);
        var seen = Ball(host.Engine, "seen", new Vector3(0.5f, 0, 0));

        host.Step(2);
        Assert.Empty(Rec(seen).Events);
        // Only the seen ball counts: a volume under an inactive parent is not registered, even
        // though its own object was never switched off.
        Assert.Equal(1, host.Engine.System<PhysicsWorld>().VolumeCount);

        parent.SetActive(true);
        host.Step();
        Assert.Equal(new[] { "+hidden" }, Rec(seen).Events);
        Assert.Equal(new[] { "+seen" }, Rec(hidden).Events);
    }

    [Fact]
    public void A_volume_on_a_child_follows_its_moving_parent()
    {
        var host = NewHost();
        var train = host.Engine.CreateObject("train");
        var carriage = Ball(host.Engine, "carriage", Vector3.Zero, parent: train);
        carriage.LocalPosition = new Vector3(0, 0, -4);
        var tunnel = Box(host.Engine, "tunnel", new Vector3(0, 0, 10), new Vector3(2, 2, 2));

        var log = new List<string>();
        for (var z = 0; z <= 30; z++)
        {
            train.Position = new Vector3(0, 0, z);
            host.Step();
            // The log holds one entry per event, so skipping log.Count events leaves those of this
            // step, which are tagged with the current z.
            foreach (var e in Rec(tunnel).Events.Skip(log.Count)) log.Add($"{e}@{z}");
        }

        // The carriage sits 4 behind the train's origin: it spans the tunnel's z 9..11 from z 12.5 to 15.5.
        Assert.Equal(new[] { "+carriage@13", "-carriage@16" }, log);
    }

    [Fact]
    public void Copies_of_a_template_keep_their_volume_shapes()
    {
        var host = NewHost();
        // Made without the host, so the template itself takes no part in the world; only its copy
        // can meet the balls.
        var template = new SceneObject("post");
        var sphere = template.AddComponent<SphereVolume>();
        sphere.Radius = 2f;
        sphere.Center = new Vector3(0, 3, 0);
        template.AddComponent<BoxVolume>().Size = new Vector3(1, 1, 6);
        template.AddComponent<Recorder>();

        var copy = host.Engine.Instantiate(template, new Vector3(10, 0, 0), Quaternion.Identity);
        // Each ball touches one shape only, and only if that shape was copied in full. The sphere
        // reaches up to y = 3 + 2 = 5 and this ball down to 4.9; the box reaches z = 3 and the far
        // ball starts at 2.9.
        var high = Ball(host.Engine, "high", new Vector3(10, 5.4f, 0), 0.5f);
        var far = Ball(host.Engine, "far", new Vector3(10, 0, 3.4f), 0.5f);
        host.Step();

        Assert.Equal(2f, copy.GetComponent<SphereVolume>()!.Radius);
        Assert.Equal(new[] { "+post(Clone)" }, Rec(high).Events);
        Assert.Equal(new[] { "+post(Clone)" }, Rec(far).Events);
        NoErrors();
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_other_side_still_hears()
    {
        var host = NewHost();
        var a = Ball(host.Engine, "a", Vector3.Zero);
        var b = Ball(host.Engine, "b", new Vector3(0.5f, 0, 0));
        Rec(a).Entered = (_, _) => throw new InvalidOperationException("boom");
        Rec(b).Entered = (_, _) => throw new InvalidOperationException("boom");

        host.Step();
        host.Step();

        Assert.Equal(new[] { "+b" }, Rec(a).Events);
        Assert.Equal(new[] { "+a" }, Rec(b).Events);
        // One error for each side, both from the first step. The second step adds none, so a
        // contact counts as reported even when its handler failed.
        Assert.Equal(2, _sink.Lines.Count(l => l.Level == LogLevel.Error && l.Message.Contains("boom")));
    }
}
