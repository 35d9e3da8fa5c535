/*
 * Builds the first village at three screen sizes, two upright and one wide, and checks that the
 * top bar blocks stay on the screen and clear of one another and that the main labels are large
 * enough. Blocks and labels are looked up by object name, and all measuring is done in screen
 * pixels.
 */
using QuarryVillage.Engine.UI;

namespace QuarryVillage.Game.Tests.Content;

public class HudLayoutTests
{
    private static readonly string[] TopBar = ["levelIndicator", "progressIndicator", "goldIndicator", "storageIndicator", "houseIndicator", "pauseButton"];

    [Theory]
    [InlineData(540, 1170)]
    [InlineData(1280, 720)]
    [InlineData(1080, 1920)]
    public void Top_bar_blocks_fit_the_screen_apart_with_readable_text(int width, int height)
    {
        var world = new VillageWorld(width, height);
        world.LoadVillage(0);
        world.Step();

        var boxes = TopBar.Select(n => (n, box: UiSystem.ScreenBox(world.Named(n), width, height)!.Value)).ToList();
        foreach (var (name, box) in boxes)
        {
            Assert.True(box.Position.X >= 0 && box.Position.Y >= 0 && box.Position.X + box.Size.X <= width && box.Position.Y + box.Size.Y <= height, $"{name} leaves the screen: {box}");
            for (var o = 0; o < boxes.Count; o++)
            {
                var other = boxes[o].box;
                // A box always overlaps itself, so it is left out.
                if (boxes[o].n == name) continue;
                // A gap on one axis is enough. Touching edges count as apart: a box ending at x =
                // 100 is clear of one starting at 100.
                var apart = box.Position.X + box.Size.X <= other.Position.X || other.Position.X + other.Size.X <= box.Position.X
                    || box.Position.Y + box.Size.Y <= other.Position.Y || other.Position.Y + other.Size.Y <= box.Position.Y;
                Assert.True(apart, $"{name} overlaps {boxes[o].n}");
            }
        }

        var canvas = world.Named("canvas").GetComponent<Canvas>()!;
        // Font sizes are in canvas units: 40 at a scale of 0.5 is 20 pixels and just passes.
        var scale = canvas.ScaleFor(width);
        foreach (var label in new[] { "levelText", "totalMoneyText", "capacityText", "houseCounterText" })
            Assert.True(world.Named(label).GetComponent<TextLabel>()!.FontSize * scale >= 20f, $"{label} is too small at {width}x{height}");
    }
}
