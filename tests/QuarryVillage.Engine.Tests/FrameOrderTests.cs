/*
 * Pins down the order in which the engine calls component hooks and how frame time turns into
 * physics steps. Probe components write each hook call to a shared log or count it, and the tests
 * build a scene, step frames and compare the log with the expected list. Building the host already
 * loads the scene, so set-up entries exist before the first step; tests that care only about later
 * frames clear the log first. Physics steps last 0.02 s and leftover time carries over, so the
 * chosen frame lengths decide how many physics entries a log holds.
 */
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.Tests.Support;
using QuarryVillage.Engine.Timing;

namespace QuarryVillage.Engine.Tests;

public class FrameOrderTests
{
    /// <summary>
    /// Waits before it writes, so the frame that starts the sequence adds no entry; each later
    /// frame adds one, after the frame updates and before AfterFrame.
    /// </summary>
    private sealed class Sequencer : Probe
    {
        protected internal override void Start() => StartSequence(EveryFrame());

        private IEnumerator<Wait> EveryFrame()
        {
            while (true)
            {
                yield return Wait.NextFrame;
                Write("Sequence");
            }
        }
    }

    /// <summary>
    /// Gives its orders in the middle of a frame, which lets a test see that destruction and scene
    /// loading wait until that frame's hooks are done.
    /// </summary>
    private sealed class Destroyer : Probe
    {
        public SceneObject? Victim { get; set; }
        public int? LoadIndex { get; set; }

        protected internal override void FrameUpdate()
        {
            base.FrameUpdate();
            if (Victim is not null) Destroy(Victim);
            if (LoadIndex is { } i) Host.LoadScene(i);
            // Cleared so that each order is given once, not again on the next frame.
            Victim = null;
            LoadIndex = null;
        }
    }

    [Fact]
    public void One_frame_runs_its_phases_in_order()
    {
        var log = new List<string>();
        Destroyer? boss = null;
        var t = new TestHost(s =>
        {
            boss = new Destroyer { Log = log, Label = "a" };
            s.CreateObject("a").AddComponent(boss);
            s.CreateObject("b").AddComponent(new Sequencer { Log = log, Label = "b" });
            Probe.On(s.CreateObject("victim"), log);
        });
        t.AddScene(1, "Next", s => Probe.On(s.CreateObject("next"), log));
        // Logged after the new scene's own set-up, so the entry also marks the end of the load.
        t.Host.SceneLoaded += s => log.Add("loaded " + s.Name);
        t.Input.EveryFrame = _ => log.Add("input");
        t.Step(); // starts and the first sequence wait
        log.Clear();

        boss!.LoadIndex = 1;
        boss.Victim = t.Scene.FindByName("victim");
        // The first frame left 1/60 s over, and 0.04 s more makes about 0.057 s: two physics
        // steps, with the rest carried on.
        t.Step(1, 0.04f);

        // The victim still gets its AfterFrame although it was destroyed during FrameUpdate. The
        // new scene is set up within this same step, but its first frame hooks wait for the next
        // one.
        Assert.Equal(
        [
            "input",
            "a.PhysicsStep", "b.PhysicsStep", "victim.PhysicsStep",
            "a.PhysicsStep", "b.PhysicsStep", "victim.PhysicsStep",
            "a.FrameUpdate", "b.FrameUpdate", "victim.FrameUpdate",
            "b.Sequence",
            "a.AfterFrame", "b.AfterFrame", "victim.AfterFrame",
            // the victim leaves first; then the whole scene unloads
            "victim.Disabled", "victim.Destroyed",
            "a.Disabled", "a.Destroyed", "b.Disabled", "b.Destroyed",
            "next.SetUp", "next.Enabled", "loaded Next",
        ], log);
    }

    /// <summary>
    /// Each expected number is the count of physics steps in one frame. At 0.03 s a frame, the
    /// totals 0.03, 0.06, 0.09 and 0.12 hold 1, 3, 4 and 6 steps, hence 1, 2, 1, 2. Time scale is
    /// applied first, so 0.02 s at half speed acts like 0.01 s and steps every other frame. A
    /// one-second frame gives 12 steps rather than 50.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 1f, new[] { 0, 1, 1, 1, 1, 1 })]
    [InlineData(0.01f, 1f, new[] { 0, 1, 0, 1, 0, 1 })]
    [InlineData(0.04f, 1f, new[] { 2, 2, 2 })]
    [InlineData(0.03f, 1f, new[] { 1, 2, 1, 2 })]
    [InlineData(0.05f, 0f, new[] { 0, 0, 0 })]
    [InlineData(0.02f, 0.5f, new[] { 0, 1, 0, 1 })]
    [InlineData(1f, 1f, new[] { 12, 12 })]
    public void Physics_steps_follow_game_time_in_fixed_steps(float dt, float timeScale, int[] expected)
    {
        Probe? p = null;
        var t = new TestHost(s => p = Probe.On(s.CreateObject("p"), []));
        t.Host.Time.TimeScale = timeScale;
        var seen = new int[expected.Length];
        for (var i = 0; i < expected.Length; i++)
        {
            // The probe's counter runs on across frames, so the difference is what this frame
            // added.
            var before = p!.PhysicsSteps;
            t.Step(1, dt);
            seen[i] = p.PhysicsSteps - before;
        }
        Assert.Equal(expected, seen);
    }

    /// <summary>
    /// Sixty sixtieths make one second, which holds fifty steps of 0.02 s; a rounding drift in the
    /// carried time would show up as 49.
    /// </summary>
    [Fact]
    public void Sixty_frames_of_a_sixtieth_make_fifty_physics_steps()
    {
        Probe? p = null;
        var t = new TestHost(s => p = Probe.On(s.CreateObject("p"), []));
        t.Step(60);
        Assert.Equal(50, p!.PhysicsSteps);
        Assert.Equal(60, p.Updates);
    }

    [Fact]
    public void A_long_frame_is_capped_and_not_owed_later()
    {
        Probe? p = null;
        var t = new TestHost(s => p = Probe.On(s.CreateObject("p"), []));
        // Five seconds count as 0.25 s, which gives 12 steps; the next 0.02 s adds one, for 13.
        // Had the lost time been owed, the second frame would have run many more.
        t.Step(1, 5f);
        Assert.InRange(t.Host.Time.Time, 0.2499f, 0.2501f);
        t.Step(1, 0.02f);
        Assert.Equal(13, p!.PhysicsSteps);
    }

    /// <summary>
    /// A parent comes before its children, and siblings keep the order in which they were made, so
    /// a's whole subtree runs before b.
    /// </summary>
    [Fact]
    public void Hooks_run_in_scene_order_depth_first()
    {
        var log = new List<string>();
        var t = new TestHost(s =>
        {
            var a = s.CreateObject("a");
            var b = s.CreateObject("b");
            Probe.On(a, log);
            Probe.On(a.CreateChild("a1"), log);
            Probe.On(a.CreateChild("a2"), log);
            Probe.On(b, log);
        });
        t.Step();
        Assert.Equal(["a.FrameUpdate", "a1.FrameUpdate", "a2.FrameUpdate", "b.FrameUpdate"], log.FindAll(l => l.EndsWith(".FrameUpdate", StringComparison.Ordinal)));
    }

    [Fact]
    public void Moving_an_object_to_another_parent_moves_its_hooks_too()
    {
        var log = new List<string>();
        SceneObject? a = null, c = null;
        var t = new TestHost(s =>
        {
            a = s.CreateObject("a");
            var b = s.CreateObject("b");
            c = b.CreateChild("c");
            Probe.On(a, log);
            Probe.On(b, log);
            Probe.On(c, log);
        });
        t.Step();
        // c now belongs to a's subtree and must run before b, although it was made after b and ran
        // after it in the first frame.
        c!.SetParent(a);
        log.Clear();
        t.Step(1, 0.01f);
        Assert.Equal(["a.FrameUpdate", "c.FrameUpdate", "b.FrameUpdate"], log.FindAll(l => l.EndsWith(".FrameUpdate", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Looks up an object that was created later, which works only because the scene is fully built
    /// before the first set-up runs.
    /// </summary>
    private sealed class Spawner : Probe
    {
        protected internal override void SetUp()
        {
            base.SetUp();
            // Set-ups of other objects already ran or run right after: none has started yet.
            Log.Add(Scene.FindByName("late")!.GetComponent<Probe>()!.Starts == 0 ? "none started" : "started early");
        }
    }

    [Fact]
    public void A_loaded_scene_sets_everything_up_before_anything_starts_and_starts_once()
    {
        var log = new List<string>();
        var t = new TestHost(s =>
        {
            s.CreateObject("early").AddComponent(new Spawner { Log = log, Label = "early" });
            Probe.On(s.CreateObject("late"), log);
        });
        // Read before any step: loading runs the set-ups of the whole scene and then the enables,
        // and leaves the starts to the first frame.
        Assert.Equal(["early.SetUp", "none started", "late.SetUp", "early.Enabled", "late.Enabled"], log);
        t.Step(3);
        Assert.Equal(["early.Start", "late.Start"], log.FindAll(l => l.EndsWith(".Start", StringComparison.Ordinal)));
        Assert.True(log.IndexOf("late.Start") < log.IndexOf("early.FrameUpdate"));
    }

    [Fact]
    public void Inactive_objects_wait_for_activation_to_set_up()
    {
        var log = new List<string>();
        SceneObject? hidden = null;
        var t = new TestHost(s =>
        {
            hidden = s.CreateObject("hidden");
            Probe.On(hidden.CreateChild("child"), log);
            hidden.SetActive(false);
        });
        t.Step(2);
        Assert.Empty(log);

        // Activation sets up and enables the child inside the call, without a frame. Two sixtieths
        // had already used one physics step, and the third brings the total to 0.05 s, so exactly
        // one more follows the start.
        hidden!.SetActive(true);
        Assert.Equal(["child.SetUp", "child.Enabled"], log);
        t.Step();
        Assert.Equal(["child.SetUp", "child.Enabled", "child.Start", "child.PhysicsStep", "child.FrameUpdate", "child.AfterFrame"], log);
    }

    [Fact]
    public void Hiding_a_parent_disables_the_subtree_and_showing_it_enables_without_a_second_start()
    {
        var log = new List<string>();
        SceneObject? parent = null;
        var t = new TestHost(s =>
        {
            parent = s.CreateObject("parent");
            Probe.On(parent.CreateChild("child"), log);
            var off = parent.CreateChild("off");
            Probe.On(off, log);
            // Hidden by its own flag, off must stay silent even when its parent is shown again.
            off.SetActive(false);
        });
        t.Step();
        log.Clear();

        parent!.SetActive(false);
        Assert.Equal(["child.Disabled"], log);
        // Game time runs on while the parent is hidden, but the hidden child hears none of it; the
        // log stays as it was.
        t.Step();
        Assert.Equal(["child.Disabled"], log);

        parent.SetActive(true);
        t.Step();
        // No second SetUp or Start appears, since both belong to the component's first activation.
        Assert.Equal(["child.Disabled", "child.Enabled", "child.PhysicsStep", "child.FrameUpdate", "child.AfterFrame"], log);
    }

    [Fact]
    public void Disabling_a_component_stops_its_hooks_but_not_its_neighbours()
    {
        var log = new List<string>();
        Probe? a = null;
        var t = new TestHost(s =>
        {
            var o = s.CreateObject("o");
            a = Probe.On(o, log, "a");
            Probe.On(o, log, "b");
        });
        t.Step();
        log.Clear();
        // Disabling is per component: b on the same object keeps its hooks. The 0.01 s frame tops
        // up the leftover sixtieth to one physics step.
        a!.IsEnabled = false;
        t.Step(1, 0.01f);
        Assert.Equal(["a.Disabled", "b.PhysicsStep", "b.FrameUpdate", "b.AfterFrame"], log);
    }

    private sealed class AddsAtRunTime : Probe
    {
        public Probe? Added { get; private set; }

        protected internal override void FrameUpdate()
        {
            base.FrameUpdate();
            // Runs in the middle of a frame update, and the check keeps it to one addition.
            if (Added is null) Added = Probe.On(Owner, Log, "added");
        }
    }

    [Fact]
    public void A_component_added_at_run_time_sets_up_at_once_and_starts_before_its_next_hook()
    {
        var log = new List<string>();
        var t = new TestHost(s => s.CreateObject("o").AddComponent(new AddsAtRunTime { Log = log, Label = "host" }));
        t.Step();
        // The new component starts within the frame that added it, but has missed that frame's
        // update and joins at AfterFrame. No physics entry appears because one sixtieth is shorter
        // than a step.
        Assert.Equal(
            ["host.Start", "host.FrameUpdate", "added.SetUp", "added.Enabled", "added.Start", "host.AfterFrame", "added.AfterFrame"],
            log.FindAll(l => !l.StartsWith("host.SetUp", StringComparison.Ordinal) && !l.StartsWith("host.Enabled", StringComparison.Ordinal)));
        log.Clear();
        t.Step(1, 0.01f);
        Assert.Equal(["host.PhysicsStep", "added.PhysicsStep", "host.FrameUpdate", "added.FrameUpdate", "host.AfterFrame", "added.AfterFrame"], log);
    }

    [Fact]
    public void Objects_created_while_live_set_up_at_once()
    {
        var log = new List<string>();
        var t = new TestHost(_ => { });
        t.Step();
        var o = t.Scene.CreateObject("new");
        // Set-up runs inside this call, as the scene is already live; only Start is left for the
        // next frame.
        Probe.On(o, log);
        Assert.Equal(["new.SetUp", "new.Enabled"], log);
        t.Step(1, 0.01f);
        Assert.Equal(["new.SetUp", "new.Enabled", "new.Start", "new.PhysicsStep", "new.FrameUpdate", "new.AfterFrame"], log);
    }

    [Fact]
    public void Delta_time_is_the_step_inside_physics_and_the_frame_outside()
    {
        var seen = new List<float>();
        var t = new TestHost(s => s.CreateObject("o").AddComponent(new DeltaProbe(seen)));
        t.Host.Time.TimeScale = 0.5f;
        t.Step(1, 0.1f);
        // The 0.1 s frame at half speed is 0.05 s of game time: two physics steps that each see
        // 0.02 s, then a frame update that sees the whole 0.05 s.
        Assert.Equal([0.02f, 0.02f, 0.05f], seen);
    }

    private sealed class DeltaProbe(List<float> seen) : Component
    {
        protected internal override void PhysicsStep() => seen.Add(Time.DeltaTime);
        protected internal override void FrameUpdate() => seen.Add(Time.DeltaTime);
    }

    [Fact]
    public void Stepping_without_a_scene_is_refused()
    {
        // With load off the host has no current scene, so a step has nothing to run; index 9 was
        // not registered and is refused at the call.
        var t = new TestHost(_ => { }, load: false);
        Assert.Throws<InvalidOperationException>(() => t.Step());
        Assert.Throws<ArgumentOutOfRangeException>(() => t.Host.LoadScene(9));
    }
}
