using System.Numerics;
using Raylib_cs;
using QuarryVillage.Engine.Cameras;
using QuarryVillage.Engine.UI;

namespace QuarryVillage.Desktop.Rendering;

/// <summary>
/// Draws world labels as flat screen text centred on their projected position, as tall as
/// <see cref="WorldLabel.Height"/> world units would look at that depth. Labels behind the camera or off screen are skipped.
/// </summary>
internal sealed class WorldLabelPainter(TextPainter text)
{
    /// <summary>Labels smaller than this many pixels are not worth drawing.</summary>
    private const float MinPixels = 4f;
    private const float TopBarFraction = 0.12f;

    public void Draw(SceneScan scan, int width, int height)
    {
        if (scan.WorldLabels.Count == 0 || SceneRenderer.PoseOf(scan) is not { } pose) return;
        var view = CameraMatrices.View(pose.Position, pose.Rotation);
        var aspect = width / (float)Math.Max(1, height);
        var focal = height * 0.5f / MathF.Tan(pose.FieldOfView * MathF.PI / 360f);
        for (var i = 0; i < scan.WorldLabels.Count; i++)
        {
            var label = scan.WorldLabels[i];
            if (Place(label.Owner.Position, view, pose, focal, aspect, width, height, label.Height) is not { } placed) continue;
            var (center, pixels) = placed;
            // The display's top bar covers the far end of the view: a sign there would read through its counters.
            if (center.Y < height * TopBarFraction) continue;
            var box = new Rectangle(center.X - pixels * 4f, center.Y - pixels * 0.75f, pixels * 8f, pixels * 1.5f);
            text.Draw(label.Text, box, pixels, TextAlign.Center, RayColor.From(label.Color), label.Outline, shrink: false);
        }
    }

    /// <summary>Screen centre (pixels, top-left origin) and letter size of a label, or null when it is not in view.</summary>
    internal static (Vector2 Center, float Pixels)? Place(Vector3 world, in Matrix4x4 view, in CameraPose pose, float focal, float aspect, int width, int height, float worldHeight)
    {
        var c = Vector3.Transform(world, view);
        var depth = -c.Z;
        if (depth <= MathF.Max(pose.Near, 0.01f) || depth > pose.Far) return null;
        var x = c.X * focal / depth;
        var y = c.Y * focal / depth;
        var pixels = worldHeight * focal / depth;
        if (pixels < MinPixels) return null;
        var halfW = height * aspect * 0.5f;
        var halfH = height * 0.5f;
        if (MathF.Abs(x) > halfW + pixels * 4f || MathF.Abs(y) > halfH + pixels) return null;
        return (new Vector2(width * 0.5f + x, halfH - y), pixels);
    }
}
