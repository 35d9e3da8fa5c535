/*
 * Gives tests of the miner a village built in code that they can load, step and look into. The
 * constructor registers the scene builders in a catalog and hands it to a TestHost, which runs the
 * matching builder when Load asks for a scene. Call Load first, since the lookups search the
 * current scene; after that, Step and StepSeconds move time, and changes queued on Input reach the
 * game as frames are stepped. Build wires the miner, models, houses and display to each other by
 * hand, so a field it leaves out keeps its default.
 */
using System.Numerics;
using QuarryVillage.Engine.Animation;
using QuarryVillage.Engine.Hosting;
using QuarryVillage.Engine.Input;
using QuarryVillage.Engine.Physics;
using QuarryVillage.Engine.Rendering;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.UI;
using QuarryVillage.Game.Customization;
using QuarryVillage.Game.Player;
using QuarryVillage.Game.Texts;
using QuarryVillage.Game.UI;
using QuarryVillage.Game.Village;

namespace QuarryVillage.Game.Tests.Fakes;

/// <summary>
/// A small village scene with only what the miner's set-up and start touch: both models, a bag of 30 slots,
/// three hammers, the display's labels, banners, two house groups. Scenes 1 to 7 all use it.
/// </summary>
public sealed class MinerWorld
{
    public const int Slots = 30;

    /// <summary>
    /// Handing in the services of an earlier world starts this one over the same ones; null goes on
    /// to TestHost as it is.
    /// </summary>
    public MinerWorld(TestServices? services = null, int screenWidth = 540, int screenHeight = 1170)
    {
        var catalog = new SceneCatalog().Add(0, "Entry", scene => BuildEntry(scene));
        for (var i = 1; i <= 7; i++) catalog.Add(i, $"Village{i}", Build);
        // Input is set by its initializer, which runs before the constructor body, so it is ready
        // to be passed here.
        stage = new TestHost(catalog, services, screen: (screenWidth, screenHeight), input: Input);
    }

    public QueuedInput Input { get; } = new();

    private readonly TestHost stage;

    public TestServices Services => stage.Services;
    public GameHost Host => stage.Host;
    public Scene Scene => stage.Scene;
    /// <summary>
    /// Looked up on each read because a load builds a new miner; a reference kept from before the
    /// load would still point at the old one.
    /// </summary>
    public PlayerBehaviour Player => Scene.FindComponent<PlayerBehaviour>()!;
    public InGameUI Ui => Scene.FindComponent<InGameUI>()!;

    /// <summary>Loads a scene and runs one frame, so every start hook has run.</summary>
    public MinerWorld Load(int buildIndex = 1)
    {
        stage.Load(buildIndex);
        return this;
    }

    public void Step(int frames = 1) => stage.Step(frames);

    public void StepSeconds(float seconds) => stage.StepSeconds(seconds);

    /// <summary>
    /// A name that is not in the scene throws here, while an object without the component gives
    /// null despite the return type.
    /// </summary>
    public T Find<T>(string name) where T : Component => Scene.FindByName(name)!.GetComponent<T>()!;

    /// <summary>
    /// Gives null for an unknown name despite the return type, so the failure shows up where the
    /// result is used.
    /// </summary>
    public SceneObject Object(string name) => Scene.FindByName(name)!;

    /// <summary>
    /// Has the UI but no miner, so Ui works in scene 0 while Player finds nothing.
    /// </summary>
    private static void BuildEntry(Scene scene)
    {
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<InGameUI>();
    }

    /// <summary>
    /// Fields can be filled in after AddComponent because the start hooks run in the frame that
    /// follows the build.
    /// </summary>
    private static void Build(Scene scene)
    {
        // One material is shared by the player's default and the stones in both bags, so they can
        // be compared by reference.
        var stone = new Material("stone", Color.Hex("#8a8a8a"));
        var miner = scene.CreateObject("Miner");
        var player = miner.AddComponent<PlayerBehaviour>();
        player.defaulStoneMat = stone;
        // The capacities, both price lists and the weapons array have three entries, matching the
        // three hammers of a model; change their lengths together.
        player.capacities = [20, 30, 45];
        player.priceListForCarryAmount = [25, 60, 120];
        player.priceListForWeapon = [40, 90, 200];
        player.checkBuildingRange = 2f;
        // Must be the layer that House puts on its objects, or a search with this mask would miss
        // them.
        player.whatIsBuilding = LayerMask.Of(13);
        player.weapons = new SceneObject?[3];
        player.abilityPrefabs = [scene.CreateObject("drill"), scene.CreateObject("lightning"), scene.CreateObject("rockets")];
        player.elevator = scene.CreateObject("Elevator");
        player.elevator.LocalPosition = new Vector3(4, 0, 0);
        player.storageWarning = scene.CreateObject("StorageWarning");
        player.storageWarning.SetActive(false);
        player.holeAnim = scene.CreateObject("Hole").AddComponent<Animator>();

        var models = new List<SwitchCharacterBehaviour>();
        // The order matters: models[0] becomes the UI's male character and models[1] the female
        // one.
        foreach (var name in new[] { "Male", "Female" })
        {
            var model = miner.CreateChild(name);
            var chr = model.AddComponent<SwitchCharacterBehaviour>();
            chr.anim = model.AddComponent<Animator>();
            var back = model.CreateChild("Bag");
            chr.minerBack = back.AddComponent<ClipPlayer>();
            chr.storageHolder = back.CreateChild("StoneHolder");
            for (var i = 0; i < Slots; i++)
                MeshRenderer.Attach(chr.storageHolder.CreateChild($"stone{i}"), MeshBuilder.UnitCube, stone);
            var hammers = model.CreateChild("Hammers");
            // The model's name is part of the hammer's, as in MaleHammer0, so a search by name
            // tells the sets apart; Bag and StoneHolder are named alike under both models.
            for (var i = 0; i < 3; i++) chr.weapons.Add(hammers.CreateChild($"{name}Hammer{i}"));
            models.Add(chr);
        }
        // Hidden once it is fully built, so the scene starts with the male model showing and the
        // female one ready to be switched to.
        models[1].Owner.SetActive(false);

        var lowPoly = scene.CreateObject("LowPolyHouses");
        var highPoly = scene.CreateObject("HighPolyHouses");
        player.lowPolyHouses = lowPoly;
        player.highPolyHouses = highPoly;
        // Both towers share id 20 and one position, one in each house group.
        player.waveTower = House(lowPoly, "WaveTower", 20, new Vector3(0, 0, 20)).Owner;
        player.oldWaveTower = House(highPoly, "OldWaveTower", 20, new Vector3(0, 0, 20)).Owner;
        // The 3-unit box around z = 3 begins 1.5 units from the origin, inside the
        // checkBuildingRange of 2; House2, 20 units away, is well outside it.
        House(lowPoly, "House0", 0, new Vector3(0, 0, 3));
        House(lowPoly, "House2", 2, new Vector3(-20, 0, 0));

        var canvasObj = scene.CreateObject("Canvas");
        canvasObj.AddComponent<Canvas>();
        var ui = canvasObj.AddComponent<InGameUI>();
        var constants = canvasObj.AddComponent<Constants>();
        constants.expressions = TextTable.Create();
        ui.maleCharacter = models[0].Owner;
        ui.femaleCharacter = models[1].Owner;
        ui.maleShopAnim = canvasObj.CreateChild("MaleShop").AddComponent<Animator>();
        ui.femaleShopAnim = canvasObj.CreateChild("FemaleShop").AddComponent<Animator>();
        ui.levelText = Label(canvasObj, "LevelText");
        player.totalMoneyText = Label(canvasObj, "MoneyText");
        player.totalMoneyText.Owner.AddComponent<ClipPlayer>();
        player.capacityText = Label(canvasObj, "CapacityText");
        player.houseCounterText = Label(canvasObj, "HouseCounterText");
        player.upgradeWeaponPrice = Label(canvasObj, "WeaponPrice");
        player.upgradeCarryPrice = Label(canvasObj, "CarryPrice");
        player.boostPriceText = Label(canvasObj, "BoostPrice");
        player.upgradeTowerPriceText = Label(canvasObj, "TowerPrice");
        player.bannerBackground1242 = Image(canvasObj, "Banner1242");
        player.bannerBackground1080 = Image(canvasObj, "Banner1080");
        player.bannerBackground2048 = Image(canvasObj, "Banner2048");
        var sell = canvasObj.CreateChild("SellWithVideo");
        sell.AddComponent<ButtonWidget>();
        Label(sell, "SellWithVideoText");
        sell.SetActive(false);
        player.sellStoneWithRewardedAdButton = sell;
        player.useAbilityButtons = new ButtonWidget[3];
        for (var i = 0; i < 3; i++)
        {
            // Starts hidden with its icon and count label in place, so a button found active was
            // switched on by the game code.
            var b = canvasObj.CreateChild($"UseAbility{i}");
            player.useAbilityButtons[i] = b.AddComponent<ButtonWidget>();
            b.CreateChild("Icon");
            Label(b.CreateChild("Badge"), $"UseAbility{i}Count");
            b.SetActive(false);
        }
        scene.CreateObject("Joystick").AddComponent<Joystick>();
    }

    private static HouseBehaviour House(SceneObject group, string name, int id, Vector3 position)
    {
        var o = group.CreateChild(name);
        o.Layer = 13;
        o.LocalPosition = position;
        // The collider is what a physics search on layer 13 can hit; without it the house could
        // not be found that way.
        o.AddComponent<BoxCollider>().Size = new Vector3(3, 3, 3);
        var house = o.AddComponent<HouseBehaviour>();
        house.houseID = id;
        return house;
    }

    private static TextLabel Label(SceneObject parent, string name)
    {
        var label = parent.CreateChild(name).AddComponent<TextLabel>();
        // A label that still reads this after Load has not been written by the game code.
        label.Text = "scene text";
        return label;
    }

    private static ImageWidget Image(SceneObject parent, string name)
    {
        var o = parent.CreateChild(name);
        // Banners start inactive, so one found active was chosen by the game code, for example to
        // suit the screen size.
        o.SetActive(false);
        return o.AddComponent<ImageWidget>();
    }
}
