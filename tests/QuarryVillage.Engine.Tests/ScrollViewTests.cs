using System.Numerics;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.Tests.Support;
using QuarryVillage.Engine.UI;

namespace QuarryVillage.Engine.Tests;

public class ScrollViewTests
{
    // A 400-unit viewport (200 px on the 540 px screen) at the canvas's top left over a 1000-unit list with a
    // button at each end, and a bar; a press counter sits on the first button.
    private sealed class Counter : Component, IPointerPressHandler
    {
        public int Pressed, Released;
        public void PointerPressed() => Pressed++;
        public void PointerReleased() => Released++;
    }

    private static (TestHost Host, ScrollView View, ButtonWidget First, ButtonWidget Last, Counter Counter) List()
    {
        ScrollView? view = null;
        var t = new TestHost(s =>
        {
            var canvas = Ui.Canvas(s);
            var viewport = canvas.Owner.CreateChild("viewport");
            viewport.AddComponent<UiRect>().At(Vector2.Zero, Vector2.Zero, new Vector2(400, 200));
            viewport.GetComponent<UiRect>()!.ClipsChildren = true;
            var content = viewport.CreateChild("content");
            content.AddComponent<UiRect>().At(Vector2.Zero, Vector2.Zero, new Vector2(1000, 200));
            Ui.Button(content, "first", new Vector2(0, 0), new Vector2(100, 100)).Owner.AddComponent<Counter>();
            Ui.Button(content, "last", new Vector2(900, 0), new Vector2(100, 100));
            var bar = canvas.Owner.CreateChild("bar");
            bar.AddComponent<UiRect>().At(Vector2.Zero, new Vector2(0, 300), new Vector2(400, 20));
            view = viewport.AddComponent<ScrollView>();
            view.Viewport = viewport;
            view.Content = content;
            view.Bar = bar.AddComponent<Scrollbar>();
        });
        t.Step();
        var first = (ButtonWidget)t.Scene.FindByName("first")!.GetComponent<ButtonWidget>()!;
        return (t, view!, first, t.Scene.FindByName("last")!.GetComponent<ButtonWidget>()!, first.Owner.GetComponent<Counter>()!);
    }

    private static void Pointer(TestHost t, bool held, float x, float y)
    {
        t.Input.Queue(s => s.SetPointer(held, new Vector2(x, y)));
        t.Step();
    }

    [Fact]
    public void Only_the_part_of_the_list_inside_the_viewport_takes_the_pointer()
    {
        var (t, view, first, last, _) = List();
        var w = t.Host.Input.ScreenWidth;
        var h = t.Host.Input.ScreenHeight;
        Assert.Same(first, UiSystem.ButtonAt(t.Scene, new Vector2(20, 20), w, h));
        // The last button lies at 450 px, past the viewport's right edge at 200 px.
        Assert.Null(UiSystem.ButtonAt(t.Scene, new Vector2(470, 20), w, h));
        view.Value = 1f;
        t.Step();
        // Scrolled to the end, the last button's left edge meets the viewport's right one minus its width.
        Assert.Equal(new Vector2(-600, 0), view.Content!.GetComponent<UiRect>()!.Offset);
        Assert.Same(last, UiSystem.ButtonAt(t.Scene, new Vector2(170, 20), w, h));
        Assert.Null(UiSystem.ButtonAt(t.Scene, new Vector2(20, 20), w, h));
    }

    [Fact]
    public void A_drag_scrolls_the_list_and_is_no_click_and_a_tap_still_clicks()
    {
        var (t, view, first, _, counter) = List();
        Pointer(t, true, 50, 20);
        Assert.Equal(1, counter.Pressed);
        Pointer(t, true, 20, 20);
        // 30 px left over 300 px of hidden list (600 units at half a pixel each): a tenth of the way.
        Pointer(t, true, 20, 20);
        Assert.Equal(0.1f, view.Value, 4);
        Assert.Equal(1, counter.Released);
        Pointer(t, false, 20, 20);
        Assert.Equal(0, first.ClickCount);

        view.Value = 0f;
        t.Step();
        Pointer(t, true, 20, 20);
        Pointer(t, true, 25, 22);
        Pointer(t, false, 25, 22);
        Assert.Equal(1, first.ClickCount);
        Assert.Equal((2, 2), (counter.Pressed, counter.Released));
    }

    [Theory]
    [InlineData(-1f, 0.2f)]
    [InlineData(-10f, 1f)]
    [InlineData(2f, 0f)]
    public void The_wheel_over_the_list_scrolls_it_and_stops_at_the_ends(float notches, float expected)
    {
        var (t, view, _, _, _) = List();
        t.Input.Queue(s => { s.SetPointer(false, new Vector2(100, 50)); s.SetScrollWheel(notches); });
        t.Step();
        Assert.Equal(expected, view.Value, 4);
        // Away from the list the wheel does nothing.
        t.Input.Queue(s => { s.SetPointer(false, new Vector2(500, 900)); s.SetScrollWheel(1f); });
        t.Step();
        Assert.Equal(expected, view.Value, 4);
    }
}
