/*
 * Builds a miner as a tree of jointed objects and returns it wrapped in a MinerModel. Build makes
 * the materials from the MinerLook, then the root, body, head and limbs, and binds those joints to
 * the MinerRig. The bag, the hammers, the charge glow, the animator and the outfit follow, because
 * they hang on joints that must already exist. Meshes are static and lazily built once, so miners
 * share them, while materials are made anew for each Build call. Limb, Part and ChargeFx are
 * internal because they take any parent, and MinionTemplate builds its goblin with the first two.
 */
using System.Numerics;
using QuarryVillage.Engine.Animation;
using QuarryVillage.Engine.Effects;
using QuarryVillage.Engine.Rendering;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Game.Player;
using QuarryVillage.Game.Tables;

namespace QuarryVillage.Game.Content;

/// <summary>
/// Builds the low-poly jointed miners. Limbs hang from their joints so the clips swing them;
/// the bag on the back holds one stone object per bag place; the right hand holds one hammer per upgrade level.
/// </summary>
public static class MinerModels
{
    /// <summary>
    /// Default number of stones made for a bag. At 12 stones a layer, 60 fills exactly five layers.
    /// </summary>
    public const int BagPlaces = 60;

    /// <summary>
    /// Read straight from the ModelColours table, so BuildHammers makes one hammer per row and a
    /// row added there needs no change here.
    /// </summary>
    public static IReadOnlyList<(float Size, Color Head, Color Handle)> HammerLevels => ModelColours.HammerLevels;

    /// <summary>
    /// Height of the hip joints above the root. The boot mesh reaches 0.86 below its joint (0.79 +
    /// 0.14 / 2), so at 0.85 the soles sit 0.01 under the ground line; change leg, boot and this
    /// height together.
    /// </summary>
    private const float HipHeight = 0.85f;

    /// <summary>
    /// Limb meshes are modelled with the joint at the origin and the shape below it, so turning the
    /// limb object swings it about the hip or shoulder. The leg ends at y -0.72 (-0.38 - 0.34),
    /// just where the boot's top begins.
    /// </summary>
    private static readonly Lazy<Mesh> Leg = new(() => new MeshBuilder()
        .Box(new Vector3(0f, -0.38f, 0f), new Vector3(0.19f, 0.68f, 0.21f))
        .Build("minerLeg"));

    private static readonly Lazy<Mesh> Boot = new(() => new MeshBuilder()
        .Box(new Vector3(0f, -0.79f, 0.04f), new Vector3(0.23f, 0.14f, 0.32f))
        .Build("minerBoot"));

    private static readonly Lazy<Mesh> Arm = new(() => new MeshBuilder()
        .Box(new Vector3(0f, -0.17f, 0f), new Vector3(0.14f, 0.34f, 0.15f))
        .Build("minerArm"));

    /// <summary>
    /// The centre lies 0.56 below the shoulder joint. BuildHammers puts its holder at -0.52 in the
    /// same arm space, so moving the hand means moving that holder too.
    /// </summary>
    private static readonly Lazy<Mesh> Hand = new(() => new MeshBuilder()
        .Sphere(new Vector3(0f, -0.56f, 0f), 0.085f, 4, 6)
        .Build("minerHand"));

    // His head is broad with a square jaw and ears; hers is narrower with a small nose, lashes and lips.
    private static readonly Lazy<Mesh> HeadShape = new(() => new MeshBuilder()
        .Sphere(new Vector3(0f, 0.2f, 0f), 0.21f, 5, 8)
        .Box(new Vector3(0f, 0.09f, 0.03f), new Vector3(0.34f, 0.16f, 0.3f))
        .Box(new Vector3(0f, 0.17f, 0.21f), new Vector3(0.07f, 0.08f, 0.07f))
        .Box(new Vector3(0.205f, 0.19f, 0f), new Vector3(0.05f, 0.08f, 0.06f))
        .Box(new Vector3(-0.205f, 0.19f, 0f), new Vector3(0.05f, 0.08f, 0.06f))
        .Build("minerHead"));

    private static readonly Lazy<Mesh> WomanHeadShape = new(() => new MeshBuilder()
        .Sphere(new Vector3(0f, 0.2f, 0f), 0.21f, 5, 8, new Vector3(0.92f, 1f, 0.96f))
        .Box(new Vector3(0f, 0.12f, 0f), new Vector3(0.3f, 0.14f, 0.3f))
        .Box(new Vector3(0f, 0.075f, 0.05f), new Vector3(0.2f, 0.1f, 0.24f))
        .Box(new Vector3(0f, 0.18f, 0.2f), new Vector3(0.045f, 0.05f, 0.04f))
        .Build("womanHead"));

    private static readonly Lazy<Mesh> Eyes = new(() => new MeshBuilder()
        .Box(new Vector3(-0.075f, 0.24f, 0.19f), new Vector3(0.04f, 0.05f, 0.02f))
        .Box(new Vector3(0.075f, 0.24f, 0.19f), new Vector3(0.04f, 0.05f, 0.02f))
        .Build("minerEyes"));

    /// <summary>
    /// The woman's head sphere is squeezed to 0.96 in depth, so her eyes sit at z 0.185 instead of
    /// 0.19 to stay on the surface. The two lash angles have opposite signs, which lifts the outer
    /// end of each.
    /// </summary>
    private static readonly Lazy<Mesh> WomanEyes = new(() => new MeshBuilder()
        .Box(new Vector3(-0.07f, 0.235f, 0.185f), new Vector3(0.045f, 0.055f, 0.02f))
        .Box(new Vector3(0.07f, 0.235f, 0.185f), new Vector3(0.045f, 0.055f, 0.02f))
        // Lashes flick out past the eyes' outer corners.
        .Box(new Vector3(-0.1f, 0.265f, 0.18f), new Vector3(0.03f, 0.012f, 0.02f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.5f))
        .Box(new Vector3(0.1f, 0.265f, 0.18f), new Vector3(0.03f, 0.012f, 0.02f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f))
        .Build("womanEyes"));

    private static readonly Lazy<Mesh> Lips = new(() => new MeshBuilder()
        .Box(new Vector3(0f, 0.115f, 0.19f), new Vector3(0.08f, 0.03f, 0.03f))
        .Build("womanLips"));

    // Rolled-up sleeves: the forearm shows the skin, so a skin colour reads on the arms as well as the face.
    private static readonly Lazy<Mesh> Forearm = new(() => new MeshBuilder()
        .Box(new Vector3(0f, -0.43f, 0f), new Vector3(0.12f, 0.2f, 0.13f))
        .Build("minerForearm"));

    private static readonly Lazy<Mesh> Helmet = new(() => new MeshBuilder()
        .Cylinder(new Vector3(0f, 0.3f, 0f), 0.14f, 0.235f, 0.17f, 10)
        .Cylinder(new Vector3(0f, 0.29f, 0.02f), 0.03f, 0.29f, 0.29f, 10)
        .Build("minerHelmet"));

    private static readonly Lazy<Mesh> Lamp = new(() => new MeshBuilder()
        .Box(new Vector3(0f, 0.37f, 0.22f), new Vector3(0.09f, 0.07f, 0.05f))
        .Build("minerLamp"));

    private static readonly Lazy<Mesh> Sack = new(() => new MeshBuilder()
        .Sphere(Vector3.Zero, 0.26f, 5, 8, new Vector3(1.1f, 1.05f, 0.62f))
        .Cylinder(new Vector3(0f, 0.2f, 0f), 0.08f, 0.2f, 0.22f, 8)
        .Build("minerSack"));

    private static readonly Lazy<Mesh> Stone = new(() => new MeshBuilder()
        .Sphere(Vector3.Zero, 0.055f, 3, 5)
        .Build("bagStone"));

    private static readonly Lazy<Mesh> HammerHandle = new(() => new MeshBuilder()
        .Cylinder(new Vector3(0f, -0.62f, 0f), 0.74f, 0.032f, 0.028f, 6)
        .Build("hammerHandle"));

    private static readonly Lazy<Mesh> HammerHead = new(() => new MeshBuilder()
        .Box(new Vector3(0f, -0.66f, 0.02f), new Vector3(0.17f, 0.19f, 0.42f))
        .Box(new Vector3(0f, -0.66f, 0.25f), new Vector3(0.2f, 0.22f, 0.06f))
        .Build("hammerHead"));

    /// <summary>Builds one model under <paramref name="parent"/> (its root stands at the parent's origin, facing +Z).</summary>
    public static MinerModel Build(Scene scene, SceneObject parent, MinerLook look, int bagPlaces = BagPlaces)
    {
        // One skin material is given to the face and both forearms and is handed on to the
        // MinerModel. The hands get the same colour in a separate material, which goes to the
        // outfit code with the sleeves and trousers, so hands can be coloured apart from the face.
        var skin = new Material("skin", look.Skin);
        var sleeves = new Material("sleeves", look.Shirt);
        var trousers = new Material("trousers", look.Overalls);
        var hands = new Material("hands", look.Skin);
        var boots = new Material("boots", look.Boots);
        var helmet = new Material("helmet", look.Helmet);
        var eyes = new Material("eyes", ModelColours.Eyes);
        var lamp = new Material("lamp", ModelColours.Lamp) { Emission = ModelColours.LampGlow };

        var root = scene.CreateObject(look.Name, parent);
        var rig = root.AddComponent<MinerRig>();

        var body = root.CreateChild("body");
        body.LocalPosition = new Vector3(0f, HipHeight, 0f);
        // Y is the torso height relative to a 0.58 model, and it scales the heights of the joints
        // above the hips. A torso of 0.5 gives about 0.862, which puts the head joint at 0.5 and
        // the shoulders at about 0.448. X is the plain shoulder width, not a ratio.
        var widths = new Vector3(look.ShoulderWidth, look.TorsoHeight / 0.58f, 1f);

        var head = body.CreateChild("head");
        head.LocalPosition = new Vector3(0f, 0.58f * widths.Y, 0f);
        Part(head, "face", (look.Female ? WomanHeadShape : HeadShape).Value, skin);
        Part(head, "eyes", (look.Female ? WomanEyes : Eyes).Value, eyes);
        if (look.Female) Part(head, "lips", Lips.Value, new Material("lips", ModelColours.Lips));
        Part(head, "helmet", Helmet.Value, helmet);
        Part(head, "lamp", Lamp.Value, lamp);

        var shoulderY = 0.52f * widths.Y;
        // The arm is 0.14 wide, so 0.08 past the shoulder's edge leaves a gap of 0.01 between arm
        // and torso side. With a shoulder width of 0.5 the joint is at 0.33 and the arm's inner
        // face at 0.26.
        var shoulderX = look.ShoulderWidth * 0.5f + 0.08f;
        // The model faces +Z with Y up, so its left side is at +X and the right arm takes the
        // negative offset.
        var armL = Limb(body, "armL", new Vector3(shoulderX, shoulderY, 0f), Arm.Value, sleeves, Hand.Value, hands);
        var armR = Limb(body, "armR", new Vector3(-shoulderX, shoulderY, 0f), Arm.Value, sleeves, Hand.Value, hands);
        Part(armL, "forearmL", Forearm.Value, skin);
        Part(armR, "forearmR", Forearm.Value, skin);

        // Legs hang from the root and not from the body, so bobbing the body leaves the feet where
        // they are. The woman's hips are closer together to match the narrower legs scaled below,
        // which keeps the gap between the legs nearly the same.
        var hipX = look.Female ? 0.12f : 0.13f;
        var legL = Limb(root, "legL", new Vector3(hipX, HipHeight, 0f), Leg.Value, trousers, Boot.Value, boots);
        var legR = Limb(root, "legR", new Vector3(-hipX, HipHeight, 0f), Leg.Value, trousers, Boot.Value, boots);
        if (look.Female)
        {
            // A slighter build: narrower limbs and a smaller head.
            legL.LocalScale = legR.LocalScale = new Vector3(0.86f, 1f, 0.9f);
            // Y stays at 1 so that narrowing does not change how far the hands reach, just as the
            // legs keep their length and the feet their height. The scale also carries to whatever
            // hangs from the arms, the hammers included.
            armL.LocalScale = armR.LocalScale = new Vector3(0.88f, 1f, 0.9f);
            head.LocalScale = new Vector3(0.95f);
        }

        // The six joints share one type, so a swapped pair would compile and pose the wrong limb.
        // The hip height passed here must be the one used to place the body and legs, since the
        // clips bob the body from it.
        rig.bind(body, head, armL, armR, legL, legR, HipHeight);

        var (back, holder) = BuildBag(body, look, bagPlaces);
        var (hammersParent, hammers) = BuildHammers(armR);

        var fx = ChargeFx(root);

        var animator = root.AddComponent<Animator>();
        animator.Controller = MinerClips.Controller;

        // Dress needs the head, body and right arm, plus the widths to fit the build, so it runs
        // after they exist. Build itself attaches no mesh to the body.
        var outfit = MinerOutfits.Dress(head, body, armR, widths, look.Female, new MinerOutfits.Materials(sleeves, trousers, hands));

        return new MinerModel(root, animator, back, holder, fx, hammersParent, hammers, outfit, skin, look.Female);
    }

    /// <summary>The glow that gathers round the hammer while a blow charges.</summary>
    internal static ParticleEmitter ChargeFx(SceneObject parent)
    {
        // Hung from the given parent at a fixed spot in front of the body, so it does not follow
        // the arm as the hammer swings.
        var fxObject = parent.CreateChild("chargeFx");
        fxObject.LocalPosition = new Vector3(0f, 0.9f, 0.35f);
        var fx = fxObject.AddComponent<ParticleEmitter>();
        fx.Looping = true;
        fx.Burst = 0;
        // With a lifetime of 0.5 s, 40 particles a second settles at about 20 alive at once.
        fx.RateOverTime = 40f;
        fx.StartSpeed = 1.2f;
        fx.StartLifetime = 0.5f;
        fx.StartSize = 0.08f;
        fx.ShapeRadius = 0.5f;
        fx.GravityModifier = -0.15f;
        fx.StartColor = Palette.Spark;
        fx.EndColor = Palette.Flame.WithAlpha(0f);
        return fx;
    }

    internal static SceneObject Limb(SceneObject parent, string name, Vector3 joint, Mesh upper, Material upperMat, Mesh end, Material endMat)
    {
        // The limb object is the joint itself and carries the upper mesh; the end piece is a child
        // at the same origin, placed by the offset inside its own mesh. Turning the limb therefore
        // carries both, and callers hang further pieces on the returned object.
        var limb = parent.CreateChild(name);
        limb.LocalPosition = joint;
        MeshRenderer.Attach(limb, upper, upperMat, skinned: true);
        Part(limb, name + "End", end, endMat);
        return limb;
    }

    internal static SceneObject Part(SceneObject parent, string name, Mesh mesh, Material material, Vector3? scale = null)
    {
        var part = parent.CreateChild(name);
        // Without a scale the part keeps its default one. The position is not set here: meshes
        // carry their own offsets, and a caller that needs another place moves the returned part.
        if (scale is { } s) part.LocalScale = s;
        MeshRenderer.Attach(part, mesh, material, skinned: true);
        return part;
    }

    // The sack sits on the back; the stones pile up on top of it in layers of 4 x 3, lowest layer first.
    private static (ClipPlayer Back, SceneObject Holder) BuildBag(SceneObject body, MinerLook look, int places)
    {
        var back = body.CreateChild("minerBack");
        back.LocalPosition = new Vector3(0f, 0.32f, -0.32f);
        MeshRenderer.Attach(back, Sack.Value, new Material("bag", look.Bag), skinned: true);
        var player = back.AddComponent<ClipPlayer>();
        player.Clips.Add(BagUpgradeClip);

        var holder = back.CreateChild("storageHolder");
        holder.LocalPosition = new Vector3(0f, 0.2f, -0.02f);
        var stoneMat = new Material("stone", ModelColours.Stone);
        for (var i = 0; i < places; i++)
        {
            // Integer division splits the index into layer, row and column. Stone 17 is in layer 1
            // at place 5, so column 1 and row 1, which gives x -0.0525, y 0.095 and z 0. The steps
            // are a little under the stone's 0.11 diameter, so neighbours touch.
            var layer = i / 12;
            var inLayer = i % 12;
            var stone = holder.CreateChild("stone" + i);
            stone.LocalPosition = new Vector3((inLayer % 4 - 1.5f) * 0.105f, layer * 0.095f, (inLayer / 4 - 1f) * 0.1f);
            // The turn depends on the index alone, so the pile looks uneven yet comes out the same
            // for each miner.
            stone.LocalRotation = Quaternion.CreateFromYawPitchRoll(i * 0.7f, i * 0.3f, 0f);
            MeshRenderer.Attach(stone, Stone.Value, stoneMat);
            // The bag starts empty: stones are made up front and hidden, so filling it means
            // switching children of the holder on in index order, not creating objects.
            stone.SetActive(false);
        }
        return (player, holder);
    }

    /// <summary>The bag swells and settles when its capacity grows.</summary>
    public static AnimationClip BagUpgradeClip { get; } = new("bagUpgrade", 0.6f, loop: false, (root, t, w) =>
    {
        // Half a sine wave: 0 at the start, 1 at 0.3 s and back to about 0 at 0.6 s. The clip
        // moves the bag and leaves its scale alone, peaking at y 0.37 and z -0.36. It writes
        // absolute positions, so its base of 0.32 and -0.32 must match the rest position set in
        // BuildBag.
        var k = MathF.Sin(Math.Clamp(t / 0.6f, 0f, 1f) * MathF.PI);
        root.LocalPosition = new Vector3(0f, 0.32f + 0.05f * k, -0.32f - 0.04f * k);
    });

    private static (SceneObject Parent, List<SceneObject> Hammers) BuildHammers(SceneObject armR)
    {
        var parent = armR.CreateChild("hammers");
        parent.LocalPosition = new Vector3(0f, -0.52f, 0.02f);
        var list = new List<SceneObject>(HammerLevels.Count);
        for (var i = 0; i < HammerLevels.Count; i++)
        {
            // The size scales the hammer object, and the head is its child, so handle and head
            // grow together about the grip.
            var (size, head, handle) = HammerLevels[i];
            var hammer = parent.CreateChild("hammer" + i);
            hammer.LocalScale = new Vector3(size);
            MeshRenderer.Attach(hammer, HammerHandle.Value, new Material("hammerHandle" + i, handle), skinned: true);
            var headObj = hammer.CreateChild("head");
            MeshRenderer.Attach(headObj, HammerHead.Value, new Material("hammerHead" + i, head) { Emission = i >= 4 ? head.Scaled(0.25f) : Color.Black }, skinned: true);
            // Just the first level shows at the start. The list keeps the table's order, so a
            // hammer's index is its row in HammerLevels, and switching level means hiding one
            // entry and showing another.
            hammer.SetActive(i == 0);
            list.Add(hammer);
        }
        return (parent, list);
    }
}
