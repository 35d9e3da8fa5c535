using System.Globalization;
using System.Numerics;
using QuarryVillage.Engine.Animation;
using QuarryVillage.Engine.Effects;
using QuarryVillage.Engine.Platform;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.UI;
using QuarryVillage.Game.Names;
using QuarryVillage.Game.State;
using QuarryVillage.Game.Content;
using QuarryVillage.Game.Texts;
using QuarryVillage.Game.Village;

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
    private readonly SalesState sales = new();
    public SceneObject?[] weapons = [];
    public ParticleEmitter? hammerUpgradeFx, storageUpgradeFx, moneyParticle;
    public SceneObject? sellStoneWithRewardedAdButton;
    public TextLabel? sellStonePrice, upgradeTowerPriceText;
    public ClipPlayer? storageBagAnim, capacityImageAnim;

    // Each bag level shows a slightly fuller sack on the miner's back.
    private const float bagGrowthPerLevel = 0.08f;

    // The tower's price rule, read from the tuning; the other tuned prices are the scene fields above.
    private sealed class SalesState
    {
        public int upgradeTowerPrice;
        public int upgradeTowerPriceMultiplier;
    }

    private void readSalesTuning(IRemoteConfig remote)
    {
        stoneSellPrice = TuningKeys.stoneSellPrice.readInt(remote);
        stoneSellPriceWithRewardedAd = TuningKeys.stoneSellPriceWithRewardedAd.readFloat(remote);
        sales.upgradeTowerPrice = TuningKeys.upgradeTowerPrice.readInt(remote);
        sales.upgradeTowerPriceMultiplier = TuningKeys.upgradeTowerPriceMultiplier.readInt(remote);
        if (upgradeTowerPriceText is not null)
            upgradeTowerPriceText.Text = towerPrice(SaveLoadManager.getTowerUpgradeIndex()).ToString(CultureInfo.InvariantCulture);
        priceListForCarryAmount = TuningKeys.priceListForCarryCapacity.readList(remote, priceListForCarryAmount, separators);
        priceListForWeapon = TuningKeys.priceListForWeapon.readList(remote, priceListForWeapon, separators);
    }

    // The saved hammer and bag levels. A saved bag level past a shortened remote list clamps to its last entry
    // rather than crash; a saved level outside the lists (an edited save) is held to them: a negative hammer
    // would break nothing.
    private void restoreUpgrades()
    {
        currentWeaponIndex = Math.Clamp(SaveLoadManager.getCurrentWeaponIndex(), 0, Math.Max(0, weapons.Length - 1));
        var savedCapacityIndex = SaveLoadManager.getCurrentCapacityIndex();
        maxCapacity = capacities.Length == 0 ? 0 : bagCapacity(capacities[Math.Clamp(savedCapacityIndex, 0, capacities.Length - 1)]);
        currentCapacityIndex = Math.Clamp(savedCapacityIndex, 0, Math.Max(0, capacities.Length - 1));
        showBagSize();
    }

    /// <summary>The sell-with-video button shows, with what it gives, where the tuning offers it.</summary>
    private void showSellWithVideoButton(bool offered)
    {
        sellStoneWithRewardedAdButton?.SetActive(offered);
        if (offered && sellStoneWithRewardedAdButton is { ChildCount: > 0 } b && b.GetChild(0).GetComponent<TextLabel>() is { } label)
            label.Text = sellWithVideoLabel(stoneSellPriceWithRewardedAd, constants);
    }

    /// <summary>The sell-with-video label: "Get x2 More!", or the number and the localized suffix in Chinese.</summary>
    internal static string sellWithVideoLabel(float factor, Constants? texts)
    {
        var number = factor.ToString(CultureInfo.InvariantCulture);
        return texts is { isChinese: true } ? number + texts.getTextFromName(TextName.getx5More) : "Get x" + number + " More!";
    }

    /// <summary>The exchange's price label: what the bag fetches.</summary>
    private void showExchangePrice()
    {
        if (sellStonePrice is not null) sellStonePrice.Text = (stoneSellPrice * carriedStoneAmount).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The price labels of the next hammer and the next bag.</summary>
    private void showUpgradePrices(TextLabel? hammerPrice, TextLabel? bagPrice)
    {
        if (hammerPrice is not null && currentWeaponIndex >= 0 && currentWeaponIndex < priceListForWeapon.Length)
            hammerPrice.ShowNumber(priceListForWeapon[currentWeaponIndex]);
        if (bagPrice is not null && currentCapacityIndex >= 0 && currentCapacityIndex < priceListForCarryAmount.Length)
            bagPrice.ShowNumber(priceListForCarryAmount[currentCapacityIndex]);
    }

    /// <summary>The tuned capacity of the bag's level, before the smallest-bag rule.</summary>
    private int tunedCapacityAtLevel() =>
        capacities.Length == 0 ? 0 : capacities[Math.Clamp(currentCapacityIndex, 0, capacities.Length - 1)];

    /// <summary>Only the hammer of the current level is in the miner's hand.</summary>
    private void showCurrentHammer()
    {
        foreach (var w in weapons) w?.SetActive(false);
        if (currentWeaponIndex >= 0 && currentWeaponIndex < weapons.Length) weapons[currentWeaponIndex]?.SetActive(true);
    }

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
        bagHasRoomAgain();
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
        showInterstitialOnUpgrade();
    }

    public void upgradeMaxCapacity()
    {
        var offer = BagOffer;
        if (!offer.canBuy(totalMoney)) return;
        using var save = SaveLoadManager.saveTogether();
        bagHasRoomAgain();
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
        showInterstitialOnUpgrade();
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
        if (bag is not null) bag.LocalScale = Vector3.One * (BagSize * (1f + bagGrowthPerLevel * Math.Max(0, currentCapacityIndex)));
    }

    // ---- what each upgrade costs next and whether money buys it: the buttons, the purchases and the bot ask these ----

    /// <summary>The next hammer: one step per hammer model, priced by the weapon list.</summary>
    public ShopOffer HammerOffer => ShopOffer.NextLevel(currentWeaponIndex, weapons.Length - 1, priceListForWeapon);

    /// <summary>The next bag: one step per capacity, and only while the price list has an entry beyond the level.</summary>
    public ShopOffer BagOffer =>
        ShopOffer.NextLevel(currentCapacityIndex, Math.Min(capacities.Length, priceListForCarryAmount.Length) - 1, priceListForCarryAmount);

    /// <summary>The tower's next level, while it has one to reach.</summary>
    public ShopOffer TowerOffer
    {
        get
        {
            var index = SaveLoadManager.towerUpgradeIndexInRange();
            return new ShopOffer(index <= lastTowerUpgradeIndex, towerPrice(index), false);
        }
    }

    // The tower's levels run 0 to 5: buying from level 4 reaches the last.
    private const int lastTowerUpgradeIndex = VillageBalance.TowerUpgradeLevels - 1;

    private int towerPrice(int index) => sales.upgradeTowerPrice + sales.upgradeTowerPriceMultiplier * index * sales.upgradeTowerPrice;

    private void report(string eventName, string key, int value) =>
        Services.Analytics.CustomEvent(eventName, SaveLoadManager.getFakeLevel(), new Dictionary<string, object>
        {
            ["village"] = SaveLoadManager.getVillageIndex(),
            [key] = value,
        });
}
