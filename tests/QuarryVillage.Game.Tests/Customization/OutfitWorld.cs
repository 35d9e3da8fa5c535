/*
 * Sets up a village for the outfit tests by wrapping a ShopWorld, and gives short ways to the
 * shops, the models, the saved outfits and the logged events. The constructor only places the
 * miner; a test calls Start to run the first frame and then, if it needs the panel open, Visit.
 * Both return the same object so that they can be chained.
 */
using QuarryVillage.Engine.Rendering;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Game.Customization;
using QuarryVillage.Game.Player;
using QuarryVillage.Game.State;
using QuarryVillage.Game.Tests.Fakes;
using QuarryVillage.Game.Tests.Village;
using QuarryVillage.Game.UI;

namespace QuarryVillage.Game.Tests.Customization;

/// <summary>
/// The first village with its customization shop built and the miner standing at it; both outfit shops have
/// started after the first <see cref="Start"/>. Visits and switches go through the controls by name.
/// </summary>
internal sealed class OutfitWorld
{
    public OutfitWorld(Action<TestServices>? setUp = null, bool developerMode = false)
    {
        Shops = new ShopWorld(setUp, developerMode);
        House = Shops.Shop("customizationHouse");
        Shops.StandBy(House);
    }

    public ShopWorld Shops { get; }
    public SceneObject House { get; }
    public TestServices Services => Shops.Services;
    public PlayerBehaviour Player => Shops.Player;
    /// <summary>
    /// Looked up in the current scene on each access, as are the shops and models below that go
    /// through it, so a reference kept from before a village is loaded again can differ from what
    /// this returns afterwards.
    /// </summary>
    public InGameUI Ui => Shops.World.Scene.FindComponent<InGameUI>()!;
    public CharacterCustomizationBehaviour MaleShop => Ui.maleShopAnim!.Owner.GetComponent<CharacterCustomizationBehaviour>()!;
    public CharacterCustomizationBehaviour FemaleShop => Ui.femaleShopAnim!.Owner.GetComponent<CharacterCustomizationBehaviour>()!;
    public SwitchCharacterBehaviour Male => Ui.maleCharacter!.GetComponent<SwitchCharacterBehaviour>()!;
    public SwitchCharacterBehaviour Female => Ui.femaleCharacter!.GetComponent<SwitchCharacterBehaviour>()!;
    public SceneObject Camera => Player.customizationCam!;

    public OutfitWorld Start()
    {
        Shops.Step();
        return this;
    }

    /// <summary>Waits for the entry prompt and presses it.</summary>
    public OutfitWorld Visit()
    {
        Shops.FramesUntilOn(Player.activateCustomizationShopAnim!);
        // The prompt gets 0.3 s more after its animator turns on before it is pressed.
        Shops.StepSeconds(0.3f);
        Shops.Click("activateCustomizationShop");
        return this;
    }

    public void Click(string control) => Shops.Click(control);

    public void StepSeconds(float s) => Shops.StepSeconds(s);

    /// <summary>
    /// Single throws when the id is missing from this shop or appears twice.
    /// </summary>
    public CharacterCustomizationBehaviour.CustomizationObject Item(CharacterCustomizationBehaviour shop, int id) => shop.customizationObjects.Single(i => i.id == id);

    public static int Saved(bool male, int category, int id) =>
        male ? SaveLoadManager.getCustomizationObjForMale(category, id) : SaveLoadManager.getCustomizationObjForFemale(category, id);

    /// <summary>
    /// Keeps only purchases and equips, in the order they were logged. The cast unboxes, so the id
    /// must have been logged as an int.
    /// </summary>
    public List<(string Name, int Id)> OutfitEvents() =>
        [.. Services.Analytics.Events.Where(e => e.Name is { } n && (n.StartsWith("buy_") || n.StartsWith("equipped_")))
            .Select(e => (e.Name!, (int)e.Parameters["customization_object_id"]))];

    /// <summary>
    /// A missing object counts as hidden, so a false result alone does not prove that the object
    /// exists.
    /// </summary>
    public static bool Shown(SceneObject? o) => o is { ActiveSelf: true };

    public Color SkinOf(CharacterCustomizationBehaviour shop) => (shop.isMale ? shop.skinMaterialForMale : shop.skinMaterialForFemale)!.Color;
}
