using System.Numerics;
using QuarryVillage.Engine.Animation;
using QuarryVillage.Engine.Input;
using QuarryVillage.Engine.Physics;
using QuarryVillage.Engine.Platform;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.UI;
using QuarryVillage.Game.Names;
using QuarryVillage.Game.State;
using QuarryVillage.Game.Texts;

namespace QuarryVillage.Game.Player;

// The miner: the hub of a village scene. Shared fields, set-up, the start sequence and the fixed frame order live
// here; each gameplay area declares its own state and operations in its own partial file.
public sealed partial class PlayerBehaviour : Component
{
    // ---- shared by the areas: set-up choices and references found at start ----
    public bool demo;
    public int buildingStyle;
    public static bool isHapticOn = true;
    private readonly char[] separators = [','];
    private SceneObject? currentWaveTower, currentCustomizationHouse, currentStorageHouse, currentExchangeHouse, currentHammerHouse, currentAbilityHouse, currentBoostHouse;
    private Joystick? joystick;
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
        setUpAds(services.Ads);
    }

    protected override void Start() => runStartSequence();

    // The start, in the order the game needs it: what the village holds, each area's tuning, the saved progress,
    // the screen, then the tutorial, the bag and the rides, which read all of that.
    private void runStartSequence()
    {
        var remote = Services.RemoteConfig;
        findTheVillage();
        holdTheRideUpAtStart();
        restoreBrokenRocks();
        restoreTutorialProgress();

        readAdsTuning(remote);
        readBagTuning(remote);
        readTutorialTuning(remote);
        readMultiplierTuning(remote);
        readSalesTuning(remote);
        readAbilitiesTuning(remote);
        readBuildingTuning(remote);
        readBoostTuning(remote);
        readStrikesTuning(remote);

        restoreBoost();
        restoreInterstitialClock();
        restoreMultiplierClock();
        restoreUpgrades();
        restoreMoney();
        restoreAbilities();
        restoreFreeMovement();
        var savedStones = emptyTheSack();

        layOutForTheScreen();
        loadBannerAfterTheTutorial();
        dressClonesAsGhosts();

        startFirstRunTutorial();
        restoreTopStop();
        restoreBag(savedStones);
        startOnTopStopWhenFull();
        showCounters();
        countTheHouses();
        showSellWithVideoButton(isSellWithVideoOffered);
        rememberUnboostedPace();
        openTheHole();
        StartSequence(fixElevatorOldPos());
    }

    // The parts of the village the areas work with, and the player's haptics switch.
    private void findTheVillage()
    {
        findTheSpawner();         // Defence/Combat
        isHapticOn = SaveLoadManager.getHapticStatus();
        findTheGuide();           // Tutorial/Tutorial
        findTheRockDresser();     // Mining/Strikes
        joystick = FindComponent<Joystick>();
        findTheDisplay();         // UI/LevelFlow
        findTheHouses();          // Village/Building
        constants = FindComponent<Constants>();
        rb = Owner.GetComponent<RigidBody>();
    }

    // The display's layout follows the screen's shape.
    private void layOutForTheScreen()
    {
        var aspect = Input.ScreenHeight / (float)Input.ScreenWidth;
        if (inGameUI?.Owner.GetComponent<Canvas>() is { } canvas) canvas.ReferenceResolution = referenceResolutionFor(aspect);
    }

    /// <summary>0 below aspect 1.6, 1 up to 1.95, 2 from 1.95 on (height / width).</summary>
    internal static int aspectBand(float aspect) => aspect < 1.6f ? 0 : aspect < 1.95f ? 1 : 2;

    internal static Vector2 referenceResolutionFor(float aspect) => aspectBand(aspect) switch
    {
        0 => new Vector2(3000, 1080),
        1 => new Vector2(2200, 1080),
        _ => new Vector2(1920, 1080),
    };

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
        if (isTutorialOver) checkShop();                        // Village/Shops, after the tutorial
        checkPortal();                                          // UI/LevelFlow
        boostTimerHandler();                                    // Village/Boost
        checkRock();                                            // Mining/Strikes
        if (!IsLevelCompleted) checkFinishGround();             // UI/LevelFlow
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

    protected override void AfterFrame() => handleStayAwake(); // Village/Building

    /// <summary>One haptic pulse, while the player has haptics on.</summary>
    public void haptic(HapticType type)
    {
        if (isHapticOn) Services.Haptics.Pulse(type);
    }

    // ---- read-only views for the interface, tests and the state dump; each area keeps its own ----
    internal SceneObject? CurrentCustomizationHouse => currentCustomizationHouse;
    internal SceneObject? CurrentWaveTower => currentWaveTower;
}
