/*
 * Covers the edges of an object's life: objects made during a start, destruction, scene unloading,
 * moves between active and hidden parents, and stopped game time. Most tests attach Probe
 * components that write their hook calls to a log and compare it after an action or a step. Set-up
 * and enabling follow at once when an object becomes active in a live scene, while starts and
 * destruction wait for a frame, so a test must step before it looks for those.
 */
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.Tests.Support;

namespace QuarryVillage.Engine.Tests;

public class LifecycleTests
{
    private sealed class MakesInStart : Probe
    {
        protected internal override void Start()
        {
            base.Start();
            // Adds to the scene while the starts are still being worked through, so the engine
            // must pick up the newcomer in the same round.
            Probe.On(Scene.CreateObject("made"), Log);
        }
    }

    [Fact]
    public void An_object_made_in_a_start_also_starts_before_the_first_frame_and_takes_part_in_it()
    {
        var log = new List<string>();
        var t = new TestHost(s => s.CreateObject("maker").AddComponent(new MakesInStart { Log = log, Label = "maker" }));
        log.Clear();
        // At 0.01 s this first frame is too short for a physics step, which keeps physics entries
        // out of the list.
        t.Step(1, 0.01f);
        Assert.Equal(
            ["maker.Start", "made.SetUp", "made.Enabled", "made.Start", "maker.FrameUpdate", "made.FrameUpdate", "maker.AfterFrame", "made.AfterFrame"],
            log);
    }

    [Fact]
    public void Destroying_a_parent_takes_its_children_and_a_second_destroy_does_nothing()
    {
        var log = new List<string>();
        SceneObject? parent = null;
        var t = new TestHost(s =>
        {
            parent = s.CreateObject("parent");
            Probe.On(parent, log);
            Probe.On(parent.CreateChild("child"), log);
        });
        t.Step();
        // Destruction is only marked here; the objects still run the coming frame and leave at its
        // end. The child is named too, although its parent already takes it along.
        t.Scene.Destroy(parent!);
        t.Scene.Destroy(parent!);
        t.Scene.Destroy(parent!.FindChild("child")!);
        log.Clear();
        t.Step(1, 0.01f);

        // Only the tail is compared, as the frame's earlier hooks come first. The whole subtree is
        // disabled before any of it is destroyed.
        Assert.Equal(["child.AfterFrame", "parent.Disabled", "child.Disabled", "parent.Destroyed", "child.Destroyed"], log[^5..]);
        Assert.Null(t.Scene.FindByName("child"));
        Assert.Empty(t.Scene.Roots);
        // The object has already left the scene, so this must add no entry: one Destroyed for the
        // parent and one for the child remain.
        t.Scene.Destroy(parent);
        t.Step();
        Assert.Equal(2, log.FindAll(l => l.EndsWith(".Destroyed", StringComparison.Ordinal)).Count);
    }

    [Fact]
    public void Components_that_never_set_up_hear_nothing_when_their_scene_unloads()
    {
        var log = new List<string>();
        var t = new TestHost(s =>
        {
            var hidden = s.CreateObject("hidden");
            Probe.On(hidden, log);
            // Hidden before the scene goes live, so its probe is not set up and is owed neither
            // Disabled nor Destroyed on unloading.
            hidden.SetActive(false);
            Probe.On(s.CreateObject("shown"), log);
        });
        t.AddScene(1, "Empty", _ => { });
        t.Step();
        t.Host.LoadScene(1);
        t.Step();
        Assert.DoesNotContain(log, l => l.StartsWith("hidden.", StringComparison.Ordinal));
        Assert.Contains("shown.Destroyed", log);
    }

    /// <summary>
    /// Only a change of the effective state is heard. Under a hidden parent the mover was not set
    /// up, so moving it to an active one brings SetUp as well as Enabled; between two hidden
    /// parents nothing happens.
    /// </summary>
    [Theory]
    [InlineData(true, true, new string[0])]
    [InlineData(true, false, new[] { "mover.Disabled" })]
    [InlineData(false, true, new[] { "mover.SetUp", "mover.Enabled" })]
    [InlineData(false, false, new string[0])]
    public void Moving_under_another_parent_follows_its_active_state(bool fromActive, bool toActive, string[] expected)
    {
        var log = new List<string>();
        SceneObject? from = null, to = null, mover = null;
        var t = new TestHost(s =>
        {
            from = s.CreateObject("from");
            to = s.CreateObject("to");
            mover = from.CreateChild("mover");
            Probe.On(mover, log);
            from.SetActive(fromActive);
            to.SetActive(toActive);
        });
        t.Step();
        log.Clear();
        // The log is read without a step, so the hooks must run inside this call.
        mover!.SetParent(to);
        Assert.Equal(expected, log);
        Assert.Equal(toActive, mover.ActiveInHierarchy);
    }

    [Fact]
    public void Time_scale_zero_stops_game_time_but_not_real_time()
    {
        var t = new TestHost(_ => { });
        t.Step(10, 0.1f);
        t.Host.Time.TimeScale = 0f;
        // Ten frames of 0.1 s at scale 0 add a second of unscaled time and ten to the frame count,
        // but leave game time at 1 s.
        t.Step(10, 0.1f);
        var time = t.Host.Time;
        Assert.Equal(1f, time.Time, 4);
        Assert.Equal(2f, time.UnscaledTime, 4);
        Assert.Equal(0f, time.DeltaTime);
        Assert.Equal(0.1f, time.UnscaledDeltaTime, 4);
        Assert.Equal(20, time.FrameCount);
        // A negative scale is cut to 0, so game time cannot run backwards.
        time.TimeScale = -1f;
        Assert.Equal(0f, time.TimeScale);
    }
}
