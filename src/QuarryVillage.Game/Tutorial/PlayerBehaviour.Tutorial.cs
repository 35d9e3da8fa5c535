using System.Globalization;
using System.Numerics;
using QuarryVillage.Engine.Animation;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.Timing;
using QuarryVillage.Engine.UI;
using QuarryVillage.Game.Names;
using QuarryVillage.Game.State;
using QuarryVillage.Game.Tutorial;
using QuarryVillage.Game.UI;
using QuarryVillage.Game.Village;
using QuarryVillage.Engine.Platform;
using QuarryVillage.Game.Texts;

namespace QuarryVillage.Game.Player;

// The scripted first-run tutorial: one loop of the game with hints, a talk bubble, guide arrows and barriers.
public sealed partial class PlayerBehaviour
{
    public int showTutorial;
    private readonly TutorialState lesson = new();
    private TutorialBehaviour? tutorialBehaviour;
    public SceneObject? tutorialSwipe, tutorialTap, tutorialCharge, tutorialTalkBubble, tutorialHandExchange, tutorialHandStorage, tutorialBuild;
    public Animator? tutorialCanvasSellStone, tutorialBuyCapacity;
    public TextLabel? sellStonePriceTutorialText, upgradeCarryPriceTutorialText;

    /// <summary>The tutorial's first bag, and the price of its first upgrade.</summary>
    public const int TutorialBagCapacity = 10;

    private const float villageFloor = 99.5f;
    private const float sidewaysReach = 20f;
    private const float sellPromptDistance = 14f;
    private const float swipeHintSeconds = 1.5f;

    // Whether the player has been through the tutorial, and how far the one under way has come.
    private sealed class TutorialState
    {
        public bool isTutorialPassed;
        public bool tutorialRunning;
        public int tutorialStep;
    }

    public IEnumerator<Wait> handleTutorial()
    {
        lesson.tutorialRunning = true;
        try
        {
            using var steps = tutorialSteps();
            while (steps.MoveNext())
            {
                var wait = steps.Current;
                // A level finished in the middle of the script ends it: the next load starts without it anyway.
                yield return wait.Kind == WaitKind.Until ? Wait.Until(() => wait.Condition!() || IsLevelCompleted) : wait;
                if (IsLevelCompleted)
                {
                    leaveTutorial();
                    yield break;
                }
            }
        }
        finally
        {
            lesson.tutorialRunning = false;
        }
    }

    private IEnumerator<Wait> tutorialSteps()
    {
        var guide = tutorialBehaviour;
        // A bag tuned smaller than the first capacity could never hold that many: its own size counts as full then.
        var tutorialBag = tutorialBagGoal();
        bool bagFull() => carriedStoneAmount >= tutorialBag;
        bool inVillage() => Owner.Position.Y > villageFloor;

        step(1);
        SaveLoadManager.setIsTutorialPassed(1);
        reportTutorial("tutorialStarted");
        tutorialSwipe?.SetActive(true);
        arrowsSideways(towardRocks: true);
        // The miner starts on the top rock: without a moment's hold the swipe hint would show for one frame.
        var swipeUntil = Time.Time + swipeHintSeconds;
        yield return Wait.Until(() => CheckIsOnRock && Time.Time >= swipeUntil);

        step(2);
        IsElevatorInactive = true;
        stopArrows();
        tutorialSwipe?.SetActive(false);
        tutorialTap?.SetActive(true);
        yield return Wait.Until(() => carriedStoneAmount >= 1);

        step(3);
        tutorialTap?.SetActive(false);
        yield return Wait.Seconds(1f);

        step(4);
        tutorialCharge?.SetActive(true);
        yield return Wait.Until(() => LastHitIsPowered || carriedStoneAmount >= tutorialBag / 2);

        step(5);
        tutorialCharge?.SetActive(false);
        yield return Wait.Seconds(1f);

        step(6);
        bubble(TextName.letsFillUpTheStorage);
        // At least a bag, not exactly one: a blow that breaks two rocks can step over the count.
        yield return Wait.Until(bagFull);

        step(7);
        bubbleOff();
        IsElevatorInactive = false;
        arrowsSideways(towardRocks: false);
        yield return Wait.Until(() => CheckIsOnElevator);

        step(8);
        startBarrier(0, up: true);
        stopArrows();
        bubble(TextName.useYourStonesToBuildTheHouse);
        yield return Wait.Until(inVillage);

        step(9);
        IsElevatorInactive = true;
        arrowsAlongPath(guide?.firstHouseToBuild);
        // A house already standing takes no stones: the bag would stay full with the elevator locked.
        var first = tutorialHouse(VillageBalance.FirstTutorialHouse);
        yield return Wait.Until(() => carriedStoneAmount < tutorialBag || first is { isActivated: true });

        step(10);
        bubbleOff();
        stopArrows();
        // Stones left over once the house stands (more than a bag was mined) have nowhere to go.
        yield return Wait.Until(() => carriedStoneAmount == 0 || first is { isActivated: true });

        step(11);
        inGameUI?.houseIndicator?.GetComponent<Animator>()?.SetTrigger(AnimatorParameters.Scale);
        yield return Wait.Seconds(0.75f);

        step(12);
        bubble(TextName.greatWeNeedMoreStonesToSell);
        arrowsAlongPath(onElevatorPos);
        IsElevatorInactive = false;
        yield return Wait.Until(() => CheckIsOnElevator);

        step(13);
        stopArrows();
        yield return Wait.Seconds(2f);

        step(14);
        arrowsSideways(towardRocks: true);
        yield return Wait.Until(() => CheckIsOnRock);

        step(15);
        bubbleOff();
        stopArrows();
        IsElevatorInactive = true;
        yield return Wait.Until(bagFull);

        step(16);
        bubble(TextName.timeToSellTheStash);
        IsElevatorInactive = false;
        arrowsSideways(towardRocks: false);
        yield return Wait.Until(() => CheckIsOnElevator);

        step(17);
        stopArrows();
        yield return Wait.Until(inVillage);

        step(18);
        IsElevatorInactive = true;
        arrowsAlongPath(guide?.firstHouseToBuild);
        yield return Wait.Until(() => guide?.firstHouseToBuild is not { } h || Vector3.Distance(Owner.Position, h.Position) < sellPromptDistance);

        step(19);
        bubbleOff();
        hideBagWarning();
        tutorialHandExchange?.SetActive(true);
        // What the sale pays, not a fixed "10": a tuned stone price or stones left over would make that a false promise.
        if (sellStonePriceTutorialText is not null)
            sellStonePriceTutorialText.Text = saleValue(stoneSellPrice, carriedStoneAmount, 1f).ToString(CultureInfo.InvariantCulture);
        tutorialCanvasSellStone?.SetBool(AnimatorParameters.IsOn, true);
        Services.Sound.Play(SoundCues.ShopOpen);
        stopArrows();
        yield return Wait.Until(() => carriedStoneAmount == 0);

        step(20);
        IsElevatorInactive = false;
        inGameUI?.goldIndicator?.GetComponent<Animator>()?.SetTrigger(AnimatorParameters.Scale);
        tutorialHandExchange?.SetActive(false);
        tutorialCanvasSellStone?.SetBool(AnimatorParameters.IsOn, false);
        yield return Wait.Seconds(0.75f);

        step(21);
        bubble(TextName.weMadeSomeGoodMoney);
        yield return Wait.Seconds(2f);

        step(22);
        bubbleOff();
        arrowsAlongPath(onElevatorPos);
        yield return Wait.Seconds(0.25f);

        step(23);
        bubble(TextName.betterDigMoreToBuildMore);
        yield return Wait.Until(() => CheckIsOnElevator);

        step(24);
        stopArrows();
        yield return Wait.Until(() => CheckIsOnRock);

        step(25);
        bubbleOff();
        IsElevatorInactive = true;
        yield return Wait.Until(bagFull);

        step(26);
        IsElevatorInactive = false;
        arrowsSideways(towardRocks: false);
        yield return Wait.Until(() => CheckIsOnElevator);

        step(27);
        stopArrows();
        startBarrier(0, up: false);
        startBarrier(1, up: true);
        yield return Wait.Until(inVillage);

        step(28);
        bubble(TextName.letsBuildTheStorageShop);
        IsElevatorInactive = true;
        arrowsAlongPath(guide?.secondHouseToBuild);
        // Built already (the fence does not keep a miner's reach off it), the second house would hold the script here.
        var second = tutorialHouse(VillageBalance.SecondTutorialHouse);
        yield return Wait.Until(() => carriedStoneAmount < tutorialBag || second is { isActivated: true });

        step(29);
        bubbleOff();
        yield return Wait.Seconds(2f);

        step(30);
        tutorialHandStorage?.SetActive(true);
        if (upgradeCarryPriceTutorialText is not null) upgradeCarryPriceTutorialText.Text = BagOffer.Price.ToString(CultureInfo.InvariantCulture);
        tutorialBuyCapacity?.SetBool(AnimatorParameters.IsOn, true);
        Services.Sound.Play(SoundCues.ShopOpen);
        stopArrows();
        // Bought, not money at exactly 0: money left over (a money rock) kept the shops closed for good. An
        // upgrade the money cannot buy (a sale tuned to pay nothing) ends the step too rather than hold it forever.
        var boughtFrom = currentCapacityIndex;
        yield return Wait.Until(() => currentCapacityIndex > boughtFrom || !BagOffer.canBuy(totalMoney));

        step(31);
        inGameUI?.storageIndicator?.GetComponent<Animator>()?.SetTrigger(AnimatorParameters.Scale);
        tutorialHandStorage?.SetActive(false);
        tutorialBuyCapacity?.SetBool(AnimatorParameters.IsOn, false);
        startBarrier(1, up: false);
        yield return Wait.Seconds(0.75f);

        step(32);
        setBubbleText(TextName.niceNowWeHaveALargerCapacity);
        IsElevatorInactive = false;
        bubbleOn();
        yield return Wait.Seconds(2.25f);

        step(33);
        bubbleOff();
        yield return Wait.Seconds(0.25f);

        step(34);
        bubble(TextName.weHaveALotMoreToBuildGoodLuck);
        yield return Wait.Seconds(4f);

        step(35);
        bubbleOff();
        lesson.isTutorialPassed = true;
        reportTutorial("tutorialEnded");
        loadBannerIfTuned();
        lesson.tutorialStep = 0;
    }

    private void step(int n) => lesson.tutorialStep = n;

    // Everything the script may have shown goes away, the lock comes off and the shops open.
    private void leaveTutorial()
    {
        foreach (var hint in (ReadOnlySpan<SceneObject?>)[tutorialSwipe, tutorialTap, tutorialCharge, tutorialHandExchange, tutorialHandStorage])
            hint?.SetActive(false);
        bubbleOff();
        tutorialCanvasSellStone?.SetBool(AnimatorParameters.IsOn, false);
        tutorialBuyCapacity?.SetBool(AnimatorParameters.IsOn, false);
        stopArrows();
        IsElevatorInactive = false;
        lesson.isTutorialPassed = true;
        loadBannerIfTuned();
        lesson.tutorialStep = 0;
    }

    private HouseBehaviour? tutorialHouse(int id)
    {
        foreach (var h in houses)
            if (h.houseID == id) return h;
        return null;
    }

    // The bubble's sentences come from the text table, so they read in the player's language.
    private void setBubbleText(TextName text)
    {
        var sentence = constants?.getTextFromName(text) ?? TextTable.English(text);
        // The bubble breaks it into as many lines as the screen's layout gives it room for.
        if (tutorialTalkBubble?.Parent?.GetComponent<TalkBubble>() is { } talk) talk.say(sentence);
        else if (tutorialTalkBubble is { ChildCount: > 0 } b && b.GetChild(0).GetComponent<TextLabel>() is { } label) label.Text = TalkBubble.inLines(sentence);
    }

    private void bubble(TextName text)
    {
        setBubbleText(text);
        bubbleOn();
    }

    private void bubbleOn()
    {
        if (tutorialTalkBubble?.GetComponent<Animator>() is not { } talk) return;
        talk.SetBool(AnimatorParameters.IsOn, true);
        Services.Sound.Play(SoundCues.TalkBubble);
    }

    private void bubbleOff() => tutorialTalkBubble?.GetComponent<Animator>()?.SetBool(AnimatorParameters.IsOn, false);

    private void stopArrows()
    {
        if (tutorialBehaviour is not null) tutorialBehaviour.isCreatingArrow = false;
    }

    // Sideways along the mine: towards the rock column or towards the car, whichever side of the miner they are on.
    private void arrowsSideways(bool towardRocks)
    {
        if (tutorialBehaviour is null) return;
        var carSide = carSideOfRocks();
        var dx = (towardRocks ? -carSide : carSide) * sidewaysReach;
        tutorialBehaviour.setTargetPosandRot(Owner.Position + new Vector3(dx, 0f, 0f), true, false);
    }

    private float carSideOfRocks()
    {
        if (elevator is null || rocksHolder is null) return 1f;
        var side = MathF.Sign(elevator.Position.X - rocksHolder.Position.X);
        return side == 0f ? 1f : side;
    }

    private void arrowsAlongPath(SceneObject? target)
    {
        if (tutorialBehaviour is not null && target is not null) tutorialBehaviour.setTargetPosandRot(target.Position, false, true);
    }

    private void startBarrier(int index, bool up)
    {
        if (tutorialBehaviour is null) return;
        StartSequence(up ? tutorialBehaviour.openBarrier(index) : tutorialBehaviour.closeBarier(index));
        if (!up) Services.Sound.Play(SoundCues.BarrierSink);
    }

    private void reportTutorial(string eventName) =>
        Services.Analytics.CustomEvent(eventName, SaveLoadManager.getFakeLevel(), new Dictionary<string, object>
        {
            ["village"] = SaveLoadManager.getVillageIndex(),
        });

    // ---- read-only views for the interface, the bot, tests and the state dump ----
    internal bool IsTutorialPassed => lesson.isTutorialPassed;

    /// <summary>The script is under way in this scene.</summary>
    public bool TutorialRunning => lesson.tutorialRunning;

    /// <summary>The step the script is at (1 to 35), 0 when it is not running.</summary>
    public int TutorialStep => lesson.tutorialRunning ? lesson.tutorialStep : 0;

    /// <summary>
    /// What houses 0 and 2 need: one tutorial bag while the tutorial is switched on (so the ones it built stand in
    /// every later scene, whose bag is the tuned one), else one first bag.
    /// </summary>
    internal int FirstHousesNeed => showTutorial == 1 ? TutorialBagCapacity : capacities.Length > 0 ? capacities[0] : 0;

    private int tutorialBagGoal() => capacities.Length > 0 ? Math.Min(capacities[0], maxCapacity) : maxCapacity;

    /// <summary>The bag counts as full at this many stones: its first capacity while the script runs.</summary>
    public int BagFullAt => lesson.tutorialRunning ? tutorialBagGoal() : maxCapacity;

    /// <summary>Where the walking arrows lead now, if a stream along the village's paths is under way.</summary>
    public Vector3? TutorialPathTarget =>
        lesson.tutorialRunning && tutorialBehaviour is { isCreatingArrow: true, StreamUsesPaths: true } t ? t.targetPos : null;

    // ---- the start ----

    private void readTutorialTuning(IRemoteConfig remote) => showTutorial = TuningKeys.showTutorial.readInt(remote);

    private void restoreTutorialProgress() => lesson.isTutorialPassed = SaveLoadManager.getIsTutorialPassed() == 1;

    /// <summary>No tutorial is tuned, or it has been played: the shops and the banner are the player's.</summary>
    private bool isTutorialOver => showTutorial == 0 || lesson.isTutorialPassed;

    // The first-run tutorial plays with a small bag, and only the tutorial: later scenes have the tuned one.
    // The bag is full where the tutorial counts it full, so the counter shows the small bag's size.
    private void startFirstRunTutorial()
    {
        if (showTutorial != 1 || lesson.isTutorialPassed || SaveLoadManager.getFakeLevel() != 1) return;
        if (priceListForCarryAmount.Length > 0) priceListForCarryAmount[0] = TutorialBagCapacity;
        if (capacities.Length > 0)
        {
            capacities[0] = TutorialBagCapacity;
            maxCapacity = bagCapacity(capacities[currentCapacityIndex]);
        }
        StartSequence(handleTutorial());
    }

    private void findTheGuide() => tutorialBehaviour = FindComponent<TutorialBehaviour>();
}
