/*
 * Builds each house as a tree of scene objects in two steps. Build creates the root with its zone
 * and animator, then the foundation, the hidden parts, the tower's upgrade turrets, the counter
 * sign, the income display, the rewarded badge and, where the kind has a look, a shop board; it
 * returns the pieces in a HouseParts. Attach must come after it: it adds the HouseBehaviour to the
 * root and copies those references across. Shapes come from mesh functions that depend on style,
 * on tower or house and, for the parts, on the part count, and are kept in one static cache shared
 * by all houses. Materials are made anew for each house.
 */
using System.Collections.Concurrent;
using System.Numerics;
using QuarryVillage.Engine.Animation;
using QuarryVillage.Engine.Effects;
using QuarryVillage.Engine.Rendering;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.UI;
using QuarryVillage.Game.Names;
using QuarryVillage.Game.Tables;
using QuarryVillage.Game.UI;
using QuarryVillage.Game.Village;

namespace QuarryVillage.Game.Content;

/// <summary>
/// Builds houses as building sites: a foundation, a sign with the stones still missing, and the parts that
/// appear one by one as stones arrive (all hidden at first). Style 0 is the low-poly set, 1 the detailed one.
/// Parts are made in the house's own frame, door towards +Z.
/// </summary>
public static class HouseBuilder
{
    /// <summary>
    /// Side length of a house plot, from which walls, stakes, foundation slab and sign positions
    /// are derived. Walls are centred 0.3 inside its edge, at 2.2 from the middle, and are 0.3
    /// thick, so their outer face lies at 2.35.
    /// </summary>
    public const float Footprint = 5f;
    private const float WallHeight = 2.8f;

    /// <summary>
    /// Shared by all houses and scenes for as long as the program runs. A key must name everything
    /// that changes the shape, or one house gets another's mesh. If two threads ask for a missing
    /// key together, the mesh may be built twice, but both receive the one that was stored.
    /// </summary>
    private static readonly ConcurrentDictionary<string, Mesh> Meshes = new();

    /// <summary>Object names of the shop houses by kind and style; other houses are named by their id.</summary>
    public static string NameOf(HouseSite site, int style)
    {
        var name = site.Kind switch
        {
            HouseKind.Customization => "CustomizationHouse",
            HouseKind.Storage => "StorageHouse",
            HouseKind.Exchange => "ExchangeHouse",
            HouseKind.Hammer => "HammerHouse",
            HouseKind.Ability => "AbilityHouse",
            HouseKind.Boost => "BoostHouse",
            HouseKind.Tower => "WaveTower",
            HouseKind.CustomizationPassive => "CustomizationPassiveHouse",
            HouseKind.BoostPassive => "BoostPassiveHouse",
            _ => "House" + site.HouseId,
        };
        // Style 1 keeps the capital after its prefix, other styles lower the first letter: Storage
        // becomes "oldStorageHouse" or "storageHouse", and an ordinary house with id 3 becomes
        // "oldHouse3" or "house3".
        return style == 1 ? "old" + name : char.ToLowerInvariant(name[0]) + name[1..];
    }

    /// <summary>
    /// Kinds without a case of their own, such as Passive, fall through to Untagged, so a new shop
    /// kind needs a line here as well as in NameOf.
    /// </summary>
    public static string TagOf(HouseKind kind) => kind switch
    {
        HouseKind.Customization => Tags.CustomizationShop,
        HouseKind.Storage => Tags.StorageShop,
        HouseKind.Exchange => Tags.ExchangeShop,
        HouseKind.Hammer => Tags.HammerShop,
        HouseKind.Ability => Tags.AbilityShop,
        HouseKind.Boost => Tags.BoostShop,
        HouseKind.Tower => Tags.Tower,
        HouseKind.CustomizationPassive => Tags.CustomizationShopPassive,
        HouseKind.BoostPassive => Tags.BoostShopPassive,
        _ => Tags.Untagged,
    };

    /// <summary>
    /// Decides two things: Attach uses it to set passiveIncomeHouse, and PartMaterials uses it to
    /// darken the roof. A new income kind has to be added here to get both.
    /// </summary>
    public static bool IsPassive(HouseKind kind) => kind is HouseKind.Passive or HouseKind.BoostPassive or HouseKind.CustomizationPassive;

    /// <summary>
    /// Leaves the house without its behaviour: the returned HouseParts has to go through Attach,
    /// which also completes the rewarded button. Since everything hangs under the root, the site's
    /// position and yaw carry all the pieces along and the rest of the code can work in local
    /// coordinates.
    /// </summary>
    public static HouseParts Build(Scene scene, SceneObject parent, HouseSite site, int style, VillagePalette palette)
    {
        var house = scene.CreateObject(NameOf(site, style), parent);
        house.Position = site.Position;
        house.LocalRotation = Blocks.Yaw(site.Yaw);
        house.Layer = Layers.BuildingSite;
        house.Tag = TagOf(site.Kind);
        var zone = house.AddComponent<Engine.Physics.BoxCollider>();
        // The zone is the house itself, to the outer face of its walls.
        zone.Size = new Vector3(Footprint - 0.3f, WallHeight, Footprint - 0.3f);
        // Raised by half its height so that the zone stands on the ground, from 0 to 2.8, instead
        // of being half buried. Roof and tower rings rise above it.
        zone.Center = new Vector3(0f, WallHeight * 0.5f, 0f);
        var houseAnim = house.AddComponent<Animator>();

        var stoneMat = new Material("foundation", palette.MineWall.Scaled(1.25f));
        Blocks.Shape(scene, house, "foundation", Mesh("foundation", style, site.Kind, FoundationMesh), stoneMat, Vector3.Zero);

        // floorToBuild: the build icon first, the parts holder second, then the tower's upgrade holders.
        var floor = scene.CreateObject("floorToBuild", house);
        var icon = scene.CreateObject("buildIcon", floor);
        Blocks.Shape(scene, icon, "stakes", Mesh("stakes", style, site.Kind, StakesMesh), new Material("stakes", palette.Accent), Vector3.Zero);
        var holder = scene.CreateObject("parts", floor);
        // One mesh per part in building order, so index 0 is the lowest. A part count of zero
        // gives an empty array and an empty holder.
        var parts = PartMeshes(style, site.Kind, site.PartCount);
        var mats = PartMaterials(site.Kind, palette);
        // The material follows from the part's index alone, not from what the part shows: with
        // four house materials, part 5 takes number 1. Changing the part count or the order of the
        // materials therefore moves colours to other parts.
        for (var i = 0; i < parts.Length; i++)
        {
            var part = Blocks.Shape(scene, holder, "part" + i, parts[i], mats[i % mats.Length], Vector3.Zero);
            part.SetActive(false);
        }
        // Only towers have upgrade holders; other kinds hand an empty list on to HouseBehaviour.
        var upgrades = site.Kind == HouseKind.Tower ? TowerUpgrades(scene, floor, style, palette) : [];
        // A struck house shakes its parts; its zone stays where it is.
        var shake = house.AddComponent<UI.TriggerMotion>();
        shake.anim = houseAnim;
        shake.target = floor;
        shake.trigger = AnimatorParameters.TakeDamage;
        shake.motion = UI.Motion.Shake;
        shake.seconds = 0.35f;
        shake.amount = 0.12f;

        var (sign, counter, signAnim) = Sign(scene, house, palette);
        var (income, fill, coin, ray, multiplier) = PassiveIncome(scene, house);
        var (rewardedAnim, rewarded) = RewardedButton(scene, house);
        // The board depends on ShopLooks having an entry for the kind; where it returns null, no
        // shop sign is made.
        if (ShopLooks.Of(site.Kind) is { } look) ShopSignBoard(scene, house, look);

        return new HouseParts(house, site, floor, sign, counter, signAnim, income, fill, coin, ray, multiplier, rewardedAnim, rewarded, upgrades);
    }

    /// <summary>Puts the house's component on a built house and hands it every object it refers to.</summary>
    public static HouseBehaviour Attach(HouseParts parts, SceneObject dust)
    {
        // Call this once for each built house, since each call adds another component. The dust
        // object comes from the caller, while everything else is taken from the parts.
        var house = parts.Root.AddComponent<HouseBehaviour>();
        house.houseID = parts.Site.HouseId;
        house.passiveIncomeHouse = IsPassive(parts.Site.Kind);
        house.waveTower = parts.Site.Kind == HouseKind.Tower;
        house.moneyGenerationSpeed = 0.2f;
        house.floorToBuild = parts.FloorToBuild;
        house.counterSign = parts.CounterSign;
        house.counterText = parts.CounterText;
        house.signAnim = parts.SignAnim;
        house.passiveIncomeObj = parts.PassiveIncomeObj;
        house.incomeFill = parts.IncomeFill;
        house.coinAnim = parts.CoinAnim;
        house.goldRay = parts.GoldRay;
        house.passiveIncomeMultiplierText = parts.PassiveIncomeMultiplierText;
        house.rewardedAdButton = parts.RewardedAdButton;
        house.upgradeParts = parts.UpgradeParts;
        house.dustObject = dust;
        // The link back from button to house can only be made here, because the behaviour does not
        // exist yet when Build creates the button.
        parts.RewardedButton.houseBehaviour = house;
        return house;
    }

    /// <summary>
    /// Used for both the drawn board and the size given to FloatingSign, so the two stay equal when
    /// the width changes.
    /// </summary>
    private const float SignWidth = 1.9f;

    /// <summary>
    /// The sign object carries the post and the animator and stays fixed, while the face below it
    /// holds all that turns and grows: the board and the counter panel. Anything that should follow
    /// the camera or scale with the board belongs under the face.
    /// </summary>
    private static (SceneObject Sign, WorldLabel Counter, Animator Anim) Sign(Scene scene, SceneObject house, VillagePalette palette)
    {
        var wood = new Material("signWood", Palette.Wood);
        var board = new Material("signBoard", palette.Wall);
        var sign = scene.CreateObject("counterSign", house);
        // To the right of the door and 3.2 in front of the centre (2.5 + 0.7). That is beyond the
        // foundation slab, which ends at 2.7, and to the side of the detailed style's doorstep,
        // which is only 0.7 wide each way.
        sign.LocalPosition = new Vector3(1.7f, 0f, Footprint * 0.5f + 0.7f);
        var anim = sign.AddComponent<Animator>();
        Blocks.Box(scene, sign, "post", new Vector3(0f, 0.8f, 0f), new Vector3(0.14f, 1.6f, 0.14f), wood);

        // The board turns with the camera; its anchor is the sign, which stays where it stands.
        var face = scene.CreateObject("signFace", sign);
        // With a height of 0.8 the board covers 1.35 to 2.15, so it overlaps the top of the post,
        // which ends at 1.6, and no gap shows between them.
        face.LocalPosition = new Vector3(0f, 1.75f, 0f);
        face.AddComponent<UI.LookAtCamera>().holdingPosition = false;
        face.AddComponent<UI.SeeThrough>().radius = 0.9f;
        // Wide enough for a three-figure count between the stone and the income mark.
        face.AddComponent<FloatingSign>().Size = new Vector2(SignWidth, 0.8f);
        Blocks.Box(scene, face, "board", Vector3.Zero, new Vector3(SignWidth, 0.8f, 0.1f), board);

        // The counter's parent holds the stone icon and, third, the income mark that only income houses keep.
        // A face turned with the camera looks along its +Z, so what is shown stands on its -Z side.
        var panel = scene.CreateObject("counterPanel", face);
        // The board is 0.1 thick, so its front lies at -0.05; this puts the panel 0.02 in front of
        // it and keeps the text from sinking into the wood.
        panel.LocalPosition = new Vector3(0f, 0f, -0.07f);
        // Creation order sets the child positions: text first, stone icon second, income mark
        // third. Add new children after these, or the mark is no longer the third.
        var textObj = scene.CreateObject("counterText", panel);
        textObj.LocalPosition = new Vector3(0.1f, 0f, 0f);
        var text = textObj.AddComponent<WorldLabel>();
        text.Text = "0";
        text.Height = 0.5f;
        text.Color = Palette.Ink;
        text.Outline = false;
        Blocks.Shape(scene, panel, "stoneIcon", MeshBuilder.UnitSphere, new Material("signStone", palette.RockBands[0]), new Vector3(-0.65f, 0f, -0.1f), scale: new Vector3(0.36f));
        Blocks.Shape(scene, panel, "incomeMark", MeshBuilder.UnitCylinder, new Material("signCoin", Palette.Gold), new Vector3(0.72f, -0.1f, -0.05f), scale: new Vector3(0.22f, 0.05f, 0.22f));
        // The board grows while the miner stands near; the post keeps its height.
        var grow = sign.AddComponent<UI.ScaleToggle>();
        grow.anim = anim;
        grow.targets = [face];
        return (sign, text, anim);
    }

    /// <summary>The golden rays of a passive-income house's payout.</summary>
    internal static ParticleEmitter GoldRay(Scene scene, SceneObject parent)
    {
        var ray = scene.CreateObject("goldRay", parent).AddComponent<ParticleEmitter>();
        ray.Burst = 16;
        ray.StartColor = Palette.GoldLight;
        ray.GravityModifier = -0.3f;
        return ray;
    }

    /// <summary>
    /// Width, height and thickness of the shop board. The drawn plank, the FloatingSign size and
    /// the room left for the name are all taken from it, so widening it also gives the name more
    /// space.
    /// </summary>
    private static readonly Vector3 ShopPlank = new(5f, 0.9f, 0.12f);

    /// <summary>Where the name starts on the shop's plank, right of the emblem.</summary>
    private const float ShopNameLeft = -1.7f;

    /// <summary>
    /// Letter height (world units) that fits a name of this many letters into <paramref name="room"/>: the game's
    /// bold letters with their rim run about three quarters of their height wide.
    /// </summary>
    private static float ShopNameHeight(int letters, float room) => MathF.Min(0.55f, room / (0.75f * Math.Max(1, letters)));

    // A board high over the door with the shop's name and emblem, facing the camera; shown once the shop stands.
    private static void ShopSignBoard(Scene scene, SceneObject house, ShopLooks.Look look)
    {
        // The holder stays active and carries the ShopSign component, while the board below it is
        // what gets hidden and shown. The component receives the board, the label and the name's
        // text key.
        var holder = scene.CreateObject("shopSign", house);
        var board = scene.CreateObject("shopSignBoard", holder);
        // The centre is at 6.2, so the lower edge of the plank is at 5.75, clear of the roof ridge
        // at 4.65 and the chimney top at 5.1.
        board.LocalPosition = new Vector3(0f, WallHeight + 3.4f, Footprint * 0.5f - 0.5f);
        board.AddComponent<UI.LookAtCamera>().holdingPosition = false;
        board.AddComponent<UI.SeeThrough>().radius = 2.4f;
        board.AddComponent<FloatingSign>().Size = new Vector2(ShopPlank.X, ShopPlank.Y);
        Blocks.Box(scene, board, "plank", Vector3.Zero, ShopPlank, new Material("shopSignPlank", Palette.Ink));
        // The cylinder's axis points up, so a quarter turn about X brings its flat end round to
        // face the viewer as a disc. The coin and the play mark are turned the same way.
        Blocks.Shape(scene, board, "emblem", MeshBuilder.UnitCylinder, new Material("shopSignEmblem", look.Emblem) { Emission = look.Emblem.Scaled(0.25f) },
            new Vector3(ShopNameLeft - 0.45f, 0f, -0.08f), scale: new Vector3(0.55f, 0.06f, 0.55f)).LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var textObj = scene.CreateObject("shopSignText", board);
        // From the name's left edge to 0.15 short of the plank's right end: 2.5 - 0.15 + 1.7 =
        // 4.05. The label is then placed in the middle of that stretch, at x = 0.325.
        var room = ShopPlank.X * 0.5f - 0.15f - ShopNameLeft;
        textObj.LocalPosition = new Vector3(ShopNameLeft + room * 0.5f, 0f, -0.1f);
        var text = textObj.AddComponent<WorldLabel>();
        text.Text = TextTable.English(look.Name);
        // Worked out from the length of the English name. With 4.05 of room, names of up to nine
        // letters keep the full 0.55, and one of twelve gets 4.05 / (0.75 * 12) = 0.45.
        text.Height = ShopNameHeight(text.Text.Length, room);
        text.Color = look.Emblem;
        var sign = holder.AddComponent<Village.ShopSign>();
        sign.board = board;
        sign.label = text;
        sign.textName = look.Name;
        board.SetActive(false);
    }

    /// <summary>
    /// Every house gets this display, whatever its kind, and it starts hidden; whether a house
    /// earns at all is told to HouseBehaviour separately, by passiveIncomeHouse.
    /// </summary>
    private static (SceneObject Obj, ImageWidget Fill, Animator Coin, ParticleEmitter Ray, WorldLabel Multiplier) PassiveIncome(Scene scene, SceneObject house)
    {
        var obj = scene.CreateObject("passiveIncome", house);
        obj.LocalPosition = new Vector3(0f, WallHeight + 2.4f, 0f);
        obj.AddComponent<UI.SeeThrough>().radius = 1.2f;
        // The bar, the coin over it and the amount over that, as one board.
        var board = obj.AddComponent<FloatingSign>();
        (board.Size, board.Center) = (new Vector2(VillageBalance.IncomeBarFrame.X, 1.75f), new Vector3(0f, 0.72f, 0f));
        var barObj = scene.CreateObject("incomeBar", obj);
        barObj.AddComponent<UI.LookAtCamera>().holdingPosition = false;
        // This widget only carries the fill value, and is what the house receives as incomeFill.
        // The bar seen in the world is the barFill box, which IncomeBar is given together with the
        // widget and the full size.
        var fill = barObj.AddComponent<ImageWidget>();
        fill.Color = Palette.Gold;
        fill.FillAmount = 0f;
        Blocks.Box(scene, barObj, "barBack", Vector3.Zero, VillageBalance.IncomeBarFrame, new Material("incomeBack", Palette.Ink));
        var bar = Blocks.Box(scene, barObj, "barFill", Vector3.Zero, VillageBalance.IncomeBarSize, new Material("incomeFill", Palette.Gold) { Emission = Palette.GoldGlow });
        var follow = barObj.AddComponent<IncomeBar>();
        follow.fill = fill;
        follow.bar = bar;
        follow.fullSize = VillageBalance.IncomeBarSize;
        var coinObj = Blocks.Shape(scene, obj, "coin", MeshBuilder.UnitCylinder, new Material("coin", Palette.Gold) { Emission = Palette.GoldGlow },
            new Vector3(0f, 0.6f, 0f), scale: new Vector3(0.6f, 0.1f, 0.6f));
        coinObj.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var coin = coinObj.AddComponent<Animator>();
        // Unlike the shake set up in Build, this sets only the animator and the target; trigger,
        // motion, length and strength stay at TriggerMotion's defaults.
        var rise = coinObj.AddComponent<UI.TriggerMotion>();
        rise.anim = coin;
        rise.target = coinObj;
        var ray = GoldRay(scene, obj);
        var multObj = scene.CreateObject("incomeAmount", obj);
        // The FloatingSign above is centred at 0.72 with a height of 1.75, so it reaches up to
        // 1.595. Moving the amount higher means enlarging that board too, or the text leaves its
        // area.
        multObj.LocalPosition = new Vector3(0f, 1.3f, 0f);
        var mult = multObj.AddComponent<WorldLabel>();
        mult.Text = "0";
        mult.Height = 0.55f;
        mult.Color = Palette.GoldLight;
        // Its first child, the plus mark, shows once the house pays.
        var plus = scene.CreateObject("plus", multObj);
        plus.SetActive(false);
        obj.SetActive(false);
        return (obj, fill, coin, ray, mult);
    }

    /// <summary>
    /// A badge left of the door, opposite the counter sign. The root holds the tap zone and the
    /// components, and it starts hidden. The returned button is incomplete until Attach gives it
    /// its house.
    /// </summary>
    private static (Animator Anim, RewardedAddButtonBuilding Button) RewardedButton(Scene scene, SceneObject house)
    {
        var obj = scene.CreateObject("rewardedAdButton", house);
        // Children take the house's building layer; the badge must not count as part of the building site.
        obj.Layer = Layers.Default;
        obj.LocalPosition = new Vector3(-1.6f, 2.2f, Footprint * 0.5f + 0.6f);
        var face = scene.CreateObject("badgeFace", obj);
        face.AddComponent<UI.LookAtCamera>().holdingPosition = false;
        obj.AddComponent<UI.SeeThrough>().radius = 0.7f;
        obj.AddComponent<FloatingSign>().Size = new Vector2(1.1f, 0.6f);
        // Orange like every video control of the display, with a play mark, so it does not read as a price.
        Blocks.Box(scene, face, "badge", Vector3.Zero, new Vector3(1.1f, 0.6f, 0.1f), new Material("rewardedBadge", Palette.Offer));
        // A cylinder with three sides is a triangular prism, which serves as the play symbol. It
        // looks the same for every style and kind, so its cache key is a plain name.
        var playMark = Meshes.GetOrAdd("playMark", _ => new MeshBuilder().Cylinder(Vector3.Zero, 1f, 0.5f, 0.5f, 3).Build("playMark"));
        var play = Blocks.Shape(scene, face, "play", playMark, new Material("rewardedPlay", Color.White), new Vector3(-0.3f, 0f, -0.07f), scale: new Vector3(0.36f, 0.04f, 0.36f));
        play.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var tap = obj.AddComponent<Engine.Physics.BoxCollider>();
        // Slightly larger than the 1.1 by 0.6 badge, so a tap just beside its edge still counts.
        // As a trigger it does not block anyone walking past.
        tap.Size = new Vector3(1.2f, 0.8f, 0.6f);
        tap.IsTrigger = true;
        var textObj = scene.CreateObject("rewardedAdText", obj);
        textObj.LocalPosition = new Vector3(0.16f, 0f, -0.1f);
        var text = textObj.AddComponent<WorldLabel>();
        text.Text = "50";
        text.Height = 0.32f;
        var anim = obj.AddComponent<Animator>();
        // Badge and amount grow with the sign; the tap zone keeps its size.
        var grow = obj.AddComponent<UI.ScaleToggle>();
        grow.anim = anim;
        grow.targets = [face, textObj];
        var button = obj.AddComponent<RewardedAddButtonBuilding>();
        button.rewardedAdText = text;
        obj.SetActive(false);
        return (anim, button);
    }

    // Each upgrade level adds a corner turret with its cap; the parts wait hidden in their level's holder.
    private static List<HouseBehaviour.Tower> TowerUpgrades(Scene scene, SceneObject floor, int style, VillagePalette palette)
    {
        var list = new List<HouseBehaviour.Tower>();
        var stone = new Material("turretStone", palette.MineWall.Scaled(1.35f));
        var cap = new Material("turretCap", palette.Roof);
        for (var level = 1; level <= VillageBalance.TowerUpgradeLevels; level++)
        {
            var holder = scene.CreateObject("upgrade" + level, floor);
            // Spreads the levels evenly round the circle, starting at 0.4 radians: level 1 stands
            // at about (2.1, 0.9). At 2.3 from the centre the turrets, about 0.7 in radius, cut
            // into the tower's wall and so look joined to it.
            var a = MathF.Tau * (level - 1) / VillageBalance.TowerUpgradeLevels + 0.4f;
            var at = new Vector3(MathF.Cos(a) * 2.3f, 0f, MathF.Sin(a) * 2.3f);
            // Turret and cap meshes are modelled at the origin and moved by the object's position,
            // so all levels can share one cached mesh of each.
            var turret = Blocks.Shape(scene, holder, "turret" + level, Mesh("turret", style, HouseKind.Tower, TurretMesh), stone, at);
            var top = Blocks.Shape(scene, holder, "turretCap" + level, Mesh("turretCap", style, HouseKind.Tower, TurretCapMesh), cap, at);
            turret.SetActive(false);
            top.SetActive(false);
            // upgradeIndex counts from 1, while the list position counts from 0: level 1 is the
            // first entry.
            list.Add(new HouseBehaviour.Tower { upgradeIndex = level, upgradeHolder = holder, upgradeStoneCount = VillageBalance.TowerUpgradeStones });
        }
        return list;
    }

    /// <summary>
    /// The kind is not used; it is there so that the function fits the signature the Mesh helper
    /// expects. The turret starts at 0.25, on the foundation, and ends at 3.65.
    /// </summary>
    private static Mesh TurretMesh(int style, HouseKind kind) =>
        new MeshBuilder().Cylinder(new Vector3(0f, 0.25f, 0f), 3.4f, 0.75f, 0.7f, style == 1 ? 12 : 6).Build("turret");

    /// <summary>
    /// Begins at 3.65, exactly where the turret ends, so a change to the turret's height has to be
    /// repeated here.
    /// </summary>
    private static Mesh TurretCapMesh(int style, HouseKind kind) =>
        new MeshBuilder().Cylinder(new Vector3(0f, 3.65f, 0f), 1.3f, 0.95f, 0f, style == 1 ? 12 : 6).Build("turretCap");

    private static Material[] PartMaterials(HouseKind kind, VillagePalette palette)
    {
        if (kind == HouseKind.Tower)
            return [new Material("towerStone", palette.MineWall.Scaled(1.5f)), new Material("towerStoneDark", palette.MineWall.Scaled(1.2f))];
        // Passive kinds are tested first and get the village roof at 0.8 brightness even if
        // ShopLooks has an entry for them. Other kinds use the roof of their look, or the village
        // roof when there is none.
        var roof = IsPassive(kind) ? palette.Roof.Scaled(0.8f) : ShopLooks.Of(kind)?.Roof ?? palette.Roof;
        return [new Material("wall", palette.Wall), new Material("wallShade", palette.Wall.Scaled(0.92f)), new Material("roof", roof), new Material("trim", palette.Accent)];
    }

    /// <summary>
    /// The key tells only towers from all other kinds, for example "foundation/1/house". A build
    /// function may therefore vary by style and by tower or not, but not between two house kinds,
    /// since the first one built would serve both.
    /// </summary>
    private static Mesh Mesh(string key, int style, HouseKind kind, Func<int, HouseKind, Mesh> build) =>
        Meshes.GetOrAdd($"{key}/{style}/{(kind == HouseKind.Tower ? "tower" : "house")}", _ => build(style, kind));

    private static Mesh FoundationMesh(int style, HouseKind kind)
    {
        var b = new MeshBuilder();
        // Both forms end at about 0.25, the height at which walls, tower rings and turrets begin.
        // Changing the thickness here would leave them floating or sunk.
        if (kind == HouseKind.Tower) b.Cylinder(Vector3.Zero, 0.25f, 2.6f, 2.5f, style == 1 ? 14 : 8);
        else b.Box(new Vector3(0f, 0.12f, 0f), new Vector3(Footprint + 0.4f, 0.25f, Footprint + 0.4f));
        if (style == 1) b.Box(new Vector3(0f, 0.27f, Footprint * 0.5f + 0.3f), new Vector3(1.4f, 0.06f, 0.7f));
        return b.Build("foundation");
    }

    private static Mesh StakesMesh(int style, HouseKind kind)
    {
        var b = new MeshBuilder();
        // Stakes stand at 2.3 from the centre on both axes, which makes each bar Footprint - 0.4 =
        // 4.6 long. Bars run along the front and back only, and the sides stay open.
        var h = Footprint * 0.5f - 0.2f;
        foreach (var x in new[] { -h, h })
            foreach (var z in new[] { -h, h })
                b.Box(new Vector3(x, 0.6f, z), new Vector3(0.12f, 0.9f, 0.12f));
        b.Box(new Vector3(0f, 0.9f, h), new Vector3(Footprint - 0.4f, 0.06f, 0.04f));
        b.Box(new Vector3(0f, 0.9f, -h), new Vector3(Footprint - 0.4f, 0.06f, 0.04f));
        return b.Build("stakes");
    }

    private static Mesh[] PartMeshes(int style, HouseKind kind, int count)
    {
        // The count belongs in the key because it sets the height of each course or ring: the
        // third part of a ten-part house is not the third part of a seven-part one.
        var key = $"parts/{style}/{(kind == HouseKind.Tower ? "tower" : "house")}/{count}";
        var list = new Mesh[count];
        for (var i = 0; i < count; i++)
        {
            var index = i;
            list[i] = Meshes.GetOrAdd(key + "/" + i, _ => kind == HouseKind.Tower ? TowerPart(style, index, count) : HousePart(style, index, count));
        }
        return list;
    }

    // A house rises in wall courses, then the roof slopes, then the details.
    private static Mesh HousePart(int style, int i, int count)
    {
        var b = new MeshBuilder();
        // The last four parts are two roof slopes, the gables and the details, and the rest are
        // courses: ten parts give six courses. The minimum of one keeps the division below from
        // hitting zero for counts of four or less, where the later details are simply never
        // reached.
        var courses = Math.Max(1, count - 4);
        var h = Footprint * 0.5f - 0.3f;
        var t = 0.3f;
        if (i < courses)
        {
            var course = WallHeight / courses;
            var y = 0.25f + course * (i + 0.5f);
            // A course leaves the doorway open while its middle is below 2.15, the top of the
            // door. With six courses the middle of the fourth is at about 1.88 and still open,
            // while the fifth, at 2.35, closes the front.
            var doorHigh = y < 0.25f + 1.9f;
            b.Box(new Vector3(0f, y, -h), new Vector3(2 * h, course, t));
            b.Box(new Vector3(-h, y, 0f), new Vector3(t, course, 2 * h));
            b.Box(new Vector3(h, y, 0f), new Vector3(t, course, 2 * h));
            if (doorHigh)
            {
                // The two front pieces run from 0.54 to 2.3 on either side, leaving a gap that the
                // 1.1 wide door fills when the details arrive.
                b.Box(new Vector3(-h * 0.6f - 0.1f, y, h), new Vector3(h * 0.8f, course, t));
                b.Box(new Vector3(h * 0.6f + 0.1f, y, h), new Vector3(h * 0.8f, course, t));
            }
            else b.Box(new Vector3(0f, y, h), new Vector3(2 * h, course, t));
            if (style == 1)
                foreach (var x in new[] { -h, h })
                    foreach (var z in new[] { -h, h })
                        b.Box(new Vector3(x, y, z), new Vector3(t + 0.1f, course, t + 0.1f));
            return b.Build("houseCourse");
        }
        var top = 0.25f + WallHeight;
        var over = style == 1 ? 0.45f : 0.25f;
        switch (i - courses)
        {
            case 0: // left roof slope
            case 1: // right roof slope
            {
                // Both slopes share the same corner formulas, mirrored by the sign. Mirroring also
                // reverses the winding, so the vertex order is swapped for the left side to keep
                // its outer face visible.
                var side = i - courses == 0 ? -1f : 1f;
                var ridge = top + 1.6f;
                var w = h + over;
                var a = new Vector3(side * w, top - 0.15f, -w);
                var c = new Vector3(0f, ridge, -w);
                var d = new Vector3(0f, ridge, w);
                var e = new Vector3(side * w, top - 0.15f, w);
                if (side < 0) b.Quad(a, e, d, c); else b.Quad(a, c, d, e);
                // Moves a second quad about 0.18 inward, nearly at right angles to the slope. It
                // is wound the other way, so that the roof can also be seen from below.
                var n = Vector3.Normalize(new Vector3(side * 1.6f, w, 0f)) * -0.18f;
                if (side < 0) b.Quad(a + n, c + n, d + n, e + n); else b.Quad(a + n, e + n, d + n, c + n);
                break;
            }
            case 2: // gables
                foreach (var z in new[] { -h, h })
                {
                    var l = new Vector3(-h, top, z);
                    var r = new Vector3(h, top, z);
                    var p = new Vector3(0f, top + 1.5f, z);
                    // Drawn once in each winding, so the gable shows from inside as well as
                    // outside. Its peak is 0.1 below the ridge, which keeps it from poking through
                    // the roof.
                    b.Triangle(l, r, p).Triangle(r, l, p);
                }
                break;
            default: // chimney, door and windows
                b.Box(new Vector3(h * 0.5f, top + 1.5f, -h * 0.4f), new Vector3(0.45f, 1.1f, 0.45f));
                b.Box(new Vector3(0f, 1.2f, h + 0.05f), new Vector3(1.1f, 1.9f, 0.12f));
                foreach (var x in new[] { -h * 0.6f, h * 0.6f }) b.Box(new Vector3(x, 1.8f, h + 0.1f), new Vector3(0.7f, 0.6f, 0.08f));
                if (style == 1)
                {
                    b.Box(new Vector3(0f, top + 0.05f, h + 0.12f), new Vector3(2 * h + 0.3f, 0.12f, 0.12f));
                    b.Box(new Vector3(0f, 2.25f, h + 0.4f), new Vector3(1.6f, 0.08f, 0.7f));
                }
                break;
        }
        return b.Build("housePart");
    }

    // The tower rises in stone rings to a battlement and a cone roof.
    private static Mesh TowerPart(int style, int i, int count)
    {
        var b = new MeshBuilder();
        var sides = style == 1 ? 14 : 8;
        // The last three parts are battlement, cone roof and flag. Eight parts give five rings of
        // height 1; the rings always share a total of 5, so the tower's height does not depend on
        // the count.
        var rings = Math.Max(1, count - 3);
        var ringHeight = 5f / rings;
        if (i < rings)
        {
            // Each ring narrows by 0.05 from bottom to top and the next starts at that smaller
            // radius, so the wall tapers without steps. Only the topmost ring is capped, as the
            // others are covered by the ring above.
            var r = 2.1f - 0.05f * i;
            b.Cylinder(new Vector3(0f, 0.25f + ringHeight * i, 0f), ringHeight, r, r - 0.05f, sides, caps: i == rings - 1);
            return b.Build("towerRing");
        }
        var top = 0.25f + 5f;
        switch (i - rings)
        {
            case 0:
                // Blocks stand on every second side, so there are four for 8 sides and seven for
                // 14. An even number of sides keeps the gaps regular.
                for (var k = 0; k < sides; k += 2)
                {
                    var a = MathF.Tau * k / sides;
                    // The yaw is in degrees and negated because a positive turn about Y runs from
                    // +X towards -Z, while the angle here runs towards +Z; this way each block
                    // faces outward.
                    b.Box(new Vector3(MathF.Cos(a) * 1.7f, top + 0.35f, MathF.Sin(a) * 1.7f), new Vector3(0.5f, 0.7f, 0.5f), Blocks.Yaw(-a * 180f / MathF.PI));
                }
                break;
            case 1:
                b.Cylinder(new Vector3(0f, top + 0.7f, 0f), 2.2f, 1.6f, 0f, sides);
                break;
            default:
                // The pole's foot is at top + 2.7, 0.2 below the tip of the cone, so it stays
                // rooted in the roof. The flag hangs to one side, near its upper end.
                b.Box(new Vector3(0f, top + 3.3f, 0f), new Vector3(0.08f, 1.2f, 0.08f));
                b.Box(new Vector3(0.35f, top + 3.65f, 0f), new Vector3(0.6f, 0.4f, 0.04f));
                break;
        }
        return b.Build("towerPart");
    }
}
