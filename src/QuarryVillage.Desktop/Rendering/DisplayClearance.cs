using System.Numerics;
using Raylib_cs;
using QuarryVillage.Engine.Cameras;
using QuarryVillage.Engine.Rendering;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.UI;

namespace QuarryVillage.Desktop.Rendering;

/// <summary>
/// The display's blocks (pills, panels, buttons) on screen this frame, and how far each floating sign gives way to
/// them. The display is painted over the picture, so a board or a label seen under a block, or just beside it,
/// would read as part of the display: it fades instead, its meshes and labels together.
/// </summary>
internal sealed class DisplayClearance
{
    /// <summary>Room (canvas units) kept clear round each block: a sign touching a pill reads as part of it.</summary>
    internal const float Gap = 30f;

    /// <summary>Blocks fainter than this are not in the way.</summary>
    private const float SolidAlpha = 0.3f;

    /// <summary>A block this much of the screen both ways is a veil over the picture, not a block beside the signs.</summary>
    private const float VeilFraction = 0.9f;

    private readonly List<Rectangle> blocks = [];
    private readonly FadeTable<FloatingSign> fades = new();
    private readonly Dictionary<MeshRenderer, float> rendererAlphas = [];
    private readonly Dictionary<WorldLabel, float> labelAlphas = [];
    private int screenWidth, screenHeight;

    /// <summary>The display's blocks grown by the gap, in screen pixels (for tests and tools).</summary>
    public IReadOnlyList<Rectangle> Blocks => blocks;

    /// <summary>
    /// Takes this frame's blocks from the canvases and steps every sign's fade by <paramref name="step"/>: one that
    /// lies under or beside a block fades away, the others come back.
    /// </summary>
    public void Update(SceneScan scan, int width, int height, float step)
    {
        CollectBlocks(scan, width, height);
        rendererAlphas.Clear();
        labelAlphas.Clear();
        if (scan.FloatingSigns.Count == 0 || SceneRenderer.PoseOf(scan) is not { } pose) return;
        var view = CameraMatrices.View(pose.Position, pose.Rotation);
        var focal = WorldLabelPainter.Focal(pose, height);
        for (var i = 0; i < scan.FloatingSigns.Count; i++)
        {
            var sign = scan.FloatingSigns[i];
            var box = SignBox(sign, view, pose, focal, width, height);
            Mark(sign.Owner, fades.Step(sign, box is { } b && UnderDisplay(b), step));
        }
    }

    /// <summary>A new scene: nothing of the old one is fading any more.</summary>
    public void Forget()
    {
        fades.Clear();
        rendererAlphas.Clear();
        labelAlphas.Clear();
    }

    /// <summary>The alpha a mesh is drawn with: a faded sign's share, else whole.</summary>
    public float AlphaOf(MeshRenderer r) => rendererAlphas.Count > 0 && rendererAlphas.TryGetValue(r, out var a) ? a : 1f;

    /// <summary>The alpha a world label's sign leaves it, or null for a label on no sign (it gives way by its own box).</summary>
    public float? AlphaOf(WorldLabel l) => labelAlphas.Count > 0 && labelAlphas.TryGetValue(l, out var a) ? a : null;

    /// <summary>Whether a box on screen lies under or beside one of the display's blocks.</summary>
    public bool UnderDisplay(in Rectangle box)
    {
        for (var i = 0; i < blocks.Count; i++)
            if (WorldLabelPainter.Overlaps(box, blocks[i])) return true;
        return false;
    }

    /// <summary>Screen box of a sign's board, or null when it is not in front of the camera.</summary>
    internal static Rectangle? SignBox(FloatingSign sign, in Matrix4x4 view, in CameraPose pose, float focal, int width, int height)
    {
        var world = sign.Owner.WorldMatrix;
        var scale = sign.Owner.LossyScale;
        var size = new Vector2(sign.Size.X * MathF.Abs(scale.X), sign.Size.Y * MathF.Abs(scale.Y));
        return WorldLabelPainter.BoardBox(Vector3.Transform(sign.Center, world), size, view, pose, focal, width, height);
    }

    /// <summary>Adds a block as drawn: solid enough, not a veil over the whole screen, and cut to the clip it is drawn in.</summary>
    internal void AddBlock(Rectangle box, float alpha, float gap, Rectangle? clip)
    {
        if (alpha < SolidAlpha || box.Width <= 0f || box.Height <= 0f) return;
        if (box.Width >= screenWidth * VeilFraction && box.Height >= screenHeight * VeilFraction) return;
        if (clip is { } c)
        {
            box = UiRenderer.Intersect(box, c);
            if (box.Width <= 0f || box.Height <= 0f) return;
        }
        blocks.Add(new Rectangle(box.X - gap, box.Y - gap, box.Width + 2f * gap, box.Height + 2f * gap));
    }

    internal void BeginBlocks(int width, int height)
    {
        blocks.Clear();
        (screenWidth, screenHeight) = (width, height);
    }

    // Walks the canvases as the display draws them: what is hidden, faded out or scrolled out of its list is no block.
    private void CollectBlocks(SceneScan scan, int width, int height)
    {
        BeginBlocks(width, height);
        foreach (var canvas in scan.Canvases)
        {
            var scale = canvas.ScaleFor(width);
            var root = new UiBox(Vector2.Zero, canvas.SizeFor(width, height));
            var children = canvas.Owner.Children;
            for (var i = 0; i < children.Count; i++) Visit(children[i], root, scale, 1f, null);
        }
    }

    private void Visit(SceneObject o, UiBox parent, float scale, float alpha, Rectangle? clip)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        UiRect? rect = null;
        ImageWidget? image = null;
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Canvas: return; // a nested canvas is walked in its own turn
                case UiRect r: rect = r; break;
                case ImageWidget w when w.IsEnabled: image = w; break;
            }
        }
        if (!UiRenderer.Place(rect, parent, scale, ref alpha, out var box, out var r2)) return;
        if (image is { FillAmount: > 0f }) AddBlock(r2, image.Color.A * alpha, Gap * scale, clip);
        if (rect is { ClipsChildren: true }) clip = clip is { } c ? UiRenderer.Intersect(c, r2) : r2;
        var children = o.Children;
        for (var i = 0; i < children.Count; i++) Visit(children[i], box, scale, alpha, clip);
    }

    // Every label of a sign goes by it; its meshes too, once it fades.
    private void Mark(SceneObject o, float alpha)
    {
        if (!o.ActiveSelf) return;
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is MeshRenderer r && alpha < 1f) rendererAlphas[r] = alpha;
            else if (comps[i] is WorldLabel l) labelAlphas[l] = alpha;
        }
        var children = o.Children;
        for (var i = 0; i < children.Count; i++) Mark(children[i], alpha);
    }

}
