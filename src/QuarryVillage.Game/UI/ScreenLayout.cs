using System.Numerics;
using QuarryVillage.Engine.Cameras;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.UI;
using QuarryVillage.Game.Player;
using QuarryVillage.Game.State;

namespace QuarryVillage.Game.UI;

// Lays the display out again whenever the screen changes size, in the same frame. A tall screen keeps the
// phone's layout; a landscape one moves the level pill and progress bar into the left column and the shop
// panels to the right edge, away from the miner in the middle, and a very wide one grows the canvas so the
// blocks do not reach down over the scene.
//
// The interface scale grows the whole display; the parts that talk over the scene (the talk bubble, the storage
// notice, the gesture hints, the shop panels and prompts, the ability buttons) then each find their own size between
// the plain one and the chosen one, and their own place, around the grown blocks and the miner as the camera shows
// him: the bubble breaks its sentence into more, shorter lines, the notice into two. A window that has no room for
// every part at its plain size beside the grown blocks gets a smaller scale, the most it fits.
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

    /// <summary>The charge gauge under the miner's place: the notice and the bubble keep off it.</summary>
    public SceneObject? chargeGauge;

    /// <summary>The first wave's banner: it keeps off the miner.</summary>
    public SceneObject? protectBanner;

    /// <summary>The miner whose place on the screen the parts keep clear of.</summary>
    public SceneObject? miner;

    /// <summary>The scale the display is drawn at (1 = plain), the chosen one or the most this window fits.</summary>
    public float shownScale { get; private set; } = 1f;

    /// <summary>The most this window fits, when it is less than the chosen scale; otherwise null.</summary>
    public float? fitsScale { get; private set; }

    /// <summary>The miner's rectangle on the screen (pixels) the display was last laid out around.</summary>
    public UiBox? minerOnScreen { get; private set; }

    private readonly List<UiRect> cornerSlots = [];
    private float bannerInset;
    private readonly List<(UiRect Hand, float Shift, UiRect Prompt)> hands = [];
    private readonly List<(UiRect Rect, Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Offset, Vector2 Size)> portrait = [];
    private readonly List<(UiRect Rect, Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Size)> panels = [];
    private readonly List<(UiRect Rect, PanelSlide? Slide, UiRect? Slot)> slidePanels = [];
    private readonly List<UiBox> taken = [];
    private int width, height, laidOutShown;
    private Vector2 scaled;
    private string laidOutSentence = "";
    private float widestFit = float.MaxValue;
    private TalkBubble? talk;
    private TextLabel? bubbleText, noticeText;
    private string noticeSentence = "", noticeShown = "";
    private CameraRig? camera;

    protected override void Start()
    {
        foreach (var o in new[] { levelIndicator, progressIndicator, waveIndicator, talkBubble, storageNotice, boostTimer }.Concat(hints).Concat(topBar).Concat(abilityButtons))
            if (o?.GetComponent<UiRect>() is { } r) portrait.Add((r, r.AnchorMin, r.AnchorMax, r.Pivot, r.Offset, r.Size));
        foreach (var label in new[] { talkBubble, storageNotice })
            if (label is { ChildCount: > 0 } && label.GetChild(0).GetComponent<UiRect>() is { } r) portrait.Add((r, r.AnchorMin, r.AnchorMax, r.Pivot, r.Offset, r.Size));
        talk = talkBubble?.Parent?.GetComponent<TalkBubble>();
        bubbleText = talkBubble is { ChildCount: > 0 } b ? b.GetChild(0).GetComponent<TextLabel>() : null;
        noticeText = storageNotice is { ChildCount: > 0 } n ? n.GetChild(0).GetComponent<TextLabel>() : null;
        camera = FindComponent<CameraRig>();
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
                hands.Add((hand, prompt.Size.X * 0.5f + LandscapeMargin, prompt));
            }
        }
        relayout();
    }

    private void cornerSlot(SceneObject slot)
    {
        var slotRect = slot.GetComponent<UiRect>();
        if (slotRect is { } r)
        {
            portrait.Add((r, r.AnchorMin, r.AnchorMax, r.Pivot, r.Offset, r.Size));
            cornerSlots.Add(r);
        }
        // The panel's offset belongs to its slide; only where it hangs changes.
        if (slot.ChildCount > 0 && slot.GetChild(0).GetComponent<UiRect>() is { } panel)
        {
            panels.Add((panel, panel.AnchorMin, panel.AnchorMax, panel.Pivot, panel.Size));
            slidePanels.Add((panel, slot.GetComponent<PanelSlide>(), slotRect));
        }
    }

    protected override void FrameUpdate()
    {
        // The miner's own start sets the canvas by the screen's aspect alone.
        if (Input.ScreenWidth != width || Input.ScreenHeight != height || shownBannerHeight() != bannerInset
            || (canvas is not null && canvas.ReferenceResolution != scaled)
            || (talk is not null && talk.Sentence != laidOutSentence) || shownParts() != laidOutShown || minerMoved()
            || noticeText is not null && noticeText.Text != noticeShown) relayout();
    }

    // Which of the parts that keep off the miner only while they show are up, one bit each.
    private int shownParts()
    {
        var bits = (talkBubble is { ActiveSelf: true } ? 1 : 0) | (storageNotice is { ActiveSelf: true } ? 2 : 0);
        foreach (var hint in hints)
            if (hint is { ActiveInHierarchy: true }) bits |= 4;
        foreach (var button in abilityButtons)
            if (button is { ActiveSelf: true }) bits |= 1 << 30;
        for (var i = 0; i < slidePanels.Count && i < 24; i++)
            if (slidePanels[i].Rect.Owner.ActiveSelf) bits |= 8 << i;
        return bits;
    }

    private float shownBannerHeight()
    {
        foreach (var strip in bannerStrips)
            if (strip is { ActiveInHierarchy: true } && strip.GetComponent<UiRect>() is { } r) return r.Size.Y;
        return 0f;
    }

    // The camera moved the miner to another place on the screen (a new view, not the follow's small sway; a shake
    // passes and is left out).
    private bool minerMoved()
    {
        var now = minerBox();
        if (now is not { } a || minerOnScreen is not { } then) return minerOnScreen.HasValue != now.HasValue;
        var slack = MathF.Max(2f, 0.01f * MathF.Min(width, height));
        return Vector2.Distance(a.Position, then.Position) > slack || Vector2.Distance(a.Size, then.Size) > slack;
    }

    /// <summary>The miner's rectangle on the screen: feet to the top of his hat, shoulder to shoulder, through the camera.</summary>
    public static UiBox? minerBoxFor(CameraPose pose, Vector3 feet, int width, int height)
    {
        var right = Vector3.Transform(Vector3.UnitX, pose.Rotation) * MinerHalfWidth;
        var (min, max) = (new Vector2(float.MaxValue), new Vector2(float.MinValue));
        for (var i = 0; i < 4; i++)
        {
            var point = feet + new Vector3(0f, i < 2 ? 0f : MinerHeight, 0f) + (i % 2 == 0 ? right : -right);
            if (pose.ScreenPoint(point, width, height) is not { } p) return null;
            (min, max) = (Vector2.Min(min, p), Vector2.Max(max, p));
        }
        return new UiBox(min, max - min);
    }

    // World units of the miner the display keeps clear of: up to the top of his hat, and half his shoulders.
    private const float MinerHeight = 1.9f, MinerHalfWidth = 0.45f;

    private UiBox? minerBox() =>
        camera is not null && miner is not null ? minerBoxFor(camera.SteadyPose, miner.Position, Input.ScreenWidth, Input.ScreenHeight) : null;

    /// <summary>Whether the screen is laid out as landscape (wider than tall).</summary>
    public static bool isLandscape(int w, int h) => w > h;

    /// <summary>The canvas size for a screen: the phone's bands, widened on very wide screens.</summary>
    public static Vector2 referenceResolutionFor(int w, int h)
    {
        var aspect = h / (float)Math.Max(1, w);
        var band = PlayerBehaviour.referenceResolutionFor(aspect);
        return isLandscape(w, h) ? band with { X = MathF.Max(band.X, LandscapeCanvasHeight * w / Math.Max(1, h)) } : band;
    }

    // Steps the scale is tried down in when a window cannot fit the one chosen.
    private const float ScaleStep = 0.05f;

    /// <summary>Lays the display out now, for the screen's size, the interface scale and where the miner stands.</summary>
    public void relayout()
    {
        if (Input.ScreenWidth != width || Input.ScreenHeight != height) widestFit = float.MaxValue;
        width = Input.ScreenWidth;
        height = Input.ScreenHeight;
        laidOutSentence = talk?.Sentence ?? "";
        laidOutShown = shownParts();
        if (noticeText is not null && noticeText.Text != noticeShown) noticeSentence = noticeText.Text.Replace('\n', ' ');
        minerOnScreen = minerBox();
        var asked = GameSettings.interfaceScale(Services.Preferences) / 100f;
        // Once a window has shown it cannot fit a scale, it keeps to what it fits, so the display does not jump
        // between the mine and the village.
        var first = MathF.Min(asked, MathF.Max(1f, widestFit));
        var scale = first;
        bool fits;
        while (!(fits = layoutAt(scale)) && scale > 1f) scale = MathF.Max(1f, scale - ScaleStep);
        // What fits at no scale at all (a panel still open as the camera swings the miner under it) passes: the
        // display keeps its scale instead of dropping to the plain one for good.
        if (!fits && first > scale) layoutAt(scale = first);
        else if (scale < asked) widestFit = scale;
        shownScale = scale;
        fitsScale = scale < asked ? scale : null;
    }

    // Lays everything out at one scale; false when some part finds no place even at its plain size.
    private bool layoutAt(float scale)
    {
        scaled = referenceResolutionFor(width, height) / scale;
        if (canvas is not null) canvas.ReferenceResolution = scaled;
        foreach (var p in portrait)
        {
            p.Rect.AnchorMin = p.AnchorMin;
            p.Rect.AnchorMax = p.AnchorMax;
            p.Rect.Pivot = p.Pivot;
            p.Rect.Offset = p.Offset;
            p.Rect.Size = p.Size;
            p.Rect.ContentScale = 1f;
        }
        foreach (var p in panels)
        {
            p.Rect.AnchorMin = p.AnchorMin;
            p.Rect.AnchorMax = p.AnchorMax;
            p.Rect.Pivot = p.Pivot;
            p.Rect.Size = p.Size;
        }
        foreach (var slot in cornerSlots) slot.ContentScale = 1f;
        // With the banner on, the panels along the bottom edge stand on it instead of under it.
        bannerInset = shownBannerHeight();
        foreach (var slot in cornerSlots) slot.Offset -= new Vector2(0f, bannerInset);
        var landscape = isLandscape(width, height);
        if (landscape) landscapeLayout();
        if (talk is not null) talk.Lines = 0;
        if (noticeText is not null) noticeShown = noticeText.Text = noticeSentence;
        // The blocks take the whole scale: they must stay on the screen and off each other.
        taken.Clear();
        foreach (var o in topBar.Append(waveIndicator).Append(boostTimer))
            if (o is not null && restingBox(o) is { } b)
            {
                if (!onScreen(b) || overlapsTaken(b)) return false;
                taken.Add(b);
            }
        // Each part keeps off those placed before it, and off the miner while it shows. The hints and the notice show
        // in the mine, the shop panels and prompts in the village, the ability buttons once bought (after the lessons),
        // so only the bubble, which talks everywhere, keeps off them all.
        if (!placeHints(scale, out var hinted)) return false;
        if (!placeAbilities(scale, landscape)) return false;
        var rested = new List<UiBox>();
        if (!placeCornerPanels(scale, rested)) return false;
        // The hand of the hold hint presses where the gauge fills, as at the plain scale.
        placeGauge(scale);
        placeProtectBanner(scale);
        if (chargeGauge is not null && box(chargeGauge) is { } gauge) taken.Add(gauge);
        if (!placeNotice(scale)) return false;
        taken.AddRange(rested);
        if (!placeBubble(scale, landscape)) return false;
        return true;
    }

    private UiBox? box(SceneObject o) => UiSystem.ScreenBox(o, width, height);

    // A block's box in its place, without the swell it pops with now and then.
    private UiBox? restingBox(SceneObject o)
    {
        if (o.GetComponent<UiRect>() is not { Scale: not 1f } rect) return box(o);
        var swell = rect.Scale;
        rect.Scale = 1f;
        var b = box(o);
        rect.Scale = swell;
        return b;
    }

    private Vector2? gaugeHome, bannerHome, bannerSize;

    // The gauge fills below the miner's feet. While the camera still swings in from another view he shows lower on
    // the screen, and the gauge is pushed down with him instead of over his hat; with no room left below his feet
    // it fills over his hat.
    private void placeGauge(float scale)
    {
        if (homeBox(chargeGauge, ref gaugeHome) is not var (rect, home, miner)) return;
        var gap = MinerGap * plainPixels(scale);
        var top = MathF.Max(home.Position.Y, miner.Position.Y + miner.Size.Y + gap);
        if (top + home.Size.Y > height - gap) top = MathF.Max(0f, miner.Position.Y - gap - home.Size.Y);
        rect.Offset = gaugeHome!.Value with { Y = gaugeHome.Value.Y + (top - home.Position.Y) / unitPixels };
    }

    // The first wave's banner pops up while the view shows the minions' hole, where the miner may be fighting:
    // it keeps off him and the blocks, where it hangs, below his feet, over his hat or along the bottom edge, and
    // grows only as far as one of them has room.
    private void placeProtectBanner(float scale)
    {
        if (protectBanner?.GetComponent<UiRect>() is not { } rect) return;
        bannerSize ??= rect.Size;
        (rect.Size, rect.ContentScale) = (bannerSize.Value, 1f);
        if (homeBox(protectBanner, ref bannerHome) is not var (_, home, miner)) return;
        var gap = MinerGap * plainPixels(scale);
        (float Scale, float Top)? fallback = null;
        foreach (var k in ownScales(scale))
        {
            var c = k / scale;
            (rect.Size, rect.ContentScale) = (bannerSize.Value * c, c);
            var tall = home.Size.Y * c;
            foreach (var top in new[] { home.Center.Y - tall * 0.5f, miner.Position.Y + miner.Size.Y + gap, miner.Position.Y - gap - tall, height - gap - tall })
            {
                rect.Offset = bannerHome!.Value;
                if (box(protectBanner) is not { } at) return;
                rect.Offset += new Vector2(0f, (top - at.Position.Y) / unitPixels);
                if (box(protectBanner) is not { } b) return;
                if (clear(b, scale)) return;
                // Off the miner at least, at its smallest, though over a block, when nothing is clear.
                if (onScreen(b) && !b.Intersects(miner) && (fallback is null || c < fallback.Value.Scale)) fallback = (c, top);
            }
        }
        var (last, lastTop) = fallback ?? (MathF.Min(1f, scale) / scale, home.Position.Y);
        (rect.Size, rect.ContentScale, rect.Offset) = (bannerSize.Value * last, last, bannerHome!.Value);
        if (box(protectBanner) is { } now) rect.Offset += new Vector2(0f, (lastTop - now.Position.Y) / unitPixels);
    }

    // A part put back where it hangs at rest, with its box there and the miner's, when both are on the screen.
    private (UiRect Rect, UiBox Home, UiBox Miner)? homeBox(SceneObject? part, ref Vector2? home)
    {
        if (part?.GetComponent<UiRect>() is not { } rect) return null;
        home ??= rect.Offset;
        rect.Offset = home.Value;
        return minerOnScreen is { } miner && box(part) is { } at ? (rect, at, miner) : null;
    }

    // Screen pixels per canvas unit, and per unit of the plain scale.
    private float unitPixels => width / MathF.Max(1f, scaled.X);
    private float plainPixels(float scale) => unitPixels / scale;

    private bool onScreen(UiBox b) =>
        b.Position.X >= -0.5f && b.Position.Y >= -0.5f && b.Position.X + b.Size.X <= width + 0.5f && b.Position.Y + b.Size.Y <= height + 0.5f;

    private bool overlapsTaken(UiBox b)
    {
        foreach (var t in taken)
            if (t.Intersects(b)) return true;
        return false;
    }

    // Room kept between a part and what it steers clear of, and more round the miner, whose hammer swings past his
    // hat, in plain units.
    private const float Gap = 10f, MinerGap = 30f;

    // Whether a part's box lies on the screen, off everything placed before it and, while it shows, off the miner,
    // with a little room.
    private bool clear(UiBox b, float scale, bool shown = true)
    {
        if (!onScreen(b)) return false;
        var g = Gap * plainPixels(scale);
        var wide = new UiBox(b.Position - new Vector2(g), b.Size + new Vector2(2f * g));
        var gm = MinerGap * plainPixels(scale);
        if (shown && minerOnScreen is { } m && new UiBox(b.Position - new Vector2(gm), b.Size + new Vector2(2f * gm)).Intersects(m)) return false;
        return !overlapsTaken(wide);
    }

    // The own scales a part tries, largest first, from the display's scale down to the plain one; at or below the
    // plain scale a part takes the display's, and only finds its place.
    private static IEnumerable<float> ownScales(float scale)
    {
        for (var k = scale; k > 1f; k -= ScaleStep) yield return k;
        yield return MathF.Min(1f, scale);
    }

    // A widget drawn at its own scale k (of the plain one) inside the grown display: its offset from the point it
    // hangs from shrinks with it, and what lies inside is drawn k of the plain size.
    private static void ownScale(UiRect rect, Vector2 from, float k, float scale)
    {
        var c = k / scale;
        rect.ContentScale = c;
        rect.Offset = from + (rect.Offset - from) * c;
        rect.Size *= c;
    }

    // A widget hung by its top left corner at a screen box, its contents drawn k of the plain size.
    private void put(UiRect rect, UiBox at, float k, float scale)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.Offset = at.Center / unitPixels;
        rect.Size = at.Size / unitPixels;
        rect.ContentScale = k / scale;
    }

    // The ability buttons keep the left edge's column; across a wide screen whose grown left column reaches down over
    // them they stand in a column beside it, down to the bottom.
    private bool placeAbilities(float scale, bool landscape)
    {
        var rects = abilityButtons.Select(o => o?.GetComponent<UiRect>()).OfType<UiRect>().ToList();
        if (rects.Count == 0) return true;
        var home = rects.Select(r => (r.Offset, r.Size)).ToList();
        var leftColumn = taken.Where(t => t.Position.X < width * 0.25f).Select(t => t.Position.X + t.Size.X).DefaultIfEmpty(0f).Max();
        var tall = height / unitPixels;
        List<UiBox> at(float k, bool beside)
        {
            var boxes = new List<UiBox>();
            for (var i = 0; i < rects.Count; i++)
            {
                (rects[i].Offset, rects[i].Size) = home[i];
                ownScale(rects[i], home[i].Offset with { Y = 0f }, k, scale);
                if (beside)
                {
                    // From the bottom up, right of the left column.
                    var size = rects[i].Size.Y;
                    var lift = (rects.Count - 1 - i) * (size + AbilityGap * k / scale) + size * 0.5f + LandscapeMargin;
                    rects[i].Offset = new Vector2((leftColumn + Gap * plainPixels(scale)) / unitPixels, tall * 0.5f - lift);
                }
                if (box(rects[i].Owner) is { } b) boxes.Add(b);
            }
            return boxes;
        }
        // Hidden until bought, they keep their place clear of the miner for themselves but leave it to the others
        // meanwhile; where the miner walks past every place for them, they wait where they would fit without him.
        foreach (var keepOff in rects.Any(r => r.Owner.ActiveSelf) ? [true] : new[] { true, false })
            foreach (var k in ownScales(scale))
                foreach (var beside in landscape ? new[] { false, true } : [false])
                    if (at(k, beside) is var boxes && boxes.All(b => clear(b, scale, keepOff)))
                    {
                        for (var i = 0; i < boxes.Count && i < rects.Count; i++)
                            if (rects[i].Owner.ActiveSelf) taken.Add(boxes[i]);
                        return true;
                    }
        at(MathF.Min(1f, scale), false);
        return false;
    }

    // Plain units between two ability buttons.
    private const float AbilityGap = 30f;

    // Shop panels and prompts each grow as far as it, rested in its place, stays on the screen, off the blocks and,
    // while it shows, off the miner; at their plain size they rest where they do at the plain scale. Across a wide
    // screen a panel grown past the right half closes in round its content, down to the widest row, to grow more.
    // The hands on the prompts go with them.
    private bool placeCornerPanels(float scale, List<UiBox> rested)
    {
        if (slidePanels.Count == 0) return true;
        var landscape = isLandscape(width, height);
        if (landscape)
            foreach (var slot in cornerSlots) slot.Size /= scale;
        var ok = true;
        var plain = MathF.Min(1f, scale);
        foreach (var p in slidePanels)
        {
            var full = p.Rect.Size;
            var narrowest = landscape ? MathF.Min(full.X, contentWidth(p.Rect.Owner)) : full.X;
            // Plain units a panel's width may take right of the middle.
            var room = width * 0.5f / plainPixels(scale) - LandscapeMargin - Gap;
            bool fits(float k)
            {
                if (p.Slot is not null) p.Slot.ContentScale = k / scale;
                p.Rect.Size = full with { X = landscape ? Math.Clamp(room / k, narrowest, full.X) : full.X };
                return restBox(p) is not { } b || clear(b, scale, p.Rect.Owner.ActiveSelf) && rightOfMiddle(b, landscape);
            }
            var fitted = plain;
            foreach (var k in ownScales(scale))
                if (fits(fitted = k)) break;
                else if (k == plain) ok = false;
            if (restBox(p) is { } rest && p.Rect.Owner.ActiveSelf) rested.Add(rest);
            var (from, to) = landscape ? (new Vector2(-LandscapeMargin), new Vector2(-LandscapeMargin / scale)) : (Vector2.Zero, Vector2.Zero);
            foreach (var (hand, _, prompt) in hands)
            {
                if (prompt != p.Rect) continue;
                ownScale(hand, from, fitted, scale);
                // From the prompt's bottom middle, which moves right as the prompt closes in.
                hand.Offset += to - from + new Vector2((full.X - p.Rect.Size.X) * 0.5f * fitted / scale, 0f);
            }
        }
        return ok;
    }

    // Room kept between a panel's content and its sides, in plain units.
    private const float PanelPad = 40f;

    // The narrowest a panel may be: its widest row hung from the middle, its title's letters with room for the
    // close button on either side, or a row hung from the left beside the close button.
    private static float contentWidth(SceneObject panel)
    {
        var close = 0f;
        foreach (var c in panel.Children)
            if (c.Name == "close" && c.GetComponent<UiRect>() is { } r) close = MathF.Abs(r.Offset.X) + r.Size.X + Gap;
        var widest = 0f;
        foreach (var c in panel.Children)
        {
            if (c.Name == "close" || c.GetComponent<UiRect>() is not { } r) continue;
            var need = c.GetComponent<TextLabel>() is { } label
                ? widestLine(label.Text) * label.FontSize * LetterWidth + 2f * close
                : r.AnchorMin.X == 0.5f ? 2f * (MathF.Abs(r.Offset.X) + r.Size.X * 0.5f)
                : r.Offset.X + r.Size.X + close;
            widest = MathF.Max(widest, need);
        }
        return widest + 2f * PanelPad;
    }

    // Across a wide screen a shop panel ends right of the middle, where the miner stands at its shop.
    private bool rightOfMiddle(UiBox b, bool landscape) => !landscape || b.Position.X > width * 0.5f;

    // A sliding panel's box as it rests once fully in.
    private UiBox? restBox((UiRect Rect, PanelSlide? Slide, UiRect? Slot) p)
    {
        var now = p.Rect.Offset;
        if (p.Slide is not null) p.Rect.Offset = p.Slide.ShownOffset;
        var b = box(p.Rect.Owner);
        p.Rect.Offset = now;
        return b;
    }

    // The gesture hints, hung from the bottom edge, grow until the hand or its ring would reach the miner.
    private bool placeHints(float scale, out UiBox? placed)
    {
        placed = null;
        var rects = hints.Select(o => o?.GetComponent<UiRect>()).OfType<UiRect>().ToList();
        if (rects.Count == 0) return true;
        var shown = rects.Any(r => r.Owner.ActiveInHierarchy);
        var home = rects.Select(r => (r.Offset, r.Size)).ToList();
        foreach (var k in ownScales(scale))
        {
            var boxes = new List<UiBox>();
            var reach = HintReach * k * plainPixels(scale);
            for (var i = 0; i < rects.Count; i++)
            {
                (rects[i].Offset, rects[i].Size) = home[i];
                ownScale(rects[i], Vector2.Zero, k, scale);
                if (box(rects[i].Owner) is { } b) boxes.Add(b with { Position = b.Position - new Vector2(0f, reach), Size = b.Size + new Vector2(0f, reach) });
            }
            // The hints take turns, so they need room only from the miner and the blocks, not from each other.
            if (boxes.All(b => clear(b, scale, shown)))
            {
                placed = boxes.Count > 0 ? boxes[0] : null;
                return true;
            }
            // A grown left column reaching over a hint's corner: the hint moves right, clear of it.
            var g = Gap * plainPixels(scale) * 1.5f;
            var shift = 0f;
            foreach (var b in boxes)
                foreach (var t in taken)
                    if (t.Center.X < b.Center.X && t.Position.Y + t.Size.Y > b.Position.Y - g) shift = MathF.Max(shift, t.Position.X + t.Size.X + g - b.Position.X);
            if (shift <= 0f) continue;
            for (var i = 0; i < boxes.Count; i++)
            {
                rects[i].Offset += new Vector2(shift / unitPixels, 0f);
                boxes[i] = boxes[i] with { Position = boxes[i].Position + new Vector2(shift, 0f) };
            }
            if (boxes.All(b => clear(b, scale, shown)))
            {
                placed = boxes.Count > 0 ? boxes[0] : null;
                return true;
            }
        }
        return false;
    }

    // Plain units the hint's ring reaches above its box.
    private const float HintReach = 110f;

    // The notice's letters and its room at the plain scale, in one line; in two it is as wide as its longer line.
    private const float NoticeFont = 90f, NoticePad = 60f, NoticeHeight = 170f;

    // The notice hangs under the bag counter's column, right-aligned with the bag, or under the bag beside the column:
    // one line, else two, as large as it fits.
    private bool placeNotice(float scale)
    {
        if (storageNotice?.GetComponent<UiRect>() is not { } notice || storageIndicator is null || box(storageIndicator) is not { } bag) return true;
        var p = plainPixels(scale);
        var column = new[] { pauseButton, boostTimer }.Where(o => o is not null).Select(o => box(o!)!.Value).ToList();
        var columnBottom = column.Select(b => b.Position.Y + b.Size.Y).Append(bag.Position.Y + bag.Size.Y).Max();
        var columnLeft = column.Select(b => b.Position.X).DefaultIfEmpty(bag.Position.X + bag.Size.X).Min();
        var twoLines = TalkBubble.balanced(noticeSentence, 2);
        var plainSize = notice.Size;
        foreach (var k in ownScales(scale))
            foreach (var lines in new[] { 1, 2 })
            {
                var size = lines == 1 ? plainSize * k * p
                    : new Vector2(widestLine(twoLines) * NoticeFont * LetterWidth + NoticePad, 2f * NoticeFont * LineHeight + NoticePad) * k * p;
                var g = Gap * p;
                foreach (var at in new[]
                         {
                             new Vector2(bag.Position.X + bag.Size.X - size.X, columnBottom + g),
                             new Vector2(columnLeft - g - size.X, bag.Position.Y + bag.Size.Y + g),
                         })
                {
                    var b = new UiBox(at, size);
                    // Under the bag, not beside it.
                    if (b.Position.X + b.Size.X <= bag.Position.X || !clear(b, scale, notice.Owner.ActiveSelf)) continue;
                    put(notice, b, k, scale);
                    if (notice.Owner.ChildCount > 0 && notice.Owner.GetChild(0).GetComponent<UiRect>() is { } text)
                        text.Size = size / (k * p) - new Vector2(NoticePad, 20f);
                    if (noticeText is not null) noticeShown = noticeText.Text = lines == 1 ? noticeSentence : twoLines;
                    // While it shows, the bubble talks elsewhere.
                    if (notice.Owner.ActiveSelf) taken.Add(b);
                    return true;
                }
            }
        return false;
    }

    private static int widestLine(string text) => text.Split('\n').Max(TalkBubble.width);

    // The bubble's letters: a letter's width and a line's height, in shares of the font size, and its room round the text.
    private const float LetterWidth = 0.57f, LineHeight = 1.15f, BubblePadX = 80f, BubblePadY = 60f;

    // The bubble talks near the miner: where it hangs at the plain scale, else over his head, under his feet or beside
    // him. It grows as far as it fits there, breaking its sentence into more, shorter lines when that lets it grow more.
    private bool placeBubble(float scale, bool landscape)
    {
        // Hidden with nothing to say yet: the bubble finds its place with its first sentence.
        if (talkBubble?.GetComponent<UiRect>() is not { } bubble || talk is null || talk.Sentence.Length == 0 && !bubble.Owner.ActiveSelf) return true;
        var p = plainPixels(scale);
        var plain = bubble.Size;
        var font = bubbleText?.FontSize ?? 104f;
        var sentence = talk.Sentence;
        var homeBottom = (bubble.Offset.Y + plain.Y) * p;
        foreach (var k in ownScales(scale))
            for (var lines = 2; lines <= 6; lines++)
            {
                if (sentence.Length == 0 && lines > 2) break;
                var text = TalkBubble.inLines(sentence, lines);
                if (lines > 2 && text.Count(c => c == '\n') + 1 < lines) break;
                var measured = new Vector2(widestLine(text) * font * LetterWidth + BubblePadX, lines * font * LineHeight + BubblePadY);
                foreach (var shape in sentence.Length == 0 ? [plain] : lines == 2 ? new[] { plain, measured } : [measured])
                {
                    var size = shape * k * p;
                    var homeTop = landscape ? LandscapeBubbleTop * unitPixels : homeBottom - size.Y;
                    foreach (var at in bubblePlaces(size, homeTop, landscape, p))
                    {
                        var b = new UiBox(at, size);
                        if (!clear(b, scale, bubble.Owner.ActiveSelf)) continue;
                        put(bubble, b, k, scale);
                        if (bubbleText?.Owner.GetComponent<UiRect>() is { } label) label.Size = shape - new Vector2(BubblePadX, 20f);
                        talk.Lines = lines;
                        return true;
                    }
                }
            }
        return false;
    }

    // Where the bubble's top left corner may go for its size.
    private IEnumerable<Vector2> bubblePlaces(Vector2 size, float homeTop, bool landscape, float plainPixels)
    {
        var g = (MinerGap + Gap) * plainPixels;
        float across(float middle) => Math.Clamp(middle - size.X * 0.5f, 0f, MathF.Max(0f, width - size.X));
        yield return new Vector2(across(width * 0.5f), homeTop);
        if (minerOnScreen is not { } m) yield break;
        yield return new Vector2(across(m.Center.X), m.Position.Y - g - size.Y);
        yield return new Vector2(across(m.Center.X), m.Position.Y + m.Size.Y + g);
        yield return new Vector2(across(m.Center.X), height - g - size.Y);
        if (!landscape) yield break;
        var y = Math.Clamp(m.Center.Y - size.Y * 0.5f, 0f, MathF.Max(0f, height - size.Y));
        yield return new Vector2(m.Position.X - g - size.X, y);
        yield return new Vector2(m.Position.X + m.Size.X + g, y);
        // Across a wide screen whose grown blocks and notice leave no room round him: a bottom corner.
        yield return new Vector2(width - g - size.X, height - g - size.Y);
        yield return new Vector2(g, height - g - size.Y);
    }

    // Canvas units between the pause button and the boost timer beside it.
    private const float BoostBesidePause = 25f;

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
        // The boost timer stands left of the pause button, not under it, so the right column stays short and leaves
        // the shop panels room to grow up from the bottom corner.
        if (boostTimer?.GetComponent<UiRect>() is { } timer && pauseButton?.GetComponent<UiRect>() is { } pause)
            timer.Offset = new Vector2(pause.Offset.X - pause.Size.X - BoostBesidePause, pause.Offset.Y + (pause.Size.Y - timer.Size.Y) * 0.5f);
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
        foreach (var (hand, shift, _) in hands)
        {
            hand.AnchorMin = Vector2.One;
            hand.AnchorMax = Vector2.One;
            hand.Offset -= new Vector2(shift, LandscapeMargin);
        }
    }
}
