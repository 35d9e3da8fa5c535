using System.Numerics;
using Raylib_cs;
using QuarryVillage.Engine.Cameras;
using QuarryVillage.Engine.UI;

namespace QuarryVillage.Desktop.Rendering;

/// <summary>
/// Draws world labels as flat screen text centred on their projected position, as tall as
/// <see cref="WorldLabel.Height"/> world units would look at that depth. Labels behind the camera or off screen are skipped;
/// a label behind a <see cref="LabelCover"/> or a nearer label that it would read across fades away, and so does one
/// under or beside the display's blocks, or on a sign that gives way to them. Far labels are drawn first.
/// </summary>
internal sealed class WorldLabelPainter(TextPainter text, DisplayClearance display)
{
    /// <summary>Labels smaller than this many pixels are not worth drawing.</summary>
    private const float MinPixels = 4f;

    /// <summary>
    /// How much farther (world units) a label must stand than a nearer one to give way to it: labels on one sign,
    /// or a house's badge beside its own counter, never hide each other.
    /// </summary>
    internal const float NearerLabelMargin = 1f;

    private readonly FadeTable<WorldLabel> fades = new();
    private readonly List<(Rectangle Box, float Depth)> covers = [];
    private readonly List<Placed> placed = [];

    private readonly record struct Placed(WorldLabel Label, Vector2 Center, float Pixels, float Depth, Rectangle Box);

    // The far ones first, so a nearer label is drawn over a farther one.
    private static readonly Comparison<Placed> FarFirst = static (a, b) => b.Depth.CompareTo(a.Depth);

    /// <summary>A new scene: the labels fading in the old one are gone with it.</summary>
    public void ForgetScene()
    {
        fades.Clear();
        placed.Clear();
    }

    public void Draw(SceneScan scan, int width, int height, float frameSeconds)
    {
        if (scan.WorldLabels.Count == 0 || SceneRenderer.PoseOf(scan) is not { } pose) return;
        var view = CameraMatrices.View(pose.Position, pose.Rotation);
        var aspect = width / (float)Math.Max(1, height);
        var focal = Focal(pose, height);
        CollectCovers(scan, view, pose, focal, width, height);
        var step = FadeTable<WorldLabel>.StepFor(frameSeconds);
        placed.Clear();
        for (var i = 0; i < scan.WorldLabels.Count; i++)
        {
            var label = scan.WorldLabels[i];
            if (Place(label.Owner.Position, view, pose, focal, aspect, width, height, label.Height) is not { } at) continue;
            var (center, pixels) = at;
            placed.Add(new Placed(label, center, pixels, Depth(label.Owner.Position, view), TextBox(center, pixels, label.Text.Length)));
        }
        placed.Sort(FarFirst);
        for (var i = 0; i < placed.Count; i++)
        {
            var (label, center, pixels, depth, textBox) = placed[i];
            // A label on a sign gives way to the display with its board, never apart from it.
            var onSign = display.AlphaOf(label);
            var alpha = fades.Step(label, Covered(textBox, depth) || BehindNearerLabel(i) || (onSign is null && display.UnderDisplay(textBox)), step) * (onSign ?? 1f);
            if (alpha <= 0.01f || label.Color.A <= 0.01f) continue;
            var box = new Rectangle(center.X - pixels * 4f, center.Y - pixels * 0.75f, pixels * 8f, pixels * 1.5f);
            text.Draw(label.Text, box, pixels, TextAlign.Center, RayColor.From(label.Color.WithAlpha(label.Color.A * alpha)), label.Outline, shrink: false);
        }
    }

    // A far badge or sign would read through the board of a nearer one: it gives way as it does to the miner.
    private bool BehindNearerLabel(int index)
    {
        var far = placed[index];
        for (var j = index + 1; j < placed.Count; j++)
        {
            var near = placed[j];
            // A sign faded away in front of the miner hides nothing.
            if (near.Label.Color.A < 0.5f) continue;
            if (GivesWayToLabel(far.Box, far.Depth, near.Box, near.Pixels, near.Depth)) return true;
        }
        return false;
    }

    /// <summary>
    /// Whether a label gives way to a nearer one: it stands at least <see cref="NearerLabelMargin"/> farther and its
    /// text's box overlaps the nearer text's box grown by half a letter all round, about the board it is written on.
    /// </summary>
    internal static bool GivesWayToLabel(in Rectangle label, float labelDepth, in Rectangle nearer, float nearerPixels, float nearerDepth)
    {
        var pad = nearerPixels * 0.5f;
        var board = new Rectangle(nearer.X - pad, nearer.Y - pad, nearer.Width + 2f * pad, nearer.Height + 2f * pad);
        return GivesWay(label, labelDepth, board, nearerDepth + NearerLabelMargin);
    }

    private void CollectCovers(SceneScan scan, in Matrix4x4 view, in CameraPose pose, float focal, int width, int height)
    {
        covers.Clear();
        for (var i = 0; i < scan.LabelCovers.Count; i++)
        {
            var c = scan.LabelCovers[i];
            if (CoverBox(c.Owner.Position, c.Height, c.Radius, view, pose, focal, width, height) is { } box)
                covers.Add((box, Depth(c.Owner.Position + new Vector3(0f, c.Height * 0.5f, 0f), view)));
        }
    }

    private bool Covered(in Rectangle label, float depth)
    {
        for (var i = 0; i < covers.Count; i++)
            if (GivesWay(label, depth, covers[i].Box, covers[i].Depth)) return true;
        return false;
    }

    /// <summary>
    /// Whether a label gives way to a cover: its anchor lies farther from the camera than the cover and its text's
    /// box overlaps the cover's box on screen. A label in front of the cover, or beside it, stays.
    /// </summary>
    internal static bool GivesWay(in Rectangle label, float labelDepth, in Rectangle cover, float coverDepth) =>
        labelDepth > coverDepth && Overlaps(label, cover);

    /// <summary>Whether two screen boxes share more than an edge.</summary>
    internal static bool Overlaps(in Rectangle a, in Rectangle b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    /// <summary>Pixels a world unit spans at a depth of one.</summary>
    internal static float Focal(in CameraPose pose, int height) => height * 0.5f / MathF.Tan(pose.FieldOfView * MathF.PI / 360f);

    /// <summary>The box the text of <paramref name="letters"/> letters takes round its centre.</summary>
    internal static Rectangle TextBox(Vector2 center, float pixels, int letters)
    {
        var half = pixels * (0.3f * letters + 0.1f);
        return new Rectangle(center.X - half, center.Y - pixels * 0.5f, half * 2f, pixels);
    }

    /// <summary>Screen box of an upright box <paramref name="tall"/> high and 2 × <paramref name="radius"/> wide standing at <paramref name="feet"/>, or null when it is not in front of the camera.</summary>
    internal static Rectangle? CoverBox(Vector3 feet, float tall, float radius, in Matrix4x4 view, in CameraPose pose, float focal, int width, int height)
    {
        var bottom = Project(feet, view, pose, focal, width, height);
        var top = Project(feet + new Vector3(0f, tall, 0f), view, pose, focal, width, height);
        if (bottom is not { } b || top is not { } t) return null;
        var half = radius * focal / MathF.Max(Depth(feet + new Vector3(0f, tall * 0.5f, 0f), view), 0.01f);
        var left = MathF.Min(b.X, t.X) - half;
        var right = MathF.Max(b.X, t.X) + half;
        var y0 = MathF.Min(b.Y, t.Y);
        return new Rectangle(left, y0, right - left, MathF.Max(b.Y, t.Y) - y0);
    }

    /// <summary>Screen box of a board <paramref name="size"/> world units facing the camera round <paramref name="center"/>, or null when it is not in front of the camera.</summary>
    internal static Rectangle? BoardBox(Vector3 center, Vector2 size, in Matrix4x4 view, in CameraPose pose, float focal, int width, int height)
    {
        if (Project(center, view, pose, focal, width, height) is not { } c) return null;
        var half = size * (0.5f * focal / Depth(center, view));
        return new Rectangle(c.X - half.X, c.Y - half.Y, half.X * 2f, half.Y * 2f);
    }

    private static float Depth(Vector3 world, in Matrix4x4 view) => -Vector3.Transform(world, view).Z;

    private static Vector2? Project(Vector3 world, in Matrix4x4 view, in CameraPose pose, float focal, int width, int height)
    {
        var c = Vector3.Transform(world, view);
        var depth = -c.Z;
        if (depth <= MathF.Max(pose.Near, 0.01f)) return null;
        return new Vector2(width * 0.5f + c.X * focal / depth, height * 0.5f - c.Y * focal / depth);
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
