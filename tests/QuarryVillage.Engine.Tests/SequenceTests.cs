/*
 * Checks sequences, delayed calls and delayed destruction by counting the frames they take on a
 * TestHost. Live supplies a host and a Runner that has been through one frame; the tests start
 * iterator sequences on it and read a shared string log to see which steps ran, and in what order.
 * StartSequence runs the first step itself, and later steps come from stepping the host. The last
 * test covers ReusableSteps, which the scene's sequence runner hands out again after they end.
 */
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.Tests.Support;
using QuarryVillage.Engine.Timing;

namespace QuarryVillage.Engine.Tests;

public class SequenceTests
{
    /// <summary>
    /// The first frame is stepped here so that a test starts from a running scene. Timing tests
    /// pass their own frame length, so this frame is as long as those they count.
    /// </summary>
    private static (TestHost Host, Runner Runner) Live(float firstFrame = TestHost.Frame)
    {
        Runner? r = null;
        var t = new TestHost(s => r = Runner.On(s));
        t.Step(1, firstFrame);
        return (t, r!);
    }

    /// <summary>
    /// Logs "step 0" before the first wait and "step i + 1" once waits[i] is over, so the log's
    /// length tells how many waits have ended. Nothing in an iterator runs until it is first
    /// advanced.
    /// </summary>
    private static IEnumerator<Wait> Steps(List<string> log, params Wait[] waits)
    {
        log.Add("step 0");
        for (var i = 0; i < waits.Length; i++)
        {
            yield return waits[i];
            log.Add($"step {i + 1}");
        }
    }

    /// <summary>Frames stepped until the log grows, counting from the frame after the call.</summary>
    private static int FramesUntilLogged(TestHost t, List<string> log, float dt, int max = 1000)
    {
        // The log may already hold steps, so growth is measured from here. A wait that outlasts
        // max gives -1, which matches no expected frame count.
        var count = log.Count;
        for (var f = 1; f <= max; f++)
        {
            t.Step(1, dt);
            if (log.Count > count) return f;
        }
        return -1;
    }

    [Fact]
    public void The_first_step_runs_inside_the_start_call()
    {
        var (_, r) = Live();
        var log = new List<string>();
        var seq = r.StartSequence(Steps(log, Wait.NextFrame));
        // No frame has run since the start, so StartSequence itself must have advanced the
        // iterator.
        Assert.Equal(["step 0"], log);
        Assert.True(seq.IsRunning);
    }

    /// <summary>
    /// A wait ends on the first frame that reaches its length: with 0.25 s frames, 0.6 s is not
    /// reached at 0.5 but is at 0.75, the third. Zero seconds still costs a frame. Frames of 0.1 or
    /// 1/60 s are not exact in binary, and their rounding must not add a frame.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.5f, 2)]
    [InlineData(0.25f, 0.6f, 3)]
    [InlineData(0.25f, 0f, 1)]
    [InlineData(0.125f, 1f, 8)]
    [InlineData(0.1f, 0.05f, 1)]
    [InlineData(0.1f, 0.3f, 3)]
    [InlineData(1f / 60f, 1f, 60)]
    [InlineData(1f / 60f, 2.5f, 150)]
    [InlineData(1f / 30f, 0.1f, 3)]
    public void Wait_seconds_ends_on_the_first_frame_that_much_game_time_passed(float dt, float seconds, int frames)
    {
        var (t, r) = Live(dt);
        var log = new List<string>();
        r.StartSequence(Steps(log, Wait.Seconds(seconds)));
        Assert.Equal(frames, FramesUntilLogged(t, log, dt));
    }

    [Fact]
    public void Waits_keep_their_length_late_in_a_long_run()
    {
        // Hours into a run the clock's float loses precision; waits must still end on time.
        var (t, r) = Live();
        // 14,400 frames of 0.25 s make 3,600 s. Floats near that value lie about 0.00024 s apart,
        // so adding 1/60 s sixty times to such a clock could drift enough to miss the 60th frame.
        for (var i = 0; i < 4 * 3600; i++) t.Step(1, 0.25f);
        var log = new List<string>();
        r.StartSequence(Steps(log, Wait.Seconds(1f)));
        Assert.Equal(60, FramesUntilLogged(t, log, 1f / 60f));
    }

    [Fact]
    public void Next_frame_waits_one_frame_each()
    {
        var (t, r) = Live();
        var log = new List<string>();
        r.StartSequence(Steps(log, Wait.NextFrame, Wait.NextFrame));
        t.Step();
        Assert.Equal(["step 0", "step 1"], log);
        t.Step();
        Assert.Equal(["step 0", "step 1", "step 2"], log);
    }

    [Fact]
    public void Wait_until_is_first_checked_on_the_next_frame()
    {
        var (t, r) = Live();
        var log = new List<string>();
        var checks = 0;
        // The condition holds at the start, so a check made inside StartSequence would both count
        // and let the sequence through. It is closed before the first frame to show that later
        // checks decide.
        var open = true;
        r.StartSequence(Steps(log, Wait.Until(() => { checks++; return open; })));
        Assert.Equal(0, checks);
        open = false;
        t.Step(3);
        Assert.Equal(["step 0"], log);
        open = true;
        t.Step();
        Assert.Equal(["step 0", "step 1"], log);
    }

    [Fact]
    public void Time_scale_zero_freezes_timed_waits()
    {
        var (t, r) = Live();
        var log = new List<string>();
        r.StartSequence(Steps(log, Wait.Seconds(0.5f)));
        t.Host.Time.TimeScale = 0f;
        // 120 frames would be 2 s at normal speed, well past the wait. Afterwards the full 0.5 s
        // is still to go: 30 frames of 1/60 s.
        t.Step(120);
        Assert.Equal(["step 0"], log);
        t.Host.Time.TimeScale = 1f;
        Assert.Equal(30, FramesUntilLogged(t, log, TestHost.Frame));
    }

    /// <summary>
    /// The finally block runs when the iterator finishes, or when it is disposed while suspended
    /// inside the try. A log without "after wait" therefore shows a sequence that was ended early
    /// and still cleaned up.
    /// </summary>
    private static IEnumerator<Wait> Guarded(List<string> log)
    {
        try
        {
            log.Add("begin");
            yield return Wait.Seconds(1f);
            log.Add("after wait");
        }
        finally
        {
            log.Add("finally");
        }
    }

    [Fact]
    public void Stopping_a_sequence_skips_the_rest_but_runs_its_finally()
    {
        var (t, r) = Live();
        var log = new List<string>();
        var seq = r.StartSequence(Guarded(log));
        t.Step();
        r.StopSequence(seq);
        Assert.False(seq.IsRunning);
        // Runs 2 s, past the 1 s wait, so a sequence still alive would log "after wait".
        t.Step(120);
        Assert.Equal(["begin", "finally"], log);
    }

    [Fact]
    public void Another_component_cannot_stop_a_sequence_it_did_not_start()
    {
        var (t, r) = Live();
        var other = Runner.On(t.Scene, "other");
        var log = new List<string>();
        var seq = r.StartSequence(Guarded(log));
        other.StopSequence(seq);
        Assert.True(seq.IsRunning);
    }

    [Fact]
    public void Destroying_the_object_ends_its_sequences_at_the_end_of_the_frame()
    {
        var (t, r) = Live();
        var log = new List<string>();
        var seq = r.StartSequence(Guarded(log));
        r.Destroy(r.Owner);
        // Destroy only marks the object; the sequence runs on until the frame stepped next has
        // ended.
        Assert.True(seq.IsRunning);
        t.Step();
        Assert.False(seq.IsRunning);
        t.Step(120);
        Assert.Equal(["begin", "finally"], log);
    }

    private static IEnumerator<Wait> Nested(Runner r, List<string> log)
    {
        log.Add("outer 0");
        yield return Wait.NextFrame;
        log.Add("outer 1");
        // The inner sequence logs "step 0" within this call, before the outer one goes on to its
        // next wait.
        r.StartSequence(Steps(log, Wait.NextFrame));
        yield return Wait.NextFrame;
        log.Add("outer 2");
    }

    [Fact]
    public void A_sequence_started_by_a_sequence_runs_its_first_step_at_once_and_its_second_next_frame()
    {
        var (t, r) = Live();
        var log = new List<string>();
        r.StartSequence(Nested(r, log));
        t.Step();
        Assert.Equal(["outer 0", "outer 1", "step 0"], log);
        t.Step();
        // Both waits end in the same frame, and the outer sequence, started first, resumes first.
        Assert.Equal(["outer 0", "outer 1", "step 0", "outer 2", "step 1"], log);
        Assert.Equal(0, t.Scene.Sequences.Count);
    }

    [Fact]
    public void A_delayed_call_runs_once_on_time()
    {
        var (t, r) = Live(0.25f);
        // Passing r.ring makes a new delegate at each mention. Delegates are equal when target and
        // method are, which is how the later question about the pending call can find this one.
        r.CallAfter(r.ring, 1f);
        Assert.True(r.IsCallPending(r.ring));
        t.Step(3, 0.25f);
        Assert.Equal(0, r.Rings);
        t.Step(1, 0.25f);
        Assert.Equal(1, r.Rings);
        Assert.False(r.IsCallPending(r.ring));
        // Five more seconds, enough to expose a call that repeats.
        t.Step(20, 0.25f);
        Assert.Equal(1, r.Rings);
    }

    [Fact]
    public void A_cancelled_call_never_runs_and_other_calls_of_the_same_or_another_component_stay()
    {
        var (t, r) = Live();
        var other = Runner.On(t.Scene, "other");
        r.CallAfter(r.ring, 0.5f);
        r.CallAfter(r.chime, 0.5f);
        other.CallAfter(other.ring, 0.5f);
        // Must match on both target and method: r.chime shares only the target, and other.ring
        // only the method.
        r.CancelCall(r.ring);
        Assert.False(r.IsCallPending(r.ring));
        Assert.True(r.IsCallPending(r.chime));
        Assert.True(other.IsCallPending(other.ring));
        t.Step(60);
        Assert.Equal(0, r.Rings);
        Assert.Equal(1, r.Chimes);
        Assert.Equal(1, other.Rings);
    }

    [Fact]
    public void A_delayed_destroy_waits_then_takes_effect_at_the_end_of_that_frame()
    {
        var log = new List<string>();
        SceneObject? victim = null;
        var t = new TestHost(s => { victim = s.CreateObject("victim"); Probe.On(victim, log); });
        t.Step(1, 0.25f);
        t.Scene.Destroy(victim!, 0.5f);
        t.Step(1, 0.25f);
        Assert.False(victim!.IsDestroyed);
        // Cleared so that the log holds just the frame of the removal. Its last three entries show
        // AfterFrame running before Disabled and Destroyed.
        log.Clear();
        t.Step(1, 0.25f);
        Assert.True(victim.IsDestroyed);
        Assert.Equal("victim.AfterFrame", log[^3]);
        Assert.Equal(["victim.Disabled", "victim.Destroyed"], log[^2..]);
        Assert.Null(t.Scene.FindByName("victim"));

        // The next one takes over the first one's spent removal and still waits its own time.
        var next = t.Scene.CreateObject("next");
        t.Scene.Destroy(next, 0.5f);
        t.Step(1, 0.25f);
        Assert.False(next.IsDestroyed);
        t.Step(1, 0.25f);
        Assert.True(next.IsDestroyed);
    }

    // Two steps a second apart, logged for the owner they run for.
    private sealed class Chime : ReusableSteps
    {
        public List<string>? log;

        /// <summary>
        /// Returning true asks for another step after the wait; returning false ends the sequence
        /// at once, and the wait set with it is not served.
        /// </summary>
        protected override bool Step(int index, out Wait wait)
        {
            log!.Add($"chime {index}");
            wait = Wait.Seconds(1f);
            return index == 0;
        }

        /// <summary>
        /// Drops the list so that steps kept for reuse do not hold on to their last user's log. The
        /// test also reads the null as the sign that the steps have ended.
        /// </summary>
        protected override void Clear() => log = null;
    }

    [Fact]
    public void Reused_steps_run_again_from_their_first_step_for_their_new_owner()
    {
        var (t, first) = Live();
        var second = Runner.On(t.Scene, "second");
        var runner = t.Scene.Sequences;
        var log = new List<string>();
        var steps = runner.Reuse<Chime>();
        steps.log = log;
        var seq = first.StartSequence(steps);
        // Steps already running hold the state of one sequence, so a second start is refused.
        Assert.Throws<InvalidOperationException>(() => first.StartSequence(steps));
        // 1.1 s, one frame more than the 1 s wait needs, but far short of a second wait.
        t.Step(11, 0.1f);
        Assert.Equal(["chime 0", "chime 1"], log);
        Assert.Null(steps.log);

        // The ended one comes back, sequence and all, and its owner's end now stops it.
        var again = runner.Reuse<Chime>();
        Assert.Same(steps, again);
        again.log = log;
        Assert.Same(seq, second.StartSequence(again));
        Assert.Same(second, seq.Owner);
        // Steps in use must not be handed out, so this request gets another instance.
        Assert.NotSame(again, runner.Reuse<Chime>());
        // Only the new owner is destroyed. Were the sequence still tied to the first runner,
        // "chime 1" would follow within these 1.1 s.
        t.Scene.Destroy(second.Owner);
        t.Step(11, 0.1f);
        Assert.Equal(["chime 0", "chime 1", "chime 0"], log);
        Assert.False(seq.IsRunning);
    }
}
