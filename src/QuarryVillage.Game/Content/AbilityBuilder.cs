/*
 * Assembles the objects behind the miner's three abilities and hands them to the player component.
 * Build makes one drill bot under the templates holder, and one lightning strike and one rocket
 * volley as children of the miner, so those two move with him. Each effect gets its pieces up
 * front, in arrays filled in step, and they start hidden or not playing. Emitter sets up the
 * particles for all three, while meshes and animator controllers are lazy statics, made on first
 * use and shared by later calls. Timing and triggering belong to the behaviour components attached
 * here.
 */
using System.Numerics;
using QuarryVillage.Engine.Animation;
using QuarryVillage.Engine.Effects;
using QuarryVillage.Engine.Rendering;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Game.Names;
using QuarryVillage.Game.Player;
using QuarryVillage.Game.Tables;
using QuarryVillage.Game.Village;

namespace QuarryVillage.Game.Content;

/// <summary>
/// The three abilities' content: the drill bot template and its spawn points above the miner's sides, and the
/// lightning and rocket effects, which stand on the miner and play where he is.
/// </summary>
public static class AbilityBuilder
{
    // Drill bots drop from this high onto either side of the miner, in turn.
    private static readonly Vector3[] DrillSpawnPoints = [new(0.95f, 7f, 0.45f), new(-0.95f, 7f, 0.45f)];
    private const float DrillBotHitTimer = 0.5f;

    // Three bolts: one onto the miner, two down the column beside him.
    private static readonly (Vector3 Foot, float Height)[] Bolts = [(Vector3.Zero, 26f), (new Vector3(1.3f, -7f, 0.4f), 30f), (new Vector3(-1.2f, -13f, 0.4f), 34f)];

    // Rockets come in from high behind the column and land down it, within the volley's reach.
    private static readonly float[] RocketDepths = [0.5f, -3f, -7f, -11f, -15f, -20f, -25f, -30f];

    /// <summary>Builds the content and hands the miner his list of abilities and the drill spawn points.</summary>
    public static void Build(Scene scene, SceneObject templates, SceneObject miner, PlayerBehaviour player, VillagePalette palette)
    {
        var drill = DrillBot(scene, templates, palette);
        var lightning = Lightning(scene, miner);
        var rockets = RocketVolley(scene, miner);
        // A position in this array is the ability's index: 0 the drill bot, 1 the lightning, 2 the
        // rockets. Reordering it changes which ability an index stands for.
        player.abilityPrefabs = [drill, lightning, rockets];
        var poses = new SceneObject[DrillSpawnPoints.Length];
        for (var i = 0; i < poses.Length; i++)
        {
            // Parented to the miner, so each drop point keeps its offset from him as he goes down
            // the column.
            poses[i] = scene.CreateObject("drillPos" + i, miner);
            poses[i].LocalPosition = DrillSpawnPoints[i];
        }
        player.createPoses = poses;
    }

    internal static SceneObject DrillBot(Scene scene, SceneObject templates, VillagePalette palette)
    {
        var bot = scene.CreateObject("drillBot", templates);
        bot.Layer = Layers.Fragments;
        bot.AddComponent<DrillBotBehaviour>().drillBotHitTimer = DrillBotHitTimer;

        // The visible parts hang under a child of their own because the working clip overwrites
        // its object's local position. Animating the bot itself would pull it away from where it
        // was dropped.
        var model = scene.CreateObject("model", bot);
        model.LocalScale = Vector3.One * 0.75f;
        model.Layer = Layers.Fragments;
        var modelAnim = model.AddComponent<Animator>();
        modelAnim.Controller = BotController.Value;
        // Switched on when the bot lands and starts working.
        modelAnim.IsEnabled = false;

        var body = Blocks.Shape(scene, model, "body", BodyMesh.Value, new Material("drillBody", palette.Accent), Vector3.Zero);
        body.Layer = Layers.Fragments;
        var bit = Blocks.Shape(scene, model, "drill", BitMesh.Value, new Material("drillBit", EffectColours.DrillBit), new Vector3(0f, 0.3f, 0f));
        bit.Layer = Layers.Fragments;
        // The bit has its own animator, separate from the body's, so it can spin or stand still by
        // its own parameter while the model shudders.
        bit.AddComponent<Animator>().Controller = DrillController.Value;

        // Both emitters here loop, and a looping emitter plays on enable, so switching this one
        // object on starts dust and sparks together.
        var working = scene.CreateObject("drilling", bot);
        Emitter(working, EffectColours.DrillDust, burst: 0, rate: 45f, speed: 3.5f, life: 0.45f, size: 0.12f, loop: true);
        var sparks = scene.CreateObject("sparks", working);
        Emitter(sparks, Palette.Glow, burst: 0, rate: 25f, speed: 5f, life: 0.25f, size: 0.07f, loop: true);
        working.SetActive(false);

        var broken = scene.CreateObject("broken", bot);
        broken.LocalPosition = new Vector3(0f, 0.9f, 0f);
        // A one-shot burst, which Emitter leaves with PlayOnEnable off: showing this object does
        // not by itself set the wreck or its flash going.
        Emitter(broken, EffectColours.DrillWreck, burst: 40, rate: 0f, speed: 2.5f, life: 1.2f, size: 0.3f, gravity: -0.2f, radius: 0.5f);
        var flash = scene.CreateObject("flash", broken);
        Emitter(flash, EffectColours.Fire, burst: 30, rate: 0f, speed: 6f, life: 0.4f, size: 0.16f);
        broken.SetActive(false);
        return bot;
    }

    internal static SceneObject Lightning(Scene scene, SceneObject miner)
    {
        var root = scene.CreateObject("lightningStrike", miner);
        var fx = root.AddComponent<LightningEffect>();
        // One unlit material serves all the bolts, so changing it at run time recolours the three
        // together.
        var glow = new Material("lightning", Palette.Glow) { Emission = Palette.Glow, Unlit = true };
        var bolts = new SceneObject[Bolts.Length];
        var bursts = new List<ParticleEmitter>();
        for (var i = 0; i < Bolts.Length; i++)
        {
            var (foot, height) = Bolts[i];
            // The mesh grows upward from its foot, so the foot is where the bolt strikes. The
            // second bolt stands at -7 and is 30 high, which puts its top at 23 above the miner's
            // origin.
            bolts[i] = Blocks.Shape(scene, root, "bolt" + i, BoltMesh(height, i), glow, foot);
            bolts[i].SetActive(false);
            // The hit hangs under the root and not under the bolt, so hiding the bolt does not cut
            // its particles short.
            var hit = scene.CreateObject("boltHit" + i, root);
            hit.LocalPosition = foot + new Vector3(0f, 0.3f, 0f);
            bursts.Add(Emitter(hit, Palette.Glow, burst: 45, rate: 0f, speed: 9f, life: 0.35f, size: 0.12f));
            bursts.Add(Emitter(scene.CreateObject("boltDust" + i, hit), EffectColours.BoltDust, burst: 25, rate: 0f, speed: 3f, life: 0.9f, size: 0.3f, gravity: 0.3f, radius: 0.8f));
        }
        var flash = scene.CreateObject("flash", root);
        flash.LocalPosition = new Vector3(0f, 1.5f, 0f);
        fx.flash = Emitter(flash, Color.White, burst: 30, rate: 0f, speed: 14f, life: 0.22f, size: 0.9f, gravity: 0f, radius: 1f);
        // The flash is kept twice: on its own and as the last of the bursts. With two emitters for
        // each of the three bolts, that makes seven.
        bursts.Add(fx.flash);
        fx.bolts = bolts;
        fx.bursts = [.. bursts];
        return root;
    }

    internal static SceneObject RocketVolley(Scene scene, SceneObject miner)
    {
        var root = scene.CreateObject("rocketVolley", miner);
        var fx = root.AddComponent<RocketVolleyEffect>();
        var hull = new Material("rocketHull", EffectColours.RocketHull);
        var nose = new Material("rocketNose", Palette.Alert);
        var flame = new Material("rocketFlame", EffectColours.Fire) { Emission = EffectColours.Fire, Unlit = true };
        // The depths set the number of rockets. The five arrays below share one index, so entry i
        // in each belongs to the same rocket, and a new depth adds a whole rocket.
        var n = RocketDepths.Length;
        fx.rockets = new SceneObject[n];
        fx.trails = new ParticleEmitter[n];
        fx.explosions = new ParticleEmitter[n];
        fx.launchPoints = new Vector3[n];
        fx.landingPoints = new Vector3[n];
        for (var i = 0; i < n; i++)
        {
            // Even rockets come from the right (positive x), odd ones from the left. Rocket 0
            // starts at (1.5, 28, -20) and rocket 7 at (-6.4, 35, -13), so later ones start wider,
            // higher and nearer in z. They land only 0.5 to either side.
            var side = i % 2 == 0 ? 1f : -1f;
            fx.launchPoints[i] = new Vector3(side * (1.5f + 0.7f * i), 28f + i, -20f + i);
            fx.landingPoints[i] = new Vector3(side * 0.5f, RocketDepths[i], 0.6f);

            // The rocket's origin is its middle and its nose points along +Y: the hull runs from
            // -0.6 to 0.6, the nose sits on its top and the flame hangs from its tail. Code that
            // turns a rocket into its flight must aim +Y.
            var rocket = scene.CreateObject("rocket" + i, root);
            Blocks.Shape(scene, rocket, "hull", MeshBuilder.UnitCylinder, hull, new Vector3(0f, -0.6f, 0f), scale: new Vector3(0.4f, 1.2f, 0.4f));
            Blocks.Shape(scene, rocket, "nose", NoseMesh.Value, nose, new Vector3(0f, 0.6f, 0f));
            Blocks.Shape(scene, rocket, "flame", FlameMesh.Value, flame, new Vector3(0f, -0.6f, 0f));
            rocket.SetActive(false);
            fx.rockets[i] = rocket;

            // The trail is a sibling of the rocket, so smoke already in the air outlives the
            // rocket being hidden.
            fx.trails[i] = Emitter(scene.CreateObject("trail" + i, root), EffectColours.Smoke, burst: 0, rate: 110f, speed: 0.3f, life: 0.5f, size: 0.18f, gravity: -0.05f, loop: true);
            // A trail starts with its rocket's launch, not when the scene shows the volley's holder.
            fx.trails[i].PlayOnEnable = false;
            var blast = scene.CreateObject("explosion" + i, root);
            fx.explosions[i] = Emitter(blast, EffectColours.Fire, burst: 40, rate: 0f, speed: 7f, life: 0.6f, size: 0.32f, gravity: 0.4f, radius: 0.5f);
            Emitter(scene.CreateObject("smoke", blast), EffectColours.BlastSmoke, burst: 20, rate: 0f, speed: 2f, life: 1.2f, size: 0.5f, gravity: -0.1f, radius: 0.6f);
        }
        return root;
    }

    /// <summary>
    /// Looping also decides PlayOnEnable: continuous emitters start when their object is shown,
    /// bursts wait to be played. Particles fade to the same colour at zero alpha. Gravity defaults
    /// to full, so pass a value for smoke or dust that should hang or rise.
    /// </summary>
    private static ParticleEmitter Emitter(SceneObject obj, Color color, int burst, float rate, float speed, float life, float size,
        float gravity = 1f, float radius = 0.2f, bool loop = false)
    {
        var fx = obj.AddComponent<ParticleEmitter>();
        fx.Burst = burst;
        fx.RateOverTime = rate;
        fx.Looping = loop;
        fx.PlayOnEnable = loop;
        fx.StartColor = color;
        fx.EndColor = color.WithAlpha(0f);
        fx.StartSpeed = speed;
        fx.StartLifetime = life;
        fx.StartSize = size;
        fx.GravityModifier = gravity;
        fx.ShapeRadius = radius;
        return fx;
    }

    // ---- meshes ----

    private static readonly Lazy<Mesh> BodyMesh = new(() => new MeshBuilder()
        .Box(new Vector3(0f, 0.75f, 0f), new Vector3(0.8f, 0.6f, 0.7f))
        .Sphere(new Vector3(0f, 1.1f, 0f), 0.3f)
        .Box(new Vector3(0f, 0.8f, 0.36f), new Vector3(0.55f, 0.18f, 0.05f))
        .Box(new Vector3(0.48f, 0.65f, 0f), new Vector3(0.16f, 0.36f, 0.6f))
        .Box(new Vector3(-0.48f, 0.65f, 0f), new Vector3(0.16f, 0.36f, 0.6f))
        .Build("drillBotBody"));

    // A collar and a cone pointing down to the ground.
    private static readonly Lazy<Mesh> BitMesh = new(() => new MeshBuilder()
        .Cylinder(new Vector3(0f, 0.05f, 0f), 0.15f, 0.28f, 0.28f, 8)
        .Cylinder(new Vector3(0f, 0.05f, 0f), -0.67f, 0.25f, 0f, 8)
        .Build("drillBit"));

    /// <summary>
    /// The base radius of 0.2 is half the hull's 0.4 width, so the cone meets the hull without a
    /// step. Change the two together.
    /// </summary>
    private static readonly Lazy<Mesh> NoseMesh = new(() => new MeshBuilder().Cylinder(Vector3.Zero, 0.55f, 0.2f, 0f, 8).Build("rocketNose"));

    /// <summary>
    /// The negative height points the cone down, away from the tail.
    /// </summary>
    private static readonly Lazy<Mesh> FlameMesh = new(() => new MeshBuilder().Cylinder(Vector3.Zero, -0.7f, 0.17f, 0f, 6).Build("rocketFlame"));

    // A jagged bolt from the ground up: segments that zig and zag, thinning towards the sky.
    private static Mesh BoltMesh(float height, int seed)
    {
        var b = new MeshBuilder();
        var bottom = Vector3.Zero;
        const int segments = 9;
        for (var s = 0; s < segments; s++)
        {
            // The sign flips with each segment and the reach cycles through 0.35, 0.5 and 0.65.
            // For seed 0 the first joints lie at x = 0.35, -0.5, 0.65 and -0.35. Another seed
            // shifts the pattern, so the bolts differ yet come out the same on each run.
            var zig = ((s + seed) % 2 == 0 ? 1f : -1f) * (0.35f + 0.15f * ((s * 7 + seed) % 3));
            // The last joint returns to x = 0, so the bolt ends above its foot.
            var top = new Vector3(s == segments - 1 ? 0f : zig, height * (s + 1) / segments, 0.1f * zig);
            var mid = (bottom + top) * 0.5f;
            var d = top - bottom;
            // Turning +Y about Z by an angle gives (-sin, cos), hence the negated X. The slight
            // lean in Z is left out of the turn.
            var angle = MathF.Atan2(-d.X, d.Y);
            var width = 0.32f - 0.02f * s;
            // The extra 0.1 of length makes neighbouring boxes overlap, which covers the gaps
            // where they meet at an angle.
            b.Box(mid, new Vector3(width, d.Length() + 0.1f, width), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle));
            bottom = top;
        }
        return b.Build("bolt" + seed.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    // ---- clips ----

    private static readonly Lazy<AnimatorController> BotController = new(() => new AnimatorController().Layer(
        new AnimatorLayer("base", "working").State(new AnimatorState("working", new AnimationClip("working", 0.24f, loop: true, (root, t, w) =>
        {
            // The bot shudders against the rock while it drills.
            var s = MathF.Sin(t / 0.24f * MathF.Tau);
            // The sine swings sideways once per clip, while its absolute value lifts the model
            // twice and never pushes it below its resting height.
            root.LocalPosition = new Vector3(0.025f * s, 0.03f * MathF.Abs(s), 0f);
        })))));

    /// <summary>
    /// The bit rests in a state without a clip and makes one full turn about Y every 0.3 seconds
    /// while IsDrilling is true. The angle ends a loop at a whole turn, so the repeat does not
    /// jump.
    /// </summary>
    private static readonly Lazy<AnimatorController> DrillController = new(() => new AnimatorController().Layer(
        new AnimatorLayer("base", "still")
            .State(new AnimatorState("still", null))
            .State(new AnimatorState("drilling", new AnimationClip("drilling", 0.3f, loop: true, (root, t, w) =>
                root.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, t / 0.3f * MathF.Tau))))
            .Transition(new AnimatorTransition("still", "drilling", new AnimatorCondition(AnimatorParameters.IsDrilling, ConditionMode.IsTrue)))
            .Transition(new AnimatorTransition("drilling", "still", new AnimatorCondition(AnimatorParameters.IsDrilling, ConditionMode.IsFalse)))));
}
