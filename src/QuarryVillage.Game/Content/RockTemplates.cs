using System.Globalization;
using System.Numerics;
using QuarryVillage.Engine.Animation;
using QuarryVillage.Engine.Effects;
using QuarryVillage.Engine.Physics;
using QuarryVillage.Engine.Rendering;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.UI;
using QuarryVillage.Game.Mining;
using QuarryVillage.Game.Names;
using QuarryVillage.Game.Tables;

namespace QuarryVillage.Game.Content;

/// <summary>
/// The mine's templates: the ordinary rock, the money rock, the multiplier boxes, and the rock colour patterns of
/// every village. Templates are detached object trees; the rock field copies them into the scene.
/// </summary>
public static class RockTemplates
{
    public static int PatternCount => RockLooks.Patterns.Length;

    /// <summary>Fresh materials for the patterns a village's levels cycle through (indices wrap round).</summary>
    public static RockMaterialSetter.MaterialPattern[] PatternsFor(int village)
    {
        var n = RockLooks.VillagePatterns.Length;
        var picks = RockLooks.VillagePatterns[((village % n) + n) % n];
        var patterns = new RockMaterialSetter.MaterialPattern[picks.Length];
        for (var i = 0; i < picks.Length; i++) patterns[i] = Pattern(picks[i]);
        return patterns;
    }

    /// <summary>One pattern of the table, as fresh materials.</summary>
    public static RockMaterialSetter.MaterialPattern Pattern(int index)
    {
        var (name, bands) = RockLooks.Patterns[index];
        var materials = new Material[bands.Length];
        for (var b = 0; b < bands.Length; b++) materials[b] = new Material($"{name}{b}", bands[b]);
        return new RockMaterialSetter.MaterialPattern(materials);
    }

    /// <summary>Gives a rock field its templates and the village's patterns.</summary>
    public static void Configure(RockMaterialSetter setter, int village)
    {
        setter.rockPrefab = Rock();
        setter.rockMoneyPrefab = MoneyRock();
        setter.multiplierPrefabs = [MultiplierBox(2), MultiplierBox(3)];
        // The shaft is barely wider than the rocks: a box further out would sit in the wall, out of the falling miner's reach.
        setter.multiplierSideRange = MultiplierSideRange;
        setter.matPatterns = PatternsFor(village);
    }

    /// <summary>How far a box may float beside the column: within it, the miner dropping through the gap meets it.</summary>
    public const float MultiplierSideRange = 0.8f;

    // ---- templates ----

    /// <summary>
    /// An ordinary rock: child 0 the hit dust, child 1 the fragment pieces (hidden), child 2 the crack overlay
    /// (hidden), child 3 the intact boulder whose material is the colour of its stones.
    /// </summary>
    public static SceneObject Rock()
    {
        var stone = new Material("stone", RockLooks.Patterns[0].Bands[0]);
        var rock = RockRoot("Rock", MineBalance.RockHp, MineBalance.RockLootAmount);

        var dust = rock.CreateChild("HitDust");
        dust.Tag = Tags.Particle;
        dust.LocalPosition = new Vector3(0, MineBalance.RockHeight / 2f, 0);
        var emitter = dust.AddComponent<ParticleEmitter>();
        emitter.Burst = 14;
        emitter.Duration = 0.1f;
        emitter.StartSpeed = 3.5f;
        emitter.StartLifetime = 0.6f;
        emitter.StartSize = 0.18f;
        emitter.ShapeRadius = 0.6f;
        emitter.StartColor = RockLooks.Dust;
        emitter.EndColor = RockLooks.Dust.WithAlpha(0f);

        var fragments = rock.CreateChild("Fragments");
        fragments.Layer = Layers.Fragments;
        fragments.SetActive(false);
        var index = 0;
        for (var layer = 0; layer < MineBalance.FragmentLayers; layer++)
            for (var k = 0; k < MineBalance.FragmentsPerLayer; k++, index++)
                Fragment(fragments, index, layer, k, stone);

        var cracks = rock.CreateChild("Cracks");
        cracks.SetActive(false);
        MeshRenderer.Attach(cracks, Cracks, new Material("crack", RockLooks.Crack));

        MeshRenderer.Attach(rock.CreateChild("Model"), Boulder, stone);
        return rock;
    }

    /// <summary>A money rock: gold coins and bars set into a dark boulder (the last child); its animator takes "takeDamage".</summary>
    public static SceneObject MoneyRock()
    {
        var rock = RockRoot("MoneyRock", MineBalance.MoneyRockHp, 0);
        rock.Tag = Tags.MoneyRock;
        var gold = new Material("gold", RockLooks.Gold) { Emission = RockLooks.Gold.Scaled(0.6f) };

        var sparkle = rock.AddComponent<ParticleEmitter>();
        sparkle.Burst = 10;
        sparkle.Duration = 0.1f;
        sparkle.StartSpeed = 2.5f;
        sparkle.StartSize = 0.12f;
        sparkle.ShapeRadius = 0.7f;
        sparkle.GravityModifier = 0.3f;
        sparkle.StartColor = RockLooks.Gold;
        sparkle.EndColor = RockLooks.Gold.WithAlpha(0f);
        rock.GetComponent<RockBehaviour>()!.money = sparkle;

        for (var j = 0; j < MineBalance.MoneyPartCount; j++)
        {
            var part = rock.CreateChild(j % 2 == 0 ? $"Coin{j}" : $"Bar{j}");
            // Parts sit around the surface, alternating heights, turned to face outwards.
            var angle = MathF.Tau * j / MineBalance.MoneyPartCount;
            // The first part sits on the rim, where an ordinary rock's first child is: the car stops level with
            // it, and a stop halfway down the boulder left the miner facing a wall he could not climb.
            var height = j == 0 ? MineBalance.RockHeight / 2f : (j % 3 - 1) * 0.45f;
            var radius = MineBalance.RockWidth * 0.46f;
            part.LocalPosition = new Vector3(MathF.Cos(angle) * radius, height, MathF.Sin(angle) * radius);
            part.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -angle);
            MeshRenderer.Attach(part, j % 2 == 0 ? Coin : Bar, gold);
        }

        var body = rock.CreateChild("Body");
        MeshRenderer.Attach(body, Boulder, new Material("moneyRock", RockLooks.MoneyBody) { Emission = RockLooks.Gold.Scaled(0.12f) });

        var anim = rock.AddComponent<Animator>();
        var hit = new AnimationClip("moneyRockHit", 0.25f, pose: static (root, t, w) =>
            root.LocalScale = Vector3.One * (1f + 0.12f * w * MathF.Sin(MathF.PI * t / 0.25f)));
        anim.Controller = new AnimatorController().Layer(new AnimatorLayer("Base", "Idle")
            .State(new AnimatorState("Idle", null))
            .State(new AnimatorState("Hit", hit))
            .Transition(new AnimatorTransition(null, "Hit", new AnimatorCondition(AnimatorParameters.TakeDamage, ConditionMode.Trigger)) { Duration = 0f })
            .Transition(new AnimatorTransition("Hit", "Idle") { ExitTime = 1f, Duration = 0f }));
        return rock;
    }

    /// <summary>A glowing crate that opens <paramref name="factor"/> times the miners (2 or 3); it turns slowly.</summary>
    public static SceneObject MultiplierBox(int factor)
    {
        var box = new SceneObject($"MultiplierX{factor}") { Layer = Layers.Multiplier };
        if (factor == 3) box.Tag = Tags.X3Multiply;
        var trigger = box.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(1.6f, 1.6f, 1.6f);
        trigger.IsTrigger = true;

        var color = RockLooks.Boxes[factor == 3 ? 1 : 0];
        var glow = new Material($"box{factor}", color) { Emission = color.Scaled(0.7f) };
        var frame = new Material($"boxFrame{factor}", RockLooks.BoxFrame) { Emission = RockLooks.BoxFrame.Scaled(0.5f) };
        MeshRenderer.Attach(box.CreateChild("Crate"), MultiplierCrate, glow);
        var stripes = new MeshBuilder();
        // One band per multiplied miner, so an x3 box reads apart from an x2 box without a label.
        for (var s = 0; s < factor; s++)
            stripes.Box(new Vector3(0, (s - (factor - 1) / 2f) * 0.35f, 0), new Vector3(1.36f, 0.12f, 1.36f));
        MeshRenderer.Attach(box.CreateChild("Bands"), stripes.Build($"multiplierBands{factor}"), frame);
        // Its factor in words too, over the crate's middle (labels are painted over the picture).
        var mark = box.CreateChild("Mark");
        var label = mark.AddComponent<WorldLabel>();
        label.Text = "x" + factor.ToString(CultureInfo.InvariantCulture);
        label.Height = 0.9f;

        var spin = new AnimationClip("multiplierSpin", 4f, loop: true, pose: static (root, t, _) =>
            root.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Tau * t / 4f));
        box.AddComponent<Animator>().Controller = new AnimatorController()
            .Layer(new AnimatorLayer("Base", "Spin").State(new AnimatorState("Spin", spin)));
        return box;
    }

    private static SceneObject RockRoot(string name, int hp, int loot)
    {
        // The miner's probes and strikes look for rocks on their own layer; fragments must never be found there.
        var rock = new SceneObject(name) { Layer = Layers.Rock };
        rock.AddComponent<BoxCollider>().Size = new Vector3(MineBalance.RockWidth, MineBalance.RockHeight, MineBalance.RockWidth);
        var behaviour = rock.AddComponent<RockBehaviour>();
        behaviour.hp = hp;
        behaviour.lootAmount = loot;
        return rock;
    }

    private static void Fragment(SceneObject group, int index, int layer, int k, Material stone)
    {
        var piece = group.CreateChild($"Fragment{index}");
        piece.Layer = Layers.Fragments;
        // Three layers of three pieces, each layer turned a little, together the shape of the boulder.
        var angle = MathF.Tau * k / MineBalance.FragmentsPerLayer + layer * 0.7f;
        var y = (layer - (MineBalance.FragmentLayers - 1) / 2f) * MineBalance.RockHeight / MineBalance.FragmentLayers;
        var r = layer == 1 ? 0.45f : 0.36f;
        piece.LocalPosition = new Vector3(MathF.Cos(angle) * r, y, MathF.Sin(angle) * r);
        piece.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -angle);
        MeshRenderer.Attach(piece, FragmentMeshes[index % FragmentMeshes.Length], stone);
        var collider = piece.AddComponent<SphereCollider>();
        collider.Radius = 0.32f;
        collider.IsTrigger = true;
        var body = piece.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        body.Mass = MineBalance.FragmentMass;
        // Out of the simulation until the piece flies: a hit only shows the pieces, and most are hidden as the rock bursts.
        body.IsEnabled = false;
    }

    // ---- meshes, built once and shared by every copy ----

    private static Mesh? boulder, cracks, coin, bar, crate;
    private static Mesh[]? fragmentMeshes;

    private static Mesh Boulder => boulder ??= Lump(new MeshBuilder(), Vector3.Zero,
        new Vector3(MineBalance.RockWidth, MineBalance.RockHeight, MineBalance.RockWidth), seed: 7, bands: 5, segments: 8).Build("boulder");

    private static Mesh[] FragmentMeshes => fragmentMeshes ??= BuildFragmentMeshes();

    private static Mesh Cracks => cracks ??= BuildCracks();

    // Coins stand on edge, facing out of the rock.
    private static Mesh Coin => coin ??= new MeshBuilder()
        .Append(new MeshBuilder().Cylinder(new Vector3(0, -0.04f, 0), 0.08f, 0.22f, 0.22f, 10).Build("coinFlat"), Matrix4x4.CreateRotationZ(MathF.PI / 2f))
        .Build("coin");

    private static Mesh Bar => bar ??= new MeshBuilder().Cylinder(Vector3.Zero, 0.18f, 0.26f, 0.18f, 4).Build("goldBar");

    private static Mesh MultiplierCrate => crate ??= new MeshBuilder().Box(Vector3.Zero, new Vector3(1.3f, 1.3f, 1.3f))
        .Box(new Vector3(0, 0.68f, 0), new Vector3(1.45f, 0.1f, 1.45f))
        .Box(new Vector3(0, -0.68f, 0), new Vector3(1.45f, 0.1f, 1.45f)).Build("multiplierCrate");

    private static Mesh[] BuildFragmentMeshes()
    {
        var meshes = new Mesh[4];
        for (var i = 0; i < meshes.Length; i++)
            meshes[i] = Lump(new MeshBuilder(), Vector3.Zero, new Vector3(0.8f, 0.62f, 0.75f), seed: 31 + i, bands: 3, segments: 5).Build($"rockFragment{i}");
        return meshes;
    }

    private static Mesh BuildCracks()
    {
        var b = new MeshBuilder();
        var r = MineBalance.RockWidth * 0.47f;
        for (var i = 0; i < 5; i++)
        {
            var angle = MathF.Tau * i / 5f + 0.3f;
            var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -angle) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f * (i % 2 == 0 ? 1 : -1));
            b.Box(new Vector3(MathF.Cos(angle) * r, 0.1f * (i % 3 - 1), MathF.Sin(angle) * r), new Vector3(0.05f, 0.7f, 0.05f), tilt);
        }
        return b.Build("rockCracks");
    }

    /// <summary>A faceted lump: a coarse sphere of <paramref name="size"/> whose vertices are pushed in and out by a fixed hash.</summary>
    private static MeshBuilder Lump(MeshBuilder b, Vector3 center, Vector3 size, int seed, int bands, int segments)
    {
        var half = size * 0.5f;
        Vector3 P(int lat, int lon)
        {
            lon %= segments;
            var pole = lat == 0 || lat == bands;
            var th = MathF.PI * lat / bands;
            // Odd rings turn half a facet, so the faces do not line up into stripes.
            var ph = MathF.Tau * (lon + (lat % 2) * 0.5f) / segments;
            var dir = new Vector3(MathF.Sin(th) * MathF.Cos(ph), MathF.Cos(th), MathF.Sin(th) * MathF.Sin(ph));
            return center + dir * half * Jitter(seed, lat, pole ? 0 : lon);
        }
        for (var lat = 0; lat < bands; lat++)
            for (var lon = 0; lon < segments; lon++)
            {
                var a = P(lat, lon); var bb = P(lat, lon + 1); var c = P(lat + 1, lon + 1); var d = P(lat + 1, lon);
                if (lat == 0) b.Triangle(a, c, d);
                else if (lat == bands - 1) b.Triangle(a, bb, d);
                else b.Quad(a, bb, c, d);
            }
        return b;
    }

    private static float Jitter(int seed, int a, int b)
    {
        unchecked
        {
            var h = (uint)(seed * 73856093) ^ (uint)(a * 19349663) ^ (uint)(b * 83492791);
            h ^= h >> 13;
            h *= 0x5bd1e995;
            h ^= h >> 15;
            return 0.82f + 0.26f * (h & 0xffff) / 65535f;
        }
    }
}
