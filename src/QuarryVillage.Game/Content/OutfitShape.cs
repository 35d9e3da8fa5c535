namespace QuarryVillage.Game.Content;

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
