using QuarryVillage.Desktop.Headless;
using QuarryVillage.Desktop.Rendering;
using QuarryVillage.Engine.Cameras;
using QuarryVillage.Engine.Rendering;
using QuarryVillage.Engine.UI;
using Rectangle = Raylib_cs.Rectangle;

namespace QuarryVillage.Desktop.Tests.Rendering;

public sealed class DisplayClearanceTests
{
    // A pill 200 x 60 near the top of a 540 x 1170 screen, kept 8 pixels clear all round.
    private static readonly Rectangle Pill = new(20f, 70f, 200f, 60f);

    [Theory]
    [InlineData(100f, 90f, 1f, false, false, true)]    // right under the pill
    [InlineData(225f, 90f, 1f, false, false, true)]    // touching its right end
    [InlineData(240f, 90f, 1f, false, false, false)]   // well beside it
    [InlineData(100f, 160f, 1f, false, false, false)]  // well below it
    [InlineData(100f, 90f, 0.1f, false, false, false)] // a pill faded all but out
    [InlineData(100f, 90f, 1f, true, false, false)]    // a veil over the whole screen is no block
    [InlineData(100f, 90f, 1f, false, true, false)]    // a list row scrolled out of its viewport
    public void A_world_box_gives_way_only_under_or_beside_a_solid_block(float x, float y, float alpha, bool veil, bool scrolledOut, bool givesWay)
    {
        var display = new DisplayClearance();
        display.BeginBlocks(540, 1170);
        var block = veil ? new Rectangle(0f, 0f, 540f, 1170f) : Pill;
        Rectangle? clip = scrolledOut ? new Rectangle(0f, 400f, 540f, 300f) : null;
        display.AddBlock(block, alpha, 8f, clip);
        Assert.Equal(givesWay, display.UnderDisplay(new Rectangle(x, y, 40f, 20f)));
    }

    // A minute into the bot's game the camera rides up out of the mine and the exchange's name board slides in
    // under the top blocks: beside the houses counter in portrait, beside the bag in landscape.
    [Theory]
    [InlineData(540, 1170, "houseIndicator")]
    [InlineData(1280, 720, "storageIndicator")]
    public void Boards_under_or_beside_the_display_fade_whole_and_the_others_stay(int width, int height, string pill)
    {
        using var folder = new TempFolder();
        using var run = HeadlessRun.Execute(new HeadlessOptions
        {
            DataDirectory = folder.Path, Bot = true, Seed = 1, DeltaTime = 0.0166667f, Frames = 3600, ScreenWidth = width, ScreenHeight = height,
        });
        Assert.Equal(0, run.ExitCode);
        var scan = new SceneScan();
        scan.Run(run.Host!.ActiveScene!);
        var display = new DisplayClearance();
        display.Update(scan, width, height, step: 1f);
        Assert.NotEmpty(display.Blocks);

        var pose = SceneRenderer.PoseOf(scan)!.Value;
        var view = CameraMatrices.View(pose.Position, pose.Rotation);
        var focal = WorldLabelPainter.Focal(pose, height);
        var widgets = new List<(Engine.Scenes.SceneObject Widget, UiBox Box)>();
        UiRenderer.Layout(scan, width, height, widgets);
        var pillBox = widgets.Single(w => w.Widget.Name == pill).Box;
        var beside = new Rectangle(pillBox.Position.X - 10f, pillBox.Position.Y - 10f, pillBox.Size.X + 20f, pillBox.Size.Y + 20f);
        var besidePill = 0;
        foreach (var sign in scan.FloatingSigns)
        {
            var box = DisplayClearance.SignBox(sign, view, pose, focal, width, height);
            var inTheWay = box is { } b && display.UnderDisplay(b);
            var expected = inTheWay ? 0f : 1f;
            foreach (var r in sign.Owner.GetComponentsInChildren<MeshRenderer>()) Assert.Equal(expected, display.AlphaOf(r));
            foreach (var l in sign.Owner.GetComponentsInChildren<WorldLabel>()) Assert.Equal((float?)expected, display.AlphaOf(l));
            if (inTheWay && sign.Owner.Name == "shopSignBoard" && WorldLabelPainter.Overlaps(box!.Value, beside)) besidePill++;
        }
        Assert.Equal(1, besidePill);
    }
}

[Collection(HostCollection.Name)]
public sealed class CounterSignTests
{
    // A house's counter reads up to three figures between the stone on its left and the income mark on its right,
    // all on the board: the painter's box for the text is the yardstick.
    [Theory]
    [InlineData("7")]
    [InlineData("63")]
    [InlineData("100")]
    public void A_count_stays_on_its_board_clear_of_the_stone_and_the_income_mark(string count)
    {
        using var folder = new TempFolder();
        using var run = HeadlessRun.Execute(new HeadlessOptions { DataDirectory = folder.Path, Frames = 2 });
        var face = run.Host!.ActiveScene!.FindByName("signFace")!;
        var width = face.GetComponent<FloatingSign>()!.Size.X;
        var panel = face.FindChild("counterPanel")!;
        var text = panel.FindChild("counterText")!;
        var label = text.GetComponent<WorldLabel>()!;
        var box = WorldLabelPainter.TextBox(new System.Numerics.Vector2(text.LocalPosition.X, 0f), label.Height, count.Length);
        var stone = panel.FindChild("stoneIcon")!;
        var mark = panel.FindChild("incomeMark")!;
        Assert.True(stone.LocalPosition.X + stone.LocalScale.X * 0.5f < box.X, $"the stone reaches into {count}");
        Assert.True(mark.LocalPosition.X - mark.LocalScale.X * 0.5f > box.X + box.Width, $"the income mark reaches into {count}");
        Assert.True(box.X > -width * 0.5f && box.X + box.Width < width * 0.5f, $"{count} runs off the board");
    }
}
