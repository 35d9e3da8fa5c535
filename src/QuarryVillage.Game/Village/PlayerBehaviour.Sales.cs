using System.Globalization;
using System.Numerics;
using QuarryVillage.Engine.Animation;
using QuarryVillage.Engine.Effects;
using QuarryVillage.Engine.Platform;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.UI;
using QuarryVillage.Game.Names;
using QuarryVillage.Game.State;

namespace QuarryVillage.Game.Player;

// Selling stones and buying hammer, bag and tower upgrades.
public sealed partial class PlayerBehaviour
{
    public float stoneSellPrice = 1f;
    public float stoneSellPriceWithRewardedAd = 2f;
    public int[] priceListForCarryAmount = [20, 50, 100, 200, 400, 800];
    public int[] priceListForWeapon = [30, 80, 160, 320, 640, 1280];
    public int currentWeaponIndex;
    public int currentCapacityIndex;
    private int upgradeTowerPrice;
    private int upgradeTowerPriceMultiplier;
    public SceneObject?[] weapons = [];
    public ParticleEmitter? hammerUpgradeFx, storageUpgradeFx, moneyParticle;
    public SceneObject? sellStoneWithRewardedAdButton;
    public TextLabel? sellStonePrice, upgradeTowerPriceText;
    public ClipPlayer? storageBagAnim, capacityImageAnim;

    // Each bag level shows a slightly fuller sack on the miner's back.
    private const float bagGrowthPerLevel = 0.08f;

    public void sellStones() => sellBag("sell_stone", 1f);

    /// <summary>The sale the rewarded video pays for: the bag times the video's multiplier.</summary>
    public void sellStonesWithRewardedAdd() => sellBag("sell_stone_rewarded", stoneSellPriceWithRewardedAd);

    private void sellBag(string eventName, float multiplier)
    {
        // The money and the emptied bag are saved as one: a crash between them would pay for the stones twice.
        using var save = SaveLoadManager.saveTogether();
        report(eventName, "carriedStoneAmount", carriedStoneAmount);
        totalMoney = Amounts.add(totalMoney, saleValue(stoneSellPrice, carriedStoneAmount, multiplier));
        updateAmountText(true);
        SaveLoadManager.setTotalMoney(totalMoney);

        carriedStoneAmount = 0;
        if (sellStonePrice is not null) sellStonePrice.Text = "0";
        if (storageHolder is not null) foreach (var stone in storageHolder.Children) stone.SetActive(false);
        SaveLoadManager.setCarriedStoneAmount(0);

        moneyParticle?.Play();
        storageFull = false;
        storageWarning?.SetActive(false);
        updateAmountText(false);
    }

    /// <summary>A tuned capacity below 1 would make a bag that is always full: nothing mined, no ride up.</summary>
    internal static int bagCapacity(int tuned) => Math.Max(1, tuned);

    /// <summary>What a bag sells for: computed in floating point, rounded to the nearest integer, ties to even.</summary>
    internal static int saleValue(float pricePerStone, int stones, float multiplier) =>
        (int)MathF.Round(pricePerStone * stones * multiplier, MidpointRounding.ToEven);

    /// <summary>What the bag would fetch at the exchange now, without the video.</summary>
    public int BagSaleValue => saleValue(stoneSellPrice, carriedStoneAmount, 1f);

    public void upgradeWeapon()
    {
        var offer = HammerOffer;
        if (!offer.canBuy(totalMoney)) return;
        // The price and the new hammer are saved as one.
        using var save = SaveLoadManager.saveTogether();
        changeMoneyAmount(-offer.Price);

        foreach (var weapon in weapons) weapon?.SetActive(false);
        anim?.SetTrigger(AnimatorParameters.Upgrade);
        hammerUpgradeFx?.Play();
        currentWeaponIndex += 1;
        SaveLoadManager.setCurrentWeaponIndex(currentWeaponIndex);
        updateAmountText(true);
        weapons[currentWeaponIndex]?.SetActive(true);

        report("weapon_upgrade", "currentWeaponIndex", currentWeaponIndex);
        if (showAdOnUpgrade == 1) showInterstitialAd();
    }

    public void upgradeMaxCapacity()
    {
        var offer = BagOffer;
        if (!offer.canBuy(totalMoney)) return;
        using var save = SaveLoadManager.saveTogether();
        storageFull = false;
        storageWarning?.SetActive(false);
        storageUpgradeFx?.Play();
        storageBagAnim?.Play();
        capacityImageAnim?.Play();

        changeMoneyAmount(-offer.Price);

        currentCapacityIndex += 1;
        maxCapacity = bagCapacity(capacities[currentCapacityIndex]);
        SaveLoadManager.setCurrentCapacityIndex(currentCapacityIndex);
        showBagSize();

        updateAmountText(false);
        updateAmountText(true);
        if (showAdOnUpgrade == 1) showInterstitialAd();
        report("capacity_upgrade", "currentCapacityIndex", currentCapacityIndex);
    }

    /// <summary>Buys the next level of the defence tower; the panel's button keeps the level at 5 at most.</summary>
    public void upgradeTower()
    {
        var index = SaveLoadManager.towerUpgradeIndexInRange();
        var price = towerPrice(index);
        if (totalMoney < price) return;
        report("buy_upgrade_tower", "tower_upgrade_index", index);
        using var save = SaveLoadManager.saveTogether();
        changeMoneyAmount(-price);
        currentWaveTower?.GetComponent<Village.HouseBehaviour>()?.handleUpgradeTower(index + 1, false);
        if (upgradeTowerPriceText is not null) upgradeTowerPriceText.Text = towerPrice(index + 1).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Scales the miner's sack by the tuned bag size and the bag level.</summary>
    internal void showBagSize()
    {
        var bag = storageHolder?.Parent;
        if (bag is not null) bag.LocalScale = Vector3.One * (bagSize * (1f + bagGrowthPerLevel * Math.Max(0, currentCapacityIndex)));
    }

    private void report(string eventName, string key, int value) =>
        Services.Analytics.CustomEvent(eventName, SaveLoadManager.getFakeLevel(), new Dictionary<string, object>
        {
            ["village"] = SaveLoadManager.getVillageIndex(),
            [key] = value,
        });
}
