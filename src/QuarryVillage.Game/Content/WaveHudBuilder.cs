using System.Numerics;
using QuarryVillage.Engine.Animation;
using QuarryVillage.Engine.Rendering;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.UI;
using QuarryVillage.Game.Defence;
using QuarryVillage.Game.Tables;
using QuarryVillage.Game.Texts;
using QuarryVillage.Game.UI;
using static QuarryVillage.Game.Content.Hud;

namespace QuarryVillage.Game.Content;

/// <summary>
/// The wave display under the house counter: "Next Wave" and the seconds left, which pulse red through the last
/// 30 seconds. The countdown's object sits two levels below the display's own root, which the spawner hides.
/// </summary>
public static class WaveHudBuilder
{
    /// <summary>Builds the display and returns its root, which the screen layout moves in a landscape window.</summary>
    public static SceneObject Build(Scene scene, SceneObject canvas, MinionCreator spawner)
    {
        // Down the left edge under the house counter, clear of the miner in the middle of a wide screen.
        var display = Node(scene, canvas, "waveCanvas", TopLeft, new Vector2(40f, 410f), new Vector2(520f, 120f));
        var panel = Panel(scene, display, "wavePanel", Center, Vector2.Zero, new Vector2(520f, 120f), roundness: 0.5f);
        spawner.countdownCaption = Fixed(scene, panel, "waveCaption", TextName.waveTimer, 56f, LeftMiddle, new Vector2(30f, 0f), new Vector2(300f, 100f), TextAlign.Left).Owner;
        // While a wave runs the display counts the minions still out instead of the seconds.
        spawner.minionsLeftCaption = Fixed(scene, panel, "minionsLeftCaption", TextName.minionsLeft, 56f, LeftMiddle, new Vector2(30f, 0f), new Vector2(300f, 100f), TextAlign.Left).Owner;
        spawner.minionsLeftCaption.SetActive(false);
        var timer = Label(scene, panel, "waveTimerText", "0", 76f, new Vector2(1f, 0.5f), new Vector2(-30f, 0f), new Vector2(170f, 110f), TextAlign.Right, Gold);
        timer.Owner.AddComponent<ClipPlayer>().Clips.Add(Countdown);
        spawner.waveTimerText = timer;

        // The wave start switches it on and off within one step: it never shows.
        var warning = Panel(scene, canvas, "waveWarning", Center, new Vector2(0f, -400f), new Vector2(900f, 150f), Palette.Alert.WithAlpha(0.8f), 0.5f);
        Fixed(scene, warning, "text", TextName.waveTimer, 80f, Center, Vector2.Zero, new Vector2(840f, 130f));
        warning.SetActive(false);
        spawner.warningText = warning;

        // The wave's notice for a miner down in the mine; it waits transparent until "pop".
        var attack = Panel(scene, canvas, "underAttackNotice", Center, new Vector2(0f, -380f), new Vector2(1300f, 150f), Palette.Alert.WithAlpha(0.95f), 0.5f);
        Fixed(scene, attack, "text", TextName.villageUnderAttack, 72f, Center, Vector2.Zero, new Vector2(1240f, 130f));
        attack.GetComponent<UiRect>()!.Alpha = 0f;
        var pop = attack.AddComponent<NoticePop>();
        pop.popSeconds = 3f;
        spawner.underAttackNotice = pop.anim = attack.AddComponent<Animator>();
        return display;
    }

    /// <summary>
    /// The banner of the first wave's introduction: it pops up on its animator's "isOn" while the view shows the
    /// minions' hole. Returns the banner, whose animator is the one to set.
    /// </summary>
    public static SceneObject ProtectBanner(Scene scene, SceneObject canvas)
    {
        // Below the wave display, which counts the wave's minions meanwhile.
        var slot = Cover(scene, canvas, "protectVillageSlot");
        var banner = Panel(scene, slot, "protectVillageText", TopCenter, new Vector2(0f, 620f), new Vector2(1500f, 220f), Palette.Alert.WithAlpha(0.95f), 0.5f);
        Fixed(scene, banner, "text", TextName.protectYourVillage, 96f, Center, Vector2.Zero, new Vector2(1420f, 190f));
        // A notice, not a control: a tap on it still strikes the minions it may lie over.
        banner.GetComponent<ImageWidget>()!.BlocksPointer = false;
        var pop = slot.AddComponent<TalkBubble>();
        pop.bubble = banner;
        pop.anim = banner.AddComponent<Animator>();
        banner.SetActive(false);
        if (canvas.GetComponent<ScreenLayout>() is { } layout) layout.protectBanner = banner;
        return banner;
    }

    // One beat a second: the number swells and flushes red, then settles back to gold.
    private static readonly AnimationClip Countdown = new("countdown", 1f, loop: false, (root, t, w) =>
    {
        var k = MathF.Max(0f, 1f - Math.Clamp(t, 0f, 1f) / 0.6f);
        if (root.GetComponent<UiRect>() is { } rect) rect.Scale = 1f + 0.3f * k;
        if (root.GetComponent<TextLabel>() is { } label) label.Color = Color.Lerp(Gold, Palette.Warning, k);
    });
}
