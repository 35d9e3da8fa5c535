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
