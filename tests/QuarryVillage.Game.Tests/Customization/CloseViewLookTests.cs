/*
 * Checks what the customization shop's close view does to the picture: signs and badges vanish,
 * the light follows the camera, and the head fills more of the screen on some pages. The tests
 * drive an OutfitWorld through Start, Visit, clicks on named controls and enough stepped time for
 * fades and camera moves to finish. Clicking deactivateCustomizationShop ends the visit, after
 * which the earlier state is compared again. CloseUpPageTests.Seen projects world points onto the
 * screen, and HiddenBadgeTests uses it to aim its taps.
 */
using System.Numerics;
using QuarryVillage.Engine.Rendering;
using QuarryVillage.Engine.UI;
using QuarryVillage.Game.UI;

namespace QuarryVillage.Game.Tests.Customization;

public sealed class CloseViewLookTests
{
    /// <summary>
    /// Searches the scene anew on every call, so it covers the signs active at that moment; labels
    /// without text are skipped.
    /// </summary>
    private static List<WorldLabel> SignLabels(OutfitWorld w) =>
        [.. w.Shops.World.Scene.FindComponents<SeeThrough>().Where(s => s.Owner.ActiveInHierarchy)
            .SelectMany(s => s.Owner.GetComponentsInChildren<WorldLabel>()).Where(l => l.Text.Length > 0)];

    [Fact]
    public void The_close_view_hides_the_signs_and_their_numbers_and_the_end_of_the_visit_brings_them_back()
    {
        var w = new OutfitWorld().Start();
        // Keeps the label objects with their opacity before the visit, so the same labels can be
        // compared once it is over.
        var before = SignLabels(w).ToDictionary(l => l, l => l.Color.A);
        Assert.NotEmpty(before);
        Assert.All(before.Values, a => Assert.True(a > 0.2f));

        w.Visit();
        w.StepSeconds(1f);
        Assert.True(w.Camera.ActiveSelf);
        Assert.All(SignLabels(w), l => Assert.Equal(0f, l.Color.A));
        // The boards' materials have to fade too; hidden text alone would leave blank signs
        // standing in view.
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
        // Shows that the sun had to move: its old direction was more than about 53 degrees off the
        // view (0.6), while the new one is within about 41 (0.75).
        Assert.True(Vector3.Dot(Vector3.Transform(Vector3.UnitZ, played), w.Camera.Forward) < 0.6f);

        w.Click("deactivateCustomizationShop");
        // A single frame is allowed, so the rotation has to come back at once and exactly, not by
        // easing.
        w.Shops.Step();
        Assert.Equal(played, sun.Owner.Rotation);
    }
}

public sealed class HiddenBadgeTests
{
    // Where the camera sees the badge, in pixels, or null when it is off screen.
    private static System.Numerics.Vector2? OnScreen(OutfitWorld w, Engine.Scenes.SceneObject badge)
    {
        // Accepts only the middle nine tenths of the screen on both axes: a share of 0.97 gives
        // 0.94 and is rejected, 0.9 gives 0.8 and passes.
        if (CloseUpPageTests.Seen(w, badge.Position) is not { } at || MathF.Abs(at.X * 2f - 1f) > 0.9f || MathF.Abs(at.Y * 2f - 1f) > 0.9f) return null;
        var input = w.Shops.World.Host.Input;
        return new System.Numerics.Vector2(at.X * Math.Max(1, input.ScreenWidth), at.Y * Math.Max(1, input.ScreenHeight));
    }

    private static int Videos(OutfitWorld w) => w.Services.Ads.Calls.Count(c => c.Contains("Rewarded", StringComparison.OrdinalIgnoreCase));

    /// <summary>
    /// Taps the visible badges one after another and stops at the first tap that adds a rewarded
    /// call. Press and release go into separate frames, so the game sees both a pointer going down
    /// and one coming up.
    /// </summary>
    private static bool TapAnyBadge(OutfitWorld w)
    {
        foreach (var badge in w.Shops.World.Scene.FindComponents<Game.Village.RewardedAddButtonBuilding>())
        {
            if (!badge.Owner.ActiveInHierarchy || OnScreen(w, badge.Owner) is not { } at) continue;
            var before = Videos(w);
            w.Shops.Input.Queue(s => s.SetPointer(true, at));
            w.Shops.Step();
            w.Shops.Input.Queue(s => s.SetPointer(false, at));
            w.Shops.Step();
            if (Videos(w) > before) return true;
        }
        return false;
    }

    [Fact]
    public void A_tap_where_a_hidden_badge_stands_in_the_close_view_asks_for_no_video()
    {
        var w = new OutfitWorld().Start();
        // A video is on offer throughout, so a missing request cannot be put down to an empty ad
        // stock. The second half proves that the same taps do work once the view is closed.
        w.Services.Ads.RewardedVideoAvailable = true;
        w.Visit();
        w.StepSeconds(1f);
        Assert.False(TapAnyBadge(w));

        w.Click("deactivateCustomizationShop");
        w.StepSeconds(1.5f);
        Assert.True(TapAnyBadge(w));
    }
}

public sealed class CloseUpPageTests
{
    // Where the camera sees a point, as a share of the screen (0,0 top left), or null behind it.
    internal static Vector2? Seen(OutfitWorld w, Vector3 point)
    {
        var pose = w.Shops.World.Scene.FindComponent<Engine.Cameras.CameraRig>()!.Pose;
        // The conjugate undoes the camera's rotation, leaving the point in camera space with Z
        // pointing forward.
        var local = Vector3.Transform(point - pose.Position, Quaternion.Conjugate(pose.Rotation));
        if (local.Z <= 0.1f) return null;
        var input = w.Shops.World.Host.Input;
        float width = Math.Max(1, input.ScreenWidth), height = Math.Max(1, input.ScreenHeight);
        // The field of view is in degrees and spans the height, so dividing by 360 gives half the
        // angle in radians: 60 becomes 30 degrees, with a tangent of about 0.577.
        var tan = MathF.Tan(pose.FieldOfView * MathF.PI / 360f);
        var x = local.X / (local.Z * tan * width / height);
        var y = local.Y / (local.Z * tan);
        // Turns -1..1 into 0..1 and flips y, since screen shares grow downwards. A point straight
        // ahead lands at (0.5, 0.5).
        return new Vector2((x + 1f) * 0.5f, (1f - y) * 0.5f);
    }

    // Where the head is seen: on a tall screen above the panel, on a wide one left of it (the panel starts at 0.43).
    [Theory]
    [InlineData(540, 1170, 0.2f, 0.8f, 0.1f, 0.45f)]
    [InlineData(1280, 720, 0.2f, 0.4f, 0.15f, 0.6f)]
    [InlineData(2400, 800, 0.2f, 0.55f, 0.15f, 0.6f)]
    public void The_hair_face_and_skin_pages_show_the_head_from_close_up_clear_of_the_panel(int width, int height, float left, float right, float top, float bottom)
    {
        var w = new OutfitWorld();
        w.Shops.World.Host.Input.SetScreenSize(width, height);
        w.Start().Visit();
        w.StepSeconds(1.5f);
        var head = w.Male.Owner.FindDescendant("head")!;
        float Distance() => Vector3.Distance(w.Camera.Position, head.Position);

        // The trousers' page serves as the far view. The loop returns to it before opening another
        // page, so every close-up has to be reached from there.
        w.Click("changeContent3");
        w.StepSeconds(1.5f);
        var far = Distance();
        foreach (var page in new[] { 0, 1, 5 })
        {
            w.Click("changeContent3");
            w.StepSeconds(1.5f);
            w.Click("changeContent" + page);
            w.StepSeconds(1.5f);
            Assert.True(Distance() < far * 0.7f, $"page {page} is seen from {Distance():0.00}, the trousers' page from {far:0.00}");
            var seen = Seen(w, head.Position)!.Value;
            Assert.InRange(seen.X, left, right);
            Assert.InRange(seen.Y, top, bottom);
        }
    }
}
