/*
 * Checks the outfit shop's tiles as they stand in a loaded village, for both the male and the
 * female wardrobe. Each test builds a VillageWorld, loads village 0 and steps one frame before it
 * reaches the two shops through the in-game UI. It then goes category by category and pairs the
 * shop's items with the rows of OutfitTable by position. One test compares pictures, shapes,
 * colours and skin tones; the other measures screen boxes at four window sizes and at both ends of
 * the scroll.
 */
using System.Numerics;
using QuarryVillage.Engine.UI;
using QuarryVillage.Game.Content;
using QuarryVillage.Game.Customization;
using QuarryVillage.Game.Tests.Content;
using QuarryVillage.Game.UI;

namespace QuarryVillage.Game.Tests.Customization;

/// <summary>What the outfit shop's tiles show: a picture of each item, and its whole name.</summary>
public sealed class OutfitTileTests
{
    /// <summary>
    /// Both shops sit on the owners of the UI's shop animators. The lookups assume that the UI, the
    /// animators and the components exist, so a missing one ends a test with an exception and not
    /// with a failed assertion.
    /// </summary>
    private static (CharacterCustomizationBehaviour Male, CharacterCustomizationBehaviour Female) Shops(VillageWorld w)
    {
        var ui = w.Scene.FindComponent<InGameUI>()!;
        return (ui.maleShopAnim!.Owner.GetComponent<CharacterCustomizationBehaviour>()!, ui.femaleShopAnim!.Owner.GetComponent<CharacterCustomizationBehaviour>()!);
    }

    /// <summary>
    /// The lookup depends on the tile's child names, preview and then icon, so renaming either one
    /// breaks it.
    /// </summary>
    private static ImageWidget PictureOf(CharacterCustomizationBehaviour.CustomizationObject item) =>
        item.uiHolder!.FindChild("preview")!.FindChild("icon")!.GetComponent<ImageWidget>()!;

    /// <summary>
    /// Width and height must be the size the world was built with, or the box is worked out for
    /// another window. ScreenBox gives a nullable box, and Value throws when there is none.
    /// </summary>
    private static SceneObjectBox NameBox(CharacterCustomizationBehaviour.CustomizationObject item, int width, int height) =>
        new(UiSystem.ScreenBox(item.uiHolder!.FindChild("preview")!.FindChild("name")!, width, height)!.Value);

    /// <summary>
    /// Position is taken as the top left corner: a box at x 100 with a width of 40 has Left 100 and
    /// Right 140.
    /// </summary>
    private readonly record struct SceneObjectBox(UiBox Box)
    {
        public float Left => Box.Position.X;
        public float Right => Box.Position.X + Box.Size.X;
        public float Top => Box.Position.Y;
        public float Bottom => Box.Position.Y + Box.Size.Y;
    }

    [Fact]
    public void Every_item_shows_a_picture_of_its_own_and_each_skin_a_plainly_different_tone()
    {
        var w = new VillageWorld();
        w.LoadVillage(0);
        w.Step();
        var (male, female) = Shops(w);
        // Declared outside both loops so that a picture met in the male wardrobe is still
        // remembered when the female one is checked.
        var shapeOfPicture = new Dictionary<Picture, OutfitShape>();
        foreach (var (shop, female_) in new[] { (male, false), (female, true) })
        {
            var table = OutfitTable.For(female_);
            for (var c = 0; c < OutfitTable.Categories; c++)
            {
                // Where keeps the shop's order, and items[k] is matched with table[c][k] below, so
                // the shop has to list a category's items in table order.
                var items = shop.customizationObjects.Where(i => (int)i.content == c).ToList();
                var pictures = items.Select(i => PictureOf(i).Picture).ToList();
                if (c == OutfitTable.SkinCategory)
                {
                    // One drop in each item's tone: the tones are what tells them apart, on the tile and on the model.
                    var tones = items.Select(i => OutfitTable.Lightness(PictureOf(i).Color)).Order().ToList();
                    // The tones are sorted, so checking neighbours covers every pair: 0.2, 0.5 and
                    // 0.9 give gaps of 0.3 and 0.4, and the outer two can only lie further apart.
                    for (var k = 1; k < tones.Count; k++)
                        Assert.True(tones[k] - tones[k - 1] >= OutfitTable.MinSkinStep, $"two skin tones of one wardrobe lie {tones[k] - tones[k - 1]:0.000} apart");
                    continue;
                }
                Assert.Equal(pictures.Count, pictures.Distinct().Count());
                for (var k = 0; k < items.Count; k++)
                {
                    // The same picture always stands for the same shape, in either wardrobe.
                    var shape = table[c][k].Shape;
                    // A picture not met before falls back to the shape itself, so its first sight
                    // passes and is then recorded. From there on, the same picture with another
                    // shape fails.
                    Assert.Equal(shape, shapeOfPicture.GetValueOrDefault(pictures[k], shape));
                    shapeOfPicture[pictures[k]] = shape;
                    Assert.Equal(table[c][k].Color, PictureOf(items[k]).Color);
                }
            }
        }
    }

    // Widest a name can be, in canvas units, from the desktop's bold face (measured): capitals up to the size,
    // narrow letters and spaces 0.4 of it, the others 0.72; a Chinese character is drawn at 1.2 times the size.
    private static float WidestName(string text, float size) =>
        text.Sum(ch => ch > 0x2E80 ? 1.2f : char.IsUpper(ch) ? 1f : "iljtfr .".Contains(ch) ? 0.4f : 0.72f) * size;

    [Theory]
    [InlineData(540, 1170)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2400, 800)]
    public void At_either_end_of_every_list_each_tile_name_is_whole_in_view_or_out_of_it(int width, int height)
    {
        var w = new VillageWorld(width, height);
        w.LoadVillage(0);
        w.Step();
        var (male, female) = Shops(w);
        foreach (var shop in new[] { male, female })
        {
            // OutfitTable.For takes true for the female wardrobe, hence the negation.
            var table = OutfitTable.For(!shop.isMale);
            var viewport = new SceneObjectBox(UiSystem.ScreenBox(shop.scrollRect!.Viewport!, width, height)!.Value);
            for (var c = 0; c < OutfitTable.Categories; c++)
            {
                shop.changeContent(c);
                var items = shop.customizationObjects.Where(i => (int)i.content == c).ToList();
                foreach (var end in new[] { 0f, 1f })
                {
                    shop.scrollRect.Value = end;
                    // A frame runs after the scroll value is set and before any box is read, so
                    // the measurements belong to the new position.
                    w.Step();
                    var whole = 0;
                    foreach (var item in items)
                    {
                        var name = NameBox(item, width, height);
                        var tile = new SceneObjectBox(UiSystem.ScreenBox(item.uiHolder!, width, height)!.Value);
                        Assert.True(name.Left >= tile.Left && name.Right <= tile.Right, $"{item.id}'s name reaches out of its tile");
                        // Half a unit of slack at each edge allows for rounding. With a viewport
                        // from 100 to 500, a name from 99.6 to 160 counts as inside and one ending
                        // at 100.4 as outside, while one from 80 to 130 is neither and fails.
                        var outside = name.Right <= viewport.Left + 0.5f || name.Left >= viewport.Right - 0.5f;
                        var inside = name.Left >= viewport.Left - 0.5f && name.Right <= viewport.Right + 0.5f;
                        Assert.True(outside || inside, $"{item.id}'s name is cut by the list's edge at {width}x{height}, scrolled to {end}");
                        if (inside) whole++;
                    }
                    // Keeps the check above from passing on an empty view, since names that are
                    // all outside would satisfy it.
                    Assert.True(whole >= 3, $"only {whole} whole tiles show at {width}x{height}");
                }
                // Without shrinking much: the English and the Chinese name at three quarters of the size fit.
                var label = items[0].uiHolder!.FindChild("preview")!.FindChild("name")!.GetComponent<UiRect>()!;
                for (var k = 0; k < items.Count; k++)
                    foreach (var language in new[] { "en", "zh" })
                    {
                        var text = CustomizationPanelBuilder.ShownName(table[c][k], language);
                        // The first tile's label stands for the whole category. For "Red Hat" the
                        // widths add up to 1 + 0.72 + 0.72 + 0.4 + 1 + 0.72 + 0.4 = 4.96 times the
                        // size, so at three quarters the label must be at least 3.72 times
                        // NameSize wide.
                        Assert.True(WidestName(text, CustomizationPanelBuilder.NameSize) * 0.75f <= label.Size.X, $"\"{text}\" is too long for its tile");
                    }
            }
        }
    }
}
