using System.Numerics;
using Raylib_cs;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.UI;

namespace QuarryVillage.Desktop.Rendering;

/// <summary>
/// Draws every canvas, lowest sort order first, walking its widgets depth first and laying them out as
/// <see cref="UiSystem.ScreenBox"/> does, in one pass without per-widget allocations.
/// </summary>
internal sealed class UiRenderer(TextPainter text, DisplayClearance display)
{
    /// <summary>Disabled buttons and what they hold draw this much darker.</summary>
    private const float DisabledShade = 0.6f;

    private readonly WorldLabelPainter worldLabels = new(text, display);

    // The clip in force (a list's viewport), in pixels; scissors do not nest, so the intersection is kept here.
    private Rectangle? clip;

    /// <summary>A new scene: nothing of the old one is kept.</summary>
    public void ForgetScene() => worldLabels.ForgetScene();

    public void Draw(SceneScan scan, int width, int height, float frameSeconds)
    {
        // Labels in the world sit under the display.
        worldLabels.Draw(scan, width, height, frameSeconds);
        foreach (var canvas in scan.Canvases)
        {
            var scale = canvas.ScaleFor(width);
            var root = new UiBox(Vector2.Zero, canvas.SizeFor(width, height));
            var children = canvas.Owner.Children;
            for (var i = 0; i < children.Count; i++) Visit(children[i], root, scale, 1f, 1f);
        }
    }

    /// <summary>Screen box of every widget, canvas by canvas, in drawing order (for tests and tools).</summary>
    public static void Layout(SceneScan scan, int width, int height, List<(SceneObject Widget, UiBox Box)> into)
    {
        foreach (var canvas in scan.Canvases)
        {
            var scale = canvas.ScaleFor(width);
            var root = new UiBox(Vector2.Zero, canvas.SizeFor(width, height));
            foreach (var child in canvas.Owner.Children) LayoutVisit(child, root, scale, into);
        }
    }

    private static void LayoutVisit(SceneObject o, UiBox parent, float scale, List<(SceneObject, UiBox)> into)
    {
        if (!o.ActiveSelf || o.GetComponent<Canvas>() is not null) return;
        var rect = o.GetComponent<UiRect>();
        var box = rect is null ? parent : rect.Resolve(parent);
        into.Add((o, box.Scaled(scale)));
        if (rect is not null) (box, scale) = (rect.Inner(box), scale * rect.ContentScale);
        foreach (var child in o.Children) LayoutVisit(child, box, scale, into);
    }

    private void Visit(SceneObject o, UiBox parent, float scale, float alpha, float shade)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        UiRect? rect = null;
        ImageWidget? image = null;
        TextLabel? label = null;
        var focused = false;
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Canvas: return; // a nested canvas draws in its own turn
                case UiRect r: rect = r; break;
                case ImageWidget w when w.IsEnabled: image = w; break;
                case TextLabel t when t.IsEnabled: label = t; break;
                case ButtonWidget b when b.IsEnabled && !b.Interactable: shade *= DisabledShade; break;
                case ButtonWidget b when b.IsEnabled && b.Focused: focused = true; break;
            }
        }
        if (!Place(rect, parent, scale, ref alpha, out var box, out var r2)) return;
        if (image is not null) DrawImage(image, r2, alpha, shade);
        if (label is not null)
        {
            var color = RayColor.Shade(RayColor.From(label.Color, alpha), shade);
            text.Draw(label.Text, r2, label.FontSize * scale, label.Align, color, label.Outline, label.ShrinkToFit);
        }
        var children = o.Children;
        var outer = clip;
        if (rect is { ClipsChildren: true })
        {
            var inner = outer is { } c ? Intersect(c, r2) : r2;
            clip = inner;
            Scissor(inner);
        }
        if (rect is not null) (box, scale) = (rect.Inner(box), scale * rect.ContentScale);
        for (var i = 0; i < children.Count; i++) Visit(children[i], box, scale, alpha, shade);
        if (rect is { ClipsChildren: true })
        {
            clip = outer;
            if (outer is { } c) Scissor(c);
            else Raylib.EndScissorMode();
        }
        if (focused) DrawFocusRing(r2, image?.Roundness ?? 0.25f, scale, alpha);
    }

    /// <summary>A widget's box in canvas units and on screen, its alpha taken in; false when it has faded out.</summary>
    internal static bool Place(UiRect? rect, in UiBox parent, float scale, ref float alpha, out UiBox box, out Rectangle screen)
    {
        box = parent;
        screen = default;
        if (rect is not null)
        {
            alpha *= rect.Alpha;
            if (alpha <= 0.001f) return false;
            box = rect.Resolve(parent);
        }
        var s = box.Scaled(scale);
        screen = new Rectangle(s.Position.X, s.Position.Y, s.Size.X, s.Size.Y);
        return true;
    }

    // A gold ring a little outside the button, thick enough to find at a glance.
    private static void DrawFocusRing(Rectangle r, float roundness, float scale, float alpha)
    {
        var pad = MathF.Max(4f, 14f * scale);
        var ring = new Rectangle(r.X - pad, r.Y - pad, r.Width + 2f * pad, r.Height + 2f * pad);
        var thick = MathF.Max(3f, 12f * scale);
        var color = RayColor.From(new Engine.Rendering.Color(1f, 0.84f, 0.2f, 1f), alpha);
        Raylib.DrawRectangleRoundedLinesEx(ring, MathF.Min(1f, roundness * 2f), 8, thick, color);
    }

    internal static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        var x = MathF.Max(a.X, b.X);
        var y = MathF.Max(a.Y, b.Y);
        var right = MathF.Min(a.X + a.Width, b.X + b.Width);
        var bottom = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return new Rectangle(x, y, MathF.Max(0f, right - x), MathF.Max(0f, bottom - y));
    }

    private static void Scissor(Rectangle r) =>
        Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));

    private void DrawImage(ImageWidget image, Rectangle r, float alpha, float shade)
    {
        var color = RayColor.Shade(RayColor.From(image.Color, alpha), shade);
        if (color.A == 0 || r.Width <= 0 || r.Height <= 0) return;
        var fill = Math.Clamp(image.FillAmount, 0f, 1f);
        if (fill <= 0f) return;
        var icon = image.Picture;
        if (fill < 1f && image.FillMethod == FillMethod.Radial)
        {
            var round = icon == Picture.Circle || image.Roundness >= 0.5f;
            if (!round) BeginLocalClip(r);
            DrawPie(r, fill, color, round);
            if (!round) EndLocalClip();
            return;
        }
        var clipped = fill < 1f;
        if (clipped)
        {
            // Horizontal fills from the left, vertical from the bottom, as progress bars do.
            var fillClip = image.FillMethod == FillMethod.Vertical
                ? new Rectangle(r.X, r.Y + r.Height * (1f - fill), r.Width, r.Height * fill)
                : new Rectangle(r.X, r.Y, r.Width * fill, r.Height);
            BeginLocalClip(fillClip);
        }
        if (icon != Picture.None) IconPainter.Draw(icon, r, color);
        else DrawRect(r, image.Roundness, color);
        if (clipped) EndLocalClip();
    }

    // A scissor for one shape, inside the list clip in force, which is restored after it.
    private void BeginLocalClip(Rectangle r) => Scissor(clip is { } c ? Intersect(c, r) : r);

    private void EndLocalClip()
    {
        if (clip is { } c) Scissor(c);
        else Raylib.EndScissorMode();
    }

    private static void DrawRect(Rectangle r, float roundness, Raylib_cs.Color color)
    {
        if (roundness <= 0.001f) Raylib.DrawRectangleRec(r, color);
        else Raylib.DrawRectangleRounded(r, MathF.Min(1f, roundness * 2f), 8, color);
    }

    // A clock-hand wipe from the top, clockwise.
    private static void DrawPie(Rectangle r, float fill, Raylib_cs.Color color, bool round)
    {
        var c = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        var radius = round ? MathF.Min(r.Width, r.Height) / 2 : new Vector2(r.Width, r.Height).Length() / 2;
        Raylib.DrawCircleSector(c, radius, -90f, -90f + 360f * fill, Math.Max(8, (int)(48 * fill)), color);
    }
}
