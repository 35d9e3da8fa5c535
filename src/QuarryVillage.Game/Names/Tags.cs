namespace QuarryVillage.Game.Names;

/// <summary>Tags that name the role of an object; shop zones and houses read them.</summary>
public static class Tags
{
    public const string Untagged = "Untagged";

    /// <summary>Renderers with this tag are effects and keep their own material when the rocks are painted.</summary>
    public const string Particle = "Particle";

    public const string MainCamera = "MainCamera";
    public const string MoneyRock = "MoneyRock";
    public const string Tower = "Tower";
    public const string StorageShop = "StorageShop";
    public const string HammerShop = "HammerShop";
    public const string ExchangeShop = "ExchangeShop";
    public const string AbilityShop = "AbilityShop";
    public const string BoostShop = "BoostShop";
    public const string CustomizationShop = "CustomizationShop";
    public const string BoostShopPassive = "BoostShopPassive";
    public const string CustomizationShopPassive = "CustomizationShopPassive";
    public const string X3Multiply = "x3Multiply";
}
