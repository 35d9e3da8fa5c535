using System.Globalization;
using System.Numerics;
using QuarryVillage.Engine.Animation;
using QuarryVillage.Engine.Input;
using QuarryVillage.Engine.Physics;
using QuarryVillage.Engine.Platform;
using QuarryVillage.Engine.Rendering;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.UI;
using QuarryVillage.Game.Defence;
using QuarryVillage.Game.Mining;
using QuarryVillage.Game.Names;
using QuarryVillage.Game.State;
using QuarryVillage.Game.Tutorial;
using QuarryVillage.Game.UI;
using QuarryVillage.Game.Village;

namespace QuarryVillage.Game.Player;

// The miner: the hub of a village scene. Shared fields, set-up, the start sequence and the fixed frame order live
// here; each gameplay area declares its own state and operations in its own partial file.
public sealed partial class PlayerBehaviour : Component
{
    /// <summary>One clone miner of the multiplier.</summary>
    public sealed class ClonePlayer
    {
        public int life;
        public Animator? anim;
        public bool isActivated;
    }

    // ---- shared by the areas: set-up choices and references found at start ----
    public bool demo;
    public int buildingStyle;
    public static bool isHapticOn = true;
    private readonly char[] separators = [','];
    private SceneObject? currentWaveTower, currentCustomizationHouse, currentStorageHouse, currentExchangeHouse, currentHammerHouse, currentAbilityHouse, currentBoostHouse;
    private MinionCreator? minionCreator;
    private TutorialBehaviour? tutorialBehaviour;
    private RockMaterialSetter? rockSetter;
    private Joystick? joystick;
    private InGameUI? inGameUI;
    private List<HouseBehaviour> houses = [];
    private Constants? constants;
    private RigidBody? rb;

    // ---- scene data used by many areas ----
    public SceneObject? cam, defaulCam, villageCam;
    public Animator? anim;
    public LayerMask whatIsRock;
    public SceneObject? customizationHouse, storageHouse, exchangeHouse, hammerHouse, abilityHouse, boostHouse, waveTower;
    public SceneObject? oldCustomizationHouse, oldStorageHouse, oldExchangeHouse, oldHammerHouse, oldAbilityHouse, oldBoostHouse, oldWaveTower;
    public SceneObject? highPolyHouses, lowPolyHouses;
    // Scene fields no rule reads.
    public SceneObject? rocksHolder, foundKeyObject;
    public ImageWidget? progressFill;
    public bool showRewardedAdOnBoost;
    public float storageShopReenableTimer = 5f;

    // Reused by the proximity probes so the frame allocates nothing.
    private readonly List<Collider> probeHits = [];

    // ---- hooks ----

    protected override void SetUp()
    {
        var services = Services;
        buildingStyle = TuningKeys.buildingStyle.readInt(services.RemoteConfig);
        if (buildingStyle == 1)
        {
            currentWaveTower = oldWaveTower;
            currentCustomizationHouse = oldCustomizationHouse;
            currentStorageHouse = oldStorageHouse;
            currentExchangeHouse = oldExchangeHouse;
            currentHammerHouse = oldHammerHouse;
            currentAbilityHouse = oldAbilityHouse;
            currentBoostHouse = oldBoostHouse;
            lowPolyHouses?.SetActive(false);
            highPolyHouses?.SetActive(true);
        }
        else
        {
            currentWaveTower = waveTower;
            currentCustomizationHouse = customizationHouse;
            currentStorageHouse = storageHouse;
            currentExchangeHouse = exchangeHouse;
            currentHammerHouse = hammerHouse;
            currentAbilityHouse = abilityHouse;
            currentBoostHouse = boostHouse;
            highPolyHouses?.SetActive(false);
            lowPolyHouses?.SetActive(true);
        }
        services.Ads.Initialize(_rewardedVideoAdUnits, _bannerAdUnits, _interstitialAdUnits, logging: false);
        services.Ads.SetRewardedVideoCallback(RewardedAdResultCallback);
        services.Ads.SetInterstitialOpenedCallback(InterstitialAdOpened);
    }

    protected override void Start() => runStartSequence();

    private void runStartSequence()
    {
        var services = Services;
        var remote = services.RemoteConfig;

        // 1-2: the spawner, and the level-started report for a fresh level only.
        minionCreator = FindComponent<MinionCreator>();
        usedElevator = true;
        brokenRockCount = Math.Max(0, SaveLoadManager.getCurrentLevelDestroyedRockCount());
        if (brokenRockCount == 0) services.Analytics.LevelStarted(SaveLoadManager.getFakeLevel());

        // 3-5
        isHapticOn = SaveLoadManager.getHapticStatus();
        tutorialBehaviour = FindComponent<TutorialBehaviour>();
        rockSetter = FindComponent<RockMaterialSetter>();
        joystick = FindComponent<Joystick>();
        inGameUI = FindComponent<InGameUI>();
        houses = FindComponents<HouseBehaviour>();
        constants = FindComponent<Constants>();
        rb = Owner.GetComponent<RigidBody>();
        isMultiplierUsed = false;
        isTutorialPassed = SaveLoadManager.getIsTutorialPassed() == 1;

        // 6: tuning, in the order of the table.
        isShowBanner = TuningKeys.showBanner.readInt(remote) == 1;
        bagSize = TuningKeys.bagSize.readFloat(remote);
        if (storageHolder?.Parent is { } bag) bag.LocalScale = Vector3.One * bagSize;
        showTutorial = TuningKeys.showTutorial.readInt(remote);
        cloneLifeTimeHitCount = TuningKeys.cloneLifeTimeHitCount.readInt(remote);
        stoneSellPrice = TuningKeys.stoneSellPrice.readInt(remote);
        abilityPrices[0] = TuningKeys.drillRobotPrice.readInt(remote);
        abilityPrices[1] = TuningKeys.lightningStrikePrice.readInt(remote);
        abilityPrices[2] = TuningKeys.missilesPrice.readInt(remote);
        interstitialFrequancy = TuningKeys.interstitialFrequancy.readInt(remote);
        interstitialFrequancyAfterRewardedAdd = TuningKeys.interstitialFrequancyAfterRewardedAdd.readInt(remote);
        showAdOnBuildingCompleted = TuningKeys.showAdOnBuildingCompleted.readInt(remote);
        showAdOnUpgrade = TuningKeys.showAdOnUpgrade.readInt(remote);
        showAdOnOutOfStorage = TuningKeys.showAdOnOutOfStorage.readInt(remote);
        showAdOnUsedAllStones = TuningKeys.showAdOnUsedAllStones.readInt(remote);
        showAdOnElevatorExit = TuningKeys.showAdOnElevatorExit.readInt(remote);
        showRewardedAdOnSellStone = TuningKeys.showRewardedAdOnSellStone.readInt(remote);
        showRewarededAdOnMultiplier = TuningKeys.showRewarededAdOnMultiplier.readInt(remote);
        stoneSellPriceWithRewardedAd = TuningKeys.stoneSellPriceWithRewardedAd.readFloat(remote);
        rewardedAdAddStoneAmount = TuningKeys.rewardedAdAddStoneAmount.readInt(remote);
        multiplierFrequancyAfterUse = TuningKeys.multiplierFrequancyAfterUse.readInt(remote);
        multiplierButtonCloseDelay = TuningKeys.multiplierButtonCloseDelay.readInt(remote);
        multiplierStorageLimit = TuningKeys.multiplierStorageRequirement.readInt(remote);
        multiplierCloneMaterial = TuningKeys.multiplierCloneMaterial.readInt(remote);
        usingStoneSpeed = Amounts.positiveOr(TuningKeys.usingStoneSpeed.readFloat(remote), (float)TuningKeys.usingStoneSpeed.Number);
        boostMultiplier = TuningKeys.boostMultiplier.readFloat(remote);
        boostFrequancy = TuningKeys.boostFrequancy.readFloat(remote);
        boostPrice = TuningKeys.boostPrice.readInt(remote);
        if (boostPriceText is not null) boostPriceText.Text = boostPrice.ToString(CultureInfo.InvariantCulture);
        // A damaged save (not a finite number) counts as no boost rather than one that never ends.
        var savedBoost = savedBoostTime();
        isBoosted = savedBoost > 0f;
        boostTimer = savedBoost;
        upgradeTowerPrice = TuningKeys.upgradeTowerPrice.readInt(remote);
        upgradeTowerPriceMultiplier = TuningKeys.upgradeTowerPriceMultiplier.readInt(remote);
        if (upgradeTowerPriceText is not null)
            upgradeTowerPriceText.Text = (upgradeTowerPrice + SaveLoadManager.getTowerUpgradeIndex() * upgradeTowerPriceMultiplier * upgradeTowerPrice).ToString(CultureInfo.InvariantCulture);
        moneyRockLootAmount = TuningKeys.moneyRockLootAmount.readInt(remote);
        capacities = TuningKeys.carryCapacity.readList(remote, capacities, separators);
        priceListForCarryAmount = TuningKeys.priceListForCarryCapacity.readList(remote, priceListForCarryAmount, separators);
        priceListForWeapon = TuningKeys.priceListForWeapon.readList(remote, priceListForWeapon, separators);

        // 7: saved clocks from an earlier run can lie ahead of this run's game time; one that is no number is reset too.
        var now = Time.Time;
        if (!(SaveLoadManager.getLastInterstitialTime() < now)) SaveLoadManager.saveLastInterstitialTime(now);
        if (!(SaveLoadManager.getLastMultiplerTime() < now)) SaveLoadManager.saveLastMultiplerTime(now);
        var lastInter = SaveLoadManager.getLastInterstitialTime();
        if (lastInter != 0f) lastInterTime = lastInter;
        else resetInterstitialTimer(false);

        // 8: progress. A saved bag level past a shortened remote list clamps to its last entry rather than crash.
        // A saved level outside the lists (an edited save) is held to them: a negative hammer would break nothing.
        currentWeaponIndex = Math.Clamp(SaveLoadManager.getCurrentWeaponIndex(), 0, Math.Max(0, weapons.Length - 1));
        var savedCapacityIndex = SaveLoadManager.getCurrentCapacityIndex();
        maxCapacity = capacities.Length == 0 ? 0 : bagCapacity(capacities[Math.Clamp(savedCapacityIndex, 0, capacities.Length - 1)]);
        currentCapacityIndex = Math.Clamp(savedCapacityIndex, 0, Math.Max(0, capacities.Length - 1));
        showBagSize();
        totalMoney = Math.Max(0, SaveLoadManager.getTotalMoney());

        // 9: abilities with charges left show their use buttons.
        for (var i = 0; i < abilityPrefabs.Length; i++)
        {
            var count = SaveLoadManager.getAbilityCount(i);
            if (count < 1 || i >= useAbilityButtons.Length) continue;
            var button = useAbilityButtons[i];
            button.Owner.SetActive(true);
            if (i < leftAbilityCount.Length) leftAbilityCount[i] = count;
            if (button.Owner.ChildCount > 1 && button.Owner.GetChild(1).ChildCount > 0
                && button.Owner.GetChild(1).GetChild(0).GetComponent<TextLabel>() is { } countText)
                countText.Text = count.ToString(CultureInfo.InvariantCulture);
        }

        // 10-11
        if (SaveLoadManager.getFakeLevel() >= 2) canFreeMove = true;
        var savedStones = SaveLoadManager.getCarriedStoneAmount();
        if (storageHolder is not null) foreach (var slot in storageHolder.Children) slot.SetActive(false);

        // 12-13: layout and banner by the screen's aspect.
        var aspect = Input.ScreenHeight / (float)Input.ScreenWidth;
        if (inGameUI?.Owner.GetComponent<Canvas>() is { } canvas) canvas.ReferenceResolution = referenceResolutionFor(aspect);
        if (isShowBanner && (showTutorial == 0 || isTutorialPassed)) loadBanner();

        // 14: ghost clones.
        if (multiplierCloneMaterial == 1 && ghostMaterial is not null)
            foreach (var clone in clonePlayers)
            {
                if (clone.anim is null) continue;
                foreach (var r in clone.anim.Owner.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
                {
                    if (!r.Skinned) continue;
                    var ghost = new Material[r.Materials.Length];
                    Array.Fill(ghost, ghostMaterial);
                    r.Materials = ghost;
                }
            }

        // 15: the first-run tutorial plays with a small bag, and only the tutorial: later scenes have the tuned one.
        // The bag is full where the tutorial counts it full, so the counter shows the small bag's size.
        if (showTutorial == 1 && !isTutorialPassed && SaveLoadManager.getFakeLevel() == 1)
        {
            if (priceListForCarryAmount.Length > 0) priceListForCarryAmount[0] = TutorialBagCapacity;
            if (capacities.Length > 0)
            {
                capacities[0] = TutorialBagCapacity;
                maxCapacity = bagCapacity(capacities[currentCapacityIndex]);
            }
            StartSequence(handleTutorial());
        }

        // 16-18: the elevator's stop and the saved bag.
        if (elevator is not null) elevatorStartPos = elevator.Position;
        restoreBag(savedStones);
        startOnTopStopWhenFull();
        updateAmountText(false);
        updateAmountText(true);

        // 19-20
        // Counted as the village will stand: the houses' own start has not yet put away the unused shop or stand-in.
        if (houseCounterText is not null)
            houseCounterText.Text = "0 / " + houses.Count(h => HouseBehaviour.staysShown(h.Owner.Tag, Services.RemoteConfig)).ToString(CultureInfo.InvariantCulture);
        CallAfter(checkActiveHouses, 1f);
        if (showRewardedAdOnSellStone == 1)
        {
            sellStoneWithRewardedAdButton?.SetActive(true);
            if (sellStoneWithRewardedAdButton is { ChildCount: > 0 } b && b.GetChild(0).GetComponent<TextLabel>() is { } label)
                label.Text = sellWithVideoLabel(stoneSellPriceWithRewardedAd, constants);
        }
        else
        {
            sellStoneWithRewardedAdButton?.SetActive(false);
        }

        // 21-23
        initialSpeed = speed;
        initialAnimationSpeed = anim?.Speed ?? 1f;
        initialAttackFrequancy = attackFrequancy;
        holeAnim?.SetTrigger(AnimatorParameters.Open);
        StartSequence(fixElevatorOldPos());
    }

    /// <summary>0 below aspect 1.6, 1 up to 1.95, 2 from 1.95 on (height / width).</summary>
    internal static int aspectBand(float aspect) => aspect < 1.6f ? 0 : aspect < 1.95f ? 1 : 2;

    internal static Vector2 referenceResolutionFor(float aspect) => aspectBand(aspect) switch
    {
        0 => new Vector2(3000, 1080),
        1 => new Vector2(2200, 1080),
        _ => new Vector2(1920, 1080),
    };

    /// <summary>The sell-with-video label: "Get x2 More!", or the number and the localized suffix in Chinese.</summary>
    internal static string sellWithVideoLabel(float factor, Constants? texts)
    {
        var number = factor.ToString(CultureInfo.InvariantCulture);
        return texts is { isChinese: true } ? number + texts.getTextFromName(TextName.getx5More) : "Get x" + number + " More!";
    }

    // The game in the order it runs each frame; each call lives in its area's file.
    protected override void FrameUpdate()
    {
        developerMoney();                                       // here
        checkGate();                                            // UI/LevelFlow
        checkEnemyToLock();                                     // Defence/Combat
        checkEnemyToAttack();
        checkMultiplierBox();                                   // Player/Multiplier
        interstitialTimerHandler();                             // Ads/Ads
        handleBuilding();                                       // Village/Building
        if (showTutorial == 0 || isTutorialPassed) checkShop(); // Village/Shops, after the tutorial
        checkPortal();                                          // UI/LevelFlow
        boostTimerHandler();                                    // Village/Boost
        checkRock();                                            // Mining/Strikes
        if (!isLevelCompleted) checkFinishGround();             // UI/LevelFlow
    }

    // Developer money: only when the game was started for development.
    private void developerMoney()
    {
        if (!Services.DeveloperMode || !Input.GetKeyDown(Key.Space)) return;
        totalMoney = Amounts.add(totalMoney, 500);
        updateAmountText(true);
        SaveLoadManager.setTotalMoney(totalMoney);
        upgradeWeapon();
    }

    // The probes first: movement, the elevator and the next frame read what they found.
    protected override void PhysicsStep()
    {
        checkIsOnRockk();      // Player/Movement
        checkIsOnPlatformm();
        checkIsOnElevatorr();
        movementHandler();
        elevatorHandler();     // Player/Elevator
        handleFakeGravity();   // Player/Movement
        keepToTheMineLane();
    }

    protected override void AfterFrame() => handleStayAwake(); // here

    /// <summary>Keeps a nearby unfinished house's sign awake, unless a minion holds the miner's attention.</summary>
    public void handleStayAwake()
    {
        if (isLockedEnemy) return;
        var count = Scene.Physics.OverlapSphere(Owner.Position, 1.5f * checkBuildingRange, whatIsBuilding, probeHits);
        if (count == 0) return;
        var house = probeHits[0].Owner.GetComponentInParent<HouseBehaviour>();
        if (house is not null && !house.isActivated) house.stayAwake();
    }

    /// <summary>One haptic pulse, while the player has haptics on.</summary>
    public void haptic(HapticType type)
    {
        if (isHapticOn) Services.Haptics.Pulse(type);
    }

    // ---- read-only views for the interface, tests and the state dump; each area keeps its own ----
    internal IReadOnlyList<HouseBehaviour> Houses => houses;
    internal SceneObject? CurrentCustomizationHouse => currentCustomizationHouse;
    internal SceneObject? CurrentWaveTower => currentWaveTower;
}
