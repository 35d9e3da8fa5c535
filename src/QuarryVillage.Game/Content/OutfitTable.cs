using QuarryVillage.Engine.Rendering;
using static QuarryVillage.Game.Content.OutfitShape;

namespace QuarryVillage.Game.Content;

/// <summary>
/// The outfit catalogues of the two miner models, by category (hair, face, top, bottom, gloves, skin), in shop
/// order. The first item of each category is what a new miner wears. Ids follow from the position: category c,
/// position k is 100 × (c + 1) + 1 + k.
/// </summary>
public static class OutfitTable
{
    /// <summary>
    /// Both tables must keep this many categories in the same order, with skin at SkinCategory.
    /// </summary>
    public const int Categories = 6;
    public const int SkinCategory = 5;

    /// <summary>
    /// Hands out the shared array itself, so callers must not replace its entries.
    /// </summary>
    public static IReadOnlyList<OutfitPiece>[] For(bool female) => female ? Female : Male;

    /// <summary>
    /// Category 0, position 0 gives 101; category 2, position 3 gives 304. The arguments are not
    /// checked, and a category must stay within 100 items: position 100 of category 0 would give
    /// 201, the first id of category 1. The model is not part of the id, so 102 is the mullet on
    /// one and the bob on the other.
    /// </summary>
    public static int IdOf(int category, int position) => 100 * (category + 1) + 1 + position;

    private static OutfitPiece P(string name, string color, string accent, OutfitShape shape) => new(name, Color.Hex(color), Color.Hex(accent), shape);

    private static readonly IReadOnlyList<OutfitPiece>[] Male =
    [
        [
            P("Short", "#5a3a22", "#5a3a22", ShortHair), P("Mullet", "#c9a45c", "#c9a45c", Mullet), P("Ponytail", "#1e1a18", "#1e1a18", Ponytail),
            P("Long", "#b5502a", "#b5502a", LongHair), P("Braids", "#7a4a2a", "#e8c547", Braids), P("Curls", "#d08a3a", "#d08a3a", Curls),
        ],
        [
            P("Stubble", "#4a3222", "#4a3222", Stubble), P("Moustache", "#3a2616", "#3a2616", Moustache), P("Goatee", "#5a3a22", "#5a3a22", Goatee),
            P("Full beard", "#6b4226", "#6b4226", FullBeard), P("Long beard", "#d8d8d8", "#d8d8d8", LongBeard), P("Chops", "#b5502a", "#b5502a", MuttonChops),
        ],
        [
            P("Shirt", "#e8833a", "#e8833a", Shirt), P("Striped", "#f3f3f3", "#d8344a", Striped), P("Vest", "#8fb8de", "#3a2a1a", Vest),
            P("Hoodie", "#3f9f5f", "#2c6e42", Hoodie), P("Jacket", "#c0392b", "#f2c230", Jacket), P("Tank top", "#f2c230", "#7a4d24", TankTop),
        ],
        [
            P("Overalls", "#3a5fa8", "#f2c230", Overalls), P("Jeans", "#2c4a7a", "#7a4d24", Jeans), P("Shorts", "#b8a070", "#7a6040", Shorts),
            P("Dungarees", "#a8323a", "#f3f3f3", Dungarees), P("Kilt", "#2f6b3a", "#d8344a", Kilt), P("Cargo", "#5e6b3a", "#3a4224", Cargo),
        ],
        [
            P("Work", "#c9a06a", "#8b5a2b", WorkGloves), P("Rubber", "#f2d22e", "#f2d22e", RubberGloves), P("Leather", "#4a2e18", "#8b5a2b", LeatherGloves),
            P("Boxing", "#d8344a", "#f3f3f3", BoxingGloves), P("Mittens", "#3a7ad8", "#f3f3f3", Mittens), P("Gauntlets", "#9aa3ad", "#5a6068", Gauntlets),
        ],
        Skins("#f1c27d"),
    ];

    /// <summary>
    /// Tops, bottoms and gloves list the same shapes in the same order as the male table and differ
    /// only in colour; hair and face have their own order and shapes.
    /// </summary>
    private static readonly IReadOnlyList<OutfitPiece>[] Female =
    [
        [
            P("Ponytail", "#b5502a", "#b5502a", Ponytail), P("Bob", "#1e1a18", "#1e1a18", Bob), P("Long", "#e8c547", "#e8c547", LongHair),
            P("Bun", "#6b4226", "#6b4226", Bun), P("Pigtails", "#d85fa2", "#d85fa2", Pigtails), P("Braids", "#3a2616", "#5fe0f0", Braids),
        ],
        [
            P("Blush", "#ff8a9a", "#ff8a9a", Blush), P("Glasses", "#2a2a2a", "#bde8ff70", Glasses), P("Face paint", "#3a7ad8", "#f3f3f3", FacePaint),
            P("Earrings", "#f2c230", "#f2c230", Earrings), P("Freckles", "#a0603a", "#a0603a", Freckles), P("Star glasses", "#d8344a", "#ff5fa0a0", StarGlasses),
        ],
        [
            P("Shirt", "#2fb3a0", "#2fb3a0", Shirt), P("Striped", "#f3f3f3", "#3a5fa8", Striped), P("Vest", "#f2c230", "#7a4d24", Vest),
            P("Hoodie", "#9a5fd8", "#6a3fa8", Hoodie), P("Jacket", "#2a2a30", "#d8344a", Jacket), P("Tank top", "#ff7aa8", "#f3f3f3", TankTop),
        ],
        [
            P("Overalls", "#7a4fb0", "#f2c230", Overalls), P("Jeans", "#3a5fa8", "#7a4d24", Jeans), P("Shorts", "#e8d0a0", "#a08060", Shorts),
            P("Dungarees", "#3f9f5f", "#f3f3f3", Dungarees), P("Kilt", "#5a3a8a", "#f2c230", Kilt), P("Cargo", "#6b5a3a", "#3a3224", Cargo),
        ],
        [
            P("Work", "#d8b080", "#8b5a2b", WorkGloves), P("Rubber", "#ff7aa8", "#ff7aa8", RubberGloves), P("Leather", "#5a3226", "#a0603a", LeatherGloves),
            P("Boxing", "#3a7ad8", "#f3f3f3", BoxingGloves), P("Mittens", "#f3f3f3", "#d8344a", Mittens), P("Gauntlets", "#c8ccd2", "#f2c230", Gauntlets),
        ],
        Skins("#f5d0a9"),
    ];

    // The model's own skin first (worn from the start), then the others from light to dark, leaving out any so
    // near the own one that the model would hardly change.
    private static OutfitPiece[] Skins(string own)
    {
        string[] all = ["#fff3ea", "#f1c27d", "#d4915a", "#ad6a3b", "#7a4424", "#4a2818"];
        var list = new List<OutfitPiece> { P("Skin 1", own, own, None) };
        foreach (var c in all)
            if (MathF.Abs(Lightness(Color.Hex(c)) - Lightness(Color.Hex(own))) >= MinSkinStep) list.Add(P("Skin " + (list.Count + 1), c, c, None));
        return [.. list];
    }

    /// <summary>Least step in <see cref="Lightness"/> between two skin colours of one wardrobe.</summary>
    public const float MinSkinStep = 0.11f;

    /// <summary>How light a colour looks, 0 to 1.</summary>
    public static float Lightness(Color c) => 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
}
