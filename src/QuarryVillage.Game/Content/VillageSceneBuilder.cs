using System.Numerics;
using QuarryVillage.Engine.Cameras;
using QuarryVillage.Engine.Effects;
using QuarryVillage.Engine.Input;
using QuarryVillage.Engine.Navigation;
using QuarryVillage.Engine.Physics;
using QuarryVillage.Engine.Rendering;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Game.Customization;
using QuarryVillage.Game.Defence;
using QuarryVillage.Game.Names;
using QuarryVillage.Game.Tables;
using QuarryVillage.Game.UI;
using QuarryVillage.Game.Mining;
using QuarryVillage.Game.Player;
using QuarryVillage.Game.Village;

namespace QuarryVillage.Game.Content;

/// <summary>Builds one village scene by village index (0 to 6) from its layout and palette tables.</summary>
public static class VillageSceneBuilder
{
    public static void Build(Scene scene, int village)
    {
        Build(scene, VillageLayouts.For(village), Palette.For(village));
        RockTemplates.Configure(scene.FindComponent<RockMaterialSetter>()!, village);
    }

    public static void Build(Scene scene, VillageLayout layout, VillagePalette palette)
    {
        var env = EnvironmentBuilder.Build(scene, layout, palette);

        var miner = scene.CreateObject("miner");
        miner.Position = layout.PlayerSpawn;
        miner.Layer = Layers.Player;
        var body = miner.AddComponent<CapsuleCollider>();
        body.Radius = 0.35f;
        body.Height = 1.7f;
        body.Center = new Vector3(0f, 0.85f, 0f);
        // Upright always: the code turns him, contacts must not tip him over (his fall is along his own up).
        miner.AddComponent<RigidBody>().FreezeRotation = true;
        var player = miner.AddComponent<PlayerBehaviour>();
        // Signs far behind him must not read across him: their numbers are painted over the picture.
        miner.AddComponent<Engine.UI.LabelCover>().Height = 1.95f;
        var male = MinerModels.Build(scene, miner, MinerLook.Male);
        var female = MinerModels.Build(scene, miner, MinerLook.Woman);
        female.Root.SetActive(false);
        Relay(male);
        Relay(female);

        WirePlayer(player, layout, env);
        CloneMiners.Build(scene, player, layout, env.OnElevatorPos.Position.Z);
        Effects(scene, miner, player);
        Houses(scene, layout, palette, player);
        Cameras(scene, layout, miner, player);

        scene.CreateObject("joystick").AddComponent<Joystick>();
        env.RocksHolder.AddComponent<RockMaterialSetter>().finishGround = env.FinishGround;
        var pace = env.Elevator.AddComponent<ElevatorPace>();
        pace.player = player;
        pace.finishGround = env.FinishGround;
        // Flying rock fragments are a look only and must not shove the miner.
        scene.Physics.SetLayerCollision(Layers.Fragments, Layers.Player, false);
        var spawner = scene.CreateObject("minionCreator").AddComponent<MinionCreator>();
        TutorialBuilder.Build(scene, layout, palette, HouseObject(scene, TutorialBuilder.FirstHouseId), HouseObject(scene, TutorialBuilder.SecondHouseId));

        var ui = HudBuilder.Build(scene, player, palette);
        CustomizationPanelBuilder.Build(scene, ui, player, male, female);
        Defence(scene, layout, env, player, spawner, ui.Owner);
        ui.maleCharacter = male.Root;
        ui.femaleCharacter = female.Root;
        player.defaulStoneMat = new Material("defaultStone", palette.RockBands[0]);
        player.ghostMaterial = new Material("ghost", new Color(0.6f, 0.8f, 1f, 0.45f)) { Transparent = true };
    }

    // The minions' hole, spawn points and template, the wave display, and the mesh they walk on: the village's
    // slabs less the houses (both building styles stand on the same sites).
    private static void Defence(Scene scene, VillageLayout layout, EnvironmentParts env, PlayerBehaviour player, MinionCreator spawner, SceneObject canvas)
    {
        // The minions' spawn points by the hole; the miner's own list of that name holds the drill bots'.
        var poses = new SceneObject[layout.CreatePoses.Length];
        for (var i = 0; i < poses.Length; i++)
        {
            poses[i] = scene.CreateObject("createPos" + i);
            poses[i].Position = layout.CreatePoses[i];
        }
        var templates = scene.CreateObject("minionTemplates");
        templates.SetActive(false);
        spawner.minionPrefab = MinionTemplate.Build(scene, templates);
        spawner.enemyPortal = env.HoleAnim.Owner;
        spawner.createPoses = poses;
        spawner.splitBy = poses.Length;
        spawner.rageButton = player.rageButton;
        var firstNew = canvas.ChildCount;
        var waveDisplay = WaveHudBuilder.Build(scene, canvas, spawner);
        // The tower's first completion shows the hole the minions come out of, under a banner.
        var banner = WaveHudBuilder.ProtectBanner(scene, canvas);
        var holeView = View(scene, "enemyPortalCam", env.HoleAnim.Owner, PortalViewOffset, Vector3.Zero, 55f, priority: 30);
        holeView.Owner.SetActive(false);
        foreach (var house in scene.FindComponents<HouseBehaviour>(includeInactive: true))
            if (house.waveTower) (house.enemyPortalCam, house.protectVillageText) = (holeView.Owner, banner);
        // The wave's display and notices lie under the pause panel's dimmer, as the other blocks do.
        if (canvas.FindChild("pausePanel") is { } pause)
        {
            var at = 0;
            while (canvas.GetChild(at) != pause) at++;
            for (var i = firstNew; i < canvas.ChildCount; i++) canvas.MoveChild(canvas.GetChild(i), at++);
        }
        if (canvas.GetComponent<ScreenLayout>() is { } screenLayout) screenLayout.waveIndicator = waveDisplay;
        scene.CreateObject("navigation").AddComponent<NavigationSurface>().Mesh =
            NavigationSurface.Bake(scene, LayerMask.Of(Layers.Platform), LayerMask.Of(Layers.BuildingSite, Layers.Shop));
    }

    // Above and in front of the hole, so the minions climbing out and the path they take are in view.
    private static readonly Vector3 PortalViewOffset = new(0f, 9f, 14f);

    // Both building styles stand on the same sites, so either style's house gives the place.
    private static SceneObject HouseObject(Scene scene, int id) =>
        scene.FindComponents<HouseBehaviour>(includeInactive: true).First(h => h.houseID == id).Owner;

    private static void Relay(MinerModel model)
    {
        var relay = model.Root.AddComponent<SwitchCharacterBehaviour>();
        relay.minerBack = model.MinerBack;
        relay.storageHolder = model.StorageHolder;
        relay.chargeFx = model.ChargeFx;
        relay.weapons = [.. model.Hammers];
        relay.anim = model.Animator;
    }

    private static void WirePlayer(PlayerBehaviour player, VillageLayout layout, EnvironmentParts env)
    {
        player.elevator = env.Elevator;
        player.onElevatorPos = env.OnElevatorPos;
        player.rocksHolder = env.RocksHolder;
        player.portal = env.Portal;
        player.holeAnim = env.HoleAnim;
        player.weapons = new SceneObject?[MinerModels.HammerLevels.Count];
        player.whatIsRock = LayerMask.Of(Layers.Rock);
        player.whatIsElevator = LayerMask.Of(Layers.Elevator);
        player.whatIsPlatform = LayerMask.Of(Layers.Platform);
        player.whatIsBuilding = LayerMask.Of(Layers.BuildingSite);
        player.whatIsShop = LayerMask.Of(Layers.Shop);
        // A shop answers a step from its walls, not from the car beside the nearest houses.
        player.checkShopRange = 1.5f;
        player.whatIsPortal = LayerMask.Of(Layers.Portal);
        player.whatIsGate = LayerMask.Of(Layers.Gate);
        player.whatIsMultiplier = LayerMask.Of(Layers.Multiplier);
        player.whatIsFinishGround = LayerMask.Of(Layers.FinishGround);
        player.whatIsEnemy = LayerMask.Of(Layers.Enemy);
    }

    private static ParticleEmitter Effect(Scene scene, SceneObject parent, string name, Color color, int burst, float speed = 3f)
    {
        var obj = scene.CreateObject(name, parent);
        var fx = obj.AddComponent<ParticleEmitter>();
        fx.Burst = burst;
        fx.StartColor = color;
        fx.EndColor = color.WithAlpha(0f);
        fx.StartSpeed = speed;
        return fx;
    }

    internal static void Effects(Scene scene, SceneObject miner, PlayerBehaviour player)
    {
        var fx = scene.CreateObject("effects", miner);
        fx.LocalPosition = new Vector3(0f, 1f, 0f);
        player.hammerUpgradeFx = Effect(scene, fx, "hammerUpgradeFx", Color.Hex("#ffd34a"), 30);
        player.storageUpgradeFx = Effect(scene, fx, "storageUpgradeFx", Color.Hex("#5fe0f0"), 30);
        player.moneyParticle = Effect(scene, fx, "moneyParticle", Palette.Gold, 12, 4f);
        player.hitSparkFx = Effect(scene, fx, "hitSparkFx", Color.Hex("#fff2a0"), 14, 5f);
        // The stream of stones into a house runs until the miner stops building.
        player.emptyingStoneFx = Effect(scene, fx, "emptyingStoneFx", Color.Hex("#a58d72"), 0, 3f);
        player.emptyingStoneFx.Looping = true;
        player.emptyingStoneFx.RateOverTime = 24f;
        player.emptyingStoneFx.GravityModifier = 0.4f;
        // The boost's aura: embers rising round the miner while it lasts.
        player.boostFx = Effect(scene, fx, "boostFx", Color.Hex("#ff9a2f"), 0, 0.9f);
        player.boostFx.Looping = true;
        player.boostFx.RateOverTime = 45f;
        player.boostFx.ShapeRadius = 0.7f;
        player.boostFx.GravityModifier = -0.35f;
        player.boostFx.StartLifetime = 0.9f;
        player.boostFx.StartSize = 0.12f;
        player.swordSlash = Effect(scene, fx, "swordSlash", Color.White, 10, 6f);
    }

    private static void Houses(Scene scene, VillageLayout layout, VillagePalette palette, PlayerBehaviour player)
    {
        // Both groups stand ready and the miner's set-up hides the one the building style does not use. Had they
        // waited hidden, showing one would queue its houses' starts before the miner's, and the houses read the
        // miner's bag sizes as his start leaves them.
        var low = scene.CreateObject("lowPolyHouses");
        var high = scene.CreateObject("highPolyHouses");
        player.lowPolyHouses = low;
        player.highPolyHouses = high;
        var dustTemplates = scene.CreateObject("templates");
        dustTemplates.SetActive(false);
        var dust = HouseDust(scene, dustTemplates, palette).Owner;
        AbilityBuilder.Build(scene, dustTemplates, player.Owner, player, palette);

        foreach (var (group, style) in new[] { (low, 0), (high, 1) })
            foreach (var site in layout.Houses)
            {
                var parts = HouseBuilder.Build(scene, group, site, style, palette);
                HouseBuilder.Attach(parts, dust);
                AssignShop(player, site.Kind, style, parts.Root);
            }

        // Floating pointers over the two optional shops.
        foreach (var site in layout.Houses)
        {
            if (site.Kind is not (HouseKind.Customization or HouseKind.Boost)) continue;
            var pointer = Blocks.Shape(scene, null, site.Kind == HouseKind.Boost ? "boostShopNavigator" : "customizationShopNavigator",
                PointerMesh.Value, new Material("navigator", palette.Accent) { Emission = palette.Accent.Scaled(0.3f) }, site.Position + new Vector3(0f, 7f, 0f));
            if (site.Kind == HouseKind.Boost) player.boostShopNavigator = pointer;
            else player.customizationShopNavigator = pointer;
        }
    }

    /// <summary>The puff of a house rising a part or knocked back by a minion.</summary>
    internal static ParticleEmitter HouseDust(Scene scene, SceneObject parent, VillagePalette palette) => Effect(scene, parent, "dust", palette.Path, 14, 2f);

    private static readonly Lazy<Mesh> PointerMesh = new(() => new MeshBuilder()
        .Cylinder(new Vector3(0f, 0.9f, 0f), 1.2f, 0.25f, 0.25f, 6)
        .Cylinder(new Vector3(0f, 0.9f, 0f), -0.9f, 0.7f, 0f, 6, caps: false)
        .Build("navigator"));

    private static void AssignShop(PlayerBehaviour p, HouseKind kind, int style, SceneObject house)
    {
        var old = style == 1;
        switch (kind)
        {
            case HouseKind.Customization: if (old) p.oldCustomizationHouse = house; else p.customizationHouse = house; break;
            case HouseKind.Storage: if (old) p.oldStorageHouse = house; else p.storageHouse = house; break;
            case HouseKind.Exchange: if (old) p.oldExchangeHouse = house; else p.exchangeHouse = house; break;
            case HouseKind.Hammer: if (old) p.oldHammerHouse = house; else p.hammerHouse = house; break;
            case HouseKind.Ability: if (old) p.oldAbilityHouse = house; else p.abilityHouse = house; break;
            case HouseKind.Boost: if (old) p.oldBoostHouse = house; else p.boostHouse = house; break;
            case HouseKind.Tower: if (old) p.oldWaveTower = house; else p.waveTower = house; break;
            default: break;
        }
    }

    private static CameraView View(Scene scene, string name, SceneObject target, Vector3 offset, Vector3 lookOffset, float fov, int priority = 10)
    {
        var obj = scene.CreateObject(name);
        var view = obj.AddComponent<CameraView>();
        view.FieldOfView = fov;
        view.Priority = priority;
        view.Far = 500f;
        var follow = obj.AddComponent<FollowTarget>();
        follow.target = target;
        follow.offset = offset;
        follow.lookOffset = lookOffset;
        return view;
    }

    private static void Cameras(Scene scene, VillageLayout layout, SceneObject miner, PlayerBehaviour player)
    {
        var mine = View(scene, "defaulCam", miner, layout.MineCameraOffset, new Vector3(0f, -1.5f, 0f), 55f);
        var village = View(scene, "villageCam", miner, layout.VillageCameraOffset, new Vector3(0f, 0f, -4f), 55f);
        village.Owner.SetActive(false);
        var custom = View(scene, "customizationCam", miner, new Vector3(0f, 1.6f, 4.2f), new Vector3(0f, 1.1f, 0f), 40f, 20);
        custom.Owner.SetActive(false);
        player.defaulCam = mine.Owner;
        player.villageCam = village.Owner;
        player.customizationCam = custom.Owner;
        // The abilities' strong shake plays on the wide view they look through.
        player.cam = village.Owner;

        var rig = scene.CreateObject("mainCamera");
        rig.Tag = Tags.MainCamera;
        rig.AddComponent<CameraRig>();
    }
}
