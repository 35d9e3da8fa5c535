/*
 * Drives an Animator and a ClipPlayer frame by frame through a TestHost and checks states,
 * triggers, clip time and the named moments that clips send. Most tests start from Animated, which
 * builds one object with a listener and the shared controller and has already stepped one frame.
 * They set a parameter, step, and look at the state, since a transition is only taken during a
 * step. Moments reach components through what they bound in BindMoments, and the listeners here
 * record them.
 */
using QuarryVillage.Engine.Animation;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.Tests.Support;

namespace QuarryVillage.Engine.Tests;

public class AnimatorTests
{
    /// <summary>
    /// An eighth of a second is exact in binary, so sums of frames land exactly on clip times such
    /// as 0.25 and 0.5.
    /// </summary>
    private const float Dt = 0.125f;

    /// <summary>Counts the clip moments sent to its object.</summary>
    private sealed class Listener : Component, IClipMomentListener
    {
        public List<string> Heard { get; } = [];

        public void BindMoments(ClipMomentBindings moments)
        {
            moments.On("land", () => Heard.Add("land"));
            moments.On("footstep", () => Heard.Add("footstep"));
        }
    }

    private sealed class SecondListener : Component, IClipMomentListener
    {
        public int Lands { get; private set; }

        public void BindMoments(ClipMomentBindings moments) => moments.On("land", () => Lands++);
    }

    /// <summary>Has a "land" method but binds nothing: a moment reaches only what was bound to it.</summary>
    private sealed class Bystander : Component
    {
        public int Lands { get; private set; }

        public void land() => Lands++;
    }

    /// <summary>
    /// The idle state loops with a footstep at half a second, and the jump plays once with a land
    /// at a quarter. The jump transition names no source state, and the one back to idle has no
    /// condition, only an exit time. States with a null clip exist just to be reached.
    /// </summary>
    private static AnimatorController Controller()
    {
        var idle = new AnimationClip("idle", 1f, loop: true).At(0.5f, "footstep");
        var jump = new AnimationClip("jump", 0.5f).At(0.25f, "land");
        var layer = new AnimatorLayer("Base", "idle")
            .State(new AnimatorState("idle", idle))
            .State(new AnimatorState("jump", jump))
            .State(new AnimatorState("run", null))
            .State(new AnimatorState("crouch", null))
            .State(new AnimatorState("high", null))
            .Transition(new AnimatorTransition(null, "jump", new AnimatorCondition("jump", ConditionMode.Trigger)))
            .Transition(new AnimatorTransition("jump", "idle") { ExitTime = 1f })
            .Transition(new AnimatorTransition("idle", "run", new AnimatorCondition("running", ConditionMode.IsTrue)))
            .Transition(new AnimatorTransition("run", "idle", new AnimatorCondition("running", ConditionMode.IsFalse)))
            .Transition(new AnimatorTransition("idle", "crouch", new AnimatorCondition("height", ConditionMode.Less, -0.5f)))
            .Transition(new AnimatorTransition("idle", "high", new AnimatorCondition("height", ConditionMode.Greater, 2f)));
        return new AnimatorController().Layer(layer);
    }

    private static (TestHost Host, Animator Animator, Listener Listener) Animated()
    {
        Animator? a = null;
        Listener? l = null;
        var t = new TestHost(s =>
        {
            var o = s.CreateObject("miner");
            l = o.AddComponent<Listener>();
            a = o.AddComponent<Animator>();
            a.Controller = Controller();
        });
        // The first step enters idle and already plays it for one Dt, an offset that the frame
        // counts in the tests include.
        t.Step(1, Dt);
        return (t, a!, l!);
    }

    [Fact]
    public void A_trigger_moves_once_and_is_used_up()
    {
        var (t, a, _) = Animated();
        Assert.Equal("idle", a.CurrentState());
        a.SetTrigger("jump");
        t.Step(1, Dt);
        Assert.Equal("jump", a.CurrentState());
        Assert.False(a.IsTriggerSet("jump"));
        Assert.Equal(["jump"], a.TriggerLog);

        // Used up: the clip plays on instead of restarting every frame.
        t.Step(1, Dt);
        // The entering frame counts as the first Dt. Had the trigger stayed set, the jump would
        // have begun again and the time would be one Dt.
        Assert.Equal(2 * Dt, a.StateTime());
    }

    [Fact]
    public void Exit_time_holds_a_state_until_its_clip_has_played()
    {
        var (t, a, _) = Animated();
        a.SetTrigger("jump");
        // The clip stands at 0.125 after the entering frame and at 0.5 after the fourth, so the
        // fifth can leave.
        var frames = t.StepUntil(() => a.CurrentState() == "idle", dt: Dt);
        // One frame enters the jump, four play its half second, the next leaves.
        Assert.Equal(5, frames);
    }

    [Fact]
    public void A_trigger_waits_for_the_transition_that_needs_an_exit_time()
    {
        // ExitTime counts in clip lengths, not seconds: 1 means the full half second of this clip.
        var swing = new AnimationClip("swing", 0.5f);
        var layer = new AnimatorLayer("Base", "swing")
            .State(new AnimatorState("swing", swing))
            .State(new AnimatorState("combo", null))
            .Transition(new AnimatorTransition("swing", "combo", new AnimatorCondition("again", ConditionMode.Trigger)) { ExitTime = 1f });
        Animator? a = null;
        var t = new TestHost(s => { a = s.CreateObject("miner").AddComponent<Animator>(); a.Controller = new AnimatorController().Layer(layer); });
        t.Step(1, Dt);
        a!.SetTrigger("again");
        // With the step before, three frames bring the clip to 0.375 of 0.5, too early to leave.
        // The trigger has to stay set until the transition is really taken.
        t.Step(2, Dt);
        Assert.Equal("swing", a.CurrentState());
        Assert.True(a.IsTriggerSet("again"));
        t.StepUntil(() => a.CurrentState() == "combo", dt: Dt);
        Assert.False(a.IsTriggerSet("again"));
    }

    [Fact]
    public void Bool_conditions_move_both_ways()
    {
        var (t, a, _) = Animated();
        a.SetBool("running", true);
        t.Step(1, Dt);
        Assert.Equal("run", a.CurrentState());
        // A second frame with the flag still true shows that the state holds and does not swing
        // back to idle.
        t.Step(1, Dt);
        Assert.Equal("run", a.CurrentState());
        a.SetBool("running", false);
        t.Step(1, Dt);
        Assert.Equal("idle", a.CurrentState());
    }

    [Theory]
    [InlineData(-1f, "crouch")]
    [InlineData(-0.25f, "idle")]
    [InlineData(0f, "idle")]
    [InlineData(1f, "idle")]
    [InlineData(3f, "high")]
    public void Number_conditions_compare_a_float_with_their_threshold(float height, string expected)
    {
        // Idle leaves below -0.5 or above 2. The -0.25 and 1 rows lie between zero and a
        // threshold, so they would fail if the comparison were made with zero.
        var (t, a, _) = Animated();
        a.SetFloat("height", height);
        t.Step(1, Dt);
        Assert.Equal(expected, a.CurrentState());
    }

    [Theory]
    [InlineData(-3, "crouch")]
    [InlineData(0, "idle")]
    [InlineData(2, "idle")]
    [InlineData(5, "high")]
    public void Number_conditions_compare_an_int_with_their_threshold(int height, string expected)
    {
        // Integers are compared with the same float thresholds, and strictly: 2 is not greater
        // than 2, so it stays in idle.
        var (t, a, _) = Animated();
        a.SetInteger("height", height);
        t.Step(1, Dt);
        Assert.Equal(expected, a.CurrentState());
    }

    [Fact]
    public void Moments_reach_what_every_component_of_the_object_bound_even_one_added_after_the_first_moment()
    {
        var (t, a, l) = Animated();
        // Five frames in all take idle to 0.625, past its footstep at 0.5 and short of the next
        // loop.
        t.Step(4, Dt);
        Assert.Equal(["footstep"], l.Heard);
        // Added after a moment was already sent, so a list of bindings gathered once and kept
        // would miss it.
        var second = a.Owner.AddComponent<SecondListener>();
        var bystander = a.Owner.AddComponent<Bystander>();
        a.SetTrigger("jump");
        // Six frames play the jump and its land at 0.25 and return to idle, but stop before idle
        // reaches another footstep at 0.5.
        t.Step(6, Dt);
        Assert.Equal(["footstep", "land"], l.Heard);
        Assert.Equal(1, second.Lands);
        Assert.Equal(0, bystander.Lands);
    }

    [Fact]
    public void A_copied_animator_sends_its_moments_to_the_copy_and_not_to_the_original()
    {
        var (t, a, l) = Animated();
        t.Step(4, Dt);
        Assert.Equal(["footstep"], l.Heard);
        var copy = t.Scene.Copy(a.Owner);
        var copied = copy.GetComponent<Animator>()!;
        var copiedListener = copy.GetComponent<Listener>()!;
        // Emptying the copy's list must leave the original's alone; the last line still expects
        // its footstep there.
        copiedListener.Heard.Clear();
        copied.Send("land");
        Assert.Equal(["land"], copiedListener.Heard);
        Assert.Equal(["footstep"], l.Heard);
    }

    [Theory]
    [InlineData(1f, 3)]
    [InlineData(2f, 6)]
    [InlineData(0.5f, 2)]
    [InlineData(0f, 0)]
    public void Speed_scales_clip_time_and_looping_moments(float speed, int footsteps)
    {
        // Footsteps fall at 0.5, 1.5, 2.5 and so on. The clip starts at 0.125 and gains 3 seconds
        // times the speed: speed 1 ends at 3.125 with three, speed 2 at 6.125 with six, speed 0.5
        // at 1.625 with two. StateTime keeps growing over the loops and is not wrapped to the
        // clip's length.
        var (t, a, l) = Animated();
        a.Speed = speed;
        l.Heard.Clear();
        t.Step(24, Dt);
        Assert.Equal(footsteps, l.Heard.Count);
        // The first frame played at normal speed.
        Assert.Equal(Dt + 24 * Dt * speed, a.StateTime(), 4);
    }

    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 1)]
    public void A_moment_at_the_start_of_a_clip_fires_on_entering_and_on_every_loop(bool loop, int expected)
    {
        var clip = new AnimationClip("blink", 1f, loop).At(0f, "footstep");
        var controller = new AnimatorController().Layer(new AnimatorLayer("Base", "blink").State(new AnimatorState("blink", clip)));
        Listener? l = null;
        var t = new TestHost(s =>
        {
            var o = s.CreateObject("eye");
            l = o.AddComponent<Listener>();
            o.AddComponent<Animator>().Controller = controller;
        });
        // Twenty frames are 2.5 seconds, so the looping clip passes its start at 0, 1 and 2, and
        // the other only at 0.
        t.Step(20, Dt);
        Assert.Equal(expected, l!.Heard.Count);
    }

    [Fact]
    public void A_clip_player_plays_a_clip_to_its_end_and_poses_along_the_way()
    {
        var poses = new List<float>();
        ClipPlayer? p = null;
        var t = new TestHost(s =>
        {
            p = s.CreateObject("door").AddComponent<ClipPlayer>();
            p.Clips.Add(new AnimationClip("open", 0.5f, pose: (_, time, _) => poses.Add(time)));
            // Records its time negated, so its poses cannot be mistaken for those of the first
            // clip.
            p.Clips.Add(new AnimationClip("wobble", 0.25f, loop: true, pose: (_, time, _) => poses.Add(-time)));
        });
        t.Step(1, Dt);
        // Adding clips starts nothing; playing waits for Play.
        Assert.False(p!.IsPlaying);

        p.Play("open");
        t.Step(6, Dt);
        // Six frames give only four poses: the clip is posed once at its exact end, then stops.
        Assert.Equal([0.125f, 0.25f, 0.375f, 0.5f], poses);
        Assert.False(p.IsPlaying);

        poses.Clear();
        p.Play("wobble");
        t.Step(3, Dt);
        // At 0.25, its full length, the looping clip wraps to 0 instead of posing its end, and it
        // goes on until Stop.
        Assert.Equal([-0.125f, 0f, -0.125f], poses);
        Assert.True(p.IsPlaying);
        p.Stop();
        Assert.False(p.IsPlaying);
    }

    [Theory]
    [InlineData(64, 100, 64)]
    [InlineData(64, 10, 10)]
    [InlineData(0, 10, 0)]
    public void The_trigger_log_keeps_only_the_newest_triggers_up_to_its_capacity(int capacity, int set, int kept)
    {
        var (_, a, _) = Animated();
        a.TriggerLogCapacity = capacity;
        for (var i = 0; i < set; i++) a.SetTrigger("t" + i);
        Assert.Equal(kept, a.TriggerLog.Count);
        // The newest trigger is last: with room for 64, a hundred sets leave t36 to t99. A
        // capacity of 0 leaves nothing to index, hence the guard.
        if (kept > 0) Assert.Equal("t" + (set - 1), a.TriggerLog[^1]);
    }

    [Fact]
    public void A_trigger_stamp_orders_sets_and_a_reset_clears_it()
    {
        var (t, a, _) = Animated();
        // A stamp of 0 means never set, or reset since; a later set gets a higher number than an
        // earlier one.
        Assert.Equal(0, a.TriggerStamp("jump"));
        a.SetTrigger("jump");
        a.SetTrigger("other");
        Assert.True(a.TriggerStamp("other") > a.TriggerStamp("jump"));
        // A controller using the trigger up leaves its stamp for other readers.
        t.Step(1, Dt);
        Assert.False(a.IsTriggerSet("jump"));
        Assert.True(a.TriggerStamp("jump") > 0);
        a.ResetTrigger("other");
        Assert.Equal(0, a.TriggerStamp("other"));
    }
}
