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
    private bool storageFull;
    private float bagSize;
    public SceneObject? storageWarning, storageHolder;
    public Material? defaulStoneMat;
    public TextLabel? totalMoneyText, capacityText, upgradeWeaponPrice, upgradeCarryPrice;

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
            storageFull = false;
            carriedStoneAmount = next;
            storageWarning?.SetActive(false);
            for (var s = k; s < next && s < slots; s++) showStone(s, rockMat);
            if (!onStart) Services.Sound.Play(SoundCues.StoneToBag);
        }
        else
        {
            if (!storageFull && k < slots) showStone(k, rockMat);
            if (!storageFull && !onStart) Services.Sound.Play(SoundCues.BagFull);
            storageFull = true;
            storageWarning?.SetActive(true);
            haptic(HapticType.Failure);
            carriedStoneAmount = maxCapacity;
            if (showAdOnOutOfStorage == 1) showInterstitialAd();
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
        totalMoney = Amounts.add(totalMoney, addAmount);
        if (addAmount != 0) Services.Sound.Play(addAmount > 0 ? SoundCues.Coin : SoundCues.Purchase);
        updateAmountText(true);
        SaveLoadManager.setTotalMoney(totalMoney);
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
            capacityText.Text = carriedStoneAmount.ToString(CultureInfo.InvariantCulture) + " / " + maxCapacity.ToString(CultureInfo.InvariantCulture);
        if (upgradeWeaponPrice is not null && currentWeaponIndex >= 0 && currentWeaponIndex < priceListForWeapon.Length)
            upgradeWeaponPrice.Text = priceListForWeapon[currentWeaponIndex].ToString(CultureInfo.InvariantCulture);
        if (upgradeCarryPrice is not null && currentCapacityIndex >= 0 && currentCapacityIndex < priceListForCarryAmount.Length)
            upgradeCarryPrice.Text = priceListForCarryAmount[currentCapacityIndex].ToString(CultureInfo.InvariantCulture);
    }

    // ---- read-only views for the interface, tests and the state dump ----
    internal bool StorageFull => storageFull;
    internal float BagSize => bagSize;
}
