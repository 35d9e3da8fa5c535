/*
 * Covers replacing the running scene through the host and looking up objects and components in a
 * scene. A load request only becomes the current scene once the frame has ended, so the load tests
 * ask, step once and then read t.Scene again. The lookup test mixes shown, hidden and destroyed
 * objects in one scene to tell apart which searches skip what.
 */
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.Tests.Support;
using QuarryVillage.Engine.Timing;

namespace QuarryVillage.Engine.Tests;

public class SceneTests
{
    /// <summary>
    /// Asks for the load from inside FrameUpdate, so the request falls mid-frame, and counts
    /// AfterFrame calls to show whether the old scene still finishes that frame.
    /// </summary>
    private sealed class Loader : Component
    {
        public string? LoadName;
        public int AfterFrames;

        protected internal override void FrameUpdate()
        {
            if (LoadName is null) return;
            Host.LoadScene(LoadName);
            LoadName = null;
        }

        protected internal override void AfterFrame() => AfterFrames++;
    }

    /// <summary>
    /// The loop has no end of its own, so "ended" can only be logged when the enumerator is
    /// disposed and its finally block runs.
    /// </summary>
    private static IEnumerator<Wait> Forever(List<string> log)
    {
        try
        {
            while (true) yield return Wait.Seconds(1f);
        }
        finally
        {
            log.Add("ended");
        }
    }

    [Fact]
    public void A_load_asked_for_during_a_frame_replaces_the_scene_after_it_and_the_clock_runs_on()
    {
        Loader? loader = null;
        var log = new List<string>();
        var t = new TestHost(s => loader = s.CreateObject("loader").AddComponent<Loader>());
        t.AddScene(1, "Second", s => Probe.On(s.CreateObject("second"), log));
        t.Step(30);
        // Kept because t.Scene returns the new scene after the load, and the old one is still to
        // be checked.
        var first = t.Scene;
        loader!.StartSequence(Forever(log));
        var time = t.Host.Time.Time;
        var frames = t.Host.Time.FrameCount;

        loader.LoadName = "Second";
        t.Step();

        // Thirty frames plus the one that asked for the load: the old scene ran that frame to its
        // end.
        Assert.Equal(31, loader.AfterFrames);
        Assert.True(first.IsUnloaded);
        Assert.Equal("Second", t.Scene.Name);
        Assert.Equal(1, t.Scene.BuildIndex);
        Assert.Equal(2, t.Host.SceneLoadCount);
        // The old scene's sequence ends before the new scene's objects are set up. Start and
        // FrameUpdate are absent because they wait for the next frame.
        Assert.Equal(["ended", "second.SetUp", "second.Enabled"], log);
        Assert.Equal(0, first.Sequences.Count);
        Assert.Equal(time + TestHost.Frame, t.Host.Time.Time, 5);
        Assert.Equal(frames + 1, t.Host.Time.FrameCount);

        t.Step();
        Assert.Equal(["ended", "second.SetUp", "second.Enabled", "second.Start", "second.FrameUpdate", "second.AfterFrame"], log);
    }

    [Fact]
    public void The_last_load_asked_for_in_a_frame_wins_and_unknown_scenes_are_refused()
    {
        var t = new TestHost(_ => { });
        t.AddScene(1, "One", _ => { }).AddScene(2, "Two", _ => { });
        t.Host.LoadScene(1);
        t.Host.LoadScene("Two");
        Assert.True(t.Host.IsLoadPending);
        t.Step();
        Assert.Equal("Two", t.Scene.Name);
        Assert.False(t.Host.IsLoadPending);
        // An unknown name fails in the call itself, with no step needed.
        Assert.Throws<ArgumentException>(() => t.Host.LoadScene("Nowhere"));
    }

    [Fact]
    public void Finding_skips_hidden_objects_unless_asked_and_forgets_destroyed_ones()
    {
        SceneObject? shown = null, hidden = null, gone = null;
        var t = new TestHost(s =>
        {
            // Created first and given the same tag, so a search that ignored the active flag would
            // return this object instead of the shown one.
            hidden = s.CreateObject("hidden");
            hidden.Tag = "Rock";
            hidden.AddComponent<Runner>();
            hidden.SetActive(false);
            shown = s.CreateObject("parent").CreateChild("shown");
            shown.Tag = "Rock";
            shown.AddComponent<Runner>();
            gone = s.CreateObject("gone");
            gone.AddComponent<Runner>();
        });
        t.Scene.Destroy(gone!);
        t.Step();

        Assert.Same(shown, t.Scene.FindWithTag("Rock"));
        Assert.Null(t.Scene.FindWithTag("Nothing"));
        var shownRunner = shown!.GetComponent<Runner>()!;
        Assert.Equal([shownRunner], t.Scene.FindComponents<Runner>());
        Assert.Equal([hidden!.GetComponent<Runner>()!, shownRunner], t.Scene.FindComponents<Runner>(includeInactive: true));
        Assert.Same(shownRunner, t.Scene.FindComponent<Runner>());
        // Unlike the tag search, the name search also returns a hidden object.
        Assert.Same(hidden, t.Scene.FindByName("hidden"));
        Assert.Same(shown, t.Scene.FindByName("shown"));
        Assert.Null(t.Scene.FindByName("gone"));
        Assert.True(gone!.IsDestroyed);

        // Only the parent's flag changes, so the searches must go by the state of the whole branch
        // and not by the object's own flag.
        shown.Parent!.SetActive(false);
        Assert.Null(t.Scene.FindWithTag("Rock"));
        Assert.Null(t.Scene.FindComponent<Runner>());
    }
}
