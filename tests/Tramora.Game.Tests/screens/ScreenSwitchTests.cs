/*
 * Drives the two screen transitions, SwitchPanels and FadeScreen, through a real StateMachine and
 * checks opacity, input flags and triggers at chosen moments. The fixture builds the screens, the
 * graph and the event hub; a test sets one trigger, runs the host for part of the transition and
 * then past its end. Both behaviours end by setting "Next", but only the Switch state has a
 * transition that uses it up.
 */
using Tramora.Engine;

namespace Tramora.Game.Tests.screens;

/// <summary>A two-state graph over three screens: "Switch" cross-fades to screen 1, "Fade" covers with screen 2.</summary>
public sealed class ScreenSwitchTests
{
    private sealed class Fixture
    {
        public Fixture(bool autoNext)
        {
            Host = new HeadlessHost(frameTime: 1f / 60f);
            // The hub has to exist before the constructor attaches its spawn listener, which goes
            // through the static EventManager.instance.
            Host.Engine.CreateObject("Hub").AddComponent<EventManager>();
            var root = Host.Engine.CreateObject("Root");
            List = root.AddComponent<ScreenList>();
            for (var i = 0; i < 3; i++)
            {
                var group = Host.Engine.CreateObject("Screen" + i, root).AddComponent<OpacityGroup>();
                group.Alpha = i == 0 ? 1f : 0f;
                List.Screens.Add(new UIScreen { Name = "Screen" + i, canvasGroup = group });
            }
            var graph = new StateGraph("Test").AddTrigger("Switch").AddTrigger("Fade").AddTrigger("Next");
            var idle = graph.AddState("Idle");
            var sw = graph.AddState("Switch").AddBehaviour(() => new SwitchPanels { NextN = 1, AutoNext = autoNext });
            var fade = graph.AddState("Fade").AddBehaviour(() => new FadeScreen { FadeN = 2 });
            var after = graph.AddState("After");
            idle.AddTransition(sw).WhenTriggered("Switch");
            idle.AddTransition(fade).WhenTriggered("Fade");
            // Fade gets no outgoing transition, so a "Next" set there stays set and the fade test
            // can read it.
            sw.AddTransition(after).WhenTriggered("Next");
            Machine = root.AddComponent<StateMachine>();
            Machine.Graph = graph;
            EventManager.instance!.OnSpawnNewLevelAction.Attach(() => Spawns++);
            // This frame runs before a test sets its trigger, so the graph has had a step in which
            // to settle in Idle.
            Host.Step();
        }

        public HeadlessHost Host { get; }

        public ScreenList List { get; }

        public StateMachine Machine { get; }

        public int Spawns;

        public OpacityGroup Group(int i) => List.Screens[i].canvasGroup!;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_switch_cross_fades_in_a_third_of_a_second_and_with_auto_next_builds_one_level(bool autoNext)
    {
        var f = new Fixture(autoNext);
        f.Machine.SetTrigger("Switch");
        // Half of the third of a second, ten frames at 60 per second, so the new screen should be
        // near 0.5. The range leaves room for a frame either way.
        f.Host.RunFor(1f / 6f);
        Assert.InRange(f.Group(1).Alpha, 0.4f, 0.6f);
        Assert.False(f.Group(0).Interactable || f.Group(0).BlocksRaycasts);
        // A switch that builds the next level hands input over only once the level is built.
        Assert.Equal(!autoNext, f.Group(1).Interactable && f.Group(1).BlocksRaycasts);
        Assert.Equal(1, f.List.lastScreen);

        f.Host.RunFor(0.5f);
        Assert.True(f.Group(1).Interactable && f.Group(1).BlocksRaycasts);
        Assert.Equal(0f, f.Group(0).Alpha);
        Assert.Equal(1f, f.Group(1).Alpha);
        Assert.Equal(autoNext ? 1 : 0, f.Spawns);
        // With auto-next the behaviour sets "Next" itself and the graph moves on; otherwise it
        // waits in Switch.
        Assert.Equal(autoNext ? "After" : "Switch", f.Machine.CurrentStateName);
    }

    [Fact]
    public void A_fade_raises_the_cover_and_lowers_it_in_two_thirds_of_a_second_then_keeps_asking_for_next()
    {
        var f = new Fixture(autoNext: false);
        f.Machine.SetTrigger("Fade");
        f.Host.RunFor(0.25f);
        // Unlike in a switch, the old screen keeps full opacity while the cover rises over it.
        Assert.Equal(1f, f.Group(0).Alpha);
        // This brings the total to a third of a second, the turning point where the cover is at
        // its highest.
        f.Host.RunFor(1f / 12f);
        Assert.InRange(f.Group(2).Alpha, 0.9f, 1f);
        Assert.Equal(2, f.List.lastScreen);
        Assert.False(f.Group(0).Interactable);
        f.Host.RunFor(0.5f);
        Assert.Equal(0f, f.Group(2).Alpha);
        // The covered screen is gone when the cover lifts: it must not stay over the next one.
        Assert.Equal(0f, f.Group(0).Alpha);
        Assert.True(f.Machine.IsTriggerSet("Next"));
        // Clearing the trigger and finding it set one frame later shows that the state sets it
        // repeatedly, not just once when the fade ends.
        f.Machine.ResetTrigger("Next");
        f.Host.Step();
        Assert.True(f.Machine.IsTriggerSet("Next"));
    }
}
