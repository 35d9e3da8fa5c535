/*
 * Checks that a scene's record of which objects are live and active stays right while its tree is
 * changed by hiding, reparenting and destroying. Each test builds a small tree in the TestHost
 * callback, keeps the objects in captured locals, changes them directly and advances frames with
 * Step. Where hook order matters, probes write "label.Hook" lines to one list, which is cleared
 * before the frame under test so that only that frame is compared.
 */
using QuarryVillage.Engine.Cameras;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.Tests.Support;

namespace QuarryVillage.Engine.Tests;

/// <summary>The scene's index of live components and the cached active flag stay true to the tree through every change.</summary>
public class SceneIndexTests
{
    [Fact]
    public void The_active_flag_follows_every_change_above_an_object()
    {
        SceneObject a = null!, b = null!, c = null!, other = null!;
        var t = new TestHost(s =>
        {
            a = s.CreateObject("a");
            b = s.CreateObject("b", a);
            c = s.CreateObject("c", b);
            other = s.CreateObject("other");
        });
        Assert.True(c.ActiveInHierarchy);

        a.SetActive(false);
        Assert.False(c.ActiveInHierarchy);
        Assert.False(b.ActiveInHierarchy);
        a.SetActive(true);
        Assert.True(c.ActiveInHierarchy);

        // The new parent is hidden before the move, so c's flag must drop through SetParent alone;
        // no flag on b or c is touched.
        other.SetActive(false);
        b.SetParent(other);
        Assert.False(c.ActiveInHierarchy);
        other.SetActive(true);
        Assert.True(c.ActiveInHierarchy);

        // An object hidden by its own flag, under a parent that changes twice meanwhile.
        c.SetActive(false);
        other.SetActive(false);
        other.SetActive(true);
        Assert.False(c.ActiveInHierarchy);
        c.SetActive(true);
        Assert.True(c.ActiveInHierarchy);

        // Only b is named, but c is its child. The step is needed because a destroy takes effect
        // at the end of a frame.
        t.Scene.Destroy(b);
        t.Step();
        Assert.False(c.ActiveInHierarchy);
    }

    [Fact]
    public void Hooks_follow_scene_order_after_a_reparent_and_skip_hidden_objects()
    {
        var log = new List<string>();
        SceneObject first = null!, second = null!, hidden = null!;
        var t = new TestHost(s =>
        {
            first = s.CreateObject("first");
            second = s.CreateObject("second");
            hidden = s.CreateObject("hidden");
            Probe.On(first, log);
            Probe.On(second, log);
            Probe.On(hidden, log);
            hidden.SetActive(false);
        });
        t.Step();
        log.Clear();

        // "first" moves under "second": it now comes after it.
        first.SetParent(second);
        t.Step();
        Assert.Equal(["second.FrameUpdate", "first.FrameUpdate"], log.Where(l => l.EndsWith(".FrameUpdate", StringComparison.Ordinal)));

        log.Clear();
        // Hiding second also silences first, now its child, so of the three probes only hidden may
        // log.
        hidden.SetActive(true);
        second.SetActive(false);
        t.Step();
        Assert.Equal(["hidden.FrameUpdate"], log.Where(l => l.EndsWith(".FrameUpdate", StringComparison.Ordinal)));
    }

    /// <summary>Hides an object in the middle of the after-frame walk, as game code does.</summary>
    private sealed class Hider : Probe
    {
        public SceneObject? Victim { get; set; }

        protected internal override void AfterFrame()
        {
            // The base call writes the log line that the test compares; without it the hider would
            // be missing from the walk.
            base.AfterFrame();
            Victim?.SetActive(false);
            // Cleared after one use, so the next frame's walk runs without a further change.
            Victim = null;
        }
    }

    [Fact]
    public void A_change_in_the_middle_of_a_hook_walk_leaves_that_walk_as_it_began()
    {
        var log = new List<string>();
        Hider hider = null!;
        SceneObject early = null!;
        CameraView view = null!;
        var t = new TestHost(s =>
        {
            early = s.CreateObject("early");
            Probe.On(early, log);
            view = early.AddComponent<CameraView>();
            hider = s.CreateObject("hider").AddComponent(new Hider { Log = log, Label = "hider" });
            // The rig reads the views after the hider: the index is rebuilt, one shorter, while the walk goes on.
            s.CreateObject("rig").AddComponent<CameraRig>();
            Probe.On(s.CreateObject("after"), log);
        });
        t.Step();
        Assert.Same(view, t.Scene.FindComponent<CameraRig>()!.ActiveView);
        log.Clear();

        // By the time the hider runs, early has had its turn. The walk must still reach the object
        // after the rig, although the list it came from has since become shorter.
        hider.Victim = early;
        t.Step();
        Assert.Equal(["early.AfterFrame", "hider.AfterFrame", "after.AfterFrame"], log.Where(l => l.EndsWith(".AfterFrame", StringComparison.Ordinal)));
        log.Clear();
        // The following walk starts from the changed tree, so early is gone from it.
        t.Step();
        Assert.Equal(["hider.AfterFrame", "after.AfterFrame"], log.Where(l => l.EndsWith(".AfterFrame", StringComparison.Ordinal)));
    }
}
