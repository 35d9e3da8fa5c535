using System.Numerics;
using QuarryVillage.Engine.Cameras;
using QuarryVillage.Engine.UI;
using QuarryVillage.Game.Names;
using QuarryVillage.Game.Player;
using QuarryVillage.Engine.Animation;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Game.Content;
using QuarryVillage.Game.Tests.Content;
using QuarryVillage.Game.Tests.Flow;
using QuarryVillage.Game.UI;

namespace QuarryVillage.Game.Tests.UI;

public class ScreenLayoutTests
{
    private static readonly string[] Blocks = ["levelIndicator", "progressIndicator", "goldIndicator", "storageIndicator", "houseIndicator", "pauseButton"];

    // Where a world point lands on the screen, as the camera rig sees it.
    private static Vector2 OnScreen(CameraPose pose, Vector3 point, int w, int h)
    {
        // The projection divides by the depth along the view direction, so the point has to lie in
        // front of the camera.
        var v = point - pose.Position;
        var right = Vector3.Transform(Vector3.UnitX, pose.Rotation);
        var depth = Vector3.Dot(v, pose.Forward);
        // FieldOfView is the full vertical angle in degrees; PI / 360 halves it and converts it to
        // radians in one go. An angle of 60 gives tan 30° = 0.577.
        var tanHalf = MathF.Tan(pose.FieldOfView * MathF.PI / 360f);
        // The horizontal half-extent is the vertical one times the aspect ratio, so x and y both
        // run from -1 to 1 across the screen.
        var x = Vector3.Dot(v, right) / depth / (tanHalf * w / h);
        var y = Vector3.Dot(v, pose.Up) / depth / tanHalf;
        // Maps -1..1 to pixels and flips y, because screen y grows downwards: (0, 0) lands in the
        // centre, and y = 1 on the top row.
        return new Vector2((x + 1f) * 0.5f * w, (1f - y) * 0.5f * h);
    }

    // The miner's feet and the top of his head on the screen.
    private static (Vector2 Feet, Vector2 Head) MinerOnScreen(VillageWorld world, int width, int height)
    {
        var pose = world.Scene.FindComponent<CameraRig>()!.Pose;
        var miner = world.Scene.FindComponent<PlayerBehaviour>()!.Owner.Position;
        return (OnScreen(pose, miner, width, height), OnScreen(pose, miner + new Vector3(0f, 1.8f, 0f), width, height));
    }

    /// <summary>The window sizes players use: two phones upright, and four landscape screens.</summary>
    public static TheoryData<int, int> WindowSizes => new() { { 540, 1170 }, { 720, 1280 }, { 1280, 720 }, { 1920, 1080 }, { 2400, 800 }, { 2560, 1440 } };

    /// <summary>The window sizes from the smallest to the largest interface scale.</summary>
    public static TheoryData<int, int, int> WindowSizesAtEveryScale()
    {
        var data = new TheoryData<int, int, int>();
        foreach (var row in WindowSizes)
            foreach (var percent in new[] { 75, 100, 150, 200 }) data.Add((int)row[0], (int)row[1], percent);
        return data;
    }

    // A village played through the real loop in a window of this size at this interface scale.
    private static FlowWorld Loaded(int width, int height, int percent)
    {
        var w = new FlowWorld(AtScale(percent));
        w.World.Host.Input.SetScreenSize(width, height);
        return w.Load();
    }

    private static Action<Fakes.TestServices> AtScale(int percent) => s => Game.State.GameSettings.setInterfaceScale(s.Preferences, percent);

    private static void AssertOnScreen(UiBox box, int width, int height, string what) =>
        Assert.True(box.Position.X >= 0 && box.Position.Y >= 0 && box.Position.X + box.Size.X <= width + 0.5f && box.Position.Y + box.Size.Y <= height + 0.5f,
            $"{what} {box} leaves the screen");

    // The miner's rectangle on the screen: feet to the top of his hat, shoulder to shoulder.
    private static UiBox MinerBox(Scene scene, int width, int height)
    {
        var pose = scene.FindComponent<CameraRig>()!.Pose;
        var feet = scene.FindComponent<PlayerBehaviour>()!.Owner.Position;
        var right = Vector3.Transform(Vector3.UnitX, pose.Rotation) * 0.45f;
        var (min, max) = (new Vector2(float.MaxValue), new Vector2(float.MinValue));
        foreach (var up in new[] { 0f, 1.9f })
            foreach (var side in new[] { -1f, 1f })
            {
                var p = OnScreen(pose, feet + new Vector3(0f, up, 0f) + side * right, width, height);
                (min, max) = (Vector2.Min(min, p), Vector2.Max(max, p));
            }
        return new UiBox(min, max - min);
    }

    // Shows each panel in place, as it rests once slid in, and checks it leaves the miner uncovered.
    private static void AssertClearOfMiner(FlowWorld w, string where, int width, int height, params string[] panels)
    {
        var miner = MinerBox(w.Scene, width, height);
        AssertOnScreen(miner, width, height, $"the miner {where}");
        foreach (var name in panels)
        {
            var anim = w.World.Named(name).GetComponent<Animator>()!;
            anim.SetBool(AnimatorParameters.IsOn, true);
            w.Seconds(0.5f);
            var box = UiSystem.ScreenBox(w.World.Named(name), width, height)!.Value;
            anim.SetBool(AnimatorParameters.IsOn, false);
            w.Seconds(0.5f);
            AssertOnScreen(box, width, height, $"{name} {where}");
            Assert.False(box.Intersects(miner), $"{name} {box} covers the miner {miner} {where}");
            if (name != "tutorialTalkBubble") continue;
            // The bubble talks over the scene, never over the display's own blocks or the charge gauge under the miner.
            foreach (var block in Blocks.Append("chargeGauge"))
            {
                var b = UiSystem.ScreenBox(w.World.Named(block), width, height)!.Value;
                Assert.False(box.Intersects(b), $"{name} {box} lies over {block} {b} {where}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void The_talk_bubble_the_tutorial_prompts_and_the_shop_panels_leave_the_miner_uncovered(int width, int height) =>
        TutorialPanelsClearOfMiner(width, height, null);

    [Theory]
    [MemberData(nameof(WindowSizesAtEveryScale))]
    public void At_every_interface_scale_the_talk_bubble_and_the_tutorial_prompts_leave_the_miner_uncovered(int width, int height, int percent) =>
        TutorialPanelsClearOfMiner(width, height, AtScale(percent));

    private static void TutorialPanelsClearOfMiner(int width, int height, Action<Fakes.TestServices>? setUp)
    {
        var w = new FlowWorld(setUp);
        w.World.Host.Input.SetScreenSize(width, height);
        w.Load();
        AssertClearOfMiner(w, "in the mine", width, height, "tutorialTalkBubble");

        w.TapUntil(() => w.Player.carriedStoneAmount > 0);
        w.Seconds(1f);
        w.RideUp();
        AssertClearOfMiner(w, "arriving at the top", width, height, "tutorialTalkBubble", "tutorialSellStone", "tutorialBuyCapacity");
        w.WalkUntil(0f, 1f, () => w.Player.DidLeaveElevatorForPlatform, 5f);
        w.Stick(0f, 1f);
        w.Seconds(1f);
        w.Stick(0f, 0f);
        w.Seconds(0.5f);
        AssertClearOfMiner(w, "in the village", width, height, "tutorialTalkBubble", "tutorialSellStone", "tutorialBuyCapacity");
    }

    public static TheoryData<int, int, int> WindowSizesAtThreeScales()
    {
        var data = new TheoryData<int, int, int>();
        foreach (var row in WindowSizes)
            foreach (var percent in new[] { 75, 100, 200 }) data.Add((int)row[0], (int)row[1], percent);
        return data;
    }

    // The bag fills for real in the mine, with a boost running: the notice hangs under the bag counter, off the
    // miner and off every other block.
    [Theory]
    [MemberData(nameof(WindowSizesAtThreeScales))]
    public void The_out_of_storage_notice_hangs_under_the_bag_counter_clear_of_the_miner(int width, int height, int percent)
    {
        var w = Loaded(width, height, percent);
        var warning = w.World.Named("storageWarning");
        // The bubble talks on while the bag fills, as the lesson has it.
        w.Scene.FindComponent<TalkBubble>()!.say(Game.UI.TextTable.English(Game.Texts.TextName.useYourStonesToBuildTheHouse));
        w.World.Named("tutorialTalkBubble").GetComponent<Animator>()!.SetBool(AnimatorParameters.IsOn, true);
        w.Player.carriedStoneAmount = w.Player.maxCapacity - 1;
        w.TapUntil(() => warning.ActiveSelf);
        w.World.Named("boostTimerPanel").SetActive(true);
        // The full bag's shake swings the picture for a moment; the notice keeps off where the miner settles.
        w.Seconds(1.5f);
        Assert.True(warning.ActiveSelf);
        UiBox box(string name) => UiSystem.ScreenBox(w.World.Named(name), width, height)!.Value;

        var notice = box("storageWarning");
        var miner = MinerBox(w.Scene, width, height);
        AssertOnScreen(miner, width, height, "the miner");
        AssertOnScreen(notice, width, height, "the notice");
        Assert.False(notice.Intersects(miner), $"the notice {notice} covers the miner {miner}");
        foreach (var name in Blocks.Concat(["boostTimerPanel", "tutorialTalkBubble", "chargeGauge"]))
            Assert.False(notice.Intersects(box(name)), $"the notice {notice} lies over {name} {box(name)}");
        var bag = box("storageIndicator");
        var gap = notice.Position.Y - (bag.Position.Y + bag.Size.Y);
        // Under the bag counter's column, which a large scale makes long.
        Assert.True(gap >= 0f && gap < 0.4f * height, $"the notice {notice} is not under the bag counter {bag}");
        Assert.True(notice.Position.X < bag.Position.X + bag.Size.X && notice.Position.X + notice.Size.X > bag.Position.X,
            $"the notice {notice} is not under the bag counter {bag}");
        Assert.True(notice.Size.Y >= bag.Size.Y, $"the notice {notice} reads smaller than the bag counter {bag}");
    }

    [Theory]
    [InlineData(540, 1170, 100)]
    [InlineData(1280, 720, 100)]
    [InlineData(2400, 800, 100)]
    [InlineData(1280, 720, 200)]
    [InlineData(1920, 1080, 200)]
    [InlineData(2560, 1440, 200)]
    public void The_tutorials_hands_point_into_their_prompts_buttons(int width, int height, int percent)
    {
        var world = new VillageWorld(width, height, AtScale(percent));
        world.LoadVillage(0);
        world.Step();
        foreach (var (prompt, hand) in new[] { ("tutorialSellStone", "tutorialHandExchange"), ("tutorialBuyCapacity", "tutorialHandStorage") })
        {
            world.Named(prompt).GetComponent<Animator>()!.SetBool(AnimatorParameters.IsOn, true);
            world.Step(30);
            var button = UiSystem.ScreenBox(world.Named(prompt).GetComponentInChildren<ButtonWidget>()!.Owner, width, height)!.Value;
            var finger = UiSystem.ScreenBox(world.Named(hand).FindChild("hand")!, width, height)!.Value;
            var tip = new Vector2(finger.Center.X, finger.Position.Y + 2f);
            Assert.True(button.Contains(tip), $"{hand}'s fingertip {tip} is off the button {button}");
        }
    }

    public static TheoryData<int, int, bool> WindowSizesWithAndWithoutBanner()
    {
        var data = new TheoryData<int, int, bool>();
        foreach (var row in WindowSizes)
            foreach (var banner in new[] { false, true }) data.Add((int)row[0], (int)row[1], banner);
        return data;
    }

    [Theory]
    [MemberData(nameof(WindowSizesWithAndWithoutBanner))]
    public void Each_shop_panel_opens_clear_of_the_miner_standing_at_its_shop_and_above_the_banner(int width, int height, bool banner) =>
        ShopPanelsClearOfMiner(width, height, banner, 100);

    [Theory]
    [MemberData(nameof(WindowSizesAtEveryScale))]
    public void At_every_interface_scale_each_shop_panel_opens_clear_of_the_miner_and_above_the_banner(int width, int height, int percent) =>
        ShopPanelsClearOfMiner(width, height, true, percent);

    private static void ShopPanelsClearOfMiner(int width, int height, bool banner, int percent)
    {
        var w = new Village.ShopWorld(s =>
        {
            s.RemoteConfig.Set("showBanner", banner ? 1 : 0);
            AtScale(percent)(s);
        });
        w.World.Host.Input.SetScreenSize(width, height);
        var shops = new[] { ("storageHouse", "storageShopPanel"), ("exchangeHouse", "exchangeShopPanel"), ("abilityHouse", "abilityShopPanel"),
            ("boostHouse", "boostShopPanel"), ("hammerHouse", "hammerShopPanel"), ("customizationHouse", "customizationPrompt") };
        foreach (var (house, _) in shops) w.Shop(house);
        w.Step();
        w.Player.carriedStoneAmount = 5;
        foreach (var (house, panel) in shops)
        {
            w.StandBy(w.World.Named(house));
            w.StepSeconds(1.2f);
            Assert.True(w.World.Named(panel).ActiveSelf, $"{panel} did not open");
            var box = UiSystem.ScreenBox(w.World.Named(panel), width, height)!.Value;
            var miner = MinerBox(w.World.Scene, width, height);
            AssertOnScreen(box, width, height, panel);
            Assert.False(box.Intersects(miner), $"{panel} {box} covers the miner {miner}");
            var strips = new[] { "bannerBackground1242", "bannerBackground1080", "bannerBackground2048" }.Select(w.World.Named).Where(o => o.ActiveInHierarchy).ToList();
            Assert.Equal(banner ? 1 : 0, strips.Count);
            foreach (var strip in strips)
            {
                var top = UiSystem.ScreenBox(strip, width, height)!.Value.Position.Y;
                Assert.True(box.Position.Y + box.Size.Y <= top + 0.5f, $"{panel} {box} reaches down over the banner from {top}");
                foreach (var button in w.World.Named(panel).GetComponentsInChildren<ButtonWidget>())
                    Assert.True(UiSystem.ScreenBox(button.Owner, width, height)!.Value is var b && b.Position.Y + b.Size.Y <= top + 0.5f, $"{panel}'s {button.Owner.Name} reaches over the banner");
            }
            w.StandOnPath();
            w.StepSeconds(0.5f);
        }
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2400, 800)]
    public void A_resized_window_is_laid_out_again_in_the_next_frame_with_the_miner_in_the_clear(int width, int height)
    {
        var world = new VillageWorld();
        world.LoadVillage(0);
        world.Step(30);
        world.Host.Input.SetScreenSize(width, height);
        world.Step();

        var canvas = world.Named("canvas").GetComponent<Canvas>()!;
        Assert.Equal(ScreenLayout.referenceResolutionFor(width, height), canvas.ReferenceResolution);

        var (feet, head) = MinerOnScreen(world, width, height);
        Assert.InRange(feet.Y, 0f, height);
        foreach (var name in Blocks)
        {
            var box = UiSystem.ScreenBox(world.Named(name), width, height)!.Value;
            AssertOnScreen(box, width, height, name);
            Assert.False(box.Contains(feet) || box.Contains(head) || box.Contains((feet + head) / 2), $"{name} {box} covers the miner at {head}..{feet}");
        }
    }

    [Theory]
    [InlineData(540, 1170)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2400, 800)]
    public void The_tutorials_gesture_hints_stay_off_the_miner(int width, int height)
    {
        var world = new VillageWorld(width, height);
        world.LoadVillage(0);
        world.Step(30);
        var (feet, head) = MinerOnScreen(world, width, height);
        foreach (var name in new[] { "tutorialSwipe", "tutorialTap", "tutorialCharge" })
        {
            var box = UiSystem.ScreenBox(world.Named(name), width, height)!.Value;
            Assert.True(box.Position.Y >= 0 && box.Position.Y + box.Size.Y <= height + 0.5f, $"{name} leaves the screen: {box}");
            Assert.False(box.Contains(feet) || box.Contains(head) || box.Contains((feet + head) / 2), $"{name} {box} covers the miner at {head}..{feet}");
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2400, 800)]
    public void Landscape_shop_panels_stay_right_of_the_middle_inside_the_screen(int width, int height)
    {
        var world = new VillageWorld(width, height);
        world.LoadVillage(0);
        world.Step();
        foreach (var name in new[] { "storageShopPanel", "hammerShopPanel", "exchangeShopPanel", "abilityShopPanel" })
        {
            // The panels are measured without opening the shops, so their boxes must be available
            // while they are closed.
            var box = UiSystem.ScreenBox(world.Named(name), width, height)!.Value;
            Assert.True(box.Position.X > width / 2f, $"{name} reaches the middle: {box}");
            Assert.True(box.Position.X + box.Size.X <= width && box.Position.Y >= 0f, $"{name} leaves the screen: {box}");
        }
    }

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void No_block_of_the_display_lies_over_another(int width, int height)
    {
        var world = new VillageWorld(width, height);
        world.LoadVillage(0);
        world.Step();
        // With waveCanvas added there are seven boxes. Starting j at i + 1 compares each pair
        // once, 21 in all, and never a box with itself.
        var names = Blocks.Append("waveCanvas").ToArray();
        var boxes = names.Select(n => UiSystem.ScreenBox(world.Named(n), width, height)!.Value).ToArray();
        for (var i = 0; i < boxes.Length; i++)
            for (var j = i + 1; j < boxes.Length; j++)
                Assert.False(boxes[i].Intersects(boxes[j]), $"{names[i]} {boxes[i]} lies over {names[j]} {boxes[j]}");
    }

    [Fact]
    public void Back_to_portrait_the_blocks_return_to_the_phone_layout()
    {
        var world = new VillageWorld();
        world.LoadVillage(0);
        world.Step();
        // Taken at 540 by 1170, the size restored at the end, so the two boxes are comparable and
        // any leftover of the landscape layout shows up as a difference.
        var before = UiSystem.ScreenBox(world.Named("levelIndicator"), 540, 1170);
        world.Host.Input.SetScreenSize(1280, 720);
        world.Step();
        world.Host.Input.SetScreenSize(540, 1170);
        world.Step();
        Assert.Equal(before, UiSystem.ScreenBox(world.Named("levelIndicator"), 540, 1170));
    }

    public static TheoryData<int, int, int> WindowSizesAtEveryScaleAndSquarish()
    {
        var data = WindowSizesAtEveryScale();
        data.Add(900, 1000, 200);
        return data;
    }

    // The layout's rules from the smallest to the largest interface scale, on the window sizes players use.
    [Theory]
    [MemberData(nameof(WindowSizesAtEveryScaleAndSquarish))]
    public void At_every_interface_scale_the_blocks_panels_and_hints_keep_off_the_miner_and_each_other(int width, int height, int percent)
    {
        var world = new VillageWorld(width, height, s => Game.State.GameSettings.setInterfaceScale(s.Preferences, percent));
        world.LoadVillage(0);
        world.Step(30);
        var scale = world.Scene.FindComponent<ScreenLayout>()!.shownScale;
        Assert.Equal(ScreenLayout.referenceResolutionFor(width, height) / scale, world.Named("canvas").GetComponent<Canvas>()!.ReferenceResolution);

        var (feet, head) = MinerOnScreen(world, width, height);
        bool coversMiner(UiBox b) => b.Contains(feet) || b.Contains(head) || b.Contains((feet + head) / 2);
        bool inside(UiBox b) => b.Position.X >= -0.5f && b.Position.Y >= -0.5f && b.Position.X + b.Size.X <= width + 0.5f && b.Position.Y + b.Size.Y <= height + 0.5f;
        UiBox box(string name) => UiSystem.ScreenBox(world.Named(name), width, height)!.Value;

        var names = Blocks.Append("waveCanvas").ToArray();
        foreach (var name in Blocks.Concat(["tutorialSwipe", "tutorialTap", "tutorialCharge", "useAbility0", "useAbility2"]))
        {
            // A hint shows by itself, as the lessons show them, and keeps off the miner while it shows.
            var hint = name.StartsWith("tutorial", StringComparison.Ordinal) ? world.Named(name) : null;
            hint?.SetActive(true);
            world.Step(2);
            Assert.True(inside(box(name)), $"{name} leaves the screen: {box(name)}");
            // The hand and its ring reach out of the hint's own box.
            foreach (var part in world.Named(name).GetComponentsInChildren<UiRect>(includeInactive: true))
            {
                var b = UiSystem.ScreenBox(part.Owner, width, height)!.Value;
                Assert.False(coversMiner(b), $"{name}'s {part.Owner.Name} {b} covers the miner at {head}..{feet}");
            }
            hint?.SetActive(false);
        }
        for (var i = 0; i < names.Length; i++)
            for (var j = i + 1; j < names.Length; j++)
                Assert.False(box(names[i]).Intersects(box(names[j])), $"{names[i]} {box(names[i])} lies over {names[j]} {box(names[j])}");
        // Shop panels and prompts wait below the screen until they slide up: across, they stay inside it.
        foreach (var name in new[] { "storageShopPanel", "exchangeShopPanel", "abilityShopPanel", "tutorialSellStone" })
        {
            var b = box(name);
            Assert.True(b.Position.X >= 0f && b.Position.X + b.Size.X <= width + 0.5f, $"{name} leaves the screen: {b}");
            if (ScreenLayout.isLandscape(width, height) && name.EndsWith("ShopPanel", StringComparison.Ordinal))
                Assert.True(b.Position.X > width / 2f, $"{name} reaches the middle: {b}");
        }

        world.Scene.FindComponent<SettingsPanel>()!.openSettings();
        world.Step();
        var settings = world.Named("settingsPanel").GetChild(0);
        var settingsBox = UiSystem.ScreenBox(settings, width, height)!.Value;
        Assert.True(inside(settingsBox), $"the settings leave the screen: {settingsBox}");
        // Shrunk into a small window, the box takes its rows with it.
        foreach (var button in settings.GetComponentsInChildren<ButtonWidget>())
            Assert.True(UiSystem.ScreenBox(button.Owner, width, height) is { } b && inside(b) && settingsBox.Contains(b.Center),
                $"the settings' {button.Owner.Name} lies outside the box {settingsBox}");
    }

    public static TheoryData<int, int, int> LargeScalesOnEveryWindow()
    {
        var data = new TheoryData<int, int, int>();
        foreach (var row in WindowSizes)
            foreach (var percent in new[] { 125, 150, 200 }) data.Add((int)row[0], (int)row[1], percent);
        return data;
    }

    // Pixels of a label's letters as drawn: its font size times the pixels per unit its rectangle is drawn at.
    private static float FontPixels(TextLabel label, int width, int height) =>
        label.FontSize * UiSystem.ScreenBox(label.Owner, width, height)!.Value.Size.Y / label.Owner.GetComponent<UiRect>()!.Size.Y;

    // Every label of the display with a size of its own, by its path, as drawn at a scale in the mine with the bubble
    // talking and the bag full.
    private static Dictionary<string, float> LettersAt(int width, int height, int percent)
    {
        var w = Loaded(width, height, percent);
        w.Scene.FindComponent<TalkBubble>()!.say(Game.UI.TextTable.English(Game.Texts.TextName.useYourStonesToBuildTheHouse));
        w.World.Named("tutorialTalkBubble").GetComponent<Animator>()!.SetBool(AnimatorParameters.IsOn, true);
        w.World.Named("storageWarning").SetActive(true);
        w.Seconds(1f);
        var letters = new Dictionary<string, float>();
        foreach (var label in w.World.Named("canvas").GetComponentsInChildren<TextLabel>(includeInactive: true))
        {
            if (label.Owner.GetComponent<UiRect>() is not { } r || r.AnchorMin != r.AnchorMax || r.Size.Y <= 0f) continue;
            var path = label.Owner.Name;
            for (var o = label.Owner.Parent; o is not null && o.Name != "canvas"; o = o.Parent) path = o.Name + "/" + path;
            letters.TryAdd(path, FontPixels(label, width, height));
        }
        return letters;
    }

    // A larger choice never draws a part smaller than the plain scale does: every label's letters are at least as
    // tall, the talk bubble's and the notice's included, which break into more lines instead of shrinking.
    [Theory]
    [MemberData(nameof(LargeScalesOnEveryWindow))]
    public void A_larger_interface_scale_draws_no_part_smaller_than_the_plain_one(int width, int height, int percent)
    {
        var plain = LettersAt(width, height, 100);
        var large = LettersAt(width, height, percent);
        Assert.Contains("tutorialTalkBubbleSlot/tutorialTalkBubble/text", plain.Keys);
        Assert.Contains("storageWarning/warningText", plain.Keys);
        foreach (var (path, pixels) in plain)
            Assert.True(large[path] >= pixels * 0.999f, $"{path} is drawn at {large[path]:F1} px at {percent}%, {pixels:F1} px at 100%");
    }

    // The bubble's letters grow with the choice, in the mine (the miner high on the screen) and on arriving at the
    // top; on the large windows players pick a large scale for, they grow well past the plain size. The bubble
    // breaks its sentence into more, shorter lines to keep them large.
    [Theory]
    [InlineData(1920, 1080, 1.15f)]
    [InlineData(2560, 1440, 1.15f)]
    [InlineData(2400, 800, 1.3f)]
    [InlineData(1280, 720, 1.15f)]
    [InlineData(720, 1280, 1.1f)]
    public void The_talk_bubbles_letters_grow_with_the_interface_scale(int width, int height, float atLeast)
    {
        (float Mine, float Top) bubbleAt(int percent)
        {
            var w = Loaded(width, height, percent);
            var talk = w.Scene.FindComponent<TalkBubble>()!;
            var label = w.World.Named("tutorialTalkBubble").GetChild(0).GetComponent<TextLabel>()!;
            talk.say(Game.UI.TextTable.English(Game.Texts.TextName.letsFillUpTheStorage));
            w.World.Named("tutorialTalkBubble").GetComponent<Animator>()!.SetBool(AnimatorParameters.IsOn, true);
            w.Seconds(1f);
            var mine = FontPixels(label, width, height);
            AssertFits(label, width, height);
            w.TapUntil(() => w.Player.carriedStoneAmount > 0);
            w.Seconds(1f);
            w.RideUp();
            talk.say(Game.UI.TextTable.English(Game.Texts.TextName.useYourStonesToBuildTheHouse));
            w.Seconds(1f);
            AssertFits(label, width, height);
            return (mine, FontPixels(label, width, height));
        }
        var plain = bubbleAt(100);
        var middle = bubbleAt(150);
        var large = bubbleAt(200);
        // Past the plain size at every larger choice; the largest may give the bubble a little less than the next one
        // down, where the blocks, grown more, leave it less room.
        Assert.True(middle.Mine > plain.Mine && large.Mine > plain.Mine, $"in the mine: {plain.Mine:F1}, {middle.Mine:F1}, {large.Mine:F1} px");
        Assert.True(middle.Top > plain.Top && large.Top > plain.Top, $"at the top: {plain.Top:F1}, {middle.Top:F1}, {large.Top:F1} px");
        Assert.True(large.Mine >= atLeast * plain.Mine, $"in the mine the bubble's letters grow only from {plain.Mine:F1} to {large.Mine:F1} px");
        Assert.True(large.Top >= atLeast * plain.Top, $"at the top the bubble's letters grow only from {plain.Top:F1} to {large.Top:F1} px");
    }

    // Across the landscape windows players pick a large scale for, the shop panels and the tutorial's prompts grow
    // with the choice too, closing in round their content to stay right of the middle.
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1440)]
    public void At_a_large_interface_scale_landscape_shop_panels_and_prompts_grow(int width, int height)
    {
        float title(int percent, string panel)
        {
            var world = new VillageWorld(width, height, AtScale(percent));
            world.LoadVillage(0);
            world.Step(30);
            return FontPixels(world.Named(panel).FindChild("title")!.GetComponent<TextLabel>()!, width, height);
        }
        foreach (var (panel, atLeast) in new[] { ("storageShopPanel", 1.2f), ("exchangeShopPanel", 1.15f), ("tutorialSellStone", 1.2f), ("abilityShopPanel", 1.01f) })
        {
            var (plain, large) = (title(100, panel), title(200, panel));
            Assert.True(large >= atLeast * plain, $"{panel}'s title grows only from {plain:F1} to {large:F1} px");
        }
    }

    // The landscape windows players pick a large scale for show the whole choice, from the mine through a full bag,
    // the ride up and the lessons in the village, and a block's passing swell does not shrink the display for good.
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1440)]
    public void Landscape_windows_keep_the_largest_interface_scale_through_the_first_trip_up(int width, int height)
    {
        var w = new FlowWorld(s =>
        {
            s.RemoteConfig.Set("showBanner", 0);
            AtScale(200)(s);
        });
        w.World.Host.Input.SetScreenSize(width, height);
        w.Load();
        var layout = w.Scene.FindComponent<ScreenLayout>()!;
        var talk = w.Scene.FindComponent<TalkBubble>()!;
        Assert.Equal(2f, layout.shownScale);
        w.Player.carriedStoneAmount = w.Player.maxCapacity - 1;
        w.TapUntil(() => w.World.Named("storageWarning").ActiveSelf);
        w.Seconds(1f);
        w.RideUp();
        talk.say(Game.UI.TextTable.English(Game.Texts.TextName.useYourStonesToBuildTheHouse));
        w.Seconds(1f);
        w.World.Named("houseIndicator").GetComponent<Animator>()!.SetTrigger(AnimatorParameters.Scale);
        w.Seconds(0.2f);
        talk.say(Game.UI.TextTable.English(Game.Texts.TextName.letsFillUpTheStorage));
        w.Seconds(1f);
        w.WalkUntil(0f, 1f, () => w.Player.DidLeaveElevatorForPlatform, 5f);
        w.Stick(0f, 1f);
        w.Seconds(1f);
        w.Stick(0f, 0f);
        w.Seconds(0.5f);
        Assert.Equal(2f, layout.shownScale);
        Assert.Null(layout.fitsScale);
    }

    // The bubble's widest line fits its label at the letters' size, so the drawing never has to shrink them.
    private static void AssertFits(TextLabel label, int width, int height)
    {
        var widest = label.Text.Split('\n').Max(TalkBubble.width);
        var room = label.Owner.GetComponent<UiRect>()!.Size.X;
        Assert.True(widest * label.FontSize * 0.57f <= room + 0.5f, $"\"{label.Text}\" is too wide for its {room:F0} units");
    }

    // However large, the notice stays a pill wider than tall, in one line or two, never a round blob.
    [Theory]
    [MemberData(nameof(WindowSizesAtEveryScale))]
    public void The_out_of_storage_notice_keeps_its_shape(int width, int height, int percent)
    {
        var w = Loaded(width, height, percent);
        var warning = w.World.Named("storageWarning");
        warning.SetActive(true);
        w.Seconds(0.5f);
        var notice = UiSystem.ScreenBox(warning, width, height)!.Value;
        var text = warning.GetChild(0).GetComponent<TextLabel>()!;
        Assert.True(notice.Size.X >= 1.6f * notice.Size.Y, $"the notice {notice} is no longer a pill");
        var lines = text.Text.Split('\n');
        Assert.InRange(lines.Length, 1, 2);
        Assert.Equal("Out of Storage!", string.Join(" ", lines));
        var inner = text.Owner.GetComponent<UiRect>()!.Size;
        Assert.True(lines.Length * text.FontSize * 1.15f <= inner.Y + 0.5f, $"{lines.Length} lines of the notice do not fit its {inner.Y:F0} units");
    }

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void The_charge_gauge_keeps_off_the_miner_wherever_the_camera_shows_him(int width, int height)
    {
        var w = Loaded(width, height, 100);
        var gauge = w.World.Named("chargeGauge");
        var home = UiSystem.ScreenBox(gauge, width, height)!.Value;
        // The camera looking ever higher shows him ever lower, as while it still swings down from the village.
        AssertKeepsOffMiner(w, gauge, width, height, 1f, 2f, 3f, 4f, 5f);
        Assert.Equal(home, UiSystem.ScreenBox(gauge, width, height)!.Value);
    }

    [Theory]
    [MemberData(nameof(WindowSizesAtEveryScale))]
    public void The_first_waves_banner_keeps_off_the_miner_and_the_blocks_wherever_the_camera_shows_him(int width, int height, int percent)
    {
        var w = Loaded(width, height, percent);
        var banner = w.World.Named("protectVillageText");
        banner.SetActive(true);
        // From high on the screen to low, as where he fights by the hole in its view.
        AssertKeepsOffMiner(w, banner, width, height, -4f, -2f, 0f, 1f, 2f, 3f, 4f, 5f);
    }

    // Turns the mine's camera up and down over the miner and checks the part stays on the screen, off him and off the
    // blocks; the camera is put back as it was.
    private static void AssertKeepsOffMiner(FlowWorld w, SceneObject part, int width, int height, params float[] looks)
    {
        var follow = w.Player.defaulCam!.GetComponent<FollowTarget>()!;
        var steady = follow.lookOffset;
        foreach (var look in looks)
        {
            follow.lookOffset = new Vector3(0f, look, 0f);
            w.Step(2);
            var miner = MinerBox(w.Scene, width, height);
            var at = UiSystem.ScreenBox(part, width, height)!.Value;
            AssertOnScreen(at, width, height, $"{part.Name} looking {look} up");
            Assert.False(at.Intersects(miner), $"{part.Name} {at} covers the miner {miner} looking {look} up");
            foreach (var block in Blocks)
                if (w.World.Named(block) is { ActiveInHierarchy: true } shown && UiSystem.ScreenBox(shown, width, height) is { } b)
                    Assert.False(at.Intersects(b), $"{part.Name} {at} lies over {block} {b} looking {look} up");
        }
        follow.lookOffset = steady;
        w.Step(2);
    }

    /// <summary>
    /// 10 of 40 gives 0.25. A count above the total is capped at 1, and a total of 0 gives an empty
    /// bar instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(0, 40, 0f)]
    [InlineData(10, 40, 0.25f)]
    [InlineData(40, 40, 1f)]
    [InlineData(45, 40, 1f)]
    [InlineData(3, 0, 0f)]
    public void The_progress_bar_is_the_share_of_broken_rocks(int broken, int total, float fill) =>
        Assert.Equal(fill, LevelProgress.fillFor(broken, total));

    [Fact]
    public void The_progress_bar_fills_as_the_miner_breaks_rocks()
    {
        var world = new VillageWorld();
        world.LoadVillage(0);
        world.Step();
        var player = world.Scene.FindComponent<PlayerBehaviour>()!;
        Assert.True(player.totalRockToBreakCount > 0);
        Assert.Equal(0f, player.progressFill!.FillAmount);
        // Integer division rounds an odd total down: 7 rocks give 3, and 3 / 7 = 0.43, hence the
        // range around one half below.
        player.brokenRockCount = player.totalRockToBreakCount / 2;
        world.Step();
        Assert.Equal(LevelProgress.fillFor(player.brokenRockCount, player.totalRockToBreakCount), player.progressFill.FillAmount);
        Assert.InRange(player.progressFill.FillAmount, 0.4f, 0.6f);
    }
}
