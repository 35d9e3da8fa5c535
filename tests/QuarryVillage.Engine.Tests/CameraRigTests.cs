/*
 * Checks which view a camera rig follows and what pose it takes from it. A scene is built with a
 * few views and one rig, one frame is stepped, and then ActiveView and Pose are read. Later
 * changes are made on the live scene and judged after another step, so the tests depend on the rig
 * being up to date once a frame has run, not at the moment of the change.
 */
using System.Numerics;
using QuarryVillage.Engine.Cameras;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.Tests.Support;

namespace QuarryVillage.Engine.Tests;

public class CameraRigTests
{
    /// <summary>
    /// X also feeds the yaw and the field of view, so views at different X differ in the whole
    /// pose: X = 4 gives a yaw of 0.4 radians and a field of view of 44.
    /// </summary>
    private static CameraView View(Scene s, string name, Vector3 at, int priority = 10)
    {
        var o = s.CreateObject(name);
        o.LocalPosition = at;
        o.LocalRotation = Quaternion.CreateFromYawPitchRoll(at.X * 0.1f, 0.2f, 0f);
        var v = o.AddComponent<CameraView>();
        v.Priority = priority;
        v.FieldOfView = 40f + at.X;
        return v;
    }

    private static (TestHost Host, CameraRig Rig) Rig(float blend, Action<Scene> views)
    {
        CameraRig? rig = null;
        var t = new TestHost(s =>
        {
            views(s);
            rig = s.CreateObject("rig").AddComponent<CameraRig>();
            rig.BlendTime = blend;
        });
        // The build callback has filled rig by now; this frame lets it pick a view before a test
        // reads it.
        t.Step();
        return (t, rig!);
    }

    private static string? Live(CameraRig rig) => rig.ActiveView?.Owner.Name;

    [Fact]
    public void The_last_activated_view_wins_and_hiding_it_hands_back_to_the_previous_one()
    {
        var (t, rig) = Rig(0f, s => { View(s, "a", new Vector3(1, 0, 0)); View(s, "b", new Vector3(2, 0, 0)); View(s, "c", new Vector3(3, 0, 0)).Owner.SetActive(false); });
        Assert.Equal("b", Live(rig));

        // Hiding and showing with no frame in between still counts as a fresh activation, so a
        // moves ahead of b. Once c is shown the order is c, a, b, and hiding the front one
        // uncovers the next.
        var a = t.Scene.FindByName("a")!;
        a.SetActive(false);
        a.SetActive(true);
        t.Step();
        Assert.Equal("a", Live(rig));

        var c = t.Scene.FindByName("c")!;
        c.SetActive(true);
        t.Step();
        Assert.Equal("c", Live(rig));

        c.SetActive(false);
        t.Step();
        Assert.Equal("a", Live(rig));
        a.SetActive(false);
        t.Step();
        Assert.Equal("b", Live(rig));
    }

    [Fact]
    public void Priority_beats_recency()
    {
        var (t, rig) = Rig(0f, s => { View(s, "high", new Vector3(1, 0, 0), priority: 20); View(s, "low", new Vector3(2, 0, 0)); });
        Assert.Equal("high", Live(rig));
        // Showing low again makes it the most recent view, but 10 still loses to 20; raising it to
        // 30 turns the choice without a new activation.
        var low = t.Scene.FindByName("low")!;
        low.SetActive(false);
        low.SetActive(true);
        t.Step();
        Assert.Equal("high", Live(rig));
        low.GetComponent<CameraView>()!.Priority = 30;
        t.Step();
        Assert.Equal("low", Live(rig));
    }

    [Fact]
    public void Without_noise_the_pose_is_exactly_the_view()
    {
        var (t, rig) = Rig(0f, s => View(s, "a", new Vector3(4, 5, 6)));
        var view = t.Scene.FindByName("a")!;
        t.Step(10);
        Assert.Equal((view.Position, view.Rotation, 44f), (rig.Pose.Position, rig.Pose.Rotation, rig.Pose.FieldOfView));

        // Noise may shift the rig's pose but not the view itself, hence the comparison with
        // view.Position.
        view.GetComponent<CameraView>()!.Noise.AmplitudeGain = 1f;
        t.Step(10);
        Assert.NotEqual(view.Position, rig.Pose.Position);
        Assert.True(Vector3.Distance(view.Position, rig.Pose.Position) < 0.2f);
    }

    [Fact]
    public void A_cut_blends_over_the_blend_time_and_then_sits_on_the_new_view()
    {
        var (t, rig) = Rig(1f, s => View(s, "a", new Vector3(0, 0, 0)));
        var b = View(t.Scene, "b", new Vector3(10, 0, 0));
        // A frame counts for at most a quarter second, so the one-second blend is walked in four
        // steps. The first already moves the camera, which shows that the blend advances in the
        // frame that notices b.
        t.Step(1, 0.25f);
        Assert.Same(b, rig.ActiveView);
        Assert.InRange(rig.Pose.Position.X, 0.01f, 9.99f);
        var earlier = rig.Pose.Position.X;
        t.Step(1, 0.25f);
        Assert.InRange(rig.Pose.Position.X, earlier + 0.01f, 9.99f);
        t.Step(2, 0.25f);
        Assert.Equal(b.Owner.Position, rig.Pose.Position);
        Assert.Equal(b.FieldOfView, rig.Pose.FieldOfView);
    }
}
