using System.Numerics;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.UI;
using QuarryVillage.Game.Player;
using QuarryVillage.Game.State;

namespace QuarryVillage.Game.UI;

// Lays the display out again whenever the screen changes size, in the same frame. A tall screen keeps the
// phone's layout; a landscape one moves the level pill and progress bar into the left column and the shop
// panels to the right edge, away from the miner in the middle, and a very wide one grows the canvas so the
// blocks do not reach down over the scene.
public sealed class ScreenLayout : Component
{
    /// <summary>Fewest canvas units of height a landscape screen gets: with it a shop panel ends right of the middle.</summary>
    public const float LandscapeCanvasHeight = 1800f;

    public Canvas? canvas;
    public SceneObject? levelIndicator, progressIndicator, houseIndicator, waveIndicator, shopPanels;

    /// <summary>The tutorial's gesture hints: a landscape screen puts them low, under the miner instead of over him.</summary>
    public SceneObject?[] hints = [];

    /// <summary>Canvas units from the bottom edge to a hint's bottom in a landscape window.</summary>
    public const float LandscapeHintLift = 120f;

    /// <summary>The tutorial's talk bubble: a landscape screen hangs it from the top edge, over the miner's head.</summary>
    public SceneObject? talkBubble;

    /// <summary>Canvas units from the top edge to the talk bubble in a landscape window.</summary>
    public const float LandscapeBubbleTop = 40f;

    /// <summary>
    /// The tutorial's sell and storage prompts and the hand that points into each: a landscape screen hangs them from
    /// the bottom right corner, as the shop panels, clear of the miner and the car in the middle.
    /// </summary>
    public SceneObject?[] prompts = [], promptHands = [];

    /// <summary>Canvas units between a corner panel and the screen's edges in a landscape window.</summary>
    public const float LandscapeMargin = 40f;

    /// <summary>The blocks along the top of a tall screen: money, storage, houses, level, progress and pause.</summary>
    public SceneObject?[] topBar = [];

    /// <summary>The buttons that fire the abilities, down the left edge.</summary>
    public SceneObject?[] abilityButtons = [];

    /// <summary>The strips behind the ad banner (one per screen shape): the panels stand above the one shown.</summary>
    public SceneObject?[] bannerStrips = [];

    /// <summary>The "Out of Storage!" notice, hung under the bag counter's column, and the boost timer in that column.</summary>
    public SceneObject? storageNotice, boostTimer, storageIndicator, pauseButton;

    private readonly List<UiRect> cornerSlots = [];
    private float bannerInset;
    private readonly List<(UiRect Hand, float Shift)> hands = [];
    private readonly List<(UiRect Rect, Vector2 From)> abilities = [];
    private readonly List<(UiRect Rect, Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Offset, Vector2 Size)> portrait = [];
    private readonly List<(UiRect Rect, Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot)> panels = [];
    private int width, height;
    private Vector2 scaled;

    protected override void Start()
    {
        foreach (var o in new[] { levelIndicator, progressIndicator, waveIndicator, talkBubble, storageNotice }.Concat(hints).Concat(topBar))
            if (o?.GetComponent<UiRect>() is { } r) portrait.Add((r, r.AnchorMin, r.AnchorMax, r.Pivot, r.Offset, r.Size));
        foreach (var o in abilityButtons)
            if (o?.GetComponent<UiRect>() is { } r)
            {
                portrait.Add((r, r.AnchorMin, r.AnchorMax, r.Pivot, r.Offset, r.Size));
                // The buttons keep their margin from the edge as they shrink.
                abilities.Add((r, r.Offset with { Y = 0f }));
            }
        if (shopPanels is not null)
            foreach (var slot in shopPanels.Children) cornerSlot(slot);
        for (var i = 0; i < prompts.Length; i++)
        {
            if (prompts[i]?.Parent is not { } slot) continue;
            cornerSlot(slot);
            // The hand keeps its place on the prompt's button: from the bottom middle of the prompt to its right edge.
            if (i < promptHands.Length && promptHands[i]?.GetComponent<UiRect>() is { } hand && prompts[i]!.GetComponent<UiRect>() is { } prompt)
            {
                portrait.Add((hand, hand.AnchorMin, hand.AnchorMax, hand.Pivot, hand.Offset, hand.Size));
                hands.Add((hand, prompt.Size.X * 0.5f + LandscapeMargin));
            }
        }
        relayout();
    }

    private void cornerSlot(SceneObject slot)
    {
        if (slot.GetComponent<UiRect>() is { } r)
        {
            portrait.Add((r, r.AnchorMin, r.AnchorMax, r.Pivot, r.Offset, r.Size));
            cornerSlots.Add(r);
        }
        // The panel's offset belongs to its slide; only where it hangs changes.
        if (slot.ChildCount > 0 && slot.GetChild(0).GetComponent<UiRect>() is { } panel) panels.Add((panel, panel.AnchorMin, panel.AnchorMax, panel.Pivot));
    }

    protected override void FrameUpdate()
    {
        // The miner's own start sets the canvas by the screen's aspect alone.
        if (Input.ScreenWidth != width || Input.ScreenHeight != height || shownBannerHeight() != bannerInset
            || (canvas is not null && canvas.ReferenceResolution != scaled)) relayout();
    }

    private float shownBannerHeight()
    {
        foreach (var strip in bannerStrips)
            if (strip is { ActiveInHierarchy: true } && strip.GetComponent<UiRect>() is { } r) return r.Size.Y;
        return 0f;
    }

    /// <summary>Whether the screen is laid out as landscape (wider than tall).</summary>
    public static bool isLandscape(int w, int h) => w > h;

    /// <summary>The canvas size for a screen: the phone's bands, widened on very wide screens.</summary>
    public static Vector2 referenceResolutionFor(int w, int h)
    {
        var aspect = h / (float)Math.Max(1, w);
        var band = PlayerBehaviour.referenceResolutionFor(aspect);
        return isLandscape(w, h) ? band with { X = MathF.Max(band.X, LandscapeCanvasHeight * w / Math.Max(1, h)) } : band;
    }

    /// <summary>
    /// The interface scale a screen gets for the player's choice in percent. The whole display takes it; the parts
    /// with less room (see <see cref="roomFor"/>) are drawn smaller as a whole, down to their plain size.
    /// </summary>
    public static float interfaceScaleFor(int w, int h, int percent) => percent / 100f;

    /// <summary>
    /// How far a part of the display may grow before it breaks the layout's rules, never below the plain layout:
    /// across a tall screen the widest panels fill the width, down it the talk bubble stays above the miner's head
    /// (a quarter of the way down) and the gesture hints under his feet; across a wide one a shop panel ends right
    /// of the miner standing at its shop, and down it the left edge's ability buttons stay above the bottom.
    /// </summary>
    public static float roomFor(ScreenPart part, int w, int h)
    {
        var units = referenceResolutionFor(w, h);
        var tall = units.X * h / Math.Max(1, w);
        var room = (part, isLandscape(w, h)) switch
        {
            (ScreenPart.Panels or ScreenPart.TopBar, false) => units.X / PortraitWidthNeeded,
            (ScreenPart.Bubble, false) => MathF.Min(units.X / PortraitWidthNeeded, tall / PortraitHeightNeeded),
            (ScreenPart.Hints, false) => tall / PortraitHeightNeeded,
            (ScreenPart.Panels, true) => units.X / LandscapeWidthNeeded,
            (ScreenPart.Abilities, true) => tall / LandscapeHeightNeeded,
            (ScreenPart.Bubble, true) => tall / LandscapeBubbleNeeded,
            (ScreenPart.Hints, true) => tall / LandscapeHintsNeeded,
            _ => float.MaxValue,
        };
        return MathF.Max(1f, room);
    }

    /// <summary>The scale the part with the least room grows to in this window.</summary>
    public static float smallestRoomFor(int w, int h) => Enum.GetValues<ScreenPart>().Min(part => roomFor(part, w, h));

    // Canvas units a part needs at the plain scale: a panel 1500 wide with its margins; the bubble and the hints
    // down a tall screen; two shop panels and more across a wide one; the ability buttons from the middle down;
    // down a wide one the bubble from the top edge and the hints from the bottom edge, each with the quarter or the
    // half of the height between them and the miner's head or feet.
    private const float PortraitWidthNeeded = 1600f, PortraitHeightNeeded = 3450f, LandscapeWidthNeeded = 3200f, LandscapeHeightNeeded = 1720f,
        LandscapeBubbleNeeded = 1400f, LandscapeHintsNeeded = 1300f;

    // Canvas units kept between the talk bubble and a block, and the smallest share of its scale it is drawn at.
    private const float BubbleClearance = 20f, MinBubbleShrink = 0.2f;

    // How much smaller than the interface scale a part is drawn.
    private float shrinkFor(ScreenPart part, float scale) => MathF.Min(1f, roomFor(part, width, height) / scale);

    // A widget hung from an anchor point drawn smaller as a whole, towards the point its offset is measured from.
    private static void shrink(UiRect rect, Vector2 from, float k)
    {
        rect.ContentScale = k;
        if (k == 1f) return;
        rect.Offset = from + (rect.Offset - from) * k;
        rect.Size *= k;
    }

    /// <summary>Lays the display out now, for the screen's size and the interface scale.</summary>
    public void relayout()
    {
        width = Input.ScreenWidth;
        height = Input.ScreenHeight;
        var scale = interfaceScaleFor(width, height, GameSettings.interfaceScale(Services.Preferences));
        scaled = referenceResolutionFor(width, height) / scale;
        if (canvas is not null) canvas.ReferenceResolution = scaled;
        foreach (var p in portrait)
        {
            p.Rect.AnchorMin = p.AnchorMin;
            p.Rect.AnchorMax = p.AnchorMax;
            p.Rect.Pivot = p.Pivot;
            p.Rect.Offset = p.Offset;
            p.Rect.Size = p.Size;
        }
        foreach (var p in panels)
        {
            p.Rect.AnchorMin = p.AnchorMin;
            p.Rect.AnchorMax = p.AnchorMax;
            p.Rect.Pivot = p.Pivot;
        }
        // With the banner on, the panels along the bottom edge stand on it instead of under it.
        bannerInset = shownBannerHeight();
        foreach (var slot in cornerSlots) slot.Offset -= new Vector2(0f, bannerInset);
        var landscape = isLandscape(width, height);
        if (landscape) landscapeLayout();

        var panelShrink = shrinkFor(ScreenPart.Panels, scale);
        foreach (var slot in cornerSlots)
        {
            slot.ContentScale = panelShrink;
            // The margin shrinks with the panel, so the panel ends as far right as at its own scale.
            if (landscape) slot.Size *= panelShrink;
        }
        var corner = landscape ? new Vector2(-LandscapeMargin) : Vector2.Zero;
        foreach (var (hand, _) in hands) shrink(hand, corner, panelShrink);
        if (!landscape)
            foreach (var o in topBar)
                if (o?.GetComponent<UiRect>() is { } block) shrink(block, Vector2.Zero, shrinkFor(ScreenPart.TopBar, scale));
        if (talkBubble?.Parent?.GetComponent<UiRect>() is { } bubbleSlot && talkBubble.GetComponent<UiRect>() is { } bubble)
        {
            var offset = bubble.Offset;
            // Down a tall screen the bubble grows upwards: its lower edge stays where it is at the plain scale, above the miner's head.
            UiBox at(float k)
            {
                if (!landscape) bubble.Offset = offset with { Y = (offset.Y + bubble.Size.Y) / (scale * k) - bubble.Size.Y };
                // Measured as it rests once popped in, whatever its pop's scale now.
                var pop = bubble.Scale;
                bubble.Scale = 1f;
                var b = bubble.Resolve(new UiBox(Vector2.Zero, scaled / k));
                bubble.Scale = pop;
                return new UiBox(b.Position * k, b.Size * k);
            }
            // The grown blocks leave it less room: it is drawn smaller until it clears them, between them across a wide
            // screen, under them down a tall one.
            var blocks = topBar.Select(o => o?.GetComponent<UiRect>()).OfType<UiRect>()
                .Select(r => r.Resolve(new UiBox(Vector2.Zero, scaled)) is var b ? new UiBox(b.Position - new Vector2(BubbleClearance), b.Size + new Vector2(2f * BubbleClearance)) : b)
                .ToList();
            var fit = shrinkFor(ScreenPart.Bubble, scale);
            while (fit > MinBubbleShrink && blocks.Any(at(fit).Intersects)) fit *= 0.98f;
            at(fit);
            bubbleSlot.ContentScale = fit;
        }
        foreach (var hint in hints)
            if (hint?.GetComponent<UiRect>() is { } h) shrink(h, Vector2.Zero, shrinkFor(ScreenPart.Hints, scale));
        if (scale != 1f) placeStorageNotice(landscape);
        var abilityShrink = shrinkFor(ScreenPart.Abilities, scale);
        foreach (var (rect, from) in abilities) shrink(rect, from, abilityShrink);
    }

    // Canvas units between the notice and the column above it, and the smallest share of its width it is drawn at.
    private const float NoticeGap = 25f, MinNoticeShrink = 0.2f;

    // The notice keeps its top under where the bag counter, the pause button and the boost timer end once grown, and
    // its right edge under the bag's; it narrows (its words with it, its height never under the bag's) until it clears
    // the blocks and the miner.
    private void placeStorageNotice(bool landscape)
    {
        if (storageNotice?.GetComponent<UiRect>() is not { } notice || storageIndicator?.GetComponent<UiRect>() is not { } bagRect) return;
        var parent = new UiBox(Vector2.Zero, scaled);
        var bag = bagRect.Resolve(parent);
        var column = new[] { pauseButton, boostTimer }.Select(o => o?.GetComponent<UiRect>()).OfType<UiRect>().Select(r => r.Resolve(parent)).ToList();
        // Across a wide screen the grown column reaches far down: the notice hangs right under the bag, beside it.
        var (top, right) = landscape
            ? (bag.Position.Y + bag.Size.Y + NoticeGap, column.Select(b => b.Position.X).Append(bag.Position.X + bag.Size.X + NoticeGap).Min() - NoticeGap)
            : (column.Select(b => b.Position.Y + b.Size.Y).Append(bag.Position.Y + bag.Size.Y).Max() + NoticeGap, bag.Position.X + bag.Size.X);
        var blocks = topBar.Append(boostTimer).Select(o => o?.GetComponent<UiRect>()).OfType<UiRect>().Select(r => r.Resolve(parent)).ToList();
        // Where the miner stands: left of the middle below the top fifth down a tall screen, at the middle across a wide one.
        blocks.Add(landscape
            ? new UiBox(new Vector2(0.42f * scaled.X, 0.15f * scaled.Y), new Vector2(0.16f * scaled.X, scaled.Y))
            : new UiBox(new Vector2(0.3f * scaled.X, 0.2f * scaled.Y), new Vector2(0.3f * scaled.X, scaled.Y)));
        var size = notice.Size;
        UiBox at(float k)
        {
            var s = new Vector2(size.X * k, MathF.Max(size.Y * k, bag.Size.Y));
            return new UiBox(new Vector2(right - s.X, top), s);
        }
        var fit = 1f;
        while (fit > MinNoticeShrink && blocks.Any(at(fit).Intersects)) fit *= 0.98f;
        var box = at(fit);
        notice.At(Vector2.One with { Y = 0f }, new Vector2(box.Position.X + box.Size.X - scaled.X, box.Position.Y), box.Size);
        notice.ContentScale = fit;
    }

    private void landscapeLayout()
    {

        // The left column: money, houses, then the level, its progress and the wave's countdown.
        var houses = houseIndicator?.GetComponent<UiRect>();
        var below = houses is null ? 400f : houses.Offset.Y + houses.Size.Y + 30f;
        var left = houses?.Offset.X ?? 40f;
        if (levelIndicator?.GetComponent<UiRect>() is { } level)
        {
            level.At(Vector2.Zero, new Vector2(left, below), level.Size);
            below += level.Size.Y + 25f;
        }
        if (progressIndicator?.GetComponent<UiRect>() is { } progress)
        {
            progress.At(Vector2.Zero, new Vector2(left, below), progress.Size);
            below += progress.Size.Y + 25f;
        }
        if (waveIndicator?.GetComponent<UiRect>() is { } wave)
            wave.At(Vector2.Zero, new Vector2(left, below), wave.Size);
        foreach (var hint in hints)
            if (hint?.GetComponent<UiRect>() is { } h) h.Offset = h.Offset with { Y = -LandscapeHintLift };
        if (talkBubble?.GetComponent<UiRect>() is { } bubble) bubble.Offset = bubble.Offset with { Y = LandscapeBubbleTop };

        // Shop panels and the tutorial's prompts hang from the bottom right corner, inside a margin.
        foreach (var slot in cornerSlots) slot.Size = new Vector2(-2f * LandscapeMargin, -2f * LandscapeMargin);
        foreach (var p in panels)
        {
            p.Rect.AnchorMin = Vector2.One;
            p.Rect.AnchorMax = Vector2.One;
            p.Rect.Pivot = Vector2.One;
        }
        foreach (var (hand, shift) in hands)
        {
            hand.AnchorMin = Vector2.One;
            hand.AnchorMax = Vector2.One;
            hand.Offset -= new Vector2(shift, LandscapeMargin);
        }
    }
}
