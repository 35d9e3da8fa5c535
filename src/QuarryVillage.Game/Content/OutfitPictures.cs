/*
 * Looks up the picture for an outfit piece's tile by its shape alone. Pieces that share a shape
 * and differ in colour get the same picture, and no colour is applied here.
 */
using QuarryVillage.Engine.UI;
using static QuarryVillage.Game.Content.OutfitShape;

namespace QuarryVillage.Game.Content;

/// <summary>The picture each outfit tile shows: one drawing per shape, coloured with the item's colour.</summary>
public static class OutfitPictures
{
    /// <summary>The picture of an item's tile; a skin colour is its tone on the skin drop.</summary>
    public static Picture Of(OutfitPiece piece) => Pictures[piece.Shape];

    /// <summary>
    /// Read with the plain indexer, so a shape without an entry makes Of throw a
    /// KeyNotFoundException; a new OutfitShape needs a line here before a piece uses it. Pieces
    /// with the shape None get the skin drop. The initialiser sets entries rather than adding them,
    /// so a shape listed twice would keep the later picture without an error.
    /// </summary>
    private static readonly Dictionary<OutfitShape, Picture> Pictures = new()
    {
        [None] = Picture.Skin,
        [ShortHair] = Picture.HairShort, [Mullet] = Picture.HairMullet, [Ponytail] = Picture.HairPonytail, [LongHair] = Picture.HairLong, [Braids] = Picture.HairBraids,
        [Curls] = Picture.HairCurls, [Bob] = Picture.HairBob, [Bun] = Picture.HairBun, [Pigtails] = Picture.HairPigtails,
        [Stubble] = Picture.FaceStubble, [Moustache] = Picture.FaceMoustache, [Goatee] = Picture.FaceGoatee, [FullBeard] = Picture.FaceFullBeard, [LongBeard] = Picture.FaceLongBeard,
        [MuttonChops] = Picture.FaceChops, [Blush] = Picture.FaceBlush, [Glasses] = Picture.FaceGlasses, [StarGlasses] = Picture.FaceStarGlasses, [FacePaint] = Picture.FacePaint,
        [Earrings] = Picture.FaceEarrings, [Freckles] = Picture.FaceFreckles,
        [Shirt] = Picture.TopShirt, [Striped] = Picture.TopStriped, [Vest] = Picture.TopVest, [Hoodie] = Picture.TopHoodie, [Jacket] = Picture.TopJacket, [TankTop] = Picture.TopTank,
        [Overalls] = Picture.BottomOveralls, [Jeans] = Picture.BottomJeans, [Shorts] = Picture.BottomShorts, [Dungarees] = Picture.BottomDungarees, [Kilt] = Picture.BottomKilt,
        [Cargo] = Picture.BottomCargo,
        [WorkGloves] = Picture.GloveWork, [RubberGloves] = Picture.GloveRubber, [LeatherGloves] = Picture.GloveLeather, [BoxingGloves] = Picture.GloveBoxing,
        [Mittens] = Picture.GloveMittens, [Gauntlets] = Picture.GloveGauntlets,
    };
}
