using System.Globalization;
using QuarryVillage.Engine.Platform;
using QuarryVillage.Engine.Rendering;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.UI;
using QuarryVillage.Game.Names;
using QuarryVillage.Game.State;

namespace QuarryVillage.Game.Player;

// The stone bag and the money and bag counters of the display.
public sealed partial class PlayerBehaviour
{
    public int totalMoney;
    public int carriedStoneAmount;
    public int maxCapacity;
    public int[] capacities = [20, 30, 45, 60, 80, 100];
    public int brokenRockCount;
    public int totalRockToBreakCount;
    private readonly BagState sack = new();
    public SceneObject? storageWarning, storageHolder;
    public Material? defaulStoneMat;
    public TextLabel? totalMoneyText, capacityText, upgradeWeaponPrice, upgradeCarryPrice;

    // Whether the bag is full, and the sack's tuned size; the other areas ask the views and operations below.
    private sealed class BagState
    {
        public bool storageFull;
        public float bagSize;
    }

    /// <summary>Puts stones into the bag; a stone from a broken rock (not a start-up restore) also counts the rock.</summary>
    public void addStone(int amount, Material? rockMat, bool onStart)
    {
        // The rock's count and the bag are one change.
        using var save = SaveLoadManager.saveTogether();
        if (!onStart)
        {
            SaveLoadManager.increaseCurrentLevelDestroyedRockCount();
            brokenRockCount += 1;
            haptic(HapticType.HeavyImpact);
        }
        var k = carriedStoneAmount;
        var next = k + amount;
        var slots = storageHolder?.ChildCount ?? 0;
        if (next < maxCapacity || demo)
        {
            sack.storageFull = false;
            carriedStoneAmount = next;
            storageWarning?.SetActive(false);
            for (var s = k; s < next && s < slots; s++) showStone(s, rockMat);
            if (!onStart) Services.Sound.Play(SoundCues.StoneToBag);
        }
        else
        {
            if (!sack.storageFull && k < slots) showStone(k, rockMat);
            if (!sack.storageFull && !onStart) Services.Sound.Play(SoundCues.BagFull);
            sack.storageFull = true;
            storageWarning?.SetActive(true);
            haptic(HapticType.Failure);
            carriedStoneAmount = maxCapacity;
            showInterstitialOnOutOfStorage();
        }
        // A restore puts back what is saved; the start saves once what it changed.
        if (!onStart) SaveLoadManager.setCarriedStoneAmount(carriedStoneAmount);
        updateAmountText(false);
    }

    // The saved bag, stone by stone as the rules show it, saved again only when it ends on another count (a saved
    // count past the capacity, or below 0): one write at most, so no kill can leave it half restored.
    private void restoreBag(int savedStones)
    {
        using var save = SaveLoadManager.saveTogether();
        // A restore past the bag's capacity ends full all the same; more saved stones than that are not replayed one by one.
        var stones = demo ? savedStones : Math.Min(savedStones, maxCapacity);
        for (var i = 0; i < stones; i++) addStone(1, defaulStoneMat, true);
        if (carriedStoneAmount != savedStones) SaveLoadManager.setCarriedStoneAmount(carriedStoneAmount);
    }

    private void showStone(int slot, Material? material)
    {
        var stone = storageHolder!.GetChild(slot);
        stone.SetActive(true);
        if (material is not null && stone.GetComponent<MeshRenderer>() is { } r) r.Material = material;
    }

    /// <summary>Adds (or with a negative amount takes) money, refreshes the counter and saves it.</summary>
    public void changeMoneyAmount(int addAmount)
    {
        bankMoney(addAmount);
        showMoneyChange(addAmount);
    }

    /// <summary>Money that is the player's, and saved, from now on; the counter hears of it by <see cref="showMoneyChange"/>.</summary>
    internal void bankMoney(int addAmount)
    {
        totalMoney = Amounts.add(totalMoney, addAmount);
        SaveLoadManager.setTotalMoney(totalMoney);
    }

    /// <summary>The counter and its sound catch up with money already banked (a money rock's coins as they arrive).</summary>
    internal void showMoneyChange(int addAmount)
    {
        if (addAmount != 0) Services.Sound.Play(addAmount > 0 ? SoundCues.Coin : SoundCues.Purchase);
        updateAmountText(true);
    }

    /// <summary>Refreshes the bag and price labels, and the money label when it changed.</summary>
    public void updateAmountText(bool changingMoneyAmount)
    {
        if (changingMoneyAmount && totalMoneyText is not null)
        {
            totalMoneyText.Text = totalMoney.ToString(CultureInfo.InvariantCulture);
            totalMoneyText.Owner.GetComponent<Engine.Animation.ClipPlayer>()?.Play();
        }
        if (capacityText is not null)
            capacityText.Text = capacityTextOf(carriedStoneAmount);
        showUpgradePrices(upgradeWeaponPrice, upgradeCarryPrice);
    }

    // "carried / capacity" for every count the bag holds at this capacity, made when the capacity changes, so
    // the stones of a break show without making a text.
    private string[] capacityTexts = [];
    private int capacityTextsFor = -1;

    private string capacityTextOf(int carried)
    {
        if (capacityTextsFor != maxCapacity)
        {
            capacityTextsFor = maxCapacity;
            capacityTexts = new string[Math.Max(0, maxCapacity) + 1];
            for (var i = 0; i < capacityTexts.Length; i++) capacityTexts[i] = bagCountText(i, maxCapacity);
        }
        return (uint)carried < (uint)capacityTexts.Length ? capacityTexts[carried] : bagCountText(carried, maxCapacity);
    }

    private static string bagCountText(int carried, int capacity) =>
        carried.ToString(CultureInfo.InvariantCulture) + " / " + capacity.ToString(CultureInfo.InvariantCulture);

    /// <summary>The bag has room again: no longer full, and the warning goes.</summary>
    private void bagHasRoomAgain()
    {
        sack.storageFull = false;
        hideBagWarning();
    }

    private void hideBagWarning() => storageWarning?.SetActive(false);

    /// <summary>The sack shows the stones the bag holds, in the plain stone colour.</summary>
    private void showCarriedStones()
    {
        if (storageHolder is not { } holder) return;
        foreach (var slot in holder.Children) slot.SetActive(false);
        var shown = Math.Min(carriedStoneAmount, holder.ChildCount);
        for (var i = 0; i < shown; i++)
        {
            var stone = holder.GetChild(i);
            stone.SetActive(true);
            if (defaulStoneMat is not null && stone.GetComponent<MeshRenderer>() is { } r) r.Material = defaulStoneMat;
        }
    }

    // ---- read-only views for the interface, tests and the state dump ----
    internal bool StorageFull => sack.storageFull;
    internal float BagSize => sack.bagSize;

    // ---- the start ----

    private void readBagTuning(IRemoteConfig remote)
    {
        sack.bagSize = TuningKeys.bagSize.readFloat(remote);
        if (storageHolder?.Parent is { } bag) bag.LocalScale = System.Numerics.Vector3.One * sack.bagSize;
        capacities = TuningKeys.carryCapacity.readList(remote, capacities, separators);
    }

    /// <summary>The rocks broken so far in this level; a fresh level is reported as started.</summary>
    private void restoreBrokenRocks()
    {
        brokenRockCount = Math.Max(0, SaveLoadManager.getCurrentLevelDestroyedRockCount());
        if (brokenRockCount == 0) Services.Analytics.LevelStarted(SaveLoadManager.getFakeLevel());
    }

    private void restoreMoney() => totalMoney = Math.Max(0, SaveLoadManager.getTotalMoney());

    /// <summary>The sack starts empty; the saved stones, returned here, go back in once the bag has its size.</summary>
    private int emptyTheSack()
    {
        var savedStones = SaveLoadManager.getCarriedStoneAmount();
        if (storageHolder is not null) foreach (var slot in storageHolder.Children) slot.SetActive(false);
        return savedStones;
    }

    /// <summary>The bag, price and money counters.</summary>
    private void showCounters()
    {
        updateAmountText(false);
        updateAmountText(true);
    }
}
