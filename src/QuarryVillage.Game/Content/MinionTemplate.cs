/*
 * Assembles the hidden minion object that waves copy, already wired for MinionBehaviour. Build
 * makes an upright root holding the collider, agent, obstacle and behaviour, and under it a child
 * named "model" with the jointed goblin, so the falls in MinionClips can tip the goblin while the
 * root stays upright. The gold, blood and floating number hang from the root for the same reason.
 * Joints go into a MinerRig, and the finished pieces are handed to the behaviour's fields last.
 * Meshes are lazily built once and shared.
 */
using System.Numerics;
using QuarryVillage.Engine.Animation;
using QuarryVillage.Engine.Effects;
using QuarryVillage.Engine.Navigation;
using QuarryVillage.Engine.Physics;
using QuarryVillage.Engine.Rendering;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.UI;
using QuarryVillage.Game.Defence;
using QuarryVillage.Game.Names;
using QuarryVillage.Game.Player;
using QuarryVillage.Game.Tables;

namespace QuarryVillage.Game.Content;

/// <summary>
/// The minion a wave copies: a small jointed goblin on the miner's rig, with three bodies (a brute, a
/// spare and, third, the hooded thrower), a hand axe, a gold pile for its death, blood, a floating number,
/// its dead material, a walking agent and a standing obstacle.
/// </summary>
public static class MinionTemplate
{
    /// <summary>
    /// The foot mesh ends 0.5 below its joint (0.46 + 0.08 / 2), so hips at 0.5 put the soles
    /// exactly on the ground. Body and both legs use this value, and the rig receives it as the
    /// rest height.
    /// </summary>
    private const float HipHeight = 0.5f;

    /// <summary>Standing ranges, in world units, measured to the nearest point of the target's collider.</summary>
    public const float MeleeReach = 1.2f;

    /// <summary>
    /// Reaches up to y 0.43 in body space, so it just covers the head joint at 0.42 and leaves no
    /// gap at the neck. The three bodies share it and differ by material and extra parts.
    /// </summary>
    private static readonly Lazy<Mesh> Torso = new(() => new MeshBuilder().Box(new Vector3(0f, 0.22f, 0f), new Vector3(0.5f, 0.42f, 0.3f)).Build("minionTorso"));
    private static readonly Lazy<Mesh> Belly = new(() => new MeshBuilder().Sphere(new Vector3(0f, 0.12f, 0.06f), 0.27f, 4, 8, new Vector3(1f, 0.8f, 0.9f)).Build("minionBelly"));
    private static readonly Lazy<Mesh> Hood = new(() => new MeshBuilder().Cylinder(new Vector3(0f, 0f, -0.03f), 0.45f, 0.24f, 0.02f, 8).Build("minionHood"));
    private static readonly Lazy<Mesh> Head = new(() => new MeshBuilder().Sphere(new Vector3(0f, 0.17f, 0.02f), 0.19f, 5, 8, new Vector3(1.1f, 1f, 1f)).Build("minionHead"));
    private static readonly Lazy<Mesh> Ears = new(() => new MeshBuilder()
        .Cylinder(new Vector3(0.17f, 0.2f, 0f), 0.22f, 0.06f, 0f, 4).Cylinder(new Vector3(-0.17f, 0.2f, 0f), 0.22f, 0.06f, 0f, 4).Build("minionEars"));
    private static readonly Lazy<Mesh> Eyes = new(() => new MeshBuilder()
        .Box(new Vector3(-0.07f, 0.2f, 0.2f), new Vector3(0.06f, 0.04f, 0.02f)).Box(new Vector3(0.07f, 0.2f, 0.2f), new Vector3(0.06f, 0.04f, 0.02f)).Build("minionEyes"));
    private static readonly Lazy<Mesh> Horns = new(() => new MeshBuilder()
        .Cylinder(new Vector3(0.1f, 0.32f, 0f), 0.18f, 0.05f, 0f, 5).Cylinder(new Vector3(-0.1f, 0.32f, 0f), 0.18f, 0.05f, 0f, 5).Build("minionHorns"));
    /// <summary>
    /// Serves as both arms and both legs. It starts at the joint and hangs down, so the foot and
    /// fist meshes have to be placed at its lower end.
    /// </summary>
    private static readonly Lazy<Mesh> Limb = new(() => new MeshBuilder().Box(new Vector3(0f, -0.2f, 0f), new Vector3(0.12f, 0.42f, 0.13f)).Build("minionLimb"));
    private static readonly Lazy<Mesh> Foot = new(() => new MeshBuilder().Box(new Vector3(0f, -0.46f, 0.04f), new Vector3(0.15f, 0.08f, 0.22f)).Build("minionFoot"));
    private static readonly Lazy<Mesh> Fist = new(() => new MeshBuilder().Sphere(new Vector3(0f, -0.43f, 0f), 0.07f, 3, 6).Build("minionFist"));
    private static readonly Lazy<Mesh> AxeHandle = new(() => new MeshBuilder().Cylinder(new Vector3(0f, -0.05f, 0f), 0.55f, 0.025f, 0.02f, 6).Build("axeHandle"));
    private static readonly Lazy<Mesh> AxeBlade = new(() => new MeshBuilder()
        .Box(new Vector3(0f, 0.42f, 0.1f), new Vector3(0.04f, 0.2f, 0.2f)).Cylinder(new Vector3(0f, 0.32f, 0.2f), 0.2f, 0.02f, 0.1f, 4).Build("axeBlade"));
    private static readonly Lazy<Mesh> Coins = new(() => new MeshBuilder()
        .Cylinder(new Vector3(0f, 0f, 0f), 0.06f, 0.16f, 0.16f, 8).Cylinder(new Vector3(0.12f, 0.06f, 0.05f), 0.06f, 0.14f, 0.14f, 8)
        .Cylinder(new Vector3(-0.08f, 0.12f, -0.04f), 0.06f, 0.13f, 0.13f, 8).Build("goldPile"));

    /// <summary>Builds the template under <paramref name="parent"/> (a hidden holder) and returns it.</summary>
    public static SceneObject Build(Scene scene, SceneObject parent)
    {
        var skin = new Material("minionSkin", ModelColours.MinionSkin);
        var cloth = new Material("minionCloth", ModelColours.MinionCloth);
        var spare = new Material("minionSpare", ModelColours.MinionSpare);
        var hood = new Material("minionHood", ModelColours.MinionHood);
        var eyes = new Material("minionEyes", ModelColours.MinionEyes) { Emission = ModelColours.MinionEyes.Scaled(0.5f) };
        var bone = new Material("minionHorn", ModelColours.MinionHorn);
        var metal = new Material("axeMetal", Palette.Steel);
        var wood = new Material("axeHandle", ModelColours.AxeHandle);

        var root = scene.CreateObject("minion", parent);
        // The layer is set on the root, which also carries the collider, so queries for enemies
        // find this object and not a limb.
        root.Layer = Layers.Enemy;
        var rig = root.AddComponent<MinerRig>();
        // MinionClips looks this child up by name. Under another name the lookup gives null and
        // the tipping is skipped without an error, so the falls would only move the joints.
        var model = root.CreateChild("model");
        var body = model.CreateChild("body");
        body.LocalPosition = new Vector3(0f, HipHeight, 0f);
        var head = body.CreateChild("head");
        head.LocalPosition = new Vector3(0f, 0.42f, 0.02f);
        Part(head, "face", Head.Value, skin);
        Part(head, "ears", Ears.Value, skin);
        Part(head, "eyes", Eyes.Value, eyes);

        // Bodies: 0 the brute with horns, 1 a spare look, 2 the hooded thrower.
        var brute = body.CreateChild("body0");
        Part(brute, "torso", Torso.Value, cloth);
        Part(brute, "belly", Belly.Value, skin);
        // The horns are modelled in head space but belong to the brute's body so that they are
        // hidden with it. Their offset repeats the head's local position, so the two must change
        // together.
        Part(brute, "horns", Horns.Value, bone, new Vector3(0f, 0.42f, 0.02f));
        var other = body.CreateChild("body1");
        Part(other, "torso", Torso.Value, spare);
        other.SetActive(false);
        var thrower = body.CreateChild("body2");
        Part(thrower, "torso", Torso.Value, hood);
        // Part of the body and not of the head, so that it switches off with the thrower. At 0.74
        // it sits 0.32 above the head joint.
        Part(thrower, "hood", Hood.Value, hood, new Vector3(0f, 0.74f, 0f));
        thrower.SetActive(false);

        // As on the miner, the left side is at +X. Arms hang from the body and follow its lean,
        // while legs hang from the model, so a bob of the body leaves the feet in place.
        var armL = MinerModels.Limb(body, "armL", new Vector3(0.31f, 0.38f, 0f), Limb.Value, skin, Fist.Value, skin);
        var armR = MinerModels.Limb(body, "armR", new Vector3(-0.31f, 0.38f, 0f), Limb.Value, skin, Fist.Value, skin);
        var legL = MinerModels.Limb(model, "legL", new Vector3(0.12f, HipHeight, 0f), Limb.Value, cloth, Foot.Value, cloth);
        var legR = MinerModels.Limb(model, "legR", new Vector3(-0.12f, HipHeight, 0f), Limb.Value, cloth, Foot.Value, cloth);
        rig.bind(body, head, armL, armR, legL, legR, HipHeight);

        // The hand axe hangs from the right fist, blade forward.
        var weapon = armR.CreateChild("weapon");
        // The same -0.43 as the centre of the fist mesh, which puts the axe's origin in the hand
        // and lets it swing with the arm.
        weapon.LocalPosition = new Vector3(0f, -0.43f, 0.02f);
        weapon.LocalRotation = MinerClips.Pitch(90f);
        MeshRenderer.Attach(weapon, AxeHandle.Value, wood, skinned: true);
        Part(weapon, "blade", AxeBlade.Value, metal);

        // A child of the root, so the pile lies flat on the ground beside the minion however the
        // model falls. It stays hidden until it is switched on.
        var gold = root.CreateChild("gold");
        gold.LocalPosition = new Vector3(0.25f, 0.03f, 0.3f);
        MeshRenderer.Attach(gold, Coins.Value, new Material("gold", Hud.Gold) { Emission = Hud.Gold.Scaled(0.35f) });
        gold.SetActive(false);

        var blood = Blood(root);

        var numberObj = root.CreateChild("damageText");
        numberObj.LocalPosition = new Vector3(0f, 1.4f, 0f);
        var number = numberObj.AddComponent<WorldLabel>();
        number.Height = 0.45f;
        // Transparent at rest, so a fresh minion shows no number. FloatingNumber raises the alpha
        // when it plays and keeps the colour itself.
        number.Color = Hud.Gold.WithAlpha(0f);
        // The player sits on the label's own object because the clip moves the object it plays on
        // and looks for the WorldLabel there.
        var floatUp = numberObj.AddComponent<ClipPlayer>();
        floatUp.Clips.Add(FloatingNumber);

        var collider = root.AddComponent<CapsuleCollider>();
        collider.Radius = 0.35f;
        collider.Height = 1.2f;
        // Half the height, so the capsule stands on the ground instead of being centred on the
        // root.
        collider.Center = new Vector3(0f, 0.6f, 0f);
        // Found by the miner's queries; never a body in the way of his.
        collider.IsTrigger = true;

        var animator = root.AddComponent<Animator>();
        animator.Controller = MinionClips.Controller;
        var minion = root.AddComponent<MinionBehaviour>();
        var agent = root.AddComponent<NavigationAgent>();
        agent.Speed = 3.2f;
        agent.Acceleration = 10f;
        agent.AngularSpeed = 540f;
        agent.StoppingDistance = 0.2f;
        agent.Radius = 0.4f;
        // Agent and obstacle share the root and the same 0.4 radius, so a minion takes up as much
        // room standing as walking. The obstacle starts disabled, so a new copy begins as a
        // walker.
        var obstacle = root.AddComponent<NavigationObstacle>();
        obstacle.Radius = 0.4f;
        obstacle.IsEnabled = false;

        minion.deadMaterial = new Material("minionDead", ModelColours.MinionDead);
        minion.maxHp = 1;
        minion.enemySenseRange = 10f;
        // The mask names the building site and shop layers only; the minions' own Enemy layer is
        // not in it.
        minion.attackable = LayerMask.Of(Layers.BuildingSite, Layers.Shop);
        minion.attackFrequancy = 1f;
        minion.attackRange = MeleeReach;
        minion.blood = blood;
        minion.weapon = weapon;
        minion.gold = gold;
        minion.damageText = floatUp;
        // The index is the body's number, matching body0 to body2 above. Only the brute starts
        // active, so choosing another body means hiding this one as well as showing the other.
        minion.bodies = [brute, other, thrower];
        return root;
    }

    // The number rises and fades over a second.
    /// <summary>The spurt of a minion struck by the miner.</summary>
    internal static ParticleEmitter Blood(SceneObject parent)
    {
        // A single burst of 16, fading to transparent over 0.6 s. It hangs from the root at chest
        // height, so it does not tip with the model.
        var bloodObj = parent.CreateChild("blood");
        bloodObj.LocalPosition = new Vector3(0f, 0.8f, 0f);
        var blood = bloodObj.AddComponent<ParticleEmitter>();
        blood.Burst = 16;
        blood.StartSpeed = 2.5f;
        blood.StartLifetime = 0.6f;
        blood.StartSize = 0.09f;
        blood.StartColor = ModelColours.Blood;
        blood.EndColor = ModelColours.BloodDried.WithAlpha(0f);
        return blood;
    }

    private static readonly AnimationClip FloatingNumber = new("floatingNumber", 1f, loop: false, (root, t, w) =>
    {
        // The rise starts at the label's rest height of 1.4. Alpha is full until 0.8 s and then
        // falls to 0 over the last 0.2 s: at 0.9 s the label is at 2.21 with alpha 0.5. Ending at
        // 0 leaves the label unseen once the clip is over.
        var k = Math.Clamp(t, 0f, 1f);
        root.LocalPosition = new Vector3(0f, 1.4f + 0.9f * k, 0f);
        if (root.GetComponent<WorldLabel>() is { } label) label.Color = label.Color.WithAlpha(k < 0.8f ? 1f : (1f - k) / 0.2f);
    });

    /// <summary>
    /// Unlike MinerModels.Part, whose optional vector is a scale, the vector here is a local
    /// position. Mixing up the two compiles and distorts or misplaces the piece.
    /// </summary>
    private static void Part(SceneObject parent, string name, Mesh mesh, Material material, Vector3? at = null)
    {
        var part = MinerModels.Part(parent, name, mesh, material);
        if (at is { } p) part.LocalPosition = p;
    }
}
