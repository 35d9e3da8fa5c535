using System.Numerics;
using QuarryVillage.Engine.Rendering;
using QuarryVillage.Engine.UI;
using QuarryVillage.Game.UI;

namespace QuarryVillage.Game.Tests.Customization;

public sealed class CloseViewLookTests
{
    private static List<WorldLabel> SignLabels(OutfitWorld w) =>
        [.. w.Shops.World.Scene.FindComponents<SeeThrough>().Where(s => s.Owner.ActiveInHierarchy)
            .SelectMany(s => s.Owner.GetComponentsInChildren<WorldLabel>()).Where(l => l.Text.Length > 0)];

    [Fact]
    public void The_close_view_hides_the_signs_and_their_numbers_and_the_end_of_the_visit_brings_them_back()
    {
        var w = new OutfitWorld().Start();
        var before = SignLabels(w).ToDictionary(l => l, l => l.Color.A);
        Assert.NotEmpty(before);
        Assert.All(before.Values, a => Assert.True(a > 0.2f));

        w.Visit();
        w.StepSeconds(1f);
        Assert.True(w.Camera.ActiveSelf);
        Assert.All(SignLabels(w), l => Assert.Equal(0f, l.Color.A));
        var boards = w.Shops.World.Scene.FindComponents<SeeThrough>().Where(s => s.Owner.ActiveInHierarchy)
            .SelectMany(s => s.Owner.GetComponentsInChildren<MeshRenderer>()).SelectMany(r => r.Materials).ToList();
        Assert.NotEmpty(boards);
        Assert.All(boards, m => Assert.Equal(0f, m.Color.A));

        w.Click("deactivateCustomizationShop");
        w.StepSeconds(1f);
        // Back to what they were, unless the sign now stands in front of the miner and keeps its own fade.
        Assert.All(before, kv => Assert.True(kv.Key.Color.A > 0.2f * kv.Value));
    }

    [Fact]
    public void The_close_view_lights_the_miner_from_the_camera_and_gives_the_sun_back_after()
    {
        var w = new OutfitWorld().Start();
        var sun = w.Shops.World.Scene.FindComponent<DirectionalLight>()!;
        var played = sun.Owner.Rotation;

        w.Visit();
        w.StepSeconds(1.5f);
        // The sides of him the camera sees are the lit ones: the light now runs along the view, which the play sun did not.
        Assert.True(Vector3.Dot(sun.Direction, w.Camera.Forward) > 0.75f);
        Assert.True(Vector3.Dot(Vector3.Transform(Vector3.UnitZ, played), w.Camera.Forward) < 0.6f);

        w.Click("deactivateCustomizationShop");
        w.Shops.Step();
        Assert.Equal(played, sun.Owner.Rotation);
    }
}
