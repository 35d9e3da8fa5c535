/*
 * Builds the outfit shop for each miner model and wires it to the shop behaviour that runs it.
 * Build calls Panel twice with the models swapped; Panel creates the frame, tabs, scrolling and
 * notice, and calls Page for each category's tiles. Each tile is registered with the shop under
 * its table id, and its buttons call back into the shop with that id. Switching tabs goes through
 * chooseTab, which must also refresh the scroll position and wheel step, because the pages differ
 * in length.
 */
using System.Numerics;
using QuarryVillage.Engine.Animation;
using QuarryVillage.Engine.Rendering;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.UI;
using QuarryVillage.Game.Customization;
using QuarryVillage.Game.Names;
using QuarryVillage.Game.Player;
using QuarryVillage.Game.Texts;
using QuarryVillage.Game.UI;
using static QuarryVillage.Game.Content.Hud;
using Category = QuarryVillage.Game.Customization.CharacterCustomizationBehaviour.Content;

namespace QuarryVillage.Game.Content;

/// <summary>
/// The two outfit shop panels, one per miner model: category tabs, a sideways list of item tiles per category
/// with a bar and hold-to-scroll arrows, the close and gender controls and the not-enough-money notice.
/// A tile's children, in order: preview, price block (the buy control), use control, equipped mark, video control.
/// </summary>
public static class CustomizationPanelBuilder
{
    private static readonly Vector2 PanelSize = new(1700f, 1100f);
    private static readonly Vector2 ViewportSize = new(1400f, 540f);
    // Four whole tiles fill the viewport, so at either end of the list no tile is cut by its edge.
    private const float TileGap = 24f;
    private const int TilesShown = 4;
    /// <summary>
    /// Four tiles and five gaps fill the viewport: (1400 - 5 * 24) / 4 = 320. Static fields are set
    /// in the order they are written, so this must stay below ViewportSize, or it would be worked
    /// out from a zero size.
    /// </summary>
    private static readonly float TileWidth = (ViewportSize.X - TileGap * (TilesShown + 1)) / TilesShown;
    private const float ScrollSpeed = 0.8f;

    /// <summary>The tile names' size and their margin inside the tile, in canvas units.</summary>
    public const float NameSize = 50f, NameMargin = 10f;

    /// <summary>Tab pictures by category; each tile shows its own item's picture (<see cref="OutfitPictures"/>).</summary>
    public static Picture[] CategoryPictures(bool female) => [Picture.Hair, female ? Picture.Face : Picture.Beard, Picture.Shirt, Picture.Pants, Picture.Glove, Picture.Skin];

    /// <summary>
    /// The tab colours are used both when the tabs are built and when chooseTab repaints them, so
    /// the first look and later ones agree.
    /// </summary>
    private static readonly Color TabColor = Color.Hex("#3a3448");
    private static readonly Color TabChosenColor = Color.Hex("#e8833a");
    private static readonly Color TileColor = Color.Hex("#2a2436e6");

    /// <summary>
    /// Hands the interface each panel's animator and gender button. The panels are built whether or
    /// not there is a customization camera; without one, only the framing and the close-up light
    /// are left out.
    /// </summary>
    public static void Build(Scene scene, InGameUI ui, PlayerBehaviour player, MinerModel male, MinerModel female)
    {
        var canvas = ui.Owner;
        ui.maleShopAnim = Panel(scene, canvas, "maleCustomizationPanel", ui, male, female, out ui.switchGenderButtonMale);
        ui.femaleShopAnim = Panel(scene, canvas, "femaleCustomizationPanel", ui, female, male, out ui.switchGenderButtonFemale);
        if (player.customizationCam is not { } cam) return;
        cam.AddComponent<CustomizationFraming>().player = player;
        cam.AddComponent<CloseUpLight>();
    }

    private static Animator Panel(Scene scene, SceneObject canvas, string name, InGameUI ui, MinerModel model, MinerModel other, out ButtonWidget genderButton)
    {
        // The slot stays shown, so the shop starts with the scene and dresses its model before the first visit.
        var slot = Cover(scene, canvas, name + "Slot");
        var anim = slot.AddComponent<Animator>();
        var shop = slot.AddComponent<CharacterCustomizationBehaviour>();
        var panel = Hud.Panel(scene, slot, name, new Vector2(1f, 1f), new Vector2(-110f, -80f), PanelSize);
        var slide = slot.AddComponent<PanelSlide>();
        slide.panel = panel;
        slide.anim = anim;

        shop.isMale = !model.Female;
        // Each shop gets the skin materials of both models, sorted by gender whichever model it
        // dresses. This relies on the two models passed in being of opposite genders.
        shop.skinMaterialForMale = model.Female ? other.Skin : model.Skin;
        shop.skinMaterialForFemale = model.Female ? model.Skin : other.Skin;
        var table = OutfitTable.For(model.Female);
        // The first skin in the table is the default, so the skin category must hold at least one
        // item.
        shop.defaultSkinTexture = table[OutfitTable.SkinCategory][0].Color;

        Fixed(scene, panel, "title", TextName.customize, 90f, TopCenter, new Vector2(0f, 40f), new Vector2(1000f, 110f));
        Hud.Button(scene, panel, "close", Controls.DeactivateCustomizationShop, ui.deactivateCustomizationShop, TextName.close, 64f, TopRight,
            new Vector2(-30f, 30f), new Vector2(300f, 120f), Color.Hex("#d8344a"));
        genderButton = Hud.Button(scene, panel, "switchGender", Controls.SwitchCustomizationGender, ui.switchCustomizationGender, TopLeft,
            new Vector2(30f, 30f), new Vector2(200f, 120f), Color.Hex("#5f7ad8"));
        // The button shows the gender it switches to, not that of the model on display.
        Icon(scene, genderButton.Owner, "icon", model.Female ? Picture.GenderMale : Picture.GenderFemale, Center, Vector2.Zero, 100f);

        var viewport = Node(scene, panel, "viewport", TopCenter, new Vector2(0f, 360f), ViewportSize);
        // Pages are as wide as their whole list, so without clipping the tiles beyond the fourth
        // would be drawn outside the viewport.
        viewport.GetComponent<UiRect>()!.ClipsChildren = true;
        var view = viewport.AddComponent<ScrollView>();
        view.Viewport = viewport;
        shop.scrollRect = view;

        // The tab handlers hold this array itself, not a copy, so it may still be filling while
        // they are created. It is complete before a tab can be pressed.
        var tabImages = new ImageWidget[OutfitTable.Categories];
        for (var c = 0; c < OutfitTable.Categories; c++)
        {
            var page = Page(scene, viewport, shop, c, table[c], model);
            // Every category's page is built now, and only the first is shown. The scroll view's
            // content and the chosen tab's colour start on the same category.
            page.SetActive(c == 0);
            if (c == 0)
            {
                view.Content = page;
                wholeTileWheel(view);
            }
            // A for loop has a single c that all its lambdas would share. Without this copy every
            // tab would open the index c ends on, one past the last category.
            var index = c;
            // 2.5 is the middle of the indexes 0 to 5, which centres six tabs: they run from -625
            // to 625 in steps of 250. Another number of categories needs another middle.
            var tab = Hud.Button(scene, panel, "tab" + c, Controls.ChangeContent(c), () => chooseTab(shop, tabImages, index), TopCenter,
                new Vector2((c - 2.5f) * 250f, 190f), new Vector2(230f, 140f), c == 0 ? TabChosenColor : TabColor);
            Icon(scene, tab.Owner, "icon", CategoryPictures(model.Female)[c], Center, Vector2.Zero, 110f);
            tabImages[c] = tab.Owner.GetComponent<ImageWidget>()!;
        }

        var bar = Hud.Panel(scene, panel, "scrollbar", TopCenter, new Vector2(0f, 930f), new Vector2(1300f, 36f), Color.Hex("#00000066"), 0.5f);
        var handle = Node(scene, bar, "handle", LeftMiddle, Vector2.Zero, new Vector2(300f, 36f));
        Image(handle, Color.Hex("#f3f3f3cc"), roundness: 0.5f);
        var scrollbar = bar.AddComponent<Scrollbar>();
        scrollbar.Handle = handle;
        view.Bar = scrollbar;
        ScrollArrow(scene, panel, scrollbar, false);
        ScrollArrow(scene, panel, scrollbar, true);

        var notice = Hud.Panel(scene, panel, "notEnoughMoneyNotice", TopCenter, new Vector2(0f, 500f), new Vector2(1100f, 150f), Color.Hex("#d8344af0"), 0.5f);
        Fixed(scene, notice, "text", TextName.notEnoughMoney, 70f, Center, Vector2.Zero, new Vector2(1040f, 130f));
        // Hidden by alpha and not switched off, so the animator added below sits on an active
        // object. The shop and NoticePop share that animator.
        notice.GetComponent<UiRect>()!.Alpha = 0f;
        shop.notEnoughMoneyAnim = notice.AddComponent<Animator>();
        notice.AddComponent<NoticePop>().anim = shop.notEnoughMoneyAnim;
        return anim;
    }

    private static void chooseTab(CharacterCustomizationBehaviour shop, ImageWidget[] tabs, int index)
    {
        // The page changes first, because the wheel step below is worked out from the overflow of
        // the list then in view.
        shop.changeContent(index);
        for (var i = 0; i < tabs.Length; i++) tabs[i].Color = i == index ? TabChosenColor : TabColor;
        shop.scrollRect!.Value = 0f;
        wholeTileWheel(shop.scrollRect);
    }

    // A wheel notch moves the list by one whole tile.
    private static void wholeTileWheel(ScrollView view)
    {
        // The step is a fraction of the overflow. Ten tiles make a list 10 * 344 + 24 = 3464 wide,
        // 2064 more than the viewport, so a notch is 344 / 2064, a sixth of the way. Four tiles
        // fit exactly at 1400; with no overflow the step is left alone, which also avoids dividing
        // by zero.
        if (view.Overflow > 0f) view.WheelStep = (TileWidth + TileGap) / view.Overflow;
    }

    private static void ScrollArrow(Scene scene, SceneObject panel, Scrollbar bar, bool right)
    {
        var anchor = right ? new Vector2(1f, 0f) : Vector2.Zero;
        // The press handler is empty on purpose: scrolling comes from the ScrollButtonBehaviour on
        // the same object, which moves the bar.
        var button = Hud.Button(scene, panel, right ? "scrollRight" : "scrollLeft", right ? Controls.ScrollRight : Controls.ScrollLeft, static () => { }, anchor,
            new Vector2(right ? -20f : 20f, 510f), new Vector2(110f, 240f), Color.Hex("#3a3448"));
        Icon(scene, button.Owner, "icon", right ? Picture.Arrow : Picture.ArrowLeft, Center, Vector2.Zero, 90f);
        var scroll = button.Owner.AddComponent<ScrollButtonBehaviour>();
        scroll.scrollBar = bar;
        scroll.isRightButton = right;
        scroll.scrollSpeed = ScrollSpeed;
    }

    // A skin is named by the table's word and its number ("Skin 3").
    internal static string ShownName(OutfitPiece piece) => ShownName(piece, Engine.Platform.PlatformServices.Current.Language);

    /// <summary>
    /// Only the word is looked up, and the rest is kept from its space on: "Skin 3" becomes the
    /// translated "Skin" plus " 3". The numbered names thus need one entry in the texts. A piece
    /// that has a shape is looked up by its full name, even if that starts with "Skin ".
    /// </summary>
    internal static string ShownName(OutfitPiece piece, string language) =>
        piece.Shape == OutfitShape.None && piece.Name.StartsWith("Skin ", StringComparison.Ordinal)
            ? DesktopTexts.Text("Skin", language) + piece.Name[4..]
            : DesktopTexts.Text(piece.Name, language);

    private static SceneObject Page(Scene scene, SceneObject viewport, CharacterCustomizationBehaviour shop, int category, IReadOnlyList<OutfitPiece> pieces, MinerModel model)
    {
        // Each tile brings one gap and the last gap closes the right edge. Tile k starts at 24 + k
        // * 344, so the first tiles stand at 24, 368 and 712.
        var width = pieces.Count * (TileWidth + TileGap) + TileGap;
        var page = Node(scene, viewport, "page" + category, LeftMiddle, Vector2.Zero, new Vector2(width, ViewportSize.Y));
        for (var k = 0; k < pieces.Count; k++)
        {
            var piece = pieces[k];
            var id = OutfitTable.IdOf(category, k);
            var tile = Hud.Panel(scene, page, "tile" + id, LeftMiddle, new Vector2(TileGap + k * (TileWidth + TileGap), 0f), new Vector2(TileWidth, 500f), TileColor);

            var preview = Node(scene, tile, "preview", TopCenter, new Vector2(0f, 20f), new Vector2(TileWidth, 300f));
            Icon(scene, preview, "icon", OutfitPictures.Of(piece), TopCenter, Vector2.Zero, 210f, piece.Color);
            Label(scene, preview, "name", ShownName(piece), NameSize, BottomCenter, Vector2.Zero, new Vector2(TileWidth - 2 * NameMargin, 70f));

            // The price, use and equipped blocks share one place and size, and none is hidden
            // here, so only one of them should be shown at a time. Buying and using call the same
            // shop method, which has to tell the two apart by the item's state.
            var buy = Hud.Button(scene, tile, "price", Controls.BuyOutfit(id), () => shop.setCustomizableObject(id), BottomCenter, new Vector2(0f, -30f), new Vector2(290f, 110f));
            Icon(scene, buy.Owner, "coin", Picture.Coin, LeftMiddle, new Vector2(20f, 0f), 80f, Gold);
            Label(scene, buy.Owner, "priceText", "0", 64f, LeftMiddle, new Vector2(110f, 0f), new Vector2(170f, 100f), Engine.UI.TextAlign.Left);

            Hud.Button(scene, tile, "use", Controls.UseOutfit(id), () => shop.setCustomizableObject(id), TextName.use, 60f, BottomCenter, new Vector2(0f, -30f), new Vector2(290f, 110f), Color.Hex("#3a7ad8"));

            var equipped = Hud.Panel(scene, tile, "equipped", BottomCenter, new Vector2(0f, -30f), new Vector2(290f, 110f), Color.Hex("#2c6e42"), 0.3f);
            Icon(scene, equipped, "check", Picture.Check, Center, Vector2.Zero, 90f);

            var video = Hud.Button(scene, tile, "video", Controls.VideoOutfit(id), () => shop.showRewardedAdForCustomizationObject(id), TopRight, new Vector2(-12f, 12f), new Vector2(110f, 90f), Color.Hex("#e8833a"));
            Icon(scene, video.Owner, "icon", Picture.Video, Center, Vector2.Zero, 70f);

            // The cast needs the Content enum to follow the table's category order. Categories
            // beyond the model's part lists get no object and change only a texture; for the
            // others, the parts must match the table's pieces in number and order, since k indexes
            // both.
            shop.customizationObjects.Add(new CharacterCustomizationBehaviour.CustomizationObject
            {
                content = (Category)category,
                uiHolder = tile,
                customizationObject = category < model.OutfitParts.Length ? model.OutfitParts[category][k] : null,
                texture = piece.Color,
                id = id,
            });
        }
        return page;
    }
}
