using QuarryVillage.Engine.Rendering;

namespace QuarryVillage.Game.Content;

/// <summary>
/// One outfit item of a miner model: its tile name, main colour (also the tint of the shared part its slot colours,
/// and the skin colour for a skin item), an accent colour and the shape its slot builds.
/// </summary>
public sealed record OutfitPiece(string Name, Color Color, Color Accent, OutfitShape Shape);

/// <summary>The shapes the outfit builder knows, by slot.</summary>
public enum OutfitShape
{
    None,
    // hair, under the helmet
    ShortHair, Mullet, Ponytail, LongHair, Braids, Curls, Bob, Bun, Pigtails,
    // face
    Stubble, Moustache, Goatee, FullBeard, LongBeard, MuttonChops, Blush, Glasses, StarGlasses, FacePaint, Earrings, Freckles,
    // tops
    Shirt, Striped, Vest, Hoodie, Jacket, TankTop,
    // bottoms
    Overalls, Jeans, Shorts, Dungarees, Kilt, Cargo,
    // gloves
    WorkGloves, RubberGloves, LeatherGloves, BoxingGloves, Mittens, Gauntlets,
}
