/*
 * Two ready-made, immutable sets of proportions and colours, each built once when the type
 * initialises and then handed out as the same instance.
 */
using QuarryVillage.Engine.Rendering;
using QuarryVillage.Game.Tables;

namespace QuarryVillage.Game.Content;

/// <summary>The build and colours of one miner model; hair, face and clothes are outfit items.</summary>
public sealed record MinerLook(
    string Name,
    bool Female,
    float ShoulderWidth,
    float TorsoHeight,
    Color Skin,
    Color Shirt,
    Color Overalls,
    Color Boots,
    Color Helmet,
    Color Bag)
{
    /// <summary>
    /// Shirt and helmet take shared Palette entries, so editing those recolours this model too.
    /// </summary>
    public static MinerLook Male { get; } = new("maleMiner", false, 0.52f, 0.58f,
        Color.Hex("#f1c27d"), Palette.Offer, Color.Hex("#3a5fa8"), Color.Hex("#4a3426"), Palette.Gold, Color.Hex("#9a6b3f"));

    /// <summary>
    /// Slimmer than Male, 0.44 against 0.52 at the shoulders; only the helmet follows Palette here.
    /// </summary>
    public static MinerLook Woman { get; } = new("femaleMiner", true, 0.44f, 0.54f,
        Color.Hex("#f5d0a9"), Color.Hex("#2fb3a0"), Color.Hex("#7a4fb0"), Color.Hex("#5a3226"), Palette.Gold, Color.Hex("#a8774a"));
}
