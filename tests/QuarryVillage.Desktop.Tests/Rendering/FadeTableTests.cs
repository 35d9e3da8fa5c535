/*
 * Checks the table of fading labels: how each step moves a label's alpha, and that neither a
 * finished fade nor a left scene stays in it. Both tests step labels from fresh demo scenes and
 * read the returned alpha and the entry count.
 */
using System.Runtime.CompilerServices;
using QuarryVillage.Desktop.Rendering;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.UI;

namespace QuarryVillage.Desktop.Tests.Rendering;

public sealed class FadeTableTests
{
    [Fact]
    public void A_label_fades_while_covered_and_leaves_the_table_back_at_full_alpha()
    {
        var fades = new FadeTable<WorldLabel>();
        var label = Sign(DemoScene.CreateHost(rocks: 0).ActiveScene!);
        // A label not yet in the table starts at 1, so the alphas run 0.6, 0.2, 0.6 and 1. The
        // last is compared without tolerance: it must land exactly on 1 to leave the table.
        Assert.Equal(0.6f, fades.Step(label, givesWay: true, 0.4f), 3);
        Assert.Equal(0.2f, fades.Step(label, givesWay: true, 0.4f), 3);
        Assert.Equal(0.6f, fades.Step(label, givesWay: false, 0.4f), 3);
        Assert.Equal(1, fades.Count);
        Assert.Equal(1f, fades.Step(label, givesWay: false, 0.4f));
        Assert.Equal(0, fades.Count);
    }

    [Fact]
    public void A_label_fading_when_its_scene_was_left_does_not_keep_that_scene_alive()
    {
        var fades = new FadeTable<WorldLabel>();
        var left = FadeASignInAScene(fades);
        Assert.Equal(1f, fades.Step(Sign(DemoScene.CreateHost(rocks: 0).ActiveScene!), givesWay: false, 0.5f));
        // The second collection frees objects that the first one only handed to their finalizers.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(left.TryGetTarget(out _));
        Assert.Equal(0, fades.Count);
    }

    private static WorldLabel Sign(Scene scene) => scene.CreateObject("sign").AddComponent<WorldLabel>();

    // Out of line, so nothing on this frame's stack holds the scene.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference<Scene> FadeASignInAScene(FadeTable<WorldLabel> fades)
    {
        var scene = DemoScene.CreateHost(rocks: 0).ActiveScene!;
        Assert.Equal(0.5f, fades.Step(Sign(scene), givesWay: true, 0.5f));
        return new WeakReference<Scene>(scene);
    }
}
