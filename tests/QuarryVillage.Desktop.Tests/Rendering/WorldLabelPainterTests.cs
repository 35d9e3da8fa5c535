using System.Numerics;
using QuarryVillage.Desktop.Rendering;
using QuarryVillage.Engine.Cameras;

namespace QuarryVillage.Desktop.Tests.Rendering;

public sealed class WorldLabelPainterTests
{
    // A camera at the origin looking along +Z with a 90° view: the focal length is half the screen height.
    private static readonly CameraPose Pose = new(Vector3.Zero, Quaternion.Identity, 90f, 0.1f, 100f);
    private const int Width = 500;
    private const int Height = 1000;

    private static (Vector2 Center, float Pixels)? Place(Vector3 at, float worldHeight = 1f) =>
        WorldLabelPainter.Place(at, CameraMatrices.View(Pose.Position, Pose.Rotation), Pose, Height * 0.5f, Width / (float)Height, Width, Height, worldHeight);

    [Theory]
    [InlineData(0f, 0f, 10f, 250f, 500f, 50f)]
    [InlineData(0f, 0f, 20f, 250f, 500f, 25f)]
    [InlineData(2f, 0f, 10f, 350f, 500f, 50f)]
    [InlineData(0f, 2f, 10f, 250f, 400f, 50f)]
    public void A_label_sits_where_its_point_projects_and_shrinks_with_depth(float x, float y, float z, float sx, float sy, float pixels)
    {
        var placed = Place(new Vector3(x, y, z));
        Assert.NotNull(placed);
        Assert.Equal(sx, placed.Value.Center.X, 0.01f);
        Assert.Equal(sy, placed.Value.Center.Y, 0.01f);
        Assert.Equal(pixels, placed.Value.Pixels, 0.01f);
    }

    [Theory]
    [InlineData(0f, 0f, -5f)]
    [InlineData(0f, 0f, 0.05f)]
    [InlineData(0f, 0f, 150f)]
    [InlineData(40f, 0f, 10f)]
    [InlineData(0f, -40f, 10f)]
    public void Labels_behind_the_camera_beyond_its_range_or_off_screen_are_skipped(float x, float y, float z) =>
        Assert.Null(Place(new Vector3(x, y, z)));
}

public sealed class LabelGiveWayTests
{
    private static readonly CameraPose Pose = new(Vector3.Zero, Quaternion.Identity, 90f, 0.1f, 100f);
    private const int Width = 500;
    private const int Height = 1000;
    private const float Focal = Height * 0.5f;

    // A miner 2 tall and 0.9 wide standing 5 ahead of the camera, 1 below its eye.
    private static readonly Vector3 Feet = new(0f, -1f, 5f);

    private static bool GivesWay(Vector3 at, float letterHeight = 0.5f, int letters = 2)
    {
        var view = CameraMatrices.View(Pose.Position, Pose.Rotation);
        var cover = WorldLabelPainter.CoverBox(Feet, 2f, 0.45f, view, Pose, Focal, Width, Height)!.Value;
        var placed = WorldLabelPainter.Place(at, view, Pose, Focal, Width / (float)Height, Width, Height, letterHeight)!.Value;
        var box = WorldLabelPainter.TextBox(placed.Center, placed.Pixels, letters);
        return WorldLabelPainter.GivesWay(box, at.Z, cover, Feet.Z);
    }

    [Theory]
    [InlineData(0f, 0.5f, 20f, true)]   // far behind, across his face
    [InlineData(0f, -0.9f, 9f, true)]   // behind, across his legs
    [InlineData(0f, 0.5f, 3f, false)]   // in front of him: the sign's own fade deals with it
    [InlineData(6f, 0.5f, 20f, false)]  // behind but well beside him on screen
    [InlineData(0f, 8f, 20f, false)]    // behind and high above his head
    public void A_label_fades_only_when_it_stands_behind_the_miner_and_reads_across_him(float x, float y, float z, bool expected) =>
        Assert.Equal(expected, GivesWay(new Vector3(x, y, z)));

    [Theory]
    [InlineData(0f, 0f, 10f, 10f, 5f, true)]
    [InlineData(0f, 0f, 10f, 10f, 15f, false)]
    [InlineData(10f, 0f, 10f, 10f, 5f, false)]  // edges touching do not overlap
    [InlineData(9.9f, 9.9f, 10f, 10f, 5f, true)]
    public void The_rule_needs_both_depth_and_overlap(float x, float y, float w, float h, float coverDepth, bool expected) =>
        Assert.Equal(expected, WorldLabelPainter.GivesWay(new Raylib_cs.Rectangle(x, y, w, h), 10f, new Raylib_cs.Rectangle(0f, 0f, 10f, 10f), coverDepth));
}

public sealed class NearerLabelTests
{
    // A nearer label's text 100 wide and 20 tall at depth 10 (its letters 20 pixels tall).
    private static readonly Raylib_cs.Rectangle Near = new(200f, 300f, 100f, 20f);

    [Theory]
    [InlineData(240f, 300f, 20f, true)]     // right over its letters, far behind: "Se50ll Stones"
    [InlineData(240f, 318f, 20f, true)]     // over the board round the letters
    [InlineData(240f, 300f, 10.5f, false)]  // the same sign, or a badge beside its own counter
    [InlineData(240f, 300f, 8f, false)]     // in front of it
    [InlineData(340f, 300f, 20f, false)]    // beside the board
    [InlineData(240f, 360f, 20f, false)]    // below the board
    public void A_far_label_gives_way_only_where_it_would_read_across_a_nearer_board(float x, float y, float depth, bool givesWay) =>
        Assert.Equal(givesWay, WorldLabelPainter.GivesWayToLabel(new Raylib_cs.Rectangle(x, y, 30f, 12f), depth, Near, 20f, 10f));
}
