using System.Numerics;
using QuarryVillage.Engine.Scenes;

namespace QuarryVillage.Engine.UI;

/// <summary>Lays canvases out on the screen and routes the pointer and named clicks to buttons.</summary>
public static class UiSystem
{
    /// <summary>Screen rectangle (pixels) of a widget's object, or null when it is not under a canvas.</summary>
    public static UiBox? ScreenBox(SceneObject widget, int screenWidth, int screenHeight)
    {
        var chain = new List<UiRect>();
        Canvas? canvas = null;
        for (var o = widget; o is not null; o = o.Parent)
        {
            canvas = o.GetComponent<Canvas>();
            if (canvas is not null) break;
            var r = o.GetComponent<UiRect>();
            if (r is not null) chain.Add(r);
        }
        if (canvas is null) return null;
        var box = new UiBox(Vector2.Zero, canvas.SizeFor(screenWidth, screenHeight));
        for (var i = chain.Count - 1; i >= 0; i--) box = chain[i].Resolve(box);
        return box.Scaled(canvas.ScaleFor(screenWidth));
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
        foreach (var canvas in SortedCanvases(scene))
            foreach (var b in canvas.Owner.GetComponentsInChildren<ButtonWidget>())
            {
                if (!IsVisible(b.Owner)) continue;
                var box = ScreenBox(b.Owner, screenWidth, screenHeight);
                if (box is { } bx && bx.Contains(point) && InsideClips(b.Owner, point, screenWidth, screenHeight)) hit = b;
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
        foreach (var view in scene.FindComponents<ScrollView>())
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
        foreach (var canvas in SortedCanvases(scene))
            foreach (var img in canvas.Owner.GetComponentsInChildren<ImageWidget>())
            {
                if (!img.BlocksPointer || !IsVisible(img.Owner)) continue;
                if (ScreenBox(img.Owner, screenWidth, screenHeight) is { } bx && bx.Contains(point)) return true;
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

    public static List<Canvas> SortedCanvases(Scene scene)
    {
        var list = scene.FindComponents<Canvas>();
        list.Sort(static (a, b) => a.SortOrder.CompareTo(b.SortOrder));
        return list;
    }
}
