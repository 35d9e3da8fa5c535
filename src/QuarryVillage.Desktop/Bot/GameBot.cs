using System.Globalization;
using System.Numerics;
using QuarryVillage.Desktop.Services;
using QuarryVillage.Engine.Hosting;
using QuarryVillage.Engine.Input;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.Timing;
using QuarryVillage.Game.Content;
using QuarryVillage.Game.Names;
using QuarryVillage.Game.Player;

namespace QuarryVillage.Desktop.Bot;

/// <summary>
/// A built-in player for demos, soak tests and benchmarks. Each frame it looks at the active scene and answers
/// with input only: the joystick, pointer taps and holds for strikes, and clicks on controls that are shown and
/// interactable. It mines until the bag is full, rides up, sells when a sale pays for the next upgrade, else builds
/// the nearest unfinished house, sells when it cannot build, buys the hammer and the bag when it can afford them,
/// rides down, presses "next" at the end of
/// a level and walks into the portal once it opens. Every phase has a time limit, and a target that makes no
/// progress is left alone for a while, so the bot never stays stuck. It closes interstitials half a second after
/// they let it, and at every third house it builds and every third sale (the first among them) it asks for the video offer
/// and watches it to the end; it takes every other multiplier offer the same way.
/// </summary>
public sealed class GameBot : IInputSource, IAdViewer
{
    private const float TapHold = 0.08f;
    private const float ChargeHold = 0.9f;
    private const float ChargeChance = 0.2f;
    private const float StrikeGap = 0.12f;
    private const float LaneTolerance = 0.3f;
    private const float StuckAfter = 1.2f;
    private const float SidestepFor = 0.6f;
    private const float WalkLimit = 30f;
    private const float NoProgressLimit = 4f;
    private const float SkipFor = 30f;
    private const float ClickCooldown = 0.4f;

    // Nothing moved, mined, built or sold for this long: the bot does what a stuck player does, pause and restart.
    private const float WatchdogLimit = 45f;

    // Moving without getting anywhere (a phase flapping beside the car, the miner bobbing on it): no stone mined,
    // carried, built or sold, no minion struck down and no level ended for this long. Money is no sign: income
    // houses pay the whole time. Real play is never quiet for long: the longest stretch is a round of the shops and
    // a ride of up to a minute.
    private const float ProgressLimit = 180f;
    private const float RearmAfter = 4f;
    private const float RideSettle = 1.25f;
    private const string VideoSale = Controls.ShowRewardedAdForSellStone;
    private const string MultiplierOffer = Controls.Multiplier;
    private const float VideoRetryAfter = 3f;
    private const float CloseReaction = 0.5f;
    private const float PromptReaction = 1f;

    // Abilities and the boost are extras: bought only with money to spare, an ability used once a level at most,
    // at the start of a fresh bag, so the soaks play them without the levels turning into a few presses.
    private const int AbilityMoneyFactor = 2;
    private const int BoostMoneyReserve = 100;

    private readonly GameHost host;
    private readonly IInputSource? inner;
    private readonly InputState scratch = new();
    private readonly GameRandom random;
    private readonly TextWriter? log;
    private readonly Dictionary<SceneObject, float> skipUntil = [];
    private readonly Func<SceneObject, bool> isSkipped;
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();

    private BotView? view;
    private float clock;
    private float phaseStart;
    private SceneObject? phaseTarget;

    // Progress towards the current goal: the best distance (or stone count) seen and when it last improved.
    private float bestMetric;
    private float lastProgress;
    private float sidestepUntil;
    private Vector2 sidestep;

    private bool pressing;
    private float pressEnd;
    private float nextPress;
    private Vector2 pointer;
    private float clickReadyAt;
    private float rearmUntil;
    private float arrivedAt = float.NaN;
    private float miningOffset;
    private float detourSide = 1f;
    private const float LookAhead = 1.2f;

    private Vector3 lastElevatorPosition;
    private float elevatorMovedAt = float.NegativeInfinity;
    private bool steppedOnPlatform;
    private int salesAsked;
    private float videoRefusedUntil;
    private int housesVisited;
    private SceneObject? videoAskedFor;
    private int multiplierOffersSeen;
    private bool multiplierOfferShown;
    private Vector2? tapAt;
    private float closeWait;
    private float promptSince = float.NaN;
    private bool usedAbilityHere;
    private int abilityTurn;

    /// <param name="host">The host whose active scene the bot reads; it never changes it.</param>
    /// <param name="seed">Seeds the bot's own choices (tap or charge, sidesteps), apart from the game's.</param>
    /// <param name="inner">Another source whose keys and clicks still reach the game; the bot owns the pointer and stick.</param>
    /// <param name="log">Where phase changes are written, when given.</param>
    public GameBot(GameHost host, ulong seed, IInputSource? inner = null, TextWriter? log = null)
    {
        this.host = host;
        this.inner = inner;
        this.log = log;
        random = new GameRandom(seed ^ 0x9e3779b97f4a7c15UL);
        isSkipped = o => skipUntil.TryGetValue(o, out var until) && until > clock;
    }

    public BotPhase Phase { get; private set; }

    /// <summary>Times the bot pressed "next" on the level-complete panel.</summary>
    public int LevelsCompleted { get; private set; }

    /// <summary>Scenes the bot has played in, the entry scene included.</summary>
    public int ScenesSeen { get; private set; }

    public int InterstitialsClosed { get; private set; }

    /// <summary>Rewarded videos the bot asked for (whether or not one was available).</summary>
    public int VideosAsked { get; private set; }

    public int VideosSkipped { get; private set; }

    /// <summary>The most clone miners seen at work at once.</summary>
    public int MostClones { get; private set; }

    public void WatchAd(SimulatedAdService ads, float realSeconds)
    {
        if (ads.Showing == SimulatedAdKind.Interstitial)
        {
            // A player's half second to find the close control once it shows.
            closeWait = ads.CanClose ? closeWait + realSeconds : 0f;
            if (closeWait < CloseReaction || !ads.Close()) return;
            closeWait = 0f;
            InterstitialsClosed++;
            Log("closes an interstitial");
            return;
        }
        // A video the miner is waiting on is watched to its end; one nobody asked for is skipped.
        if (view?.Player is { pendingOffers.awaitingResult: true }) return;
        if (!ads.Skip()) return;
        VideosSkipped++;
        Log("skips a video it did not ask for");
    }

    public void Sample(InputState state, GameTime time)
    {
        ForwardInner(state, time);
        clock += time.UnscaledDeltaTime;
        if (host.ActiveScene is { } scene && view?.Scene != scene)
        {
            view = new BotView(scene);
            skipUntil.Clear();
            // Nothing of the scene left behind is kept: it would live on until the next scene's collection.
            videoAskedFor = null;
            steppedOnPlatform = false;
            usedAbilityHere = false;
            pressing = false;
            elevatorMovedAt = float.NegativeInfinity;
            lastElevatorPosition = view.Elevator?.Position ?? Vector3.Zero;
            ScenesSeen++;
            SetPhase(BotPhase.Waiting, null);
            if (log is not null) Log("plays scene " + scene.BuildIndex.ToString(CultureInfo.InvariantCulture));
        }

        var stick = Vector2.Zero;
        string? click = null;
        if (view is not null) Decide(view, state, ref stick, ref click);
        if (view?.Player is { } worker) MostClones = Math.Max(MostClones, worker.getActiveClonCount());
        if (view?.Player is { } miner) Watchdog(view, miner, ref click);
        if (Phase != BotPhase.Mining) pressing = false;

        state.SetScriptedStick(stick);
        state.SetPointer(pressing || tapAt is not null, tapAt ?? pointer);
        tapAt = null;
        if (click is not null && clock >= clickReadyAt)
        {
            state.Click(click);
            clickReadyAt = clock + ClickCooldown;
            if (click is Controls.SellStones or VideoSale) salesAsked++;
            if (click == VideoSale)
            {
                VideosAsked++;
                videoRefusedUntil = clock + VideoRetryAfter;
            }
            if (click == Controls.Next) LevelsCompleted++;
            if (Array.IndexOf(BuyAbilityControls, click) >= 0) abilityTurn++;
            if (Array.IndexOf(UseAbilityControls, click) >= 0) usedAbilityHere = true;
            if (click == MultiplierOffer) VideosAsked++;
        }
    }

    // The inner source writes into a scratch state, so its pointer cannot fight the bot's; keys and clicks pass on.
    private void ForwardInner(InputState state, GameTime time)
    {
        if (inner is null) return;
        scratch.BeginFrame();
        scratch.SetScreenSize(state.ScreenWidth, state.ScreenHeight);
        inner.Sample(scratch, time);
        state.SetScreenSize(scratch.ScreenWidth, scratch.ScreenHeight);
        foreach (var name in scratch.Clicks) state.Click(name);
        foreach (var key in AllKeys)
            if (key != Key.None) state.SetKey(key, scratch.GetKey(key));
    }

    private void Decide(BotView v, InputState state, ref Vector2 stick, ref string? click)
    {
        if (v.Player is not { } p)
        {
            SetPhase(BotPhase.Waiting, null);
            return;
        }

        if (v.Elevator is { } car)
        {
            if (Vector3.DistanceSquared(car.Position, lastElevatorPosition) > 1e-8f) elevatorMovedAt = clock;
            lastElevatorPosition = car.Position;
        }

        if (v.IsPressable(Controls.Next, state.ScreenWidth, state.ScreenHeight))
        {
            SetPhase(BotPhase.NextLevel, null);
            click = Controls.Next;
            return;
        }
        MultiplierOfferSeen(v, state, ref click);
        // Hands off while the car moves and for a moment after it stops: the miner is freed a second after a
        // climb ends, and until then the stick would walk him along the mine lane, over the shaft.
        if (clock - elevatorMovedAt < RideSettle && v.OverElevator(-0.5f))
        {
            SetPhase(BotPhase.Riding, null);
            return;
        }
        if (v.InVillage) Village(v, p, state, ref stick, ref click);
        else Mine(v, p, state, ref stick, ref click);
    }

    // Every other multiplier offer is taken and its video watched, so long runs meet the clones.
    private void MultiplierOfferSeen(BotView v, InputState state, ref string? click)
    {
        if (!v.IsPressable(MultiplierOffer, state.ScreenWidth, state.ScreenHeight))
        {
            multiplierOfferShown = false;
            return;
        }
        if (!multiplierOfferShown)
        {
            multiplierOfferShown = true;
            multiplierOffersSeen++;
        }
        if (multiplierOffersSeen % 2 == 1 && clock >= clickReadyAt)
        {
            click = MultiplierOffer;
            Log("takes the multiplier offer");
        }
    }

    private void Mine(BotView v, PlayerBehaviour p, InputState state, ref Vector2 stick, ref string? click)
    {
        steppedOnPlatform = false;
        var miner = v.MinerPosition;
        var rock = v.TopRock();

        if (!v.BagFull && rock is not null && clock >= rearmUntil)
        {
            // Mine from the middle of the rock; a rock that takes no blows is tried a little to either side.
            var carSide = v.Elevator is { } e ? MathF.Sign(e.Position.X - rock.Owner.Position.X) : 0f;
            var dx = rock.Owner.Position.X - carSide * miningOffset - miner.X;
            if (MathF.Abs(dx) > LaneTolerance)
            {
                SetPhase(BotPhase.ToRock, rock.Owner);
                stick = Lane(dx);
                return;
            }
            SetPhase(BotPhase.Mining, rock.Owner);
            if (!usedAbilityHere && p.carriedStoneAmount == 0) click = PressableAbility(v, state);
            Strike(state);
            // A rock that takes no blows from here is tried from its other side.
            Track(-(p.carriedStoneAmount + p.brokenRockCount + p.totalMoney));
            if (clock - lastProgress > NoProgressLimit)
            {
                miningOffset = miningOffset == 0f ? 0.25f : -miningOffset;
                lastProgress = clock;
                Log("tries the rock from its other side");
            }
            return;
        }
        if (rock is null && !v.BagFull)
        {
            // The last rock is gone: the finish ground ends the level and its panel follows.
            SetPhase(BotPhase.Waiting, null);
            return;
        }
        if (v.BagFull && DrillWorking(p))
        {
            // A drill bot still breaks the rocks around the miner: stepping off towards the car it would drop him
            // below the car's stop, so he waits on the middle of the column until it falls apart.
            SetPhase(BotPhase.Waiting, null);
            if (rock is not null && MathF.Abs(rock.Owner.Position.X - miner.X) > LaneTolerance) stick = Lane(rock.Owner.Position.X - miner.X);
            return;
        }
        if (v.Elevator is not { } car) return;

        if (clock < rearmUntil && rock is not null)
        {
            // A step back onto the rock re-arms the ride up.
            stick = Lane(rock.Owner.Position.X - miner.X);
            return;
        }
        if (!v.OverElevator(0.3f) && !v.ElevatorLevelWithMiner)
        {
            // Off the car at its top stop into the shaft's mouth, a step below the platforms: with a full bag there
            // is no way up from there and no rock under him for the car to follow, so down the shaft to the top rock.
            if (rock is not null && miner.Y > v.VillageHeight - 2f && rock.Owner.Position.Y < v.VillageHeight - 3f)
            {
                SetPhase(BotPhase.ToRock, rock.Owner);
                var toColumn = new Vector2(rock.Owner.Position.X - miner.X, rock.Owner.Position.Z - miner.Z);
                if (toColumn.LengthSquared() > 1e-4f) stick = StickFor(Vector2.Normalize(toColumn));
                return;
            }
            // The car follows the miner's rock; walking off before it is level would drop him down the shaft.
            SetPhase(BotPhase.Waiting, car);
            return;
        }
        // Onto the car, clear of the rock: the ride up counts only while the miner's probe finds the car.
        if (!v.OverElevator(0.2f))
        {
            SetPhase(BotPhase.ToElevator, car);
            stick = Lane(car.Position.X - miner.X);
            return;
        }
        SetPhase(BotPhase.OnElevator, car);
        if (clock - phaseStart > RearmAfter && rock is not null)
        {
            rearmUntil = clock + 0.6f;
            phaseStart = clock;
        }
    }

    private void Village(BotView v, PlayerBehaviour p, InputState state, ref Vector2 stick, ref string? click)
    {
        if (!v.OverElevator()) steppedOnPlatform = true;
        var w = state.ScreenWidth;
        var h = state.ScreenHeight;

        if (p.portal is { ActiveInHierarchy: true } portal)
        {
            SetPhase(BotPhase.ToPortal, portal);
            stick = WalkTo(v, portal.Position, 0f);
            return;
        }

        // A minion out for a house meets the miner in its way, between it and its target; his lock and strikes do the rest.
        if (v.NearestRaider(isSkipped) is { currentTarget: { } target } minion)
        {
            SetPhase(BotPhase.Defending, minion.Owner);
            var between = Vector3.Lerp(minion.Owner.Position, target.Position, 0.2f);
            stick = WalkTo(v, between, Flat(between - v.MinerPosition));
            GiveUpIfLong(minion.Owner, WalkLimit);
            return;
        }

        if (p.TutorialRunning && Tutorial(v, w, h, ref click)) return;

        // Off the car by the platform beside it first: stepping off aslant towards a house on the shaft's side
        // dropped the miner onto the ledge at the shaft's mouth, a step below the platforms. The tutorial's
        // arrows and barriers lead the way while it runs.
        if (!steppedOnPlatform && !p.TutorialRunning && v.PlatformNextToElevator() is { } firstStep)
        {
            SetPhase(BotPhase.ToPlatform, null);
            stick = WalkTo(v, firstStep, Flat(firstStep - v.MinerPosition));
            return;
        }

        // The tutorial's arrows name the house to go to; otherwise the nearest that waits for stones.
        var guided = p.TutorialPathTarget is { } guide ? v.HouseNear(guide) : null;
        var exchange = p.carriedStoneAmount > 0 && v.Shop(Tags.ExchangeShop) is { } ex && !isSkipped(ex) ? ex : null;
        // A sale that pays for the next upgrade comes before building: a bigger bag and hammer speed up every level after.
        if (guided is null && exchange is not null && UpgradeShop(v, p, p.totalMoney) is null && UpgradeShop(v, p, p.totalMoney + p.BagSaleValue) is not null)
        {
            Sell(v, exchange, w, h, ref stick, ref click);
            return;
        }

        if (p.carriedStoneAmount > 0 && (guided ?? v.NearestUnfinished(isSkipped)) is { } house)
        {
            var site = house.Owner;

            // Stand at the door: between two neighbours the building probe would reach both, and the nearer
            // (perhaps finished) one answers first.
            var door = site.Position + site.Forward * (HouseBuilder.Footprint * 0.5f + 0.9f);
            var toDoor = Flat(door - v.MinerPosition);
            if (toDoor > 0.7f && !(Phase == BotPhase.Building && phaseTarget == site && v.DistanceTo(site) < p.checkBuildingRange))
            {
                SetPhase(BotPhase.ToHouse, site);
                stick = WalkTo(v, door, toDoor);
                GiveUpIfLong(site, WalkLimit);
                return;
            }
            if (Phase != BotPhase.Building || phaseTarget != site) housesVisited++;
            SetPhase(BotPhase.Building, site);
            // At every third house the bag cannot finish, the bot taps the house's video badge once.
            if (housesVisited % 3 == 0 && videoAskedFor != site && house.totalNeededStone - house.currentStone > p.carriedStoneAmount
                && house.rewardedAdButton?.Owner is { ActiveInHierarchy: true } badge
                && v.ScreenPoint(badge.Position, w, h) is { } spot)
            {
                videoAskedFor = site;
                tapAt = spot;
                VideosAsked++;
                Log("taps the house's video badge");
            }
            // Progress is the stones still in the bag; a house that takes none is left alone for a while.
            Track(p.carriedStoneAmount);
            if (clock - lastProgress > NoProgressLimit) Skip(site);
            return;
        }

        if (exchange is not null)
        {
            Sell(v, exchange, w, h, ref stick, ref click);
            return;
        }

        if (UpgradeShop(v, p, p.totalMoney) is var (shop, control))
        {
            BuyAt(v, shop, control, w, h, ref stick, ref click, BotPhase.Upgrading);
            return;
        }

        if (Extra(v, p) is var (extraTag, extraControl) && v.Shop(extraTag) is { } extraShop && !isSkipped(extraShop))
        {
            BuyAt(v, extraShop, extraControl, w, h, ref stick, ref click);
            return;
        }

        if (Dressing(v, p, w, h, ref stick, ref click)) return;

        if (v.BagFull)
        {
            // Nothing takes the stones and the car refuses a full bag: wait for a house or a shop to come free.
            SetPhase(BotPhase.Waiting, null);
            return;
        }

        // Down again: the car boards once the miner has stood on a platform and steps off it.
        if (!steppedOnPlatform && v.PlatformNextToElevator() is { } ledge)
        {
            SetPhase(BotPhase.ToPlatform, null);
            stick = WalkTo(v, ledge, Flat(ledge - v.MinerPosition));
            return;
        }
        if (v.Elevator is { } car)
        {
            SetPhase(BotPhase.Boarding, car);
            stick = WalkTo(v, car.Position, Flat(car.Position - v.MinerPosition));
            if (clock - phaseStart > WalkLimit)
            {
                // Off and on again: the boarding needs a fresh step from a platform.
                steppedOnPlatform = false;
                phaseStart = clock;
            }
        }
    }

    /// <summary>The tutorial's own prompts: its sale and its bigger bag are bought from them, wherever the miner stands.</summary>
    private bool Tutorial(BotView v, int w, int h, ref string? click)
    {
        foreach (var control in (ReadOnlySpan<string>)[Controls.SellStones, Controls.UpgradeMaxCapacity])
        {
            if (!v.IsPressable(control, w, h)) continue;
            SetPhase(control == Controls.SellStones ? BotPhase.Selling : BotPhase.Upgrading, null);
            // A player's moment to read the prompt before pressing it.
            if (float.IsNaN(promptSince)) promptSince = clock;
            if (clock - promptSince >= PromptReaction) click = control;
            return true;
        }
        promptSince = float.NaN;
        return false;
    }

    private void Sell(BotView v, SceneObject exchange, int w, int h, ref Vector2 stick, ref string? click)
    {
        // An offer that found no video falls back to a plain sale.
        var video = salesAsked % 3 == 0 && clock >= videoRefusedUntil && v.IsPressable(VideoSale, w, h);
        BuyAt(v, exchange, video ? VideoSale : Controls.SellStones, w, h, ref stick, ref click, BotPhase.Selling);
    }

    // At the shop's door, where its own zone answers first and not a neighbour's; walking to its middle from the
    // car would cut across the shaft.
    private void BuyAt(BotView v, SceneObject shop, string control, int w, int h, ref Vector2 stick, ref string? click, BotPhase phase = BotPhase.Buying)
    {
        var door = shop.Position + shop.Forward * (HouseBuilder.Footprint * 0.5f + 0.6f);
        var toDoor = Flat(door - v.MinerPosition);
        SetPhase(phase, shop);
        if (toDoor > 0.5f && float.IsNaN(arrivedAt))
        {
            stick = WalkTo(v, door, toDoor);
            GiveUpIfLong(shop, WalkLimit);
            return;
        }
        if (float.IsNaN(arrivedAt)) arrivedAt = clock;
        if (v.IsPressable(control, w, h)) click = control;
        if (clock - arrivedAt > 2f * NoProgressLimit) Skip(shop);
    }

    // Now and then, with money to spare, the bot visits the outfit shop, buys the cheapest item it can afford (or
    // wears one it owns) and closes the visit again.
    private const float OutfitVisitEvery = 300f;
    private const float OutfitVisitLimit = 20f;
    private float nextOutfitVisit = OutfitVisitEvery;
    private int outfitChoice = -1;
    private int outfitVisits;
    private bool switchedThisVisit;

    private bool Dressing(BotView v, PlayerBehaviour p, int w, int h, ref Vector2 stick, ref string? click)
    {
        if (p.isCustomShopActive)
        {
            SetPhase(BotPhase.Dressing, null);
            // Every third visit dresses the other miner: switch first, and wait for the switch to finish.
            if (outfitVisits % 3 == 2 && !switchedThisVisit)
            {
                // Marked done only once the click can go out (clicks are spaced).
                if (clock >= clickReadyAt && v.IsPressable(Controls.SwitchCustomizationGender, w, h))
                {
                    click = Controls.SwitchCustomizationGender;
                    switchedThisVisit = true;
                }
                return true;
            }
            if (switchedThisVisit && !v.IsPressable(Controls.SwitchCustomizationGender, w, h) && clock - phaseStart < OutfitVisitLimit) return true;
            if (p.customizationBehaviour is not { } shop) return true;
            if (outfitChoice == -1) outfitChoice = Math.Max(0, ChooseOutfit(shop, p.totalMoney));
            var worn = outfitChoice > 0 && shop.OfferFor(outfitChoice) is { Price: 0 } && shop.WornId(outfitChoice / 100 - 1) == outfitChoice;
            if (outfitChoice > 0 && !worn && clock - phaseStart < OutfitVisitLimit)
            {
                var category = outfitChoice / 100 - 1;
                var tab = Controls.ChangeContent(category);
                var buy = shop.OfferFor(outfitChoice).Price > 0 ? Controls.BuyOutfit(outfitChoice) : Controls.UseOutfit(outfitChoice);
                if (v.IsPressable(buy, w, h)) click = buy;
                else if (v.IsPressable(tab, w, h)) click = tab;
                return true;
            }
            if (v.IsPressable(Controls.DeactivateCustomizationShop, w, h)) click = Controls.DeactivateCustomizationShop;
            return true;
        }
        if (outfitChoice != -1)
        {
            // A visit just ended: its choice is done with.
            outfitChoice = -1;
            outfitVisits++;
            switchedThisVisit = false;
            nextOutfitVisit = clock + OutfitVisitEvery;
        }
        if (clock < nextOutfitVisit || p.carriedStoneAmount > 0 || v.Shop(Tags.CustomizationShop) is not { } outfits || isSkipped(outfits)) return false;
        if (p.customizationBehaviour is not { } next || ChooseOutfit(next, p.totalMoney) < 0) return false;
        BuyAt(v, outfits, Controls.ActivateCustomizationShop, w, h, ref stick, ref click, BotPhase.Dressing);
        if (isSkipped(outfits)) nextOutfitVisit = clock + OutfitVisitEvery;
        return true;
    }

    /// <summary>The cheapest item not owned that the money buys (the first such on a tie), else an owned one not worn; -1 when neither.</summary>
    private static int ChooseOutfit(Game.Customization.CharacterCustomizationBehaviour shop, int money)
    {
        int best = -1, bestPrice = int.MaxValue, owned = -1;
        foreach (var item in shop.Catalogue)
        {
            var offer = shop.OfferFor(item.id);
            if (offer.Price > 0 && offer.canBuy(money) && offer.Price < bestPrice) (best, bestPrice) = (item.id, offer.Price);
            else if (offer.Price == 0 && owned < 0 && shop.WornId(item.id / 100 - 1) != item.id) owned = item.id;
        }
        return best > 0 ? best : owned;
    }

    /// <summary>
    /// The next upgrade <paramref name="money"/> covers, cheaper first (the hammer on a tie): the shop's tag and the
    /// control that buys it. The miner's offers say what is for sale and what money buys.
    /// </summary>
    private static (string Tag, string Control)? Upgrade(PlayerBehaviour p, int money)
    {
        var hammer = p.HammerOffer;
        var bag = p.BagOffer;
        if (!hammer.IsAvailable && !bag.IsAvailable) return null;
        var takeHammer = hammer.IsAvailable && (!bag.IsAvailable || hammer.Price <= bag.Price);
        if (!(takeHammer ? hammer : bag).canBuy(money)) return null;
        return takeHammer ? (Tags.HammerShop, Controls.UpgradeWeapon) : (Tags.StorageShop, Controls.UpgradeMaxCapacity);
    }

    /// <summary>The shop of the next upgrade <paramref name="money"/> covers, when the village has it open.</summary>
    private (SceneObject Shop, string Control)? UpgradeShop(BotView v, PlayerBehaviour p, int money) =>
        Upgrade(p, money) is var (tag, control) && v.Shop(tag) is { } shop && !isSkipped(shop) ? (shop, control) : null;

    private static readonly string[] BuyAbilityControls = [Controls.BuyAbility(0), Controls.BuyAbility(1), Controls.BuyAbility(2)];
    private static readonly string[] UseAbilityControls = [Controls.UseAbility(0), Controls.UseAbility(1), Controls.UseAbility(2)];

    /// <summary>
    /// An ability charge (each in turn, when none is held and the money covers twice its price) or the boost (when
    /// none runs and money is left over): the shop's tag and the control that buys it.
    /// </summary>
    private (string Tag, string Control)? Extra(BotView v, PlayerBehaviour p)
    {
        var k = abilityTurn % BuyAbilityControls.Length;
        var holding = false;
        foreach (var use in UseAbilityControls) holding |= v.IsShown(use);
        var ability = p.AbilityOffer(k);
        if (!holding && ability.canBuy(p.totalMoney) && p.totalMoney >= AbilityMoneyFactor * ability.Price)
            return (Tags.AbilityShop, BuyAbilityControls[k]);
        if (p.boostTimerPanel is not { ActiveSelf: true } && p.BoostOffer.canBuy(p.totalMoney) && p.totalMoney >= BoostMoneyReserve)
            return (Tags.BoostShop, Controls.BuyBoost);
        return null;
    }

    // Drill bots ride on the miner until they fall apart.
    private static bool DrillWorking(PlayerBehaviour p)
    {
        foreach (var child in p.Owner.Children)
            if (child.GetComponent<Game.Village.DrillBotBehaviour>() is { drillHitCounter: < 10 }) return true;
        return false;
    }

    private static string? PressableAbility(BotView v, InputState state)
    {
        foreach (var use in UseAbilityControls)
            if (v.IsPressable(use, state.ScreenWidth, state.ScreenHeight)) return use;
        return null;
    }

    // ---- strikes and walking ----

    private void Strike(InputState state)
    {
        if (!pressing && clock >= nextPress)
        {
            pressing = true;
            pressEnd = clock + (random.Value < ChargeChance ? ChargeHold : TapHold);
            // A spot in the lower middle of the screen, clear of the controls along the edges.
            pointer = new Vector2(state.ScreenWidth * random.Range(0.4f, 0.6f), state.ScreenHeight * random.Range(0.66f, 0.74f));
        }
        else if (pressing && clock >= pressEnd)
        {
            pressing = false;
            nextPress = clock + StrikeGap;
        }
    }

    // On the mine lane only the horizontal axis counts, and it runs against the world's x.
    private static Vector2 Lane(float dx) => new(-MathF.Sign(dx) * Math.Clamp(MathF.Abs(dx), 0.4f, 1f), 0f);

    /// <summary>The stick towards a world point, with a sidestep when the distance has stopped shrinking.</summary>
    private Vector2 WalkTo(BotView v, Vector3 target, float distance)
    {
        Track(distance);
        var d = target - v.MinerPosition;
        var flat = new Vector2(d.X, d.Z);
        if (flat.LengthSquared() < 1e-4f) return Vector2.Zero;
        var direction = Vector2.Normalize(flat);
        if (clock < sidestepUntil) return StickFor(AroundHoles(v, -sidestep));
        direction = AroundHoles(v, direction);
        if (clock - lastProgress > StuckAfter)
        {
            // Round an obstacle: a short walk across the way, to a side picked by the bot's own dice.
            var side = random.Value < 0.5f ? -1f : 1f;
            var across = new Vector2(-direction.Y, direction.X) * side;
            sidestep = StickFor(Vector2.Normalize(across * 0.8f + direction * 0.2f));
            sidestepUntil = clock + SidestepFor;
            lastProgress = clock;
            return StickFor(AroundHoles(v, -sidestep));
        }
        return StickFor(direction);
    }

    private static readonly float[] Detours = [0f, 25f, -25f, 50f, -50f, 75f, -75f, 100f, -100f, 135f, -135f];

    /// <summary>The direction nearest the wanted one with floor a step ahead: the shaft and the village's edge are holes.</summary>
    private Vector2 AroundHoles(BotView v, Vector2 direction)
    {
        var miner = v.MinerPosition;
        // The car is floor only on the way off it, or on the way to board it.
        var car = Phase == BotPhase.Boarding || v.OverElevator();
        foreach (var degrees in Detours)
        {
            var a = (degrees * detourSide) * (MathF.PI / 180f);
            var (sin, cos) = MathF.SinCos(a);
            var d = new Vector2(direction.X * cos - direction.Y * sin, direction.X * sin + direction.Y * cos);
            var step = new Vector3(d.X, 0f, d.Y);
            if (v.HasFloor(miner + step * (LookAhead / 3f), car) && v.HasFloor(miner + step * (LookAhead * 2f / 3f), car) && v.HasFloor(miner + step * LookAhead, car))
            {
                // Keep turning the same way round an obstacle, so the walk does not dither at its edge.
                if (degrees != 0f) detourSide = MathF.Sign(degrees) * detourSide;
                return d;
            }
        }
        return direction;
    }

    // Free walking moves along (−H, −V) in world x and z.
    private static Vector2 StickFor(Vector2 worldDirection) => -worldDirection;

    private static float Flat(Vector3 d) => new Vector2(d.X, d.Z).Length();

    private void Track(float metric)
    {
        if (metric < bestMetric - 0.25f)
        {
            bestMetric = metric;
            lastProgress = clock;
        }
    }

    private void GiveUpIfLong(SceneObject target, float limit)
    {
        if (clock - phaseStart > limit) Skip(target);
    }

    private void Skip(SceneObject target)
    {
        skipUntil[target] = clock + SkipFor;
        Log($"gives up on {target.Name} for {SkipFor:0} s");
        phaseTarget = null;
    }

    private void SetPhase(BotPhase phase, SceneObject? target)
    {
        if (phase == Phase && target == phaseTarget) return;
        var old = Phase;
        Phase = phase;
        phaseTarget = target;
        phaseStart = clock;
        arrivedAt = float.NaN;
        bestMetric = float.MaxValue;
        lastProgress = clock;
        if (log is not null && old != phase) Log($"{old} -> {phase}{(target is null ? "" : " " + target.Name)} ({Status()})");
    }

    private float watchdogSince;
    private Vector3 watchdogPosition;
    private int watchdogStones = -1;
    private int watchdogRocks;
    private float pausedAt = float.NaN;
    private (int Stones, int Rocks, int Built, int Kills, int Levels, int Scenes) watchdogProgress;
    private float progressSince;

    /// <summary>Times the bot found itself stuck and restarted the level from the pause panel.</summary>
    public int Restarts { get; private set; }

    private void Watchdog(BotView v, PlayerBehaviour p, ref string? click)
    {
        var progress = Progress(v, p);
        if (float.IsNaN(pausedAt) && progress != watchdogProgress)
        {
            watchdogProgress = progress;
            progressSince = clock;
        }
        var position = p.Owner.Position;
        if (float.IsNaN(pausedAt)
            // Money is no sign of life: income houses pay while the miner stands wedged.
            && (Vector3.Distance(position, watchdogPosition) > 0.5f || p.carriedStoneAmount != watchdogStones || p.brokenRockCount != watchdogRocks)
            && clock - progressSince < ProgressLimit)
        {
            watchdogPosition = position;
            watchdogStones = p.carriedStoneAmount;
            watchdogRocks = p.brokenRockCount;
            watchdogSince = clock;
            return;
        }
        if (clock - watchdogSince < WatchdogLimit && clock - progressSince < ProgressLimit) return;
        if (float.IsNaN(pausedAt))
        {
            if (log is not null) Log(clock - progressSince >= ProgressLimit ? "makes no progress: pauses and restarts the level" : "is stuck: pauses and restarts the level");
            click = Controls.Pause;
            pausedAt = clock;
            return;
        }
        if (clock - pausedAt < 2f * ClickCooldown) return;
        click = Controls.Restart;
        pausedAt = float.NaN;
        watchdogSince = clock;
        progressSince = clock;
        Restarts++;
    }

    /// <summary>What playing changes: the bag, the rocks, the houses' stones, the minions struck down, the levels and scenes.</summary>
    private (int Stones, int Rocks, int Built, int Kills, int Levels, int Scenes) Progress(BotView v, PlayerBehaviour p) =>
        (p.carriedStoneAmount, p.brokenRockCount, v.StonesBuilt, v.Spawner?.destroyEnemyCount ?? 0, LevelsCompleted, ScenesSeen);

    private void Log(string message) =>
        log?.WriteLine(string.Create(CultureInfo.InvariantCulture, $"[bot {clock,8:0.00}] {message}"));

    private string Status()
    {
        var scene = view?.Scene.BuildIndex ?? -1;
        if (view?.Player is not { } p) return string.Create(CultureInfo.InvariantCulture, $"scene {scene}");
        var house = phaseTarget?.GetComponent<Game.Village.HouseBehaviour>() is { } h
            ? string.Create(CultureInfo.InvariantCulture, $", house {h.houseID} {h.currentStone}/{h.totalNeededStone}") : "";
        var at = p.Owner.Position;
        return string.Create(CultureInfo.InvariantCulture,
            $"scene {scene}, bag {p.carriedStoneAmount}/{p.maxCapacity}, money {p.totalMoney}{house}, at {at.X:0.0} {at.Y:0.0} {at.Z:0.0}");
    }
}
