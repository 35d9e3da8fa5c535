/*
 * Runs a village house from building site to working building and back again. Start works out how
 * many stones the house needs, restores the saved count and either completes the house or shows
 * the parts already earned. After that addStone and takeDamage move the count up and down, save it
 * at each step and refresh the visible parts through updateAppareance. Reaching the needed count
 * calls activateHouse, which starts the income loop or opens the shop layer; a hit on a complete
 * house calls deactivateHouse, which undoes this. Those methods share currentStone,
 * totalNeededStone, parts and isActivated, and parts must be filled before any of them runs.
 */
using System.Globalization;
using QuarryVillage.Engine.Animation;
using QuarryVillage.Engine.Effects;
using QuarryVillage.Engine.Platform;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.Timing;
using QuarryVillage.Engine.UI;
using QuarryVillage.Game.Names;
using QuarryVillage.Game.Player;
using QuarryVillage.Game.Shared;
using QuarryVillage.Game.State;

namespace QuarryVillage.Game.Village;

// A house of the village: a building site whose parts rise as stones arrive, then a shop, an income house or the tower.
public sealed class HouseBehaviour : Component, BuildingInterface, IDamageable
{
    /// <summary>The extra parts the defence tower gains at one upgrade level.</summary>
    public sealed class Tower
    {
        /// <summary>
        /// Matched by value in towerRecord, so the order of records in upgradeParts does not
        /// matter.
        /// </summary>
        public int upgradeIndex;
        /// <summary>
        /// Its children are moved into the tower's part stack when the level is reached, which
        /// leaves this object empty. An empty holder marks the level as already added.
        /// </summary>
        public SceneObject? upgradeHolder;
        public int upgradeStoneCount;
    }

    // ---- scene data ----
    public int houseID;
    /// <summary>
    /// Share of the income bar filled per second: 0.2 fills it in about 5 seconds. With the 2
    /// second coin wait, one payout takes about 7 seconds.
    /// </summary>
    public float moneyGenerationSpeed = 0.2f;
    public WorldLabel? counterText;
    /// <summary>
    /// Child order matters: child 0 is the build icon and child 1 holds the parts, in the order
    /// they appear.
    /// </summary>
    public SceneObject? floorToBuild;
    public SceneObject? counterSign;
    public SceneObject? passiveIncomeObj;
    public SceneObject? dustObject;
    public SceneObject? enemyPortalCam;
    public SceneObject? protectVillageText;
    public bool passiveIncomeHouse;
    public bool waveTower;
    public ParticleEmitter? goldRay;
    public ImageWidget? incomeFill;
    public Animator? coinAnim;
    public Animator? signAnim;
    public Animator? rewardedAdButton;
    public List<Tower> upgradeParts = [];
    public WorldLabel? passiveIncomeMultiplierText;

    // ---- run time ----
    private int _totalNeededStone;
    private int _currentStone;
    private bool _isDead;
    /// <summary>
    /// True while the house is complete. It makes addStone ignore further stones and tells
    /// takeDamage to turn the house back into a site first.
    /// </summary>
    public bool isActivated;
    private PlayerBehaviour? player;
    private IWaveSpawner? minionCreator;
    private SceneObject? buildIcon;
    private readonly List<SceneObject> parts = [];
    private int showRewardedAdOnBuilding;
    /// <summary>
    /// Money paid per filled bar. It starts at the village index, and completing the house adds 1,
    /// so in village 2 an income house pays 2 while unfinished and 3 once complete.
    /// </summary>
    private int passiveIncomeAmount;
    private Animator? houseAnim;
    private int upgradeIndex;
    private readonly char[] separator = [','];
    private float awakeTimer;
    private bool isAwake;
    /// <summary>
    /// Handle of the running income loop. The loop replaces it on each round, so StopSequence
    /// reaches the current round.
    /// </summary>
    private TimedSequence? incomeSequence;
    private bool boostShopIsActive, customizationShopIsActive;

    public int totalNeededStone { get => _totalNeededStone; set => _totalNeededStone = value; }
    public int currentStone { get => _currentStone; set => _currentStone = value; }
    public bool isDead { get => _isDead; set => _isDead = value; }

    // ---- read-only views for tests and the state dump ----
    internal IReadOnlyList<SceneObject> Parts => parts;
    internal int ShownPartCount
    {
        get
        {
            // Counts the parts' own active flags, so the number stays the same when the whole
            // house is hidden.
            var n = 0;
            foreach (var p in parts) if (p.ActiveSelf) n++;
            return n;
        }
    }
    internal int PassiveIncomeAmount => passiveIncomeAmount;
    internal bool IsAwake => isAwake;
    internal float AwakeTimer => awakeTimer;
    internal int UpgradeIndex => upgradeIndex;
    internal TimedSequence? IncomeSequence => incomeSequence;

    protected override void SetUp()
    {
        // Either lookup may find nothing, which is why later uses of both fields check for null.
        minionCreator = FindComponent<IWaveSpawner>();
        player = FindComponent<PlayerBehaviour>();
    }

    protected override void Start()
    {
        var remote = Services.RemoteConfig;
        // Must come first: it may hide the house, and the income and restore steps below run only
        // for a house that is still shown.
        handleOpenCloseShop();

        parts.Clear();
        if (partsHolder is { } holder) parts.AddRange(holder.Children);
        buildIcon = floorToBuild is { ChildCount: > 0 } floor ? floor.GetChild(0) : null;
        showRewardedAdOnBuilding = TuningKeys.showRewardedAdOnBuilding.readInt(remote);

        var village = SaveLoadManager.villageIndexInRange();
        // The cap covers the configured amount only. The tutorial amount and the tower's upgrade
        // stones are applied after it.
        totalNeededStone = Math.Min(neededStones(remote, village, houseID, passiveIncomeHouse, separator), VillageBalance.MostNeededStones);
        if (TuningKeys.showTutorialForHouses.readInt(remote) == 1 && houseID is 0 or 2 && player is { capacities.Length: > 0 })
            totalNeededStone = player.FirstHousesNeed;

        if (waveTower)
        {
            upgradeIndex = SaveLoadManager.towerUpgradeIndexInRange();
            if (upgradeIndex > 0 && towerRecord(upgradeIndex) is { } record)
            {
                /// <summary>
                /// The need is not saved, so it is rebuilt here: level 2 with a count of 30 adds 60
                /// stones.
                /// </summary>
                totalNeededStone += upgradeIndex * record.upgradeStoneCount;
                /// <summary>
                /// The saved stones must be loaded before the call below, because
                /// handleUpgradeTower writes currentStone back to the save and would otherwise
                /// store 0.
                /// </summary>
                currentStone = Math.Max(0, SaveLoadManager.getHouseStoneAmount(houseID));
                handleUpgradeTower(upgradeIndex, true);
            }
        }

        if (!passiveIncomeHouse && counterText?.Owner.Parent is { ChildCount: > 2 } sign) sign.GetChild(2).SetActive(false);
        var shown = Owner.ActiveInHierarchy;
        // After the first village an income house earns even before it is built. Completing it
        // restarts the loop at the higher amount.
        if (village > 0 && passiveIncomeHouse && shown)
        {
            passiveIncomeObj?.SetActive(true);
            passiveIncomeAmount = village;
            incomeSequence = StartSequence(handlePassiveIncome());
        }
        rewardedAdButton?.Owner.SetActive(showRewardedAdOnBuilding == 1);

        var saved = Math.Max(0, SaveLoadManager.getHouseStoneAmount(houseID));
        if (saved != 0 && shown)
        {
            currentStone = saved;
            setCounter();
            // A saved count that already meets the need completes the house quietly, without the
            // sound and analytics event. A smaller count is replayed stone by stone, which ends on
            // the same parts as live building.
            if (currentStone >= totalNeededStone) activateHouse(true);
            else
                for (var s = 0; s < currentStone; s++) updateAppareance(s, 1);
        }
        else setCounter();

        updateMultiplierText();
        houseAnim = Owner.GetComponent<Animator>();
    }

    /// <summary>
    /// Stones a house needs in a village: the house's entry of the base list, scaled by the village's multiplier
    /// for income houses after the first village. Short lists fall back to defaults that give 100 × (village + 1).
    /// </summary>
    internal static int neededStones(Engine.Platform.IRemoteConfig remote, int village, int houseID, bool passive, char[] separator)
    {
        // The default list is filled only at the index that is read. With both lists too short in
        // village 2, the multiplier is 3 and the base is 300, and an income house multiplies once
        // more to 900.
        var multipliers = new int[village + 1];
        multipliers[village] = village + 1;
        var list = TuningKeys.requiredStoneMultiplierForVillage.readList(remote, multipliers, separator);
        if (list.Length < village + 1) list = multipliers;
        var m = list[village];

        var bases = new int[houseID + 1];
        bases[houseID] = m * 100;
        var baseList = TuningKeys.buildingRequiredStone.readList(remote, bases, separator);
        if (baseList.Length < houseID + 1) baseList = bases;
        var b = baseList[houseID];
        if (village > 0 && passive) b = m * b;
        return b;
    }

    private SceneObject? partsHolder => floorToBuild is { ChildCount: > 1 } floor ? floor.GetChild(1) : null;

    private Tower? towerRecord(int index)
    {
        foreach (var t in upgradeParts) if (t.upgradeIndex == index) return t;
        return null;
    }

    private void setCounter()
    {
        if (counterText is not null) counterText.Text = (totalNeededStone - currentStone).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Whether a house with this tag stays in the village: of each optional shop and its passive stand-in, one goes.</summary>
    internal static bool staysShown(string? tag, IRemoteConfig remote)
    {
        var boost = TuningKeys.boostShopIsActive.readInt(remote) == 1;
        var customization = TuningKeys.customizationShopIsActive.readInt(remote) == 1;
        return tag switch
        {
            Tags.BoostShopPassive => !boost,
            Tags.CustomizationShopPassive => !customization,
            Tags.BoostShop => boost,
            Tags.CustomizationShop => customization,
            _ => true,
        };
    }

    private void handleOpenCloseShop()
    {
        var remote = Services.RemoteConfig;
        customizationShopIsActive = TuningKeys.customizationShopIsActive.readInt(remote) == 1;
        boostShopIsActive = TuningKeys.boostShopIsActive.readInt(remote) == 1;
        if (staysShown(Owner.Tag, remote)) return;
        switch (Owner.Tag)
        {
            case Tags.BoostShop:
                player?.boostShopNavigator?.SetActive(false);
                break;
            case Tags.CustomizationShop:
                player?.customizationShopNavigator?.SetActive(false);
                break;
            default:
                break;
        }
        Owner.SetActive(false);
    }

    protected override void FrameUpdate() => handleSign();

    /// <summary>Keeps the sign up for a quarter of a second.</summary>
    public void stayAwake() => awakeTimer = 0.25f;

    public void handleSign()
    {
        // A caller keeps the sign up by calling stayAwake again before the time runs out. The
        // triggers fire only when isAwake changes, so the animation is not restarted each frame.
        if (awakeTimer >= 0f)
        {
            awakeTimer -= Time.DeltaTime;
            if (isAwake) return;
            // Clears a ScaleDown that may still be pending, for instance from deactivateHouse, so
            // it cannot shrink the button after it rises.
            rewardedAdButton?.ResetTrigger(AnimatorParameters.ScaleDown);
            signAnim?.SetTrigger(AnimatorParameters.ScaleUp);
            rewardedAdButton?.SetTrigger(AnimatorParameters.ScaleUp);
            isAwake = true;
        }
        else if (isAwake)
        {
            signAnim?.SetTrigger(AnimatorParameters.ScaleDown);
            rewardedAdButton?.SetTrigger(AnimatorParameters.ScaleDown);
            isAwake = false;
        }
    }

    /// <summary>One stone arrives from the miner or a rewarded grant; a complete house ignores it.</summary>
    public void addStone()
    {
        if (isActivated) return;
        var before = currentStone;
        isDead = false;
        Services.Sound.Play(SoundCues.StoneToHouse);
        updateAppareance(before, 1);
        currentStone = before + 1;
        if (counterText is not null) counterText.Text = (totalNeededStone - before - 1).ToString(CultureInfo.InvariantCulture);
        // Saved before the completion step, so the last stone is stored by the time activateHouse
        // runs.
        SaveLoadManager.setHouseStoneAmount(houseID, currentStone);
        if (currentStone >= totalNeededStone)
        {
            currentStone = totalNeededStone;
            activateHouse(false);
        }
    }

    /// <summary>A minion's hit: a complete house falls back to a building site and loses stones one by one.</summary>
    public void takeDamage(int damage)
    {
        houseAnim?.SetTrigger(AnimatorParameters.TakeDamage);
        if (isActivated)
        {
            // The house leaves its complete state before any stone is taken, so income or shop
            // access ends with the first hit.
            isActivated = false;
            deactivateHouse();
        }
        for (var i = 0; i < damage; i++)
        {
            // Damage beyond the stones left is dropped, so the count stops at 0. Reaching 0 sets
            // isDead, and the next stone clears it.
            if (currentStone <= 0) continue;
            updateAppareance(currentStone, -1);
            currentStone -= 1;
            if (currentStone == 0) isDead = true;
            setCounter();
            SaveLoadManager.setHouseStoneAmount(houseID, currentStone);
        }
    }

    private void activateHouse(bool fromOnStart)
    {
        rewardedAdButton?.Owner.SetActive(false);
        if (!fromOnStart)
        {
            Services.Sound.Play(SoundCues.HouseCompleted);
            Services.Analytics.CustomEvent("house_completed", SaveLoadManager.getFakeLevel(), new Dictionary<string, object>
            {
                ["village"] = SaveLoadManager.getVillageIndex(),
                ["house_id"] = houseID,
            });
        }
        buildIcon?.SetActive(false);
        foreach (var p in parts) p.SetActive(true);
        isActivated = true;
        counterSign?.SetActive(false);

        if (passiveIncomeHouse)
        {
            // Stops the loop that Start may have begun for the unfinished house; two loops would
            // both pay out.
            StopSequence(incomeSequence);
            passiveIncomeObj?.SetActive(true);
            passiveIncomeAmount += 1;
            incomeSequence = StartSequence(handlePassiveIncome());
            updateMultiplierText();
        }
        else if (!waveTower || SaveLoadManager.getProtectVillageTutorialShowed())
        {
            Owner.Layer = Layers.Shop;
        }
        else
        {
            // The first completion of the tower plays the wave tutorial only when the spawner
            // waits for the tower and the tower was never activated before. In that case the shop
            // layer is set at the tutorial's end, not here. The saved flag is read before the line
            // below sets it.
            if (minionCreator is not { waveActiveAfterDefenceTower: true } || SaveLoadManager.getWaveTowerActivated()) Owner.Layer = Layers.Shop;
            else StartSequence(startWaveTutorial());
            SaveLoadManager.setWaveTowerActivate(1);
        }
        player?.checkActiveHouses();
    }

    private void deactivateHouse()
    {
        if (showRewardedAdOnBuilding == 1) rewardedAdButton?.Owner.SetActive(true);
        buildIcon?.SetActive(true);
        isActivated = false;
        counterSign?.SetActive(true);
        signAnim?.SetTrigger(AnimatorParameters.ScaleDown);
        rewardedAdButton?.SetTrigger(AnimatorParameters.ScaleDown);
        if (passiveIncomeHouse)
        {
            // Stopping the loop also cancels a payout that is still in its 2 second wait.
            StopSequence(incomeSequence);
            incomeSequence = null;
            passiveIncomeObj?.SetActive(false);
        }
        else Owner.Layer = Layers.BuildingSite;
        player?.checkActiveHouses();
    }

    /// <summary>Shows the first (stones / needed × parts, rounded) parts; a lost stone re-shows the remaining prefix.</summary>
    private void updateAppareance(int stoneAmountBefore, int amount)
    {
        // On a loss all parts are hidden first and the loop below shows the remaining ones again,
        // so a part past the new count stays hidden.
        if (amount < 0) foreach (var p in parts) p.SetActive(false);
        // Example with 4 needed stones and 2 parts: 1 stone gives 0.5 and shows none, 2 stones
        // show one, and 3 stones give 1.5 and show both.
        var count = shownPartsFor(stoneAmountBefore + amount, totalNeededStone, parts.Count);
        for (var i = 0; i < count; i++)
        {
            if (i >= parts.Count || parts[i].ActiveSelf) continue;
            // When building, each newly shown part gets dust. On a loss only the lowest parts do,
            // as many as are now missing: with 10 parts and 7 left, the first three.
            if (amount >= 0 || i < parts.Count - count) createDust(parts[i]);
            // The pitch climbs with the part's place, from 0.85 for the first to 1.12 for the last
            // of ten.
            if (amount > 0) Services.Sound.Play(SoundCues.BuildPart, pitch: 0.85f + 0.3f * i / Math.Max(1, parts.Count));
            parts[i].SetActive(true);
        }
    }

    /// <summary>Parts shown for a stone count, rounded half to even in single precision.</summary>
    // A house tuned to need no stones shows all of its parts rather than divide by zero.
    internal static int shownPartsFor(int stones, int needed, int partCount) =>
        needed <= 0 ? partCount : Math.Min(partCount, (int)MathF.Round(stones / (float)needed * partCount, MidpointRounding.ToEven));

    private void createDust(SceneObject part)
    {
        if (dustObject is null) return;
        var dust = Copy(dustObject);
        dust.Position = part.Position;
        dust.SetActive(true);
        // Each puff is a separate copy, so it has to be removed or the copies would pile up as
        // parts rise.
        Destroy(dust, 5f);
        dust.GetComponent<ParticleEmitter>()?.Play();
    }

    private void updateMultiplierText()
    {
        // An amount of 0 means no income yet, so the label is left untouched.
        if (passiveIncomeAmount <= 0 || passiveIncomeMultiplierText is null) return;
        if (passiveIncomeMultiplierText.Owner.ChildCount > 0) passiveIncomeMultiplierText.Owner.GetChild(0).SetActive(true);
        passiveIncomeMultiplierText.Text = passiveIncomeAmount.ToString(CultureInfo.InvariantCulture);
    }

    private IEnumerator<Wait> handlePassiveIncome()
    {
        var t = 0f;
        while (t < 1f)
        {
            t += Time.DeltaTime * moneyGenerationSpeed;
            if (incomeFill is not null) incomeFill.FillAmount = t;
            yield return Wait.NextFrame;
        }
        goldRay?.Play();
        coinAnim?.SetTrigger(AnimatorParameters.Rise);
        yield return Wait.Seconds(2f);
        player?.changeMoneyAmount(passiveIncomeAmount);
        if (incomeFill is not null) incomeFill.FillAmount = 0f;
        // Each round ends by starting the next and storing its handle, so the income repeats until
        // deactivateHouse stops it.
        incomeSequence = StartSequence(handlePassiveIncome());
    }

    private IEnumerator<Wait> startWaveTutorial()
    {
        // Marked as shown at the start, so a tutorial cut short does not play again and the tower
        // opens directly next time.
        SaveLoadManager.setProtectVillageTutorialShowed();
        enemyPortalCam?.SetActive(true);
        protectVillageText?.GetComponent<Animator>()?.SetBool(AnimatorParameters.IsOn, true);
        yield return Wait.Seconds(1f);
        if (minionCreator is not null)
        {
            minionCreator.waveStart = true;
            minionCreator.createForTutorial();
        }
        yield return Wait.Seconds(2f);
        protectVillageText?.GetComponent<Animator>()?.SetBool(AnimatorParameters.IsOn, false);
        enemyPortalCam?.SetActive(false);
        protectVillageText?.SetActive(false);
        Owner.Layer = Layers.Shop;
    }

    /// <summary>Brings the tower to an upgrade level: each level's parts join the stack once, adding their stones when live.</summary>
    public void handleUpgradeTower(int upgradeIndex, bool onStart)
    {
        if (upgradeIndex <= 0) return;
        // Stays open until the method returns, so it spans both the stone and the level writes
        // below.
        using var save = SaveLoadManager.saveTogether();
        var holder = partsHolder;
        for (var i = 0; i <= upgradeIndex; i++)
        {
            // Skips levels without a record and levels whose parts were already moved. Going from
            // level 1 to 2 therefore adds only the stones of level 2.
            if (towerRecord(i) is not { upgradeHolder: { ChildCount: > 0 } from } record || holder is null) continue;
            while (from.ChildCount > 0) from.GetChild(0).SetParent(holder);
            if (onStart) continue;
            // Both counts grow equally, so the stones still missing stay the same: 40 of 100
            // becomes 70 of 130 with 30 added, and 60 are left either way.
            currentStone += record.upgradeStoneCount;
            totalNeededStone += record.upgradeStoneCount;
        }
        SaveLoadManager.setHouseStoneAmount(houseID, currentStone);
        SaveLoadManager.setUpgradeIndex(upgradeIndex);
        this.upgradeIndex = upgradeIndex;
        // The holder has gained children, and the shown share depends on parts.Count, so the list
        // is read again before the refresh.
        parts.Clear();
        if (holder is not null) parts.AddRange(holder.Children);
        // An amount of 0 hides nothing and plays no build sound; it only shows parts that the new
        // total now covers.
        updateAppareance(currentStone, 0);
    }
}
