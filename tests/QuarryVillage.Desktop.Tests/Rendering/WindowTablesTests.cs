/*
 * Checks three things the window relies on: the table from game keys to window keys, the boxes
 * UiRenderer.Layout gives the widgets, and the order SceneScan gives canvases. The layout test
 * scans a demo scene once and compares each box with the one UiSystem.ScreenBox works out for that
 * widget alone, in a portrait and a landscape size.
 */
using QuarryVillage.Desktop.Input;
using QuarryVillage.Desktop.Rendering;
using QuarryVillage.Engine.Input;
using QuarryVillage.Engine.UI;

namespace QuarryVillage.Desktop.Tests.Rendering;

public class WindowTablesTests
{
    [Fact]
    public void Every_game_key_has_exactly_one_distinct_window_key()
    {
        foreach (var key in Enum.GetValues<Key>())
        {
            var count = KeyMap.Entries.Count(e => e.Key == key);
            Assert.True(key == Key.None ? count == 0 : count == 1, $"{key} is mapped {count} times");
        }
        Assert.Equal(KeyMap.Entries.Length, KeyMap.Entries.Select(e => e.Window).Distinct().Count());
        // The counts above would also pass if two keys had swapped partners, so three pairs are
        // pinned by name.
        Assert.Contains(KeyMap.Entries, e => e.Key == Key.Z && e.Window == Raylib_cs.KeyboardKey.Z);
        Assert.Contains(KeyMap.Entries, e => e.Key == Key.Digit9 && e.Window == Raylib_cs.KeyboardKey.Nine);
        Assert.Contains(KeyMap.Entries, e => e.Key == Key.F12 && e.Window == Raylib_cs.KeyboardKey.F12);
    }

    [Theory]
    [InlineData(540, 1170)]
    [InlineData(1280, 720)]
    public void Single_pass_layout_matches_the_engine_screen_boxes(int width, int height)
    {
        var host = DemoScene.CreateHost(rocks: 0);
        var scan = new SceneScan();
        scan.Run(host.ActiveScene!);
        var boxes = new List<(Engine.Scenes.SceneObject Widget, UiBox Box)>();
        UiRenderer.Layout(scan, width, height, boxes);
        // Without a minimum, a layout that returned no boxes would pass the loop below unchecked.
        Assert.True(boxes.Count > 20);
        foreach (var (widget, box) in boxes)
        {
            var expected = UiSystem.ScreenBox(widget, width, height)!.Value;
            Assert.True(Vector2Near(expected.Position, box.Position) && Vector2Near(expected.Size, box.Size), $"{widget.Name}: {box} vs {expected}");
        }
    }

    [Fact]
    public void Canvases_sort_by_order_and_keep_scene_order_among_equals()
    {
        var host = DemoScene.CreateHost(rocks: 0);
        var scene = host.ActiveScene!;
        var canvases = new List<Canvas>();
        for (var i = 0; i < 5; i++) canvases.Add(scene.CreateObject("C").AddComponent<Canvas>());
        var orders = new[] { 2, 0, 2, 1, 0 };
        for (var i = 0; i < orders.Length; i++) canvases[i].SortOrder = orders[i];
        var sorted = new List<Canvas>(canvases);
        SceneScan.SortCanvases(sorted);
        // Orders 2, 0, 2, 1, 0 give indexes 1, 4, 3, 0, 2: equal orders keep their list order,
        // which List.Sort alone does not guarantee.
        Assert.Equal([canvases[1], canvases[4], canvases[3], canvases[0], canvases[2]], sorted);
    }

    private static bool Vector2Near(System.Numerics.Vector2 a, System.Numerics.Vector2 b) => (a - b).Length() < 0.01f;
}
