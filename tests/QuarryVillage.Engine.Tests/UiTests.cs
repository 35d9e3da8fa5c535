/*
 * Checks the UI from layout to clicks: anchored rectangles, the canvas scale, screen boxes,
 * finding a button by point or by name, and presses by script or pointer. Layout cases call UiRect
 * and Canvas directly, while the others build small widget trees with Ui inside a TestHost. Layout
 * is in canvas units and pointer positions are in screen pixels; on the 540-pixel-wide screen one
 * unit is half a pixel, so the numbers in the tests differ by that factor.
 */
using System.Numerics;
using QuarryVillage.Engine.Tests.Support;
using QuarryVillage.Engine.UI;

namespace QuarryVillage.Engine.Tests;

public class UiTests
{
    [Theory]
    // anchorMin, anchorMax, pivot, offset, size, scale -> position, size; parent is 1000 x 500 at (100, 50)
    [InlineData(.5f, .5f, .5f, .5f, .5f, .5f, 0, 0, 100, 100, 1, 550, 250, 100, 100)]
    [InlineData(0, 0, 0, 0, 0, 0, 10, 20, 100, 50, 1, 110, 70, 100, 50)]
    [InlineData(1, 1, 1, 1, 1, 1, -10, -20, 100, 50, 1, 990, 480, 100, 50)]
    [InlineData(0, 0, 1, 1, .5f, .5f, 0, 0, -20, -20, 1, 110, 60, 980, 480)]
    [InlineData(0, .5f, 1, .5f, .5f, .5f, 0, 0, -100, 40, 1, 150, 280, 900, 40)]
    [InlineData(0, 1, 1, 1, .5f, 1, 0, -10, 0, 60, 1, 100, 480, 1000, 60)]
    [InlineData(.5f, .5f, .5f, .5f, .5f, .5f, 0, 0, 100, 100, 2, 500, 200, 200, 200)]
    [InlineData(0, 0, 0, 0, 0, 0, 0, 0, 100, 100, 0.5f, 100, 50, 50, 50)]
    public void Rects_resolve_anchors_pivot_and_stretch(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float offX, float offY, float sizeX, float sizeY, float scale,
        float x, float y, float w, float h)
    {
        var r = new UiRect
        {
            AnchorMin = new(minX, minY),
            AnchorMax = new(maxX, maxY),
            Pivot = new(pivotX, pivotY),
            Offset = new(offX, offY),
            Size = new(sizeX, sizeY),
            Scale = scale,
        };
        // With anchors apart, Size is added to the span between them. In the fourth row the width
        // is 1000 - 20 = 980 and the left edge 100 + 500 - 0.5 * 980 = 110. Scale grows the box
        // about its pivot: in the seventh row 100 becomes 200 around a centre at 600, so the left
        // edge is 500.
        var box = r.Resolve(new UiBox(new Vector2(100, 50), new Vector2(1000, 500)));
        Assert.Equal(new Vector2(x, y), box.Position);
        Assert.Equal(new Vector2(w, h), box.Size);
    }

    [Theory]
    [InlineData(540, 1170, 0.5f, 2340)]
    [InlineData(1080, 1920, 1f, 1920)]
    [InlineData(2160, 1080, 2f, 540)]
    public void The_canvas_is_its_reference_width_wide_and_as_tall_as_the_screen_allows(int w, int h, float scale, float height)
    {
        var c = new Canvas { ReferenceResolution = new Vector2(1080, 1920) };
        // The scale comes from the width alone, 540 / 1080 = 0.5, and the height follows as 1170 /
        // 0.5 = 2340. The reference height of 1920 does not limit it.
        Assert.Equal(scale, c.ScaleFor(w));
        Assert.Equal(new Vector2(1080, height), c.SizeFor(w, h));
    }

    [Fact]
    public void Screen_boxes_nest_inside_panels_and_scale_to_pixels()
    {
        var t = new TestHost(s =>
        {
            var canvas = Ui.Canvas(s);
            var panel = canvas.Owner.CreateChild("panel");
            panel.AddComponent<UiRect>().At(new Vector2(1, 1), new Vector2(-40, -40), new Vector2(400, 200));
            Ui.Button(panel, "ok", new Vector2(20, 10), new Vector2(100, 50));
        });
        // The button's corner is (640 + 20, 2100 + 10) = (660, 2110) in units, halved to (330,
        // 1055) in pixels.
        var ok = t.Scene.FindByName("ok")!;
        // Panel: bottom-right corner 40 units in from the canvas's (1080 x 2340) -> top-left at (640, 2100).
        Assert.Equal(new UiBox(new Vector2(330, 1055), new Vector2(50, 25)), UiSystem.ScreenBox(ok, 540, 1170));
        // An object outside a canvas has no screen box, which is reported as null and not as an
        // empty box.
        Assert.Null(UiSystem.ScreenBox(t.Scene.CreateObject("loose"), 540, 1170));
    }

    [Fact]
    public void The_topmost_shown_button_takes_the_point()
    {
        var t = new TestHost(s =>
        {
            // The canvas with the higher sort order is created first, so creation order alone
            // would pick the wrong button.
            var high = Ui.Canvas(s, "top", sortOrder: 5);
            var low = Ui.Canvas(s, "low");
            Ui.Button(high.Owner, "high", new Vector2(0, 0), new Vector2(200, 200));
            Ui.Button(low.Owner, "under", new Vector2(0, 0), new Vector2(400, 400));
            Ui.Button(low.Owner, "over", new Vector2(0, 0), new Vector2(400, 400));
        });
        string? At(float x, float y) => UiSystem.ButtonAt(t.Scene, new Vector2(x, y), 540, 1170)?.ControlName;

        // In pixels "high" covers 0 to 100 and the other two 0 to 200. At (50, 50) the sort order
        // decides, at (150, 150) the later sibling wins, and (300, 300) is outside them all.
        Assert.Equal("high", At(50, 50));
        Assert.Equal("over", At(150, 150));
        Assert.Null(At(300, 300));

        // A button with zero alpha or an inactive object lets the point through to the next one
        // below.
        t.Scene.FindByName("high")!.GetComponent<UiRect>()!.Alpha = 0f;
        Assert.Equal("over", At(50, 50));
        t.Scene.FindByName("over")!.SetActive(false);
        Assert.Equal("under", At(50, 50));
    }

    [Fact]
    public void Find_button_prefers_a_shown_one_and_falls_back_to_a_hidden_one()
    {
        ButtonWidget? hidden = null, shown = null;
        var t = new TestHost(s =>
        {
            var c = Ui.Canvas(s);
            // The hidden button comes first in the tree, so returning the first match by name
            // would fail the first assertion.
            hidden = Ui.Button(c.Owner, "shop", Vector2.Zero, new Vector2(10, 10));
            hidden.Owner.SetActive(false);
            shown = Ui.Button(c.Owner, "shop", Vector2.Zero, new Vector2(10, 10));
            Ui.Button(c.Owner, "lonely", Vector2.Zero, new Vector2(10, 10)).Owner.SetActive(false);
        });
        Assert.Same(shown, UiSystem.FindButton(t.Scene, "shop"));
        shown!.Owner.SetActive(false);
        Assert.Same(hidden, UiSystem.FindButton(t.Scene, "shop"));
        Assert.Null(UiSystem.FindButton(t.Scene, "none"));
    }

    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(false, true, 0)]
    [InlineData(true, false, 0)]
    public void A_scripted_click_presses_the_named_button_only_when_it_can_be_pressed(bool interactable, bool shown, int clicks)
    {
        ButtonWidget? b = null;
        var t = new TestHost(s => b = Ui.Button(Ui.Canvas(s).Owner, "play", Vector2.Zero, new Vector2(100, 100)));
        var heard = 0;
        b!.Clicked += () => heard++;
        b.Interactable = interactable;
        b.Owner.SetActive(shown);

        t.Click("play");
        // One more frame shows that a queued click is not repeated.
        t.Step();

        Assert.Equal(clicks, heard);
        Assert.Equal(clicks, b.ClickCount);
        // Press returns whether it clicked. It comes last because a successful one would raise the
        // counts checked above.
        Assert.Equal(clicks == 1, b.Press());
    }

    /// <summary>
    /// In the first row both points are inside the button. The second row releases outside it, and
    /// the third begins outside and releases inside; neither counts.
    /// </summary>
    [Theory]
    [InlineData(100, 75, 120, 90, 1)]
    [InlineData(100, 75, 400, 600, 0)]
    [InlineData(400, 600, 100, 75, 0)]
    public void A_pointer_press_clicks_when_released_on_the_button_it_began_on(float downX, float downY, float upX, float upY, int clicks)
    {
        ButtonWidget? b = null;
        // Screen pixels 50..150 across, 50..100 down.
        var t = new TestHost(s => b = Ui.Button(Ui.Canvas(s).Owner, "go", new Vector2(100, 100), new Vector2(200, 100)));
        t.Pointer(true, new Vector2(downX, downY));
        // The press alone must not click; the click comes with the release.
        Assert.Equal(0, b!.ClickCount);
        t.Pointer(true, new Vector2(upX, upY));
        t.Pointer(false, new Vector2(upX, upY));
        Assert.Equal(clicks, b.ClickCount);
    }

    // The window hands every press and release between two frames to the next one, in order.
    [Fact]
    public void A_press_and_release_within_one_frame_is_a_click_and_a_key_tap()
    {
        ButtonWidget? b = null;
        var t = new TestHost(s => b = Ui.Button(Ui.Canvas(s).Owner, "go", new Vector2(100, 100), new Vector2(200, 100)));
        var sawKeyDown = false;
        t.With(s =>
        {
            s.SetPointer(true, new Vector2(100, 75));
            s.SetPointer(false, new Vector2(100, 75));
            s.SetKey(Engine.Input.Key.E, true);
            s.SetKey(Engine.Input.Key.E, false);
            // The edges are read inside the action, while the frame's input is being applied. Both
            // the down and the up edge must stand, although nothing is held any more.
            sawKeyDown = s.GetKeyDown(Engine.Input.Key.E) && s.GetKeyUp(Engine.Input.Key.E) && s.PointerDown && s.PointerUp && !s.PointerHeld;
        });
        Assert.True(sawKeyDown);
        Assert.Equal(1, b!.ClickCount);
    }
}
