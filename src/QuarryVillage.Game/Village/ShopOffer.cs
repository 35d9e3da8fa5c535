namespace QuarryVillage.Game.Village;

/// <summary>
/// What the next purchase of one shop item costs and whether money buys it: the one rule that the panel's button,
/// the purchase itself and the bot all ask. An item whose list is used up (or whose price list ends before its
/// item list does) is not available, whatever the money.
/// </summary>
public readonly record struct ShopOffer(bool IsAvailable, int Price, bool NeedsMoreThanPrice)
{
    /// <summary>Nothing more to buy here.</summary>
    public static ShopOffer Exhausted => default;

    /// <summary>
    /// The step from <paramref name="level"/> to the next, up to <paramref name="lastLevel"/>; the step's price is
    /// entry <paramref name="level"/> of <paramref name="prices"/>.
    /// </summary>
    public static ShopOffer NextLevel(int level, int lastLevel, int[] prices) =>
        level >= 0 && level < lastLevel && level < prices.Length ? new ShopOffer(true, prices[level], false) : Exhausted;

    public bool canBuy(int money) => IsAvailable && (NeedsMoreThanPrice ? money > Price : money >= Price);
}
