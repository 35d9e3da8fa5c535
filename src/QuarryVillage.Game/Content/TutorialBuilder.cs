using System.Numerics;
using QuarryVillage.Engine.Navigation;
using QuarryVillage.Engine.Physics;
using QuarryVillage.Engine.Rendering;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Game.Names;
using QuarryVillage.Game.Tables;
using QuarryVillage.Game.Tutorial;

namespace QuarryVillage.Game.Content;

/// <summary>
/// The first-run tutorial's pieces in a village: the guide arrow template and the two barriers. Barrier 0 fences
/// the second house to build, so the first bags go to the first; barrier 1 runs across the square behind both,
/// so the third bag goes to the second and not further in. Both wait hidden until the script puts them up.
/// </summary>
public static class TutorialBuilder
{
    public const int FirstHouseId = VillageBalance.FirstTutorialHouse, SecondHouseId = VillageBalance.SecondTutorialHouse;

    private const float FenceHeight = 1.1f;
    private const float RingClearance = 1.4f;
    private const float PostSpacing = 1.5f;

    public static TutorialBehaviour Build(Scene scene, VillageLayout layout, VillagePalette palette, SceneObject firstHouse, SceneObject secondHouse)
    {
        var tutorial = scene.CreateObject("tutorial").AddComponent<TutorialBehaviour>();
        tutorial.firstHouseToBuild = firstHouse;
        tutorial.secondHouseToBuild = secondHouse;
        tutorial.createArrowFrequancy = 0.45f;
        tutorial.arrowSpeedWithoutNavMesh = 6f;
        tutorial.minimumDistanceToCreate = 4f;
        // The mine is a cutaway: arrows along it fly just in front of its open face, at the miner's waist.
        tutorial.straightArrowOffset = new Vector3(0f, 0.9f, layout.ShaftMax.Y + 1.3f - layout.MineColumn.Z);

        var templates = scene.CreateObject("tutorialTemplates");
        templates.SetActive(false);
        tutorial.arrowPrefab = Arrow(scene, templates, palette);

        var wood = new Material("barrier", Palette.Barrier);
        var stripe = new Material("barrierStripe", Palette.BarrierStripe);
        var top = layout.VillageHeight;
        var second = Site(layout, SecondHouseId);
        var ring = scene.CreateObject("barrier0");
        var half = HouseBuilder.Footprint * 0.5f + RingClearance;
        var c = second.Position;
        Fence(scene, ring, new Vector3(c.X - half, top, c.Z - half), new Vector3(c.X + half, top, c.Z - half), wood, stripe);
        Fence(scene, ring, new Vector3(c.X + half, top, c.Z - half), new Vector3(c.X + half, top, c.Z + half), wood, stripe);
        Fence(scene, ring, new Vector3(c.X + half, top, c.Z + half), new Vector3(c.X - half, top, c.Z + half), wood, stripe);
        Fence(scene, ring, new Vector3(c.X - half, top, c.Z + half), new Vector3(c.X - half, top, c.Z - half), wood, stripe);

        var line = scene.CreateObject("barrier1");
        var first = Site(layout, FirstHouseId);
        var behind = MathF.Min(first.Position.Z, second.Position.Z) - HouseBuilder.Footprint * 0.5f - RingClearance;
        var square = layout.Platforms[0];
        // Where a house stands across the line the fence leaves a gap: the house's own walls close it.
        // On over the ground beside the square, which a miner can walk too.
        var x = square.Min.X - 3f;
        var end = square.Max.X + 3f;
        while (x < end)
        {
            var blocked = BlockingHouse(layout, x, behind);
            if (blocked is { } skipTo) { x = skipTo + 0.25f; continue; }
            var next = x;
            while (next < end && BlockingHouse(layout, next + 0.25f, behind) is null) next += 0.25f;
            if (next - x > 0.3f) Fence(scene, line, new Vector3(x, top, behind), new Vector3(next, top, behind), wood, stripe);
            x = next + 0.25f;
        }

        ring.SetActive(false);
        line.SetActive(false);
        tutorial.barrier = [ring, line];
        return tutorial;
    }

    private static HouseSite Site(VillageLayout layout, int id)
    {
        foreach (var s in layout.Houses)
            if (s.HouseId == id) return s;
        return layout.Houses[0];
    }

    // The far edge (in x) of a house whose footprint the point lies in, if any.
    private static float? BlockingHouse(VillageLayout layout, float x, float z)
    {
        var half = HouseBuilder.Footprint * 0.5f + 0.4f;
        foreach (var s in layout.Houses)
            if (MathF.Abs(s.Position.X - x) < half && MathF.Abs(s.Position.Z - z) < half) return s.Position.X + half;
        return null;
    }

    // A low fence from a to b: posts, two striped rails, and one solid collider along it.
    private static void Fence(Scene scene, SceneObject parent, Vector3 a, Vector3 b, Material wood, Material stripe)
    {
        var along = b - a;
        var length = along.Length();
        if (length < 0.1f) return;
        var dir = along / length;
        var yaw = MathF.Atan2(dir.X, dir.Z) * 180f / MathF.PI;
        var mid = (a + b) * 0.5f;
        var segment = scene.CreateObject("fence", parent);
        segment.LocalPosition = mid;
        segment.LocalRotation = Blocks.Yaw(yaw);
        segment.Layer = Layers.Ground;
        var wall = segment.AddComponent<BoxCollider>();
        wall.Size = new Vector3(0.3f, FenceHeight + 0.6f, length);
        wall.Center = new Vector3(0f, (FenceHeight + 0.6f) * 0.5f, 0f);
        var posts = Math.Max(1, (int)MathF.Round(length / PostSpacing));
        for (var i = 0; i <= posts; i++)
            Blocks.Box(scene, segment, "post", new Vector3(0f, FenceHeight * 0.5f, -length * 0.5f + length * i / posts), new Vector3(0.18f, FenceHeight, 0.18f), wood);
        Blocks.Box(scene, segment, "rail", new Vector3(0f, FenceHeight * 0.8f, 0f), new Vector3(0.1f, 0.2f, length), stripe);
        Blocks.Box(scene, segment, "rail", new Vector3(0f, FenceHeight * 0.4f, 0f), new Vector3(0.1f, 0.2f, length), wood);
    }

    // A root that walks the paths and a flat arrow as its first child, pointing along -x before it is turned.
    private static SceneObject Arrow(Scene scene, SceneObject templates, VillagePalette palette)
    {
        var root = scene.CreateObject("guideArrow", templates);
        // Quick and small: an arrow leads the way and must not shoulder minions aside.
        var agent = root.AddComponent<NavigationAgent>();
        agent.Speed = 7f;
        agent.Acceleration = 30f;
        agent.AngularSpeed = 720f;
        agent.Radius = 0.05f;
        var glow = palette.Accent;
        var material = new Material("guideArrow", glow) { Emission = glow, Unlit = true };
        var visible = Blocks.Shape(scene, root, "arrow", FlatArrow.Value, material, new Vector3(0f, 0.35f, 0f));
        visible.LocalScale = Vector3.Zero;
        return root;
    }

    private static readonly Lazy<Mesh> FlatArrow = new(() =>
    {
        var m = new MeshBuilder();
        void Both(Vector3 p, Vector3 q, Vector3 r) { m.Triangle(p, q, r); m.Triangle(p, r, q); }
        var tip = new Vector3(-0.45f, 0f, 0f);
        var headL = new Vector3(0.02f, 0.34f, 0f);
        var headR = new Vector3(0.02f, -0.34f, 0f);
        Both(tip, headL, headR);
        var s0 = new Vector3(0.02f, 0.12f, 0f);
        var s1 = new Vector3(0.48f, 0.12f, 0f);
        var s2 = new Vector3(0.48f, -0.12f, 0f);
        var s3 = new Vector3(0.02f, -0.12f, 0f);
        Both(s0, s1, s2);
        Both(s0, s2, s3);
        return m.Build("guideArrow");
    });
}
