using System.Numerics;
using QuarryVillage.Engine.Scenes;

namespace QuarryVillage.Engine.UI;

/// <summary>Lays canvases out on the screen and routes the pointer and named clicks to buttons.</summary>
public static class UiSystem
{
    /// <summary>Screen rectangle (pixels) of a widget's object, or null when it is not under a canvas.</summary>
    public static UiBox? ScreenBox(SceneObject widget, int screenWidth, int screenHeight) =>
        CanvasBox(widget, screenWidth, screenHeight, out var canvas, out var content) is { } box ? box.Scaled(canvas!.ScaleFor(screenWidth) * content) : null;

    // The widget's rectangle in the units its parent lays out in, and how many canvas units one of those is,
    // resolved from the canvas down (recursion, not a list per call).
    private static UiBox? CanvasBox(SceneObject o, int screenWidth, int screenHeight, out Canvas? canvas, out float content)
    {
        canvas = o.GetComponent<Canvas>();
        content = 1f;
        if (canvas is not null) return new UiBox(Vector2.Zero, canvas.SizeFor(screenWidth, screenHeight));
        if (o.Parent is null || CanvasBox(o.Parent, screenWidth, screenHeight, out canvas, out content) is not { } outer) return null;
        if (o.Parent.GetComponent<UiRect>() is { ContentScale: not 1f } parent)
        {
            outer = parent.Inner(outer);
            content *= parent.ContentScale;
        }
        return o.GetComponent<UiRect>() is { } r ? r.Resolve(outer) : outer;
    }

    /// <summary>Whether the widget and its chain up to the canvas are visible (alpha above zero).</summary>
    public static bool IsVisible(SceneObject widget)
    {
        if (!widget.ActiveInHierarchy) return false;
        for (var o = widget; o is not null; o = o.Parent)
        {
            var r = o.GetComponent<UiRect>();
            if (r is not null && r.Alpha <= 0.001f) return false;
            if (o.GetComponent<Canvas>() is not null) return true;
        }
        return true;
    }

    /// <summary>The topmost visible button under a screen point (last drawn wins), or null.</summary>
    public static ButtonWidget? ButtonAt(Scene scene, Vector2 point, int screenWidth, int screenHeight)
    {
        ButtonWidget? hit = null;
        var buttons = Buffer(ref buttonBuffer);
        foreach (var canvas in SortedCanvases(scene, Buffer(ref canvasBuffer)))
        {
            buttons.Clear();
            canvas.Owner.CollectComponents(buttons, includeInactive: false);
            foreach (var b in buttons)
            {
                if (!IsVisible(b.Owner)) continue;
                var box = ScreenBox(b.Owner, screenWidth, screenHeight);
                if (box is { } bx && bx.Contains(point) && InsideClips(b.Owner, point, screenWidth, screenHeight)) hit = b;
            }
        }
        return hit;
    }

    /// <summary>Whether a point lies inside every clipping rectangle above the widget (a list's viewport).</summary>
    public static bool InsideClips(SceneObject widget, Vector2 point, int screenWidth, int screenHeight)
    {
        for (var o = widget.Parent; o is not null; o = o.Parent)
        {
            if (o.GetComponent<Canvas>() is not null) return true;
            if (o.GetComponent<UiRect>() is { ClipsChildren: true } && ScreenBox(o, screenWidth, screenHeight) is { } clip && !clip.Contains(point)) return false;
        }
        return true;
    }

    /// <summary>The topmost visible scroll view whose viewport holds a screen point, and its pixels per canvas unit.</summary>
    public static (ScrollView View, float PixelsPerUnit)? ScrollViewAt(Scene scene, Vector2 point, int screenWidth, int screenHeight)
    {
        (ScrollView, float)? hit = null;
        foreach (var view in scene.Index.ScrollViews)
        {
            if (view.Viewport is not { } viewport || !IsVisible(viewport) || viewport.GetComponent<UiRect>() is not { } rect) continue;
            if (ScreenBox(viewport, screenWidth, screenHeight) is { } box && box.Contains(point) && InsideClips(viewport, point, screenWidth, screenHeight))
                hit = (view, rect.Size.X > 0f ? box.Size.X / rect.Size.X : 1f);
        }
        return hit;
    }

    /// <summary>Whether a screen point lies on a visible button or pointer-blocking image.</summary>
    public static bool IsOverUi(Scene scene, Vector2 point, int screenWidth, int screenHeight)
    {
        if (ButtonAt(scene, point, screenWidth, screenHeight) is not null) return true;
        var images = Buffer(ref imageBuffer);
        foreach (var canvas in SortedCanvases(scene, Buffer(ref canvasBuffer)))
        {
            images.Clear();
            canvas.Owner.CollectComponents(images, includeInactive: false);
            foreach (var img in images)
            {
                if (!img.BlocksPointer || !IsVisible(img.Owner)) continue;
                if (ScreenBox(img.Owner, screenWidth, screenHeight) is { } bx && bx.Contains(point)) return true;
            }
        }
        return false;
    }

    /// <summary>The first shown button with this control name, in scene order.</summary>
    public static ButtonWidget? FindButton(Scene scene, string controlName)
    {
        ButtonWidget? hidden = null;
        foreach (var b in scene.FindComponents<ButtonWidget>(includeInactive: true))
        {
            if (b.ControlName != controlName) continue;
            if (b.IsActiveAndEnabled) return b;
            hidden ??= b;
        }
        return hidden;
    }

    public static List<Canvas> SortedCanvases(Scene scene) => SortedCanvases(scene, []);

    // The scene's canvases (its index has them in scene order) sorted into a list of the caller's.
    private static List<Canvas> SortedCanvases(Scene scene, List<Canvas> into)
    {
        into.Clear();
        into.AddRange(scene.Index.Canvases);
        into.Sort(ByCanvasOrder);
        return into;
    }

    private static readonly Comparison<Canvas> ByCanvasOrder = static (a, b) => a.SortOrder.CompareTo(b.SortOrder);

    // A press asks these once or twice; reused so a tap allocates nothing. One set per thread, as tests step hosts side by side.
    [ThreadStatic] private static List<Canvas>? canvasBuffer;
    [ThreadStatic] private static List<ButtonWidget>? buttonBuffer;
    [ThreadStatic] private static List<ImageWidget>? imageBuffer;

    private static List<T> Buffer<T>(ref List<T>? buffer) => buffer ??= [];
}
