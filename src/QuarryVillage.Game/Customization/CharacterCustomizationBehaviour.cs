/*
 * Sells and dresses the outfit parts and skin colours of one miner model, male or female by
 * isMale, with saved state as the source of truth. Start finds each tile's controls, then sets
 * prices, then restores or creates the starting outfit. A tile's tap goes through
 * setCustomizableObject, which charges, rewrites the category's saved states and then redraws from
 * them; a watched video marks the item owned first and takes the same path. An item's state is
 * negative when not owned, 0 when owned and 1 when worn. Redrawing takes two calls in order:
 * handleUIElements hides the parts, handleObjActivation shows the worn ones.
 */
using System.Globalization;
using QuarryVillage.Engine.Animation;
using QuarryVillage.Engine.Input;
using QuarryVillage.Engine.Rendering;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.UI;
using QuarryVillage.Game.Names;
using QuarryVillage.Game.Player;
using QuarryVillage.Game.State;
using QuarryVillage.Game.Village;

namespace QuarryVillage.Game.Customization;

// The outfit shop of one miner model: its catalogue, prices, purchases, what is worn, and the tiles that show it.
public sealed class CharacterCustomizationBehaviour : Component
{
    /// <summary>The outfit category; its number is the saved-state category.</summary>
    public enum Content { hairs = 0, facialHairs = 1, tops = 2, bottoms = 3, gloves = 4, skinColors = 5 }

    /// <summary>One catalogue item.</summary>
    public sealed class CustomizationObject
    {
        public Content content;
        public int price;
        public SceneObject? uiHolder;
        public SceneObject? priceHolder;
        public SceneObject? useButton;
        public SceneObject? equiped;
        public SceneObject? rewardedAdButton;
        public SceneObject? customizationObject;
        /// <summary>For a skin colour: the colour put on the skin material.</summary>
        public Color texture;
        /// <summary>
        /// Ids follow the category: 100 * (category + 1) + 1 is its first item, so tops (2) begin
        /// at 301. The starting outfit and the telemetry numbers are computed from this pattern.
        /// </summary>
        public int id;
    }

    /// <summary>
    /// Order matters within a category: prices are handed out by an item's position among those of
    /// its kind.
    /// </summary>
    public List<CustomizationObject> customizationObjects = [];
    public ScrollView? scrollRect;
    public Animator? notEnoughMoneyAnim;
    public Material? skinMaterialForMale, skinMaterialForFemale;
    public Color defaultSkinTexture = Color.White;
    public bool isMale;
    public PlayerBehaviour? player;
    public char[] separator = [','];
    /// <summary>
    /// Counted by setPrices; it bounds the sweep over skin colour ids when a new colour is put on.
    /// </summary>
    public int skinColorCount;
    /// <summary>
    /// Raised by setCustomizableObjectWithRewardedAd just before it calls setCustomizableObject,
    /// which lowers it again on refusal and at its end, so it does not leak into the next purchase.
    /// </summary>
    public bool fromRewarded;

    private const int skinCategory = 5;
    /// <summary>
    /// The same pattern as the other categories: 100 * (5 + 1) + 1. Skin colour ids must run on
    /// from here without gaps, because they are swept by counting.
    /// </summary>
    private const int firstSkinColorId = 601;

    // Categories in saved-state order with their price keys and bought / equipped event names.
    private static readonly TuningKey[] priceKeys =
        [TuningKeys.hairStylePrice, TuningKeys.beardStylePrice, TuningKeys.topStylePrice, TuningKeys.bottomStylePrice, TuningKeys.gloveStylePrice, TuningKeys.skinColorPrice];
    private static readonly string[] buyEvents = ["buy_hair", "buy_beard", "buy_tops", "buy_bottom", "buy_glove", "buy_skinColor"];
    private static readonly string[] equippedEvents = ["equipped_hair", "equipped_beard", "equipped_tops", "equipped_bottom", "equipped_glove", "equipped_skinColor"];

    protected override void Start()
    {
        player = FindComponent<PlayerBehaviour>();
        foreach (var item in customizationObjects)
        {
            // A tile with fewer than five children is skipped, and its item keeps whatever
            // controls it already had. The positions 1 to 4 below are a contract with whoever
            // builds the tile.
            if (item.uiHolder is not { ChildCount: >= 5 } tile) continue;
            item.priceHolder = tile.GetChild(1);
            item.useButton = tile.GetChild(2);
            item.equiped = tile.GetChild(3);
            item.rewardedAdButton = tile.GetChild(4);
        }
        // Prices come after the tile lookup because showPrice writes into the price holder found
        // there.
        setPrices();
        setInitialSkin();
    }

    // A developer key, like the miner's own.
    protected override void FrameUpdate()
    {
        if (Services.DeveloperMode && Input.GetKeyDown(Key.Space)) setInitialSkin();
    }

    // ---- prices ----

    public void setPrices()
    {
        var lists = new List<CustomizationObject>[priceKeys.Length];
        for (var c = 0; c < lists.Length; c++) lists[c] = [];
        foreach (var item in customizationObjects)
        {
            // An item with an undefined category gives -1 and is left out, so it gets no price
            // here.
            var c = getContentId(item);
            if (c >= 0) lists[c].Add(item);
        }
        skinColorCount = lists[skinCategory].Count;
        for (var c = 0; c < lists.Length; c++) setPricesToCustomizationObjects(priceKeys[c].Name, lists[c]);
    }

    public void setPricesToCustomizationObjects(string key, List<CustomizationObject> items)
    {
        // Must run first: it writes the defaults into the items, and getRemotePricesByKey reads
        // them back from there as its fallback list.
        getDefaultPrices(key, items);
        var remote = getRemotePricesByKey(key, items);
        for (var k = 0; k < items.Count; k++)
        {
            // A remote list shorter than the catalogue leaves the remaining items at their default
            // price, and surplus entries are ignored.
            if (k < remote.Count) items[k].price = remote[k];
            showPrice(items[k]);
        }
    }

    public List<int> getRemotePricesByKey(string key, List<CustomizationObject> items)
    {
        var defaults = new int[items.Count];
        for (var k = 0; k < defaults.Length; k++) defaults[k] = items[k].price;
        var entry = TuningKeys.find(key) ?? throw new InvalidOperationException($"No tuning key \"{key}\".");
        return [.. entry.readList(Services.RemoteConfig, defaults, separator)];
    }

    public List<int> getDefaultPrices(string key, List<CustomizationObject> items)
    {
        var prices = new List<int>(items.Count);
        for (var k = 0; k < items.Count; k++)
        {
            // Skin colours cost 40 each; elsewhere the price climbs by position, so the first
            // three items cost 0, 10 and 20.
            items[k].price = key == TuningKeys.skinColorPrice.Name ? 40 : 10 * k;
            prices.Add(items[k].price);
        }
        return prices;
    }

    private static void showPrice(CustomizationObject item)
    {
        // The number is the price holder's second child; a holder without it, or without a label
        // on it, is passed over.
        if (item.priceHolder is { ChildCount: > 1 } holder && holder.GetChild(1).GetComponent<TextLabel>() is { } text)
            text.Text = item.price.ToString(CultureInfo.InvariantCulture);
    }

    // ---- starting outfit and what the tiles and the miner show ----

    public void setInitialSkin()
    {
        var skin = isMale ? skinMaterialForMale : skinMaterialForFemale;
        // The default goes on first, so a saved colour id that matches no catalogue item still
        // leaves a defined colour.
        if (skin is not null) skin.Color = defaultSkinTexture;
        // A nonzero marker means the starting outfit was saved before; without this test each
        // start would put the first items back on.
        if (isMale ? SaveLoadManager.getInitialSkinsForMale() != 0 : SaveLoadManager.getInitialSkinsForFemale() != 0)
        {
            var worn = isMale ? SaveLoadManager.getSkinColorForMale() : SaveLoadManager.getSkinColorForFemale();
            foreach (var item in customizationObjects)
                if (item.id == worn && skin is not null) skin.Color = item.texture;
        }
        else
        {
            using var batch = SaveLoadManager.saveTogether();
            if (isMale) SaveLoadManager.setInitialSkinsForMale();
            else SaveLoadManager.setInitialSkinsForFemale();
            // Marks the first item of each category as worn: 101, 201, 301, 401, 501 and 601.
            for (var c = 0; c <= skinCategory; c++) save(c, 100 * (c + 1) + 1, 1);
        }
        handleUIElements();
        handleObjActivation();
    }

    public void handleUIElements()
    {
        foreach (var item in customizationObjects)
        {
            item.priceHolder?.SetActive(false);
            item.equiped?.SetActive(false);
            item.useButton?.SetActive(false);
            var c = getContentId(item);
            // Takes off worn parts too, so handleObjActivation has to follow. Skin colours are
            // left out because they show through the material, not through a part.
            if (c != skinCategory) item.customizationObject?.SetActive(false);
            var state = load(c, item.id);
            if (state >= 0)
            {
                item.rewardedAdButton?.SetActive(false);
                if (state == 1) item.equiped?.SetActive(true);
                else item.useButton?.SetActive(true);
            }
            else
            {
                item.priceHolder?.SetActive(true);
                showPrice(item);
            }
        }
    }

    public void handleObjActivation()
    {
        foreach (var item in customizationObjects)
        {
            var c = getContentId(item);
            if (c == skinCategory || load(c, item.id) != 1 || item.customizationObject is not { } part) continue;
            // Clears the slot before showing the part, since hideSlot switches off the part itself
            // along with its siblings.
            hideSlot(part);
            part.SetActive(true);
        }
    }

    private static void hideSlot(SceneObject part)
    {
        if (part.Parent is not { } slot) return;
        foreach (var other in slot.Children) other.SetActive(false);
    }

    // ---- the tiles' controls ----

    /// <summary>A tile's buy and use controls: buys the item if it is not owned, then wears it.</summary>
    public void setCustomizableObject(int id)
    {
        var item = find(id);
        if (item is null) return;
        var c = getContentId(item);
        var state = load(c, id);
        // Only an item not yet owned can be refused; changing back to an owned one works with no
        // money. Having exactly the price is enough.
        if (SaveLoadManager.getTotalMoney() < item.price && state < 0)
        {
            notEnoughMoneyAnim?.SetTrigger(AnimatorParameters.Pop);
            Services.Sound.Play(SoundCues.Refused);
            fromRewarded = false;
            return;
        }
        // The payment and every state the change touches commit together.
        using var batch = SaveLoadManager.saveTogether();
        var boughtNow = false;
        if (state == -1)
        {
            player?.changeMoneyAmount(-item.price);
            player?.updateAmountText(true);
            boughtNow = true;
        }
        int eventNumber;
        if (c != skinCategory)
        {
            foreach (var other in customizationObjects)
            {
                if (getContentId(other) != c) continue;
                other.customizationObject?.SetActive(false);
                // Owned items drop to 0 while those not owned keep their negative state, so the
                // sweep gives nothing away. It includes the chosen item if already owned, which is
                // why its 1 is saved only afterwards.
                if (load(c, other.id) >= 0) save(c, other.id, 0);
            }
            if (item.customizationObject is { } part)
            {
                hideSlot(part);
                part.SetActive(true);
            }
            save(c, id, 1);
            // Turns the id into a position from zero: for hair 103, 103 % 101 = 2, the third item.
            eventNumber = id % (100 * (c + 1) + 1);
        }
        else
        {
            for (var i = 0; i < skinColorCount; i++)
                if (load(skinCategory, firstSkinColorId + i) >= 0) save(skinCategory, firstSkinColorId + i, 0);
            var skin = isMale ? skinMaterialForMale : skinMaterialForFemale;
            if (skin is not null) skin.Color = item.texture;
            save(skinCategory, id, 1);
            if (isMale) SaveLoadManager.setSkinColorForMale(id);
            else SaveLoadManager.setSkinColorForFemale(id);
            eventNumber = id % firstSkinColorId;
        }
        Services.Sound.Play(boughtNow ? SoundCues.Purchase : SoundCues.OutfitOn);
        if (!fromRewarded && boughtNow) sendBuyEvent(c, eventNumber);
        sendEquippedEvent(c, eventNumber);
        handleUIElements();
        handleObjActivation();
        fromRewarded = false;
    }

    /// <summary>A tile's video control: asks the miner for a rewarded video that unlocks this item.</summary>
    public void showRewardedAdForCustomizationObject(int id) => player?.showRewardedAdForCustomization(id);

    /// <summary>A video asked for this item was watched to the end: the item is owned and worn, for free.</summary>
    public void setCustomizableObjectWithRewardedAd(int id)
    {
        var item = find(id);
        if (item is null) return;
        using var batch = SaveLoadManager.saveTogether();
        // Saved before the call below so that setCustomizableObject finds the item owned and skips
        // both the money check and the payment.
        save(getContentId(item), id, 1);
        fromRewarded = true;
        setCustomizableObject(id);
    }

    /// <summary>A category tab: shows that page of the list and makes it the part that scrolls.</summary>
    public void changeContent(int index)
    {
        // Tab numbers are child positions in the viewport; one out of range changes nothing, so
        // the current page stays visible.
        if (scrollRect?.Viewport is not { } viewport || index < 0 || index >= viewport.ChildCount) return;
        foreach (var page in viewport.Children) page.SetActive(false);
        var shown = viewport.GetChild(index);
        shown.SetActive(true);
        scrollRect.Content = shown;
    }

    public static int getContentId(CustomizationObject item) => item.content switch
    {
        Content.hairs => 0,
        Content.facialHairs => 1,
        Content.tops => 2,
        Content.bottoms => 3,
        Content.gloves => 4,
        Content.skinColors => 5,
        _ => -1,
    };

    // ---- telemetry ----

    public void sendBuyEvent(int contentID, int objID) => send(buyEvents, contentID, objID);

    public void sendEquippedEvent(int contentID, int objID) => send(equippedEvents, contentID, objID);

    private void send(string[] names, int contentID, int objID)
    {
        // As an unsigned number -1 becomes huge, so this one comparison drops negative and too
        // large categories alike.
        if ((uint)contentID >= (uint)names.Length) return;
        Services.Analytics.CustomEvent(names[contentID], SaveLoadManager.getFakeLevel(), new Dictionary<string, object>
        {
            ["village"] = SaveLoadManager.getVillageIndex(),
            ["customization_object_id"] = objID,
        });
    }

    // ---- this model's saved state ----

    private CustomizationObject? find(int id)
    {
        foreach (var item in customizationObjects) if (item.id == id) return item;
        return null;
    }

    private int load(int category, int id) =>
        isMale ? SaveLoadManager.getCustomizationObjForMale(category, id) : SaveLoadManager.getCustomizationObjForFemale(category, id);

    private void save(int category, int id, int state)
    {
        if (isMale) SaveLoadManager.setCustomizationObjForMale(category, id, state);
        else SaveLoadManager.setCustomizationObjForFemale(category, id, state);
    }

    // ---- read-only views for the dump and tests ----

    /// <summary>The worn item id of a category, or -1.</summary>
    public int WornId(int category)
    {
        // Returns the first match in catalogue order, should several items of the category be
        // saved as worn.
        foreach (var item in customizationObjects)
            if (getContentId(item) == category && load(category, item.id) == 1) return item.id;
        return -1;
    }

    /// <summary>Every owned item id, in catalogue order.</summary>
    public List<int> OwnedIds()
    {
        var ids = new List<int>();
        foreach (var item in customizationObjects)
            if (load(getContentId(item), item.id) >= 0) ids.Add(item.id);
        return ids;
    }

    /// <summary>What wearing an item costs this model now: its price until owned, then nothing; an unknown id is not for sale.</summary>
    public ShopOffer OfferFor(int id)
    {
        var item = find(id);
        if (item is null) return ShopOffer.Exhausted;
        // Zero for an owned item agrees with setCustomizableObject, which charges only when the
        // saved state is -1.
        return new ShopOffer(true, load(getContentId(item), id) >= 0 ? 0 : item.price, false);
    }

    public IReadOnlyList<CustomizationObject> Catalogue => customizationObjects;
}
