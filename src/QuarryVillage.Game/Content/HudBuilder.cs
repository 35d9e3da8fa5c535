/*
 * Puts together the canvas of a village: counters, notices, shops, ability buttons, tutorial
 * hints, banners, pause and level-end panels. Build calls one private method per group; these
 * create widgets through the Hud helpers, store them mainly in fields of InGameUI and
 * PlayerBehaviour, and tie presses to methods of those two. Later steps read what earlier ones
 * stored, so the order of the calls matters. Parts that open and close start out hidden, and their
 * objects or animators are handed on for other code to drive. Where siblings overlap, the one
 * created later is drawn on top.
 */
using System.Numerics;
using QuarryVillage.Engine.Animation;
using QuarryVillage.Engine.Effects;
using QuarryVillage.Engine.Rendering;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.UI;
using QuarryVillage.Game.Customization;
using QuarryVillage.Game.Names;
using QuarryVillage.Game.Player;
using QuarryVillage.Game.Tables;
using QuarryVillage.Game.Texts;
using QuarryVillage.Game.UI;
using static QuarryVillage.Game.Content.Hud;

namespace QuarryVillage.Game.Content;

/// <summary>
/// Builds a village's heads-up display and its panels on one canvas that carries the interface and the text table.
/// Sizes are canvas units: the canvas is 1920 wide on a tall phone and 3000 on a landscape screen.
/// </summary>
public static class HudBuilder
{
    private const float TopFont = 80f;
    /// <summary>
    /// Lower rows are counted from this height: the second starts at TopInset + 150 + 30 = 250 and
    /// the boost timer at TopInset + 300 + 60 = 430. A new height moves them along, while the talk
    /// bubble keeps its own fixed 560.
    /// </summary>
    private const float BlockHeight = 150f;
    private const float Margin = 40f;
    private const float TopInset = 70f;

    /// <summary>The talk bubble's letters: a sentence in two lines fills the bubble.</summary>
    public const float BubbleFont = 104f;

    /// <summary>
    /// The player component must exist beforehand, since its fields receive many of the widgets;
    /// the returned InGameUI holds the others. TopBar comes first because ShopPanels takes the
    /// animators of its gold and storage blocks, and the layout is filled in only after the groups
    /// whose fields it copies.
    /// </summary>
    public static InGameUI Build(Scene scene, PlayerBehaviour player, VillagePalette palette)
    {
        var canvasObj = TextCanvas(scene, "canvas");
        var ui = canvasObj.AddComponent<InGameUI>();

        TopBar(scene, canvasObj, ui, player, palette);
        Notices(scene, canvasObj, player);
        ShopPanels(scene, canvasObj, ui, player);
        AbilityButtons(scene, canvasObj, ui, player);
        TutorialHints(scene, canvasObj, ui, player);
        // The out-of-storage notice waits behind the tutorial's talk bubble where the two meet.
        if (player.storageWarning is { } warning) warning.AddComponent<GivesWayToBubble>().talk = player.tutorialTalkBubble?.Parent?.GetComponent<TalkBubble>();
        Banners(scene, canvasObj, player);
        LevelPanels(scene, canvasObj, ui);
        canvasObj.AddComponent<ButtonSounds>();
        canvasObj.AddComponent<GameMusic>();
        var layout = canvasObj.AddComponent<ScreenLayout>();
        layout.canvas = canvasObj.GetComponent<Canvas>();
        (layout.levelIndicator, layout.progressIndicator, layout.houseIndicator, layout.shopPanels) = (ui.levelIndicator, ui.progressIndicator, ui.houseIndicator, player.shopPanel);
        layout.hints = [player.tutorialSwipe, player.tutorialTap, player.tutorialCharge];
        layout.talkBubble = player.tutorialTalkBubble;
        layout.miner = player.Owner;
        // Four of these are found by the names TopBar gave them, so renaming one there has to be
        // matched here. The level and progress panels come from ui's fields and close the list.
        layout.topBar = [.. new[] { "goldIndicator", "storageIndicator", "houseIndicator", "pauseButton" }.Select(scene.FindByName), ui.levelIndicator, ui.progressIndicator];
        layout.abilityButtons = [.. player.useAbilityButtons.Select(b => b.Owner)];
        // SlidingPanel gives the plain name to the panel and adds "Slot" for its parent, so these
        // lookups ask for the moving panels and not for the slots that cover the canvas.
        layout.prompts = [scene.FindByName("tutorialSellStone"), scene.FindByName("tutorialBuyCapacity")];
        layout.promptHands = [player.tutorialHandExchange, player.tutorialHandStorage];
        (layout.storageNotice, layout.boostTimer, layout.storageIndicator, layout.pauseButton) = (player.storageWarning, player.boostTimerPanel, ui.storageIndicator, ui.pauseButton);
        layout.bannerStrips = [player.bannerBackground1242?.Owner, player.bannerBackground1080?.Owner, player.bannerBackground2048?.Owner];
        // Has to follow the adding of ScreenLayout: FeelOverlays looks for that component on the
        // canvas to hand it the charge gauge, and when there is none it leaves the gauge out
        // without a word.
        FeelOverlays(scene, canvasObj, player);
        var progress = canvasObj.AddComponent<LevelProgress>();
        (progress.player, progress.fill) = (player, player.progressFill);
        return ui;
    }

    /// <summary>
    /// A counter panel that can slide. Its animator sits on the same object, where ShopPanels later
    /// fetches it with GetComponent to swell the gold and storage counters on a purchase. The last
    /// argument only sets the starting state: the key block passes false and begins out of sight.
    /// </summary>
    private static SceneObject Block(Scene scene, SceneObject canvas, string name, Vector2 anchor, Vector2 offset, Vector2 size, bool shown = true)
    {
        var block = Panel(scene, canvas, name, anchor, offset, size, roundness: 0.5f);
        var slide = block.AddComponent<BlockSlide>();
        slide.anim = block.AddComponent<Animator>();
        slide.startShown = shown;
        return block;
    }

    private static void TopBar(Scene scene, SceneObject canvas, InGameUI ui, PlayerBehaviour player, VillagePalette palette)
    {
        // Made with Panel and not Block, as is the progress bar below, so neither of them carries
        // an animator or a BlockSlide.
        var level = Panel(scene, canvas, "levelIndicator", TopCenter, new Vector2(0f, TopInset), new Vector2(460f, BlockHeight), roundness: 0.5f);
        Fixed(scene, level, "levelCaption", TextName.Level, TopFont * 0.8f, LeftMiddle, new Vector2(40f, 0f), new Vector2(230f, 110f), TextAlign.Left);
        ui.levelText = Label(scene, level, "levelText", "1", TopFont, new Vector2(1f, 0.5f), new Vector2(-40f, 0f), new Vector2(170f, 120f), TextAlign.Right, Gold);
        ui.levelIndicator = level;

        var progress = Panel(scene, canvas, "progressIndicator", TopCenter, new Vector2(0f, TopInset + BlockHeight + 25f), new Vector2(640f, 56f), roundness: 0.5f);
        // The fill keeps 8 units clear on each side: 640 - 2 x 8 = 624 wide and 56 - 2 x 8 = 40
        // high. A change to the bar's size has to be carried over to these numbers by hand.
        var fillObj = Node(scene, progress, "fill", LeftMiddle, new Vector2(8f, 0f), new Vector2(624f, 40f));
        var fill = Image(fillObj, palette.Accent, roundness: 0.5f);
        fill.FillAmount = 0f;
        ui.progressIndicator = progress;
        player.progressFill = fill;

        var gold = Block(scene, canvas, "goldIndicator", TopLeft, new Vector2(Margin, TopInset), new Vector2(500f, BlockHeight));
        Icon(scene, gold, "coinIcon", Picture.Coin, LeftMiddle, new Vector2(20f, 0f), 110f, Gold);
        player.totalMoneyText = Label(scene, gold, "totalMoneyText", "0", TopFont, LeftMiddle, new Vector2(150f, 0f), new Vector2(320f, 120f), TextAlign.Left);
        ui.goldIndicator = gold;

        var storage = Block(scene, canvas, "storageIndicator", TopRight, new Vector2(-Margin, TopInset), new Vector2(500f, BlockHeight));
        var bagIcon = Icon(scene, storage, "bagIcon", Picture.Bag, LeftMiddle, new Vector2(20f, 0f), 110f, Color.Hex("#c98f52"));
        // The clip player sits on the icon's own object, so IconPop scales the bag picture alone
        // and the number beside it keeps its size.
        player.capacityImageAnim = bagIcon.Owner.AddComponent<ClipPlayer>();
        player.capacityImageAnim.Clips.Add(IconPop);
        player.capacityText = Label(scene, storage, "capacityText", "0/20", TopFont, LeftMiddle, new Vector2(150f, 0f), new Vector2(320f, 120f), TextAlign.Left);
        ui.storageIndicator = storage;

        var houses = Block(scene, canvas, "houseIndicator", TopLeft, new Vector2(Margin, TopInset + BlockHeight + 30f), new Vector2(420f, 130f));
        Icon(scene, houses, "houseIcon", Picture.House, LeftMiddle, new Vector2(20f, 0f), 96f, palette.Roof);
        player.houseCounterText = Label(scene, houses, "houseCounterText", "0 / 0", TopFont, LeftMiddle, new Vector2(135f, 0f), new Vector2(260f, 110f), TextAlign.Left);
        ui.houseIndicator = houses;

        // The panel does not exist yet at this point; LevelPanels makes it later. The lambda reads
        // ui.pausePanel when the button is pressed, so it finds the finished panel, where a copy
        // taken here would hold null.
        var pauseObj = Button(scene, canvas, "pauseButton", Controls.Pause, () => { ui.pausePanel?.SetActive(true); ui.PauseGame(); },
            TopRight, new Vector2(-Margin, TopInset + BlockHeight + 30f), new Vector2(140f, 140f), PanelColor);
        Icon(scene, pauseObj.Owner, "pauseIcon", Picture.Pause, Center, Vector2.Zero, 90f);
        ui.pauseButton = pauseObj.Owner;

        var boost = Panel(scene, canvas, "boostTimerPanel", TopRight, new Vector2(-Margin, TopInset + 2 * BlockHeight + 60f), new Vector2(380f, 120f), roundness: 0.5f);
        Icon(scene, boost, "boostIcon", Picture.Boost, LeftMiddle, new Vector2(15f, 0f), 90f, Gold);
        player.boostTimerText = Label(scene, boost, "boostTimerText", "60", TopFont * 0.8f, LeftMiddle, new Vector2(120f, 0f), new Vector2(240f, 100f), TextAlign.Left);
        player.boostTimerText.Owner.AddComponent<ClipPlayer>().Clips.Add(TextPopup);
        boost.SetActive(false);
        player.boostTimerPanel = boost;

        // The key block waits out of sight until the key warning slides it in.
        var keys = Block(scene, canvas, "keyIndicator", TopLeft, new Vector2(Margin, TopInset + 2 * BlockHeight + 90f), new Vector2(300f, 110f), shown: false);
        Icon(scene, keys, "keyIcon", Picture.Key, LeftMiddle, new Vector2(15f, 0f), 80f, Gold);
        player.keyIndicatorAnim = keys.GetComponent<Animator>();
    }

    // The bag icon swells once when the bag grows.
    private static readonly AnimationClip IconPop = new("pop", 0.5f, loop: false, (root, t, w) =>
    {
        // Half a sine wave over the clip's 0.5 seconds: scale 1 at t = 0, 1.35 at t = 0.25 and 1
        // again at t = 0.5. The clamp holds the end value, since a later t would otherwise take
        // the sine below zero and shrink the icon under its normal size.
        if (root.GetComponent<UiRect>() is { } rect) rect.Scale = 1f + 0.35f * MathF.Sin(MathF.PI * Math.Clamp(t / 0.5f, 0f, 1f));
    });

    // The boost's seconds swell a little and settle, over and over while the boost runs.
    private static readonly AnimationClip TextPopup = new(PlayerBehaviour.textpopup, 1f, loop: false, (root, t, w) =>
    {
        // The same half wave over one second, peaking at 1.18 when t = 0.5. It begins and ends at
        // scale 1, so replaying it shows no jump. The clip is registered under
        // PlayerBehaviour.textpopup, which keeps its name and the player component's in step.
        if (root.GetComponent<UiRect>() is { } rect) rect.Scale = 1f + 0.18f * MathF.Sin(MathF.PI * Math.Clamp(t, 0f, 1f));
    });

    /// <summary>
    /// The storage warning is shown and hidden as an object, so the player component gets the
    /// object itself. The two notices in the middle stay active and are faded, so there it gets
    /// their animators.
    /// </summary>
    private static void Notices(Scene scene, SceneObject canvas, PlayerBehaviour player)
    {
        // Under the bag counter's column (bag, pause, boost timer), right-aligned with the bag: it names what the
        // counter says and stays off the miner, who stands near the middle in either orientation.
        var warning = Panel(scene, canvas, "storageWarning", TopRight, new Vector2(-Margin, TopInset + 2 * BlockHeight + 60f + 120f + 25f),
            new Vector2(900f, 170f), Palette.Alert.WithAlpha(0.95f), 0.5f);
        Fixed(scene, warning, "warningText", TextName.outOfStorage, 90f, Center, Vector2.Zero, new Vector2(840f, 150f));
        warning.SetActive(false);
        player.storageWarning = warning;

        // The offsets -300 and -150 set the two notices 150 units apart while each is 140 tall, so
        // both can be up at once with 10 units between them.
        player.noRewardedAnim = Notice(scene, canvas, "noRewardedNotice", TextName.noRewardedVideoAvailable, -300f);
        player.notEnoughKeyAnim = Notice(scene, canvas, "notEnoughKeyNotice", TextName.notEnoughKey, -150f);
    }

    // A notice that an animator pops in and out; it waits transparent until then.
    private static Animator Notice(Scene scene, SceneObject canvas, string name, TextName text, float y)
    {
        var panel = Panel(scene, canvas, name, Center, new Vector2(0f, y), new Vector2(1100f, 140f), roundness: 0.5f);
        Fixed(scene, panel, "text", text, 64f, Center, Vector2.Zero, new Vector2(1040f, 120f));
        // Hidden by alpha and not with SetActive, because NoticePop and its animator sit on this
        // very panel. The sliding panels can be switched off, as their reader lives on a separate
        // slot.
        panel.GetComponent<UiRect>()!.Alpha = 0f;
        var pop = panel.AddComponent<NoticePop>();
        // One assignment gives NoticePop its animator and returns the same one, so what the caller
        // triggers is what NoticePop reads.
        return pop.anim = panel.AddComponent<Animator>();
    }

    // A shop panel that slides up from the bottom edge while its animator's "isOn" is true, with its close control.
    private static SceneObject ShopPanel(Scene scene, SceneObject parent, string name, TextName title, string closeControl, Action close, out Animator anim)
    {
        var panel = SlidingPanel(scene, parent, name, new Vector2(0f, -140f), new Vector2(1500f, 560f), out anim);
        // The title is 1160 wide in a panel of 1500, which leaves 170 on each side. That clears
        // the close button in the corner, whose 130 plus a margin of 30 takes 160.
        Fixed(scene, panel, "title", title, 90f, TopCenter, new Vector2(0f, 40f), new Vector2(1160f, 110f));
        CloseButton(scene, panel, closeControl, close);
        return panel;
    }

    /// <summary>
    /// Returns the panel and not the slot, so callers add their content to the part that moves and
    /// hides. The animator given out is the one PanelSlide holds, so whoever keeps it controls the
    /// panel.
    /// </summary>
    private static SceneObject SlidingPanel(Scene scene, SceneObject parent, string name, Vector2 offset, Vector2 size, out Animator anim)
    {
        // The slot stays shown and plays the panel; the panel itself is hidden while out.
        var slot = Cover(scene, parent, name + "Slot");
        var panel = Panel(scene, slot, name, BottomCenter, offset, size, SolidPanelColor);
        anim = panel.AddComponent<Animator>();
        var slide = slot.AddComponent<PanelSlide>();
        slide.panel = panel;
        slide.anim = anim;
        slide.replacesSiblings = true;
        panel.SetActive(false);
        return panel;
    }

    private static void CloseButton(Scene scene, SceneObject panel, string controlName, Action close)
    {
        var button = Button(scene, panel, "close", controlName, close, TopRight, new Vector2(-30f, 30f), new Vector2(130f, 130f), Palette.Alert);
        Label(scene, button.Owner, "caption", "X", 80f, Center, Vector2.Zero, new Vector2(110f, 110f));
    }

    /// <summary>
    /// Returns the number's label and not the row, for the caller to store; the "0" stands until
    /// other code writes a price. The row takes the suffix "Row", which leaves the plain name to
    /// the label.
    /// </summary>
    private static TextLabel Price(Scene scene, SceneObject parent, string name, Vector2 offset)
    {
        var row = Node(scene, parent, name + "Row", TopCenter, offset, new Vector2(600f, 110f));
        Icon(scene, row, "coin", Picture.Coin, LeftMiddle, new Vector2(0f, 0f), 90f, Gold);
        return Label(scene, row, name, "0", 80f, LeftMiddle, new Vector2(110f, 0f), new Vector2(480f, 100f), TextAlign.Left, Gold);
    }

    private static void ShopPanels(Scene scene, SceneObject canvas, InGameUI ui, PlayerBehaviour player)
    {
        // One cover holds the shops and the outfit prompt, so their slots are siblings, the
        // relation that replacesSiblings on PanelSlide works with. The rage button and the
        // multiplier offer hang from the canvas and stay outside that group.
        var shops = Cover(scene, canvas, "shopPanels");
        player.shopPanel = shops;
        var buy = new Vector2(0f, -60f);
        // Two buttons side by side, both hanging from the bottom middle so they never overlap.
        var buyLeft = new Vector2(-320f, -60f);
        var buyRight = new Vector2(320f, -60f);
        // The paired buttons have their centres 640 apart, so a width of 560 leaves 80 units
        // between them, and anything over 640 would make them overlap.
        var buySize = new Vector2(560f, 150f);

        // Closing calls the player component and buying calls ui, a split that the shops below
        // keep. The out argument writes the panel's animator straight into the player component,
        // which is why these animators have to be fields there: C# does not accept a property as
        // an out argument.
        var storage = ShopPanel(scene, shops, "storageShopPanel", TextName.increaseStorage, Controls.DeactivateStorageShop, player.deactivateStorageShop, out player.storageShopAnim);
        player.upgradeCarryPrice = Price(scene, storage, "upgradeCarryPrice", new Vector2(0f, 190f));
        player.storageButton = Button(scene, storage, "buyStorage", Controls.UpgradeMaxCapacity, ui.upgradeMaxCapacity, TextName.buy, 80f, BottomCenter, buy, buySize);

        var hammer = ShopPanel(scene, shops, "hammerShopPanel", TextName.upgradeWeapon, Controls.DeactivateHammerShop, player.deactivateHammerShop, out player.hammerShopAnim);
        player.upgradeWeaponPrice = Price(scene, hammer, "upgradeWeaponPrice", new Vector2(0f, 190f));
        player.hammerButton = Button(scene, hammer, "buyHammer", Controls.UpgradeWeapon, ui.upgradeWeapon, TextName.buy, 80f, BottomCenter, buy, buySize);

        var exchange = ShopPanel(scene, shops, "exchangeShopPanel", TextName.sellStones, Controls.DeactivateExchangeShop, player.deactivateExchangeShop, out player.exchangeShopAnim);
        player.sellStonePrice = Price(scene, exchange, "sellStonePrice", new Vector2(0f, 190f));
        player.sellButton = Button(scene, exchange, "sell", Controls.SellStones, ui.sellStones, TextName.sell, 80f, BottomCenter, buyLeft, buySize);
        var video = Button(scene, exchange, "sellWithVideo", Controls.ShowRewardedAdForSellStone, ui.showRewardedAdForSellStone, BottomCenter, buyRight, buySize, Palette.Offer);
        Label(scene, video.Owner, "caption", "Get x2 More!", 64f, Center, Vector2.Zero, buySize - new Vector2(40f, 10f));
        video.Owner.SetActive(false);
        player.sellStoneWithRewardedAdButton = video.Owner;

        var ability = ShopPanel(scene, shops, "abilityShopPanel", TextName.specialAbilities, Controls.DeactivateAbilityShop, player.deactivateAbilityShop, out player.abilityShopAnim);
        var buyButtons = new ButtonWidget[3];
        var priceTexts = new TextLabel[3];
        // The position in this array is the ability's index throughout: it picks the icon, the
        // control name, the price text and the argument of ui.buyAbility. AbilityButtons has its
        // own array in the same order, so adding or swapping an ability means changing both.
        Picture[] icons = [Picture.Drill, Picture.Lightning, Picture.Rocket];
        for (var i = 0; i < 3; i++)
        {
            // A for loop has a single variable that its lambdas share. Without this copy each buy
            // button would pass the value left after the loop, 3, to ui.buyAbility.
            var index = i;
            // Gives -460, 0 and 460. With slots 420 wide that leaves 40 between neighbours, and
            // the row of 1340 fits the panel's 1500.
            var x = (i - 1) * 460f;
            var slot = Node(scene, ability, "ability" + i, TopCenter, new Vector2(x, 170f), new Vector2(420f, 340f));
            Icon(scene, slot, "icon", icons[i], TopCenter, Vector2.Zero, 150f, Gold);
            priceTexts[i] = Label(scene, slot, "price", "0", 70f, TopCenter, new Vector2(0f, 160f), new Vector2(400f, 80f), TextAlign.Center, Gold);
            buyButtons[i] = Button(scene, slot, "buy", Controls.BuyAbility(i), () => ui.buyAbility(index), TextName.buy, 64f, BottomCenter, Vector2.Zero, new Vector2(360f, 100f));
        }
        player.buyAbilityButtons = buyButtons;
        player.abilityPriceTexts = priceTexts;

        var boost = ShopPanel(scene, shops, "boostShopPanel", TextName.boostSpeed, Controls.DeactivateBoostShop, player.deactivateBoostShop, out player.boostShopAnim);
        player.boostPriceText = Price(scene, boost, "boostPriceText", new Vector2(0f, 190f));
        player.buyBoostButton = Button(scene, boost, "buyBoost", Controls.BuyBoost, ui.buyBoost, TextName.buy, 80f, BottomCenter, buyLeft, buySize);
        // Passes false where the rage button, which ends in the same ui method, passes true; the
        // flag is what tells the two offers apart.
        Button(scene, boost, "boostWithVideo", Controls.ShowRewardedAdForBoost, () => ui.showRewardedAdForBoost(false), TextName.free, 80f, BottomCenter, buyRight, buySize, Palette.Offer);

        var tower = ShopPanel(scene, shops, "upgradeTowerShopPanel", TextName.upgradeTower, Controls.DeactivateUpgradeTowerShop, player.deactivateUpgradeTowerShop, out player.upgradeTowerShopAnim);
        player.upgradeTowerPriceText = Price(scene, tower, "upgradeTowerPriceText", new Vector2(0f, 190f));
        player.buyUpgradeTowerButton = Button(scene, tower, "buyUpgradeTower", Controls.UpgradeTower, ui.upgradeTower, TextName.buy, 80f, BottomCenter, buy, buySize);

        // Every purchase pops its button and swells the money counter, and the bag's when it changes too.
        var money = ui.goldIndicator?.GetComponent<Animator>();
        // Both animators are the ones Block added in TopBar. Had TopBar not run, these reads would
        // quietly give null, and the purchase pops would have no counter to swell.
        var bag = ui.storageIndicator?.GetComponent<Animator>();
        // Selling and buying storage are the two purchases that pass the bag's animator as well.
        // The video buttons and the tutorial's own sell and buy buttons are not given a pop here.
        PurchasePop.Add(player.storageButton, money, bag);
        PurchasePop.Add(player.sellButton, money, bag);
        foreach (var b in (ReadOnlySpan<ButtonWidget?>)[player.hammerButton, player.buyBoostButton, player.buyUpgradeTowerButton, .. buyButtons]) PurchasePop.Add(b, money);

        // Has no title or price, so it takes SlidingPanel directly. The open button runs from 40
        // to 860 of the 1100 units, and the close button begins at 1100 - 30 - 130 = 940, so the
        // two stay clear of each other.
        var prompt = SlidingPanel(scene, shops, "customizationPrompt", new Vector2(0f, -140f), new Vector2(1100f, 260f), out player.activateCustomizationShopAnim);
        Button(scene, prompt, "open", Controls.ActivateCustomizationShop, ui.activateCustomizationShop, TextName.changeOutfit, 72f, LeftMiddle, new Vector2(40f, 0f), new Vector2(820f, 170f));
        CloseButton(scene, prompt, Controls.DeactivateCustomShop, player.deactivateCustomShop);

        // Hangs from the canvas, so it does not depend on a shop panel being open, and waits
        // hidden until other code shows it through player.rageButton.
        var rage = Button(scene, canvas, "rageButton", Controls.Rage, () => ui.showRewardedAdForBoost(true), TextName.speedUp, 64f,
            new Vector2(1f, 0.5f), new Vector2(-Margin, 200f), new Vector2(340f, 140f), Palette.Offer);
        rage.Owner.SetActive(false);
        player.rageButton = rage.Owner;

        MultiplierOffer(scene, canvas, player);
    }

    // The offer's control sits two levels below the object it puts away when pressed; the offer's next
    // "scale_up" shows that object again.
    private static void MultiplierOffer(Scene scene, SceneObject canvas, PlayerBehaviour player)
    {
        // It says what it is: a video (its mark) that brings miners (x3) who swing with him (the line below).
        var size = new Vector2(520f, 270f);
        var offer = Node(scene, canvas, "multiplierOffer", new Vector2(1f, 0.5f), new Vector2(-Margin, 440f), size);
        // The card is there for the extra level: from the button, one step up is the card and two
        // steps up is the offer. With the button placed directly on the offer, two steps up would
        // be the whole canvas.
        var card = Node(scene, offer, "card", Center, Vector2.Zero, size);
        // The button's own action is empty because the press is left to
        // RewardedAddButtonMultiplier, added to the same object on the next line.
        var multiplier = Button(scene, card, "multiplierButton", Controls.Multiplier, () => { }, Center, Vector2.Zero, size, Palette.Offer);
        multiplier.Owner.AddComponent<RewardedAddButtonMultiplier>();
        Icon(scene, multiplier.Owner, "video", Picture.Video, TopLeft, new Vector2(40f, 25f), 130f);
        Label(scene, multiplier.Owner, "caption", "x3", 110f, TopRight, new Vector2(-40f, 15f), new Vector2(300f, 150f), TextAlign.Right);
        Fixed(scene, multiplier.Owner, "gives", TextName.clonesSwingWithYou, 50f, BottomCenter, new Vector2(0f, -20f), new Vector2(480f, 80f));
        player.rewardedAddButtonForMultipler = offer.AddComponent<Animator>();
        offer.SetActive(false);
        // The offer pops up on "scale_up" and away on "scale_down"; its reader stays on the shown canvas.
        var toggle = canvas.AddComponent<ScaleToggle>();
        toggle.anim = player.rewardedAddButtonForMultipler;
        toggle.targets = [offer];
        toggle.restScale = 0f;
        toggle.hideWhenDown = true;
        toggle.unscaledTime = true;
    }

    // The use buttons down the left edge; the count sits in the first child of the second child.
    private static void AbilityButtons(Scene scene, SceneObject canvas, InGameUI ui, PlayerBehaviour player)
    {
        Picture[] icons = [Picture.Drill, Picture.Lightning, Picture.Rocket];
        var buttons = new ButtonWidget[3];
        for (var i = 0; i < 3; i++)
        {
            var index = i;
            // The buttons start at 200, 430 and 660; a step of 230 with a height of 200 leaves 30
            // units between them.
            var b = Button(scene, canvas, "useAbility" + i, Controls.UseAbility(i), () => ui.useAbility(index), LeftMiddle,
                new Vector2(Margin, 200f + i * 230f), new Vector2(200f, 200f), PanelColor);
            // The icon has to be made before the badge, which makes the badge the second child and
            // its count label the badge's first. Another child put in ahead of either would send a
            // lookup by position to the wrong object.
            Icon(scene, b.Owner, "icon", icons[i], Center, Vector2.Zero, 130f, Gold);
            var badge = Panel(scene, b.Owner, "badge", TopRight, new Vector2(20f, -20f), new Vector2(90f, 90f), Palette.Alert, 0.5f);
            Label(scene, badge, "count", "0", 56f, Center, Vector2.Zero, new Vector2(80f, 80f));
            b.Owner.SetActive(false);
            buttons[i] = b;
        }
        player.useAbilityButtons = buttons;
    }

    private static void TutorialHints(Scene scene, SceneObject canvas, InGameUI ui, PlayerBehaviour player)
    {
        // On the desktop each gesture's caption also names its keys, the ones the player chose.
        player.tutorialSwipe = Hint(scene, canvas, "tutorialSwipe", TextName.swipeToMove, HintMotion.Swipe, new Vector2(0f, -700f), "");
        player.tutorialTap = Hint(scene, canvas, "tutorialTap", TextName.tapToBreak, HintMotion.Tap, new Vector2(0f, -700f), "");
        player.tutorialCharge = Hint(scene, canvas, "tutorialCharge", TextName.tapAndHoldToCharge, HintMotion.Hold, new Vector2(0f, -700f), "");
        var keyHints = canvas.AddComponent<KeyHints>();
        TextLabel? KeysOf(SceneObject hint) => hint.FindChild("keys")?.GetComponent<TextLabel>();
        (keyHints.walk, keyHints.tap, keyHints.hold) = (KeysOf(player.tutorialSwipe), KeysOf(player.tutorialTap), KeysOf(player.tutorialCharge));

        // The bubble pops in and out on its "isOn"; its reader stays on the shown slot.
        var bubbleSlot = Cover(scene, canvas, "tutorialTalkBubbleSlot");
        var bubble = Panel(scene, bubbleSlot, "tutorialTalkBubble", TopCenter, new Vector2(0f, 560f), new Vector2(1500f, 300f), Color.Hex("#fffbe8f6"), 0.3f);
        // The bubble only talks: a tap on it still strikes, wherever a large interface scale puts it near the miner.
        bubble.GetComponent<ImageWidget>()!.BlocksPointer = false;
        // Large dark ink on the pale bubble reads without a rim; a dark rim round dark strokes runs them together.
        Label(scene, bubble, "text", "", BubbleFont, Center, Vector2.Zero, new Vector2(1420f, 280f), TextAlign.Center, Palette.Ink).Outline = false;
        // TalkBubble has to sit on the bubble's direct parent, because Build reaches it through
        // tutorialTalkBubble.Parent when it makes the storage warning give way. With a level added
        // in between, that lookup would find nothing and the warning would lose its link to the
        // bubble.
        var talk = bubbleSlot.AddComponent<TalkBubble>();
        talk.bubble = bubble;
        talk.anim = bubble.AddComponent<Animator>();
        bubble.SetActive(false);
        player.tutorialTalkBubble = bubble;

        // A second way to sell, next to the exchange shop: it shares the control name and the ui
        // method with the shop's button but has its own price label, so a price has to be written
        // to both labels to show in both places.
        var sell = SlidingPanel(scene, canvas, "tutorialSellStone", new Vector2(0f, -300f), new Vector2(1300f, 420f), out player.tutorialCanvasSellStone);
        Fixed(scene, sell, "title", TextName.sellStones, 80f, TopCenter, new Vector2(0f, 30f), new Vector2(1200f, 100f));
        player.sellStonePriceTutorialText = Price(scene, sell, "sellStonePriceTutorialText", new Vector2(0f, 130f));
        Button(scene, sell, "sell", Controls.SellStones, ui.sellStones, TextName.sell, 80f, BottomCenter, new Vector2(0f, -30f), new Vector2(560f, 150f));

        var capacity = SlidingPanel(scene, canvas, "tutorialBuyCapacity", new Vector2(0f, -300f), new Vector2(1300f, 420f), out player.tutorialBuyCapacity);
        Fixed(scene, capacity, "title", TextName.increaseStorage, 80f, TopCenter, new Vector2(0f, 30f), new Vector2(1200f, 100f));
        player.upgradeCarryPriceTutorialText = Price(scene, capacity, "upgradeCarryPriceTutorialText", new Vector2(0f, 130f));
        Button(scene, capacity, "buy", Controls.UpgradeMaxCapacity, ui.upgradeMaxCapacity, TextName.buyStorage, 72f, BottomCenter, new Vector2(0f, -30f), new Vector2(640f, 150f));

        // The hands, drawn over the prompts, reach up into their buttons' lower right corner.
        player.tutorialHandExchange = Hint(scene, canvas, "tutorialHandExchange", null, HintMotion.Point, new Vector2(230f, 40f));
        // The sideways offset is half the button's width less 50: 640 / 2 - 50 = 270 here and 560
        // / 2 - 50 = 230 for the sell button. A prompt button of another width needs a new offset.
        player.tutorialHandStorage = Hint(scene, canvas, "tutorialHandStorage", null, HintMotion.Point, new Vector2(270f, 40f));

        // This cover and the next are given no shade, so they have no image: they draw nothing by
        // themselves and serve as objects for ui to switch on and off.
        var tutorialPanel = Cover(scene, canvas, "tutorialPanel");
        tutorialPanel.SetActive(false);
        ui.tutorialPanel = tutorialPanel;
        var tapToStart = Cover(scene, canvas, "tapToStartPanel");
        tapToStart.SetActive(false);
        ui.tapToStartPanel = tapToStart;
    }

    /// <summary>
    /// Serves both as the height of the keys line and as the lift of the caption above it, so the
    /// two stay clear of each other when the value changes.
    /// </summary>
    private const float KeysLine = 85f;

    // A hand acting out a gesture above its caption, with a ring under the fingertip for taps and holds.
    private static SceneObject Hint(Scene scene, SceneObject canvas, string name, TextName? text, HintMotion motion, Vector2 offset, string? keys = null)
    {
        // With a keys line the hint grows from 420 to 505 and the caption moves up by 85; without
        // one both stay put. The test is for null, so empty text still reserves the room.
        var keysLine = keys is null ? 0f : KeysLine;
        var hint = Node(scene, canvas, name, BottomCenter, offset, new Vector2(1200f, 420f + keysLine));
        var ring = Icon(scene, hint, "ring", Picture.Circle, TopCenter, new Vector2(0f, -110f), 240f, Color.White.WithAlpha(0.7f));
        var hand = Icon(scene, hint, "hand", Picture.Hand, TopCenter, Vector2.Zero, 300f);
        if (text is { } t) Fixed(scene, hint, "text", t, 80f, BottomCenter, new Vector2(0f, -keysLine), new Vector2(1200f, 110f));
        if (keys is not null) Label(scene, hint, "keys", keys, 66f, BottomCenter, Vector2.Zero, new Vector2(1200f, KeysLine));
        var act = hint.AddComponent<HintHand>();
        act.motion = motion;
        act.hand = hand.Owner.GetComponent<UiRect>();
        // A swipe and a pointing hand get no ring: the field stays null for HintHand and the ring
        // object, made in advance for each motion, is switched off on the next line.
        act.ring = motion is HintMotion.Tap or HintMotion.Hold ? ring.Owner.GetComponent<UiRect>() : null;
        if (act.ring is null) ring.Owner.SetActive(false);
        hint.SetActive(false);
        return hint;
    }

    // Strips behind the ad banner, one per screen shape.
    private static void Banners(Scene scene, SceneObject canvas, PlayerBehaviour player)
    {
        ImageWidget Strip(string name, float height)
        {
            var obj = Node(scene, canvas, name, BottomCenter, Vector2.Zero, new Vector2(0f, height));
            var rect = obj.GetComponent<UiRect>()!;
            // These anchors replace the single point that Node set and span the bottom edge from
            // left to right. The width thus comes from the canvas, which is why the size above has
            // 0 for it and only the height counts.
            rect.AnchorMin = new Vector2(0f, 1f);
            rect.AnchorMax = new Vector2(1f, 1f);
            var img = Image(obj, Color.Hex("#1a1420"), roundness: 0f);
            img.BlocksPointer = true;
            obj.SetActive(false);
            return img;
        }
        player.bannerBackground1242 = Strip("bannerBackground1242", 200f);
        player.bannerBackground1080 = Strip("bannerBackground1080", 170f);
        player.bannerBackground2048 = Strip("bannerBackground2048", 140f);
    }

    // The charge gauge under the miner's place on the screen, and the portal's white-out over everything.
    private static void FeelOverlays(Scene scene, SceneObject canvas, PlayerBehaviour player)
    {
        var feel = canvas.AddComponent<FeelOverlays>();
        feel.player = player;
        var gauge = Panel(scene, canvas, "chargeGauge", Center, new Vector2(0f, 330f), new Vector2(420f, 60f), roundness: 0.5f);
        // It shows under a finger already pressing: it must not take the press as a control would.
        gauge.GetComponent<ImageWidget>()!.BlocksPointer = false;
        // Inset like the progress bar's fill, here by 10 units a side: 420 - 20 = 400 wide and 60
        // - 20 = 40 high.
        var fillObj = Node(scene, gauge, "fill", LeftMiddle, new Vector2(10f, 0f), new Vector2(400f, 40f));
        feel.gaugeFill = Image(fillObj, Color.White, roundness: 0.5f);
        gauge.SetActive(false);
        feel.gauge = gauge;
        if (canvas.GetComponent<ScreenLayout>() is { } layout) layout.chargeGauge = gauge;
        var flash = Cover(scene, canvas, "portalFlash");
        // The white is fully opaque and the rect's alpha of 0 hides it, so raising that one alpha
        // brings on the white-out. The image is added by hand because a shade passed to Cover
        // would also set BlocksPointer, and this sheet lies over the controls even while unseen.
        Image(flash, new Color(1f, 1f, 1f, 1f), roundness: 0f);
        var rect = flash.GetComponent<UiRect>()!;
        rect.Alpha = 0f;
        feel.portalFlash = rect;
    }

    private static void LevelPanels(Scene scene, SceneObject canvas, InGameUI ui)
    {
        // The shade makes Cover block the pointer, so while the panel is up a press does not get
        // through to the controls behind it. The two level-end panels rely on the same thing.
        var pause = Cover(scene, canvas, "pausePanel", new Color(0f, 0f, 0f, 0.55f));
        var box = Panel(scene, pause, "box", Center, Vector2.Zero, new Vector2(1100f, 1020f));
        // Undoes what the pause button did: the panel goes away, then the game resumes. Hiding the
        // panel is this lambda's task, so a call to ui.ResumeGame from elsewhere should not be
        // counted on to do it.
        Button(scene, box, "resume", Controls.Resume, () => { ui.pausePanel?.SetActive(false); ui.ResumeGame(); }, TextName.resume, 80f, TopCenter, new Vector2(0f, 110f), new Vector2(700f, 170f));
        Button(scene, box, "restart", Controls.Restart, ui.RestartLevel, TextName.restart, 80f, TopCenter, new Vector2(0f, 320f), new Vector2(700f, 170f), Palette.Offer);
        // The haptics switch lives on the settings screen, with the other settings.
        var hapticsRow = SettingsBuilder.Build(scene, canvas, ui, box);
        var haptics = Button(scene, hapticsRow, "haptics", Controls.Haptics, ui.hapticStatusChange, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(300f, 150f), Color.White);
        ui.hapticImageButton = haptics.Owner.GetComponent<ImageWidget>();
        // The switch is made of two images that ui receives separately: the button's own, which
        // goes with the toggle pictures, and this icon on top of it, which goes with the haptic
        // pictures assigned below.
        ui.hapticImageIcon = Icon(scene, haptics.Owner, "icon", Picture.HapticOn, Center, Vector2.Zero, 130f);
        ui.hapticOnIcon = Picture.HapticOn;
        ui.hapticOffIcon = Picture.HapticOff;
        ui.hapticOnButton = Picture.ToggleOn;
        ui.hapticOffButton = Picture.ToggleOff;
        // Switching off the root is enough: the children keep their own active state and come back
        // together with it.
        pause.SetActive(false);
        ui.pausePanel = pause;

        var complete = Cover(scene, canvas, "levelCompletePanel", new Color(0f, 0f, 0f, 0.45f));
        var cbox = Panel(scene, complete, "box", Center, Vector2.Zero, new Vector2(1300f, 700f));
        Fixed(scene, cbox, "title", TextName.levelCompleted, 110f, TopCenter, new Vector2(0f, 90f), new Vector2(1200f, 160f), TextAlign.Center, Gold);
        Button(scene, cbox, "next", Controls.Next, ui.LoadNextLevel, TextName.next, 90f, BottomCenter, new Vector2(0f, -90f), new Vector2(700f, 180f));
        // Placed on the canvas, which stays active, and given the panel as a reference; on the
        // panel itself it would be switched off along with it.
        var reward = canvas.AddComponent<LevelReward>();
        (reward.player, reward.panel) = (scene.FindComponent<PlayerBehaviour>(), complete);
        // The row is filled from left to right: coin 60 to 180, money 200 to 600, stone 640 to
        // 760, count 780 to 1180, out of 1200. A wider money label would run into the stone.
        var rewardRow = Node(scene, cbox, "reward", TopCenter, new Vector2(0f, 280f), new Vector2(1200f, 150f));
        Icon(scene, rewardRow, "coin", Picture.Coin, LeftMiddle, new Vector2(60f, 0f), 120f, Gold);
        reward.moneyText = Label(scene, rewardRow, "money", "+0", 100f, LeftMiddle, new Vector2(200f, 0f), new Vector2(400f, 140f), TextAlign.Left, Gold);
        Icon(scene, rewardRow, "rocks", Picture.Stone, LeftMiddle, new Vector2(640f, 0f), 120f);
        reward.rocksText = Label(scene, rewardRow, "rocksBroken", "0", 100f, LeftMiddle, new Vector2(780f, 0f), new Vector2(400f, 140f), TextAlign.Left);
        complete.SetActive(false);
        ui.levelCompletePanel = complete;

        var fail = Cover(scene, canvas, "levelFailPanel", new Color(0f, 0f, 0f, 0.45f));
        var fbox = Panel(scene, fail, "box", Center, Vector2.Zero, new Vector2(1300f, 700f));
        // This title goes through DesktopTexts and a plain Label, so it has no TextSetter and
        // keeps the text it is given here, unlike the titles made with Fixed.
        Label(scene, fbox, "title", DesktopTexts.Text("Level Failed"), 110f, TopCenter, new Vector2(0f, 90f), new Vector2(1200f, 160f), TextAlign.Center, Color.Hex("#ff6a6a"));
        Button(scene, fbox, "restart", Controls.Restart, ui.RestartLevel, TextName.restart, 90f, BottomCenter, new Vector2(0f, -90f), new Vector2(700f, 180f), Palette.Offer);
        fail.SetActive(false);
        ui.levelFailPanel = fail;

        // Confetti rains in the world around the miner, where the camera looks, in three colours.
        var confetti = Confetti(scene, scene.FindByName("miner"));
        // The offset is local, so the rain moves along with the miner. If the scene has no object
        // named "miner", the confetti is created without a parent and the offset counts from the
        // scene's origin.
        confetti.LocalPosition = new Vector3(0f, 4.5f, 2f);
        // Kept switched off until wanted: the emitters have PlayOnEnable set, so activating this
        // root is what starts the rain.
        confetti.SetActive(false);
        ui.confettiRain = confetti;
    }

    /// <summary>
    /// Returns the rain switched on, so a caller that wants it to wait has to deactivate the root,
    /// as LevelPanels does. The emitters are children of that root, which lets one SetActive call
    /// govern the three colours together.
    /// </summary>
    internal static SceneObject Confetti(Scene scene, SceneObject? parent)
    {
        var confetti = scene.CreateObject("confettiRain", parent);
        // An emitter holds one start colour, so each colour gets its own; the other settings are
        // the same for the three.
        foreach (var colour in new[] { Gold, Color.Hex("#ff5fa2"), Color.Hex("#4fd8ff") })
        {
            var fx = scene.CreateObject("confetti", confetti).AddComponent<ParticleEmitter>();
            // Looping keeps the emitter going after its opening burst, so the rain lasts until the
            // root is switched off.
            fx.Looping = true;
            fx.RateOverTime = 70f;
            fx.Burst = 30;
            fx.PlayOnEnable = true;
            fx.StartColor = colour;
            // Ends on the same colour at alpha 0, so a flake fades out in its own hue and does not
            // shift towards another one.
            fx.EndColor = colour.WithAlpha(0f);
            fx.StartSpeed = 1.2f;
            fx.StartLifetime = 2.4f;
            fx.StartSize = 0.14f;
            fx.GravityModifier = 0.25f;
            fx.ShapeRadius = 3.5f;
        }
        return confetti;
    }
}
